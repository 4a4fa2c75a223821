namespace Trackfire.Engine.Audio;

/// <summary>
/// A mono sound held as samples in -1..1. A clip may be made on first use, so a run that never mixes
/// (a headless sim) never pays for it. A clip with <see cref="Takes"/> is heard as one of several
/// recordings of the same sound, each play drawn at random, and <see cref="PitchSpread"/> and
/// <see cref="LevelSpread"/> vary each play a little further.
/// </summary>
public sealed class AudioClip
{
    private Func<float[]>? _make;
    private float[]? _samples;

    public AudioClip(string name, float[] samples, int sampleRate = SoundSynth.SampleRate)
        : this(name, sampleRate)
    {
        _samples = Checked(name, samples);
    }

    /// <param name="make">Makes the samples the first time they are asked for.</param>
    public AudioClip(string name, Func<float[]> make, int sampleRate = SoundSynth.SampleRate)
        : this(name, sampleRate)
    {
        _make = make;
    }

    private AudioClip(string name, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate must be positive.");
        Name = name;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }

    public float[] Samples
    {
        get
        {
            if (_samples is null)
            {
                _samples = Checked(Name, _make!());
                _make = null;
            }
            return _samples;
        }
    }

    /// <summary>
    /// In seconds: 22050 samples at 44100 per second give 0.5. The cast prevents integer division,
    /// which would give 0.
    /// </summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Other recordings of this sound; a play picks this clip or one of them.</summary>
    public IReadOnlyList<AudioClip> Takes { get; init; } = [];

    /// <summary>Each play's speed (and so its pitch) is drawn within 1 ± this fraction.</summary>
    public float PitchSpread { get; init; }

    /// <summary>Each play's level is drawn between 1 - this fraction and 1.</summary>
    public float LevelSpread { get; init; }

    /// <summary>Makes the samples now if they are made on first use (so the first play does not wait for them).</summary>
    public void Prepare()
    {
        _ = Samples;
        foreach (var take in Takes) take.Prepare();
    }

    private static float[] Checked(string name, float[] samples) =>
        samples.Length > 0 ? samples : throw new ArgumentException($"The clip \"{name}\" has no samples.", nameof(samples));

    public override string ToString() => Name;
}
