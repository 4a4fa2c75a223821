namespace Trackfire.Engine.Audio;

public enum Waveform { Sine, Saw, Square }

/// <summary>
/// Tools to make sound effects in code: noise and tones mixed into a buffer, filters whose cut-off
/// sweeps over the sound, envelopes, saturation and loop seams. Everything works in place on mono samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    /// <summary>Adds white noise; the same seed gives the same noise.</summary>
    public static void AddNoise(Span<float> target, float amplitude, int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < target.Length; i++) target[i] += amplitude * (float)(random.NextDouble() * 2.0 - 1.0);
    }

    /// <summary>Adds a tone whose frequency glides exponentially from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    public static void AddTone(Span<float> target, float startHz, float endHz, float amplitude, Waveform wave = Waveform.Sine)
    {
        double phase = 0;
        for (int i = 0; i < target.Length; i++)
        {
            float t = (float)i / Math.Max(1, target.Length - 1);
            double hz = startHz * Math.Pow(endHz / startHz, t);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            float v = wave switch
            {
                Waveform.Saw => (float)(phase * 2.0 - 1.0),
                Waveform.Square => phase < 0.5 ? 1f : -1f,
                _ => MathF.Sin((float)(phase * Math.Tau)),
            };
            target[i] += amplitude * v;
        }
    }

    /// <summary>One-pole low-pass filter, its cut-off gliding from start to end over the sound.</summary>
    public static void LowPass(Span<float> samples, float startHz, float endHz)
    {
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Math.Max(1, samples.Length - 1);
            float hz = startHz * MathF.Pow(endHz / startHz, t);
            float a = 1f - MathF.Exp(-MathF.Tau * hz / SampleRate);
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    /// <summary>One-pole high-pass filter: takes away rumble below the cut-off.</summary>
    public static void HighPass(Span<float> samples, float hz)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * hz / SampleRate);
        float low = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            low += a * (samples[i] - low);
            samples[i] -= low;
        }
    }

    /// <summary>A linear rise over <paramref name="attackSeconds"/>, then an exponential fall that loses 60 dB by the end.</summary>
    public static void Envelope(Span<float> samples, float attackSeconds, float decaySharpness = 1f)
    {
        int attack = Math.Max(1, (int)(attackSeconds * SampleRate));
        int rest = Math.Max(1, samples.Length - attack);
        for (int i = 0; i < samples.Length; i++)
        {
            float gain = i < attack ? (float)i / attack : MathF.Exp(-6.9f * decaySharpness * (i - attack) / rest);
            samples[i] *= gain;
        }
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into the target from <paramref name="offset"/> on, as far as the target reaches.</summary>
    public static void MixInto(Span<float> target, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        int count = Math.Min(source.Length, target.Length - offset);
        for (int i = 0; i < count; i++) target[offset + i] += gain * source[i];
    }

    /// <summary>Samples in so many seconds.</summary>
    public static int At(float seconds) => (int)(seconds * SampleRate);

    /// <summary>Soft clipping: louder and rounder, never above 1.</summary>
    public static void Saturate(Span<float> samples, float drive)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * drive);
    }

    /// <summary>Scales so the loudest sample has the given peak.</summary>
    public static void Normalize(Span<float> samples, float peak = 0.95f)
    {
        float max = 0f;
        foreach (float s in samples) max = Math.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Blends the end into the start so the sound repeats without a click; returns the shortened loop.</summary>
    public static float[] MakeLoop(ReadOnlySpan<float> samples, float crossfadeSeconds)
    {
        int fade = Math.Clamp((int)(crossfadeSeconds * SampleRate), 1, samples.Length / 2);
        var loop = samples[..^fade].ToArray();
        for (int i = 0; i < fade; i++)
        {
            float t = (float)i / fade;
            loop[i] = loop[i] * t + samples[samples.Length - fade + i] * (1f - t);
        }
        return loop;
    }
}
