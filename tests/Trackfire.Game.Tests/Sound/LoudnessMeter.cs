namespace Trackfire.Game.Tests.Sound;

/// <summary>
/// Integrated loudness of interleaved stereo in LUFS, as the broadcast meters measure it: K-weighting
/// (a high shelf of +4 dB above about 1.7 kHz and a high-pass at 38 Hz), mean square over 400 ms blocks
/// that overlap by three quarters, then the blocks quieter than -70 LUFS and those more than 10 LU under
/// the mean of the rest left out.
/// </summary>
public static class LoudnessMeter
{
    public static double Integrated(IReadOnlyList<float> stereo, int sampleRate)
    {
        var weighted = new double[2][];
        for (int channel = 0; channel < 2; channel++)
        {
            var shelf = Biquad.HighShelf(sampleRate, 1681.974450955533, 3.999843853973347, 0.7071752369554196);
            var highPass = Biquad.HighPass(sampleRate, 38.13547087602444, 0.5003270373238773);
            int frames = stereo.Count / 2;
            var w = new double[frames];
            for (int i = 0; i < frames; i++) w[i] = highPass.Next(shelf.Next(stereo[2 * i + channel]));
            weighted[channel] = w;
        }
        int block = (int)(0.4 * sampleRate), hop = block / 4;
        var powers = new List<double>();
        for (int start = 0; start + block <= weighted[0].Length; start += hop)
        {
            double sum = 0;
            for (int channel = 0; channel < 2; channel++)
                for (int i = start; i < start + block; i++) sum += weighted[channel][i] * weighted[channel][i];
            powers.Add(sum / block);
        }
        static double Lufs(double power) => -0.691 + 10 * Math.Log10(Math.Max(power, 1e-20));
        var loud = powers.Where(p => Lufs(p) > -70).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        double relative = Lufs(loud.Average()) - 10;
        var kept = loud.Where(p => Lufs(p) > relative).ToList();
        return Lufs(kept.Average());
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            double y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }

        public static Biquad HighShelf(int rate, double f0, double gainDb, double q)
        {
            double k = Math.Tan(Math.PI * f0 / rate);
            double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public static Biquad HighPass(int rate, double f0, double q)
        {
            double k = Math.Tan(Math.PI * f0 / rate);
            double a0 = 1 + k / q + k * k;
            return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }
    }
}
