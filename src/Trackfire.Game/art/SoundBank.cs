using Trackfire.Engine.Audio;
using static Trackfire.Engine.Audio.SoundSynth;

namespace Trackfire.Game.Art;

/// <summary>
/// The game's sounds, made in code at 44.1 kHz the first time they are mixed and known to the audio
/// system by these names. Sounds heard over and over (cannon, blasts, rockets, hits) come in several
/// takes with a little pitch and level spread, so a salvo never repeats one recording.
/// </summary>
public static class SoundBank
{
    public const string Cannon = "cannon";
    public const string Explosion = "explosion";
    public const string Rocket = "rocket";
    public const string EngineLoop = "engine";
    public const string TracksLoop = "tracks";
    public const string Click = "click";
    public const string RotorLoop = "rotor";
    public const string JetLoop = "jet";
    public const string Music = "music";
    /// <summary>A shot of the player's struck an enemy.</summary>
    public const string Hit = "hit";
    /// <summary>An enemy fell to the player.</summary>
    public const string Kill = "kill";
    /// <summary>The player's tank took a hit.</summary>
    public const string Hurt = "hurt";
    /// <summary>The crosshair locked onto a target.</summary>
    public const string Lock = "lock";
    /// <summary>The warning that repeats while the tank's health is low.</summary>
    public const string LowHealth = "lowhealth";
    /// <summary>An enemy shell or rocket passing close.</summary>
    public const string Incoming = "incoming";
    public const string MissileLaunch = "missilelaunch";
    public const string MissionClear = "clear";
    public const string MissionFail = "fail";

    public static void RegisterAll(AudioSystem audio)
    {
        audio.Register(Takes(Cannon, 0.05f, 0.2f, k => MakeCannon(k)));
        audio.Register(Takes(Explosion, 0.07f, 0.2f, k => MakeExplosion(k)));
        audio.Register(Takes(Rocket, 0.06f, 0.2f, k => MakeRocket(k)));
        audio.Register(Takes(Hit, 0.04f, 0.1f, k => MakeHit(k)));
        audio.Register(Takes(Hurt, 0.05f, 0.1f, k => MakeHurt(k)));
        audio.Register(new AudioClip(Kill, MakeKill));
        audio.Register(new AudioClip(EngineLoop, MakeEngineLoop));
        audio.Register(new AudioClip(TracksLoop, MakeTracksLoop));
        audio.Register(new AudioClip(Click, MakeClick) { PitchSpread = 0.03f });
        audio.Register(new AudioClip(RotorLoop, MakeRotorLoop));
        audio.Register(new AudioClip(JetLoop, MakeJetLoop));
        audio.Register(new AudioClip(Music, MakeMusic));
        audio.Register(new AudioClip(Lock, MakeLock));
        audio.Register(new AudioClip(LowHealth, MakeLowHealth));
        audio.Register(new AudioClip(Incoming, MakeIncoming) { PitchSpread = 0.08f, LevelSpread = 0.15f });
        audio.Register(new AudioClip(MissileLaunch, MakeMissileLaunch) { PitchSpread = 0.04f });
        audio.Register(new AudioClip(MissionClear, MakeClear));
        audio.Register(new AudioClip(MissionFail, MakeFail));
    }

    /// <summary>Three takes of one sound, made by the same recipe with a different take number.</summary>
    private static AudioClip Takes(string name, float pitchSpread, float levelSpread, Func<int, float[]> make) =>
        new(name, () => make(0))
        {
            Takes = [new AudioClip($"{name}#2", () => make(1)), new AudioClip($"{name}#3", () => make(2))],
            PitchSpread = pitchSpread,
            LevelSpread = levelSpread,
        };

