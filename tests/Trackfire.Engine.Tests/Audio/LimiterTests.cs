using Trackfire.Engine.Audio;

namespace Trackfire.Engine.Tests.Audio;

public class LimiterTests
{
    private const int Rate = 44100;

    private static float[] Stereo(Func<int, float> sample, int frames)
    {
        var s = new float[frames * 2];
        for (int i = 0; i < frames; i++) s[2 * i] = s[2 * i + 1] = sample(i);
        return s;
    }

    private static float Sine(int i, float amplitude) => amplitude * MathF.Sin(MathF.Tau * 300f * i / Rate);

    [Fact]
    public void A_quiet_mix_passes_unchanged_only_delayed()
    {
        var limiter = new Limiter(Rate);
        var input = Stereo(i => Sine(i, 0.5f), Rate / 10);
        var output = (float[])input.Clone();
        limiter.Process(output);
        int delay = limiter.LookAhead * 2;
        for (int i = delay; i < output.Length; i++) Assert.Equal(input[i - delay], output[i]);
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(4f)]
    [InlineData(40f)]
    public void A_burst_over_full_scale_comes_out_under_the_ceiling_and_the_gain_comes_back(float burst)
    {
        var limiter = new Limiter(Rate);
        // quiet, a tenth of a second loud, then quiet for a second
        var samples = Stereo(i => Sine(i, i >= Rate / 10 && i < Rate / 5 ? burst : 0.5f), Rate + Rate / 5);
        var input = (float[])samples.Clone();
        limiter.Process(samples);

        // within rounding of the ceiling: the gain is worked out in floats
        Assert.True(samples.Max(MathF.Abs) <= Limiter.Ceiling + 1e-5f, $"peak {samples.Max(MathF.Abs)}");
        // the gain glides down over the look-ahead instead of jumping: at most 1/look-ahead a sample
        int delay = limiter.LookAhead * 2;
        float lastGain = 1f, largestStep = 0f;
        int lastAt = delay;
        for (int i = delay; i < samples.Length; i += 2)
        {
            // read the gain where the input is well away from its zero crossings
            if (MathF.Abs(input[i - delay]) < 0.1f) continue;
            float gain = samples[i] / input[i - delay];
            largestStep = MathF.Max(largestStep, MathF.Abs(gain - lastGain) / Math.Max(1, (i - lastAt) / 2));
            (lastGain, lastAt) = (gain, i);
        }
        Assert.True(largestStep <= 1.5f / limiter.LookAhead, $"the gain stepped by {largestStep}");
        // and a second after the burst the mix is its old self again
        for (int i = samples.Length - Rate / 10; i < samples.Length; i++) Assert.InRange(samples[i] - input[i - delay], -0.002f, 0.002f);
    }
}
