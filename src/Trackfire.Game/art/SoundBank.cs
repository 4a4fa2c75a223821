using Trackfire.Engine.Audio;
using static Trackfire.Engine.Audio.SoundSynth;

namespace Trackfire.Game.Art;

/// <summary>The game's sound effects, made in code at start-up and known to the audio system by these names.</summary>
public static class SoundBank
{
    public const string Cannon = "cannon";
    public const string Explosion = "explosion";
    public const string Rocket = "rocket";
    public const string EngineLoop = "engine";
    public const string Click = "click";
    public const string RotorLoop = "rotor";
    public const string JetLoop = "jet";
    public const string Music = "music";

    public static void RegisterAll(AudioSystem audio)
    {
        audio.Register(MakeCannon());
        audio.Register(MakeExplosion());
        audio.Register(MakeRocket());
        audio.Register(MakeEngineLoop());
        audio.Register(MakeClick());
        audio.Register(MakeRotorLoop());
        audio.Register(MakeJetLoop());
        audio.Register(MakeMusic());
    }

    /// <summary>
    /// A slow, low march that repeats every eight seconds: four minor-key chords as soft pads over a
    /// pulsing filtered bass and a muffled drum on each beat.
    /// </summary>
    private static AudioClip MakeMusic()
    {
        const float chordSeconds = 2f, beat = 0.5f;
        float[][] chords = [[110f, 130.81f, 164.81f], [87.31f, 110f, 130.81f], [130.81f, 164.81f, 196f], [98f, 123.47f, 146.83f]];
        var s = Buffer(chordSeconds * chords.Length);
        int chordLength = (int)(chordSeconds * SampleRate), beatLength = (int)(beat * SampleRate);
        for (int c = 0; c < chords.Length; c++)
        {
            var pad = s.AsSpan(c * chordLength, chordLength);
            var voice = Buffer(chordSeconds);
            foreach (float hz in chords[c]) AddTone(voice, hz * 2f, hz * 2f, 0.18f);
            AddTone(voice, chords[c][0] * 4f, chords[c][0] * 4f, 0.05f, Waveform.Square);
            LowPass(voice, 900f, 700f);
            Envelope(voice, 0.35f, 0.6f);
            for (int b = 0; b < chordLength / beatLength; b++)
            {
                var bass = Buffer(beat);
                AddTone(bass, chords[c][0] * 0.5f, chords[c][0] * 0.5f, 0.5f, Waveform.Saw);
                LowPass(bass, 500f, 200f);
                Envelope(bass, 0.01f, 2.5f);
                var drum = Buffer(beat);
                AddTone(drum, 120f, 40f, b % 2 == 0 ? 0.7f : 0.35f);
                Envelope(drum, 0.002f, 4f);
                for (int i = 0; i < beatLength; i++) voice[b * beatLength + i] += bass[i] + drum[i];
            }
            voice.AsSpan(0, chordLength).CopyTo(pad);
        }
        var loop = MakeLoop(s, 0.05f);
        Normalize(loop, 0.5f);
        return new AudioClip(Music, loop, SampleRate);
    }

    /// <summary>A sharp crack over a deep thump, the blast's high end dying away first.</summary>
    private static AudioClip MakeCannon()
    {
        var s = Buffer(1.4f);
        AddNoise(s, 1f, seed: 11);
        LowPass(s, 4000f, 150f);
        var thump = Buffer(1.4f);
        AddTone(thump, 110f, 38f, 0.9f);
        for (int i = 0; i < s.Length; i++) s[i] += thump[i];
        Envelope(s, 0.003f, 1.6f);
        Saturate(s, 2.5f);
        Normalize(s);
        return new AudioClip(Cannon, s, SampleRate);
    }

    /// <summary>A long rolling roar with a rumble underneath.</summary>
    private static AudioClip MakeExplosion()
    {
        var s = Buffer(2.4f);
        AddNoise(s, 1f, seed: 23);
        LowPass(s, 2200f, 90f);
        AddTone(s, 60f, 28f, 0.5f);
        Envelope(s, 0.01f, 1.1f);
        Saturate(s, 3f);
        Normalize(s);
        return new AudioClip(Explosion, s, SampleRate);
    }

    /// <summary>A hissing rush with a falling whistle.</summary>
    private static AudioClip MakeRocket()
    {
        var s = Buffer(1.2f);
        AddNoise(s, 1f, seed: 37);
        HighPass(s, 700f);
        LowPass(s, 6000f, 1800f);
        AddTone(s, 1300f, 700f, 0.12f);
        Envelope(s, 0.06f, 0.9f);
        Normalize(s, 0.8f);
        return new AudioClip(Rocket, s, SampleRate);
    }

    /// <summary>A diesel throb: a low saw with its second harmonic and some grit, seamless when repeated.</summary>
    private static AudioClip MakeEngineLoop()
    {
        var s = Buffer(1.1f);
        AddTone(s, 42f, 42f, 0.6f, Waveform.Saw);
        AddTone(s, 84f, 84f, 0.25f, Waveform.Square);
        AddNoise(s, 0.25f, seed: 41);
        LowPass(s, 420f, 420f);
        Saturate(s, 1.8f);
        var loop = MakeLoop(s, 0.1f);
        Normalize(loop, 0.7f);
        return new AudioClip(EngineLoop, loop, SampleRate);
    }

    /// <summary>A short bright tick for buttons.</summary>
    private static AudioClip MakeClick()
    {
        var s = Buffer(0.05f);
        AddTone(s, 2400f, 1200f, 0.7f);
        AddNoise(s, 0.3f, seed: 53);
        Envelope(s, 0.0005f, 1.5f);
        Normalize(s, 0.6f);
        return new AudioClip(Click, s, SampleRate);
    }

    /// <summary>The chop of a main rotor: a dull thump at each blade pass over a low turbine hum, seamless when repeated.</summary>
    private static AudioClip MakeRotorLoop()
    {
        const int thumpsPerSecond = 18;
        var s = Buffer(1f);
        int period = s.Length / thumpsPerSecond;
        var thump = Buffer((float)period / SampleRate);
        AddNoise(thump, 1f, seed: 61);
        LowPass(thump, 900f, 160f);
        AddTone(thump, 90f, 55f, 0.8f);
        Envelope(thump, 0.004f, 1.4f);
        for (int k = 0; k < thumpsPerSecond; k++) thump.CopyTo(s.AsSpan(k * period));
        AddTone(s, 140f, 140f, 0.08f, Waveform.Saw);
        AddNoise(s, 0.05f, seed: 67);
        LowPass(s, 1400f, 1400f);
        Saturate(s, 1.6f);
        var loop = MakeLoop(s, 0.05f);
        Normalize(loop, 0.75f);
        return new AudioClip(RotorLoop, loop, SampleRate);
    }

    /// <summary>A jet's roar: a wide rush of air over a rumble, with the turbine's thin whine on top; seamless when repeated.</summary>
    private static AudioClip MakeJetLoop()
    {
        var s = Buffer(1.6f);
        AddNoise(s, 1f, seed: 71);
        LowPass(s, 1100f, 1100f);
        var rumble = Buffer(1.6f);
        AddNoise(rumble, 1f, seed: 73);
        LowPass(rumble, 120f, 120f);
        for (int i = 0; i < s.Length; i++) s[i] += 2.5f * rumble[i];
        AddTone(s, 2300f, 2300f, 0.03f);
        Saturate(s, 1.4f);
        var loop = MakeLoop(s, 0.25f);
        Normalize(loop, 0.8f);
        return new AudioClip(JetLoop, loop, SampleRate);
    }
}