    /// <summary>
    /// A slow, low march that repeats every eight seconds: four minor-key chords as soft pads over a
    /// pulsing filtered bass and a muffled drum on each beat, with a brushed hat on the off-beats.
    /// </summary>
    private static float[] MakeMusic()
    {
        const float chordSeconds = 2f, beat = 0.5f;
        float[][] chords = [[110f, 130.81f, 164.81f], [87.31f, 110f, 130.81f], [130.81f, 164.81f, 196f], [98f, 123.47f, 146.83f]];
        var s = Buffer(chordSeconds * chords.Length);
        int chordLength = At(chordSeconds), beatLength = At(beat);
        for (int c = 0; c < chords.Length; c++)
        {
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
                var hat = Buffer(0.08f);
                AddNoise(hat, 0.12f, seed: 80 + b + 4 * c);
                HighPass(hat, 6000f);
                Envelope(hat, 0.001f, 1.5f);
                MixInto(voice, bass, offset: b * beatLength);
                MixInto(voice, drum, offset: b * beatLength);
                MixInto(voice, hat, offset: b * beatLength + beatLength / 2);
            }
            voice.AsSpan(0, chordLength).CopyTo(s.AsSpan(c * chordLength, chordLength));
        }
        var loop = MakeLoop(s, 0.05f);
        // dense enough to carry a menu on its own: the drum's peaks rounded off, the pads brought up
        Normalize(loop, 0.95f);
        Saturate(loop, 2.2f);
        Normalize(loop, 0.95f);
        return loop;
    }

    /// <summary>A sharp, bright crack over a deep thump, the blast's high end dying away first.</summary>
    private static float[] MakeCannon(int take)
    {
        var s = Buffer(1.4f);
        AddNoise(s, 1f, seed: 11 + take);
        LowPass(s, 4000f + 800f * take, 150f);
        var thump = Buffer(1.4f);
        AddTone(thump, 110f - 8f * take, 38f + 3f * take, 0.9f);
        MixInto(s, thump);
        Envelope(s, 0.003f, 1.6f);
        Saturate(s, 2.5f);
        var crack = Buffer(0.09f);
        AddNoise(crack, 0.9f, seed: 111 + take);
        HighPass(crack, 2500f);
        Envelope(crack, 0.0005f, 1.8f);
        MixInto(s, crack);
        Normalize(s);
        return s;
    }

    /// <summary>A long rolling roar with a rumble underneath and a short bright snap at the start.</summary>
    private static float[] MakeExplosion(int take)
    {
        var s = Buffer(2.2f + 0.2f * take);
        AddNoise(s, 1f, seed: 23 + take);
        LowPass(s, 2200f + 400f * take, 90f);
        AddTone(s, 60f - 4f * take, 28f, 0.5f);
        Envelope(s, 0.01f, 1.1f);
        Saturate(s, 3f);
        var snap = Buffer(0.15f);
        AddNoise(snap, 0.6f, seed: 123 + take);
        HighPass(snap, 1800f);
        Envelope(snap, 0.001f, 1.2f);
        MixInto(s, snap);
        Normalize(s);
        return s;
    }

    /// <summary>A hissing rush with a falling whistle.</summary>
    private static float[] MakeRocket(int take)
    {
        var s = Buffer(1.2f);
        AddNoise(s, 1f, seed: 37 + take);
        HighPass(s, 700f);
        LowPass(s, 9000f, 1800f);
        AddTone(s, 1300f + 120f * take, 700f, 0.12f);
        Envelope(s, 0.06f, 0.9f);
        Normalize(s, 0.8f);
        return s;
    }

    /// <summary>A diesel throb: a low saw with its second harmonic and some grit, seamless when repeated.</summary>
    private static float[] MakeEngineLoop()
    {
        var s = Buffer(1.1f);
        AddTone(s, 42f, 42f, 0.6f, Waveform.Saw);
        AddTone(s, 84f, 84f, 0.25f, Waveform.Square);
        AddNoise(s, 0.25f, seed: 41);
        LowPass(s, 520f, 520f);
        Saturate(s, 1.8f);
        var loop = MakeLoop(s, 0.1f);
        Normalize(loop, 0.7f);
        return loop;
    }

    /// <summary>The tracks' clatter: a link striking every tenth of a second, each ringing a little differently, over a gravel rumble; seamless when repeated.</summary>
    private static float[] MakeTracksLoop()
    {
        const int links = 12;
        var s = Buffer(1.2f);
        int period = s.Length / links;
        var random = new Random(91);
        for (int k = 0; k < links; k++)
        {
            var clank = Buffer(0.07f);
            AddNoise(clank, 0.8f, seed: 92 + k);
            HighPass(clank, 1200f);
            float ring = 700f + 500f * (float)random.NextDouble();
            AddTone(clank, ring, ring * 0.9f, 0.35f, Waveform.Square);
            LowPass(clank, 7000f, 2000f);
            Envelope(clank, 0.001f, 1.6f);
            MixInto(s, clank, 0.5f + 0.5f * (float)random.NextDouble(), k * period);
        }
        var rumble = Buffer(1.2f);
        AddNoise(rumble, 1f, seed: 97);
        LowPass(rumble, 300f, 300f);
        MixInto(s, rumble, 0.8f);
        var loop = MakeLoop(s, 0.04f);
        Normalize(loop, 0.7f);
        return loop;
    }

    /// <summary>A short bright tick for buttons.</summary>
    private static float[] MakeClick()
    {
        var s = Buffer(0.05f);
        AddTone(s, 2400f, 1200f, 0.7f);
        var air = Buffer(0.05f);
        AddNoise(air, 0.4f, seed: 53);
        HighPass(air, 5000f);
        MixInto(s, air);
        Envelope(s, 0.0005f, 1.5f);
        Normalize(s, 0.6f);
        return s;
    }

    /// <summary>The chop of a main rotor: a dull thump at each blade pass over a low turbine hum, seamless when repeated.</summary>
    private static float[] MakeRotorLoop()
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
        AddTone(s, 3100f, 3100f, 0.01f);
        Saturate(s, 1.6f);
        var loop = MakeLoop(s, 0.05f);
        Normalize(loop, 0.75f);
        return loop;
    }

    /// <summary>A jet's roar: a wide rush of air over a rumble, with the turbine's thin whine on top; seamless when repeated.</summary>
    private static float[] MakeJetLoop()
    {
        var s = Buffer(1.6f);
        AddNoise(s, 1f, seed: 71);
        LowPass(s, 1100f, 1100f);
        var rumble = Buffer(1.6f);
        AddNoise(rumble, 1f, seed: 73);
        LowPass(rumble, 120f, 120f);
        MixInto(s, rumble, 2.5f);
        var hiss = Buffer(1.6f);
        AddNoise(hiss, 0.15f, seed: 75);
        HighPass(hiss, 4000f);
        MixInto(s, hiss);
        AddTone(s, 2300f, 2300f, 0.03f);
        AddTone(s, 6900f, 6900f, 0.01f);
        Saturate(s, 1.4f);
        var loop = MakeLoop(s, 0.25f);
        Normalize(loop, 0.8f);
        return loop;
    }

    /// <summary>A bright metallic clang: inharmonic partials over a hard tick, the mark of a shot that struck.</summary>
    private static float[] MakeHit(int take)
    {
        var s = Buffer(0.5f);
        float f = 1250f * (1f + 0.06f * take);
        AddTone(s, f, f * 0.98f, 0.4f);
        AddTone(s, f * 1.51f, f * 1.49f, 0.3f);
        AddTone(s, f * 2.63f, f * 2.6f, 0.2f);
        Envelope(s, 0.001f, 1.4f);
        var tick = Buffer(0.03f);
        AddNoise(tick, 0.8f, seed: 201 + take);
        HighPass(tick, 4000f);
        Envelope(tick, 0.0005f, 1.2f);
        MixInto(s, tick);
        Normalize(s, 0.85f);
        return s;
    }

    /// <summary>A kill: a deep close boom under a two-note rising chime that no other blast has.</summary>
    private static float[] MakeKill()
    {
        var s = Buffer(1.3f);
        AddNoise(s, 0.8f, seed: 211);
        LowPass(s, 1500f, 80f);
        AddTone(s, 75f, 32f, 0.7f);
        Envelope(s, 0.004f, 1.3f);
        Saturate(s, 2f);
        foreach (var (hz, start) in new[] { (880f, 0.05f), (1318.5f, 0.2f) })
        {
            var chime = Buffer(0.6f);
            AddTone(chime, hz, hz, 0.3f);
            AddTone(chime, hz * 2f, hz * 2f, 0.08f);
            AddTone(chime, hz * 4f, hz * 4f, 0.03f);
            Envelope(chime, 0.003f, 1.2f);
            MixInto(s, chime, offset: At(start));
        }
        Normalize(s, 0.9f);
        return s;
    }

    /// <summary>A hit on the player's own tank: a heavy thud and the hull's crunching ring, close and dry.</summary>
    private static float[] MakeHurt(int take)
    {
        var s = Buffer(0.9f);
        AddTone(s, 95f - 6f * take, 38f, 0.9f);
        var crunch = Buffer(0.9f);
        AddNoise(crunch, 1f, seed: 221 + take);
        HighPass(crunch, 300f);
        LowPass(crunch, 9000f, 600f);
        MixInto(s, crunch, 0.7f);
        float ring = 430f + 40f * take;
        AddTone(s, ring, ring * 0.97f, 0.2f, Waveform.Square);
        Envelope(s, 0.002f, 1.5f);
        Saturate(s, 2.2f);
        Normalize(s, 0.9f);
        return s;
    }

    /// <summary>The lock: two short high beeps.</summary>
    private static float[] MakeLock()
    {
        var s = Buffer(0.2f);
        for (int k = 0; k < 2; k++)
        {
            var beep = Buffer(0.06f);
            AddTone(beep, 1760f, 1760f, 0.5f);
            AddTone(beep, 3520f, 3520f, 0.12f, Waveform.Square);
            Envelope(beep, 0.002f, 0.5f);
            MixInto(s, beep, offset: k * At(0.1f));
        }
        Normalize(s, 0.6f);
        return s;
    }

    /// <summary>The low-health warning: a falling two-tone buzz, played again while the danger lasts.</summary>
    private static float[] MakeLowHealth()
    {
        var s = Buffer(0.42f);
        var high = Buffer(0.18f);
        AddTone(high, 880f, 880f, 0.4f, Waveform.Square);
        LowPass(high, 5000f, 5000f);
        Envelope(high, 0.005f, 0.4f);
        var low = Buffer(0.22f);
        AddTone(low, 660f, 660f, 0.4f, Waveform.Square);
        LowPass(low, 5000f, 5000f);
        Envelope(low, 0.005f, 0.6f);
        MixInto(s, high);
        MixInto(s, low, offset: At(0.2f));
        Normalize(s, 0.6f);
        return s;
    }

    /// <summary>A shell tearing past: a swelling rush of air with a falling whistle that stops short.</summary>
    private static float[] MakeIncoming()
    {
        var s = Buffer(0.7f);
        AddNoise(s, 0.7f, seed: 231);
        HighPass(s, 900f);
        LowPass(s, 4000f, 12000f);
        AddTone(s, 2200f, 900f, 0.25f);
        // swell up to the pass, then die fast
        int peak = At(0.5f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i < peak ? (float)i / peak : 1f - (float)(i - peak) / (s.Length - peak);
            s[i] *= t * t;
        }
        Normalize(s, 0.85f);
        return s;
    }

    /// <summary>The missile's launch: an ignition pop and a whoosh that climbs as it leaves.</summary>
    private static float[] MakeMissileLaunch()
    {
        var s = Buffer(1.4f);
        AddNoise(s, 1f, seed: 241);
        HighPass(s, 500f);
        LowPass(s, 2000f, 11000f);
        AddTone(s, 320f, 900f, 0.2f, Waveform.Saw);
        Envelope(s, 0.02f, 1.1f);
        var pop = Buffer(0.2f);
        AddTone(pop, 140f, 50f, 0.9f);
        Envelope(pop, 0.001f, 1.5f);
        MixInto(s, pop);
        Normalize(s, 0.85f);
        return s;
    }

    /// <summary>The clear: a rising major arpeggio that ends on a held, bright chord.</summary>
    private static float[] MakeClear()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        var s = Buffer(2.4f);
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            var note = Buffer(last ? 1.9f : 0.6f);
            AddTone(note, notes[k], notes[k], 0.3f);
            AddTone(note, notes[k] * 2f, notes[k] * 2f, 0.1f, Waveform.Square);
            AddTone(note, notes[k] * 3f, notes[k] * 3f, 0.04f);
            LowPass(note, 9000f, 4000f);
            Envelope(note, 0.01f, last ? 0.8f : 1.4f);
            MixInto(s, note, offset: At(0.14f * k));
        }
        Normalize(s, 0.8f);
        return s;
    }

    /// <summary>The failure: a slow falling minor line on a dark, buzzing voice over a low drum.</summary>
    private static float[] MakeFail()
    {
        float[] notes = [392f, 311.13f, 261.63f, 196f];
        var s = Buffer(2.8f);
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            var note = Buffer(last ? 1.7f : 0.5f);
            AddTone(note, notes[k], notes[k] * (last ? 0.97f : 1f), 0.35f, Waveform.Saw);
            AddTone(note, notes[k] * 0.5f, notes[k] * 0.5f, 0.2f);
            LowPass(note, 2500f, 700f);
            Envelope(note, 0.02f, last ? 0.9f : 1.2f);
            MixInto(s, note, offset: At(0.35f * k));
        }
        var drum = Buffer(1.2f);
        AddTone(drum, 90f, 35f, 0.8f);
        Envelope(drum, 0.003f, 1.5f);
        MixInto(s, drum, offset: At(1.05f));
        Normalize(s, 0.8f);
        return s;
    }
}
