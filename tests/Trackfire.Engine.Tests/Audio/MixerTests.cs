/*
 * Tests the mixer by running a headless game loop and measuring the samples it produces. Listening
 * wires up the loop, a listener and a recorder; a test plays clips, steps the host and then reads
 * the collected samples, voices or cues. Samples are interleaved stereo, so index steps of 2 stay
 * in one channel, and a step of the host adds a sixtieth of a second: 735 sample pairs, or 1470
 * floats. Clips are synthesised from formulas or seeded noise, which keeps the results repeatable.
 */
using System.Numerics;
using Trackfire.Engine.App;
using Trackfire.Engine.Audio;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.Tests.Audio;

public class MixerTests
{
    private const int Rate = AudioMixer.SampleRate;

    /// <summary>A headless loop with a listener at the origin looking down +z, recording its mix.</summary>
    private sealed class Listening : IDisposable
    {
        public readonly List<float> Samples = new();
        public readonly List<SoundCue> Cues = new();
        public readonly HeadlessHost Host;
        public readonly AudioRecorder Recorder;

        public Listening()
        {
            // The recorder has to exist before the host, which takes it as its audio output.
            // AddRange copies the block's samples, so the list does not depend on the block
            // afterwards.
            Recorder = new AudioRecorder(block => Samples.AddRange(block.Span)) { Cues = Cues };
            Host = new HeadlessHost(audio: Recorder);
            var listener = new GameObject("Camera", Host.Loop);
            listener.AddComponent(new Camera());
            listener.Transform.LookAt(new Vector3(0, 0, 1));
        }

        public AudioSystem Audio => Host.Loop.Audio;

        public void Dispose() => Host.Dispose();
    }

    private static float[] Tone(float hz, float seconds, float amplitude = 0.9f)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(MathF.Tau * hz * i / Rate);
        return s;
    }

    private static float[] Noise(float seconds, int seed)
    {
        var random = new Random(seed);
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(random.NextDouble() * 2 - 1);
        return s;
    }

    /// <summary>
    /// Throws on an empty sequence, so a test that recorded nothing fails here and does not pass as
    /// silence.
    /// </summary>
    private static float Peak(IEnumerable<float> samples) => samples.Max(MathF.Abs);

    [Fact]
    public void Many_plays_of_one_clip_share_its_few_voices_while_other_clips_keep_theirs()
    {
        using var l = new Listening();
        var boom = new AudioClip("boom", Tone(100f, 1f));
        // Ten plays of one clip object, which compete for the same MaxCopies voices.
        for (int i = 0; i < 10; i++) l.Audio.Play(boom, Vector3.Zero);
        // Six separate clips with one play each, so the expected total is MaxCopies + 6: the four
        // or more voices boom is refused would show up if the limit failed.
        for (int i = 0; i < 6; i++) l.Audio.Play(new AudioClip($"other{i}", Tone(200f + i, 1f)), Vector3.Zero);
        l.Host.Step();
        Assert.Equal(AudioMixer.MaxCopies + 6, l.Recorder.Mixer!.VoiceCount);
    }

    [Fact]
    public void Plays_draw_takes_pitch_and_level_from_the_mixers_own_numbers_and_leave_the_games_alone()
    {
        float[] Run(out List<string> takes, out float gameDraw)
        {
            using var l = new Listening();
            // Seeded so that the value drawn after the run can be compared with a fresh
            // generator's first value.
            l.Host.Loop.Random.Seed(5);
            var clip = new AudioClip("shot", Tone(440f, 0.05f))
            {
                Takes = [new AudioClip("shot#2", Tone(660f, 0.05f)), new AudioClip("shot#3", Tone(880f, 0.05f))],
                PitchSpread = 0.1f,
                LevelSpread = 0.3f,
            };
            for (int i = 0; i < 30; i++)
            {
                l.Audio.Play(clip, Vector3.Zero);
                l.Host.Step();
            }
            takes = l.Cues.Select(c => c.Take).ToList();
            // Drawn after the 30 plays: had any of them used the game's generator, this would no
            // longer be its first number.
            gameDraw = l.Host.Loop.Random.Value;
            return l.Samples.ToArray();
        }

        var first = Run(out var takes, out float draw);
        var again = Run(out _, out _);
        // The clip itself and its two alternatives make three takes, and 30 plays must reach all
        // of them.
        Assert.Equal(3, takes.Distinct().Count());
        // the same run mixes the same sound, sample for sample
        Assert.Equal(first, again);
        // A generator with the same seed that never met the mixer.
        var untouched = new GameRandom();
        untouched.Seed(5);
        Assert.Equal(untouched.Value, draw);
        // and no two plays of the same take sound alike: pitch and level vary
        var peaks = Enumerable.Range(0, 30).Select(k => Peak(first.Skip(k * 1470).Take(1470))).ToList();
        // The windows of 1470 floats are one host step each, so a peak belongs to the step in
        // which a play began.
        Assert.True(peaks.Max() - peaks.Min() > 0.05f, $"levels {peaks.Min()}..{peaks.Max()}");
    }

    [Fact]
    public void A_far_sound_is_duller_than_the_same_sound_near()
    {
        double Brightness(float distance)
        {
            // A fresh loop for each distance, so nothing from the near sound lingers in the far
            // one.
            using var l = new Listening();
            l.Audio.MaxDistance = 1000f;
            l.Audio.Play(new AudioClip("hiss", Noise(0.5f, 3)), new Vector3(0, 0, distance));
            l.Host.Step(20);
            var s = l.Samples;
            double energy = 0, change = 0;
            // Compares neighbouring samples of the left channel. High frequencies change more from
            // sample to sample, and dividing by the energy cancels loudness, so the far sound
            // can't pass merely by being quieter.
            for (int i = 2; i < s.Count; i += 2)
            {
                energy += s[i] * s[i];
                change += (s[i] - s[i - 2]) * (s[i] - s[i - 2]);
            }
            return change / energy;
        }

        double near = Brightness(5f), far = Brightness(200f);
        Assert.True(far < near * 0.5, $"brightness near {near:0.000}, far {far:0.000}");
    }

    [Fact]
    public void An_aircraft_coming_toward_the_listener_sounds_higher_than_one_going_away()
    {
        double Frequency(float velocity)
        {
            using var l = new Listening();
            l.Audio.MaxDistance = 5000f;
            var plane = new GameObject("Plane", l.Host.Loop);
            plane.Transform.Position = new Vector3(0, 0, 1000f);
            plane.AddComponent(new AudioSource { Clip = new AudioClip("drone", Tone(1000f, 1f)), Doppler = true }).Play();
            for (int i = 0; i < 60; i++)
            {
                // A positive velocity brings the plane nearer: at 100 it moves 100 / 60 units a
                // step, from 1000 to 900 over the 60 steps.
                plane.Transform.Position += new Vector3(0, 0, -velocity / 60f);
                l.Host.Step();
            }
            // rising zero crossings of the left channel over the last half second
            var s = l.Samples;
            // Rate floats are Rate / 2 stereo pairs, hence the last half second. The first half is
            // skipped so that the start of the sound does not count.
            int from = s.Count - Rate, crossings = 0;
            for (int i = from + 2; i < s.Count; i += 2)
                if (s[i - 2] < 0f && s[i] >= 0f) crossings++;
            return crossings / 0.5;
        }

        // A 1000 Hz tone should be heard near 1000 * 343 / 243 = 1412 Hz when coming and 1000 *
        // 343 / 443 = 774 Hz when going, which the ranges below enclose.
        double still = Frequency(0f), coming = Frequency(100f), going = Frequency(-100f);
        Assert.InRange(still, 990, 1010);
        // 343 / (343 - 100) and 343 / (343 + 100)
        Assert.InRange(coming, 1380, 1440);
        Assert.InRange(going, 750, 800);
    }

    [Fact]
    public void Muting_the_listener_silences_the_mix_without_a_click()
    {
        using var l = new Listening();
        var hum = new GameObject("Hum", l.Host.Loop);
        hum.AddComponent(new AudioSource { Clip = new AudioClip("hum", Tone(220f, 1f)), Volume = 1f }).Play();
        // Lets the hum play for ten steps, so the mute meets a sound already running.
        l.Host.Step(10);
        int before = l.Samples.Count;
        l.Audio.Volume = 0f;
        l.Host.Step(3);
        // The first step after the mute must still carry sound, as the level is led down and not
        // cut.
        var fade = l.Samples.Skip(before).Take(735 * 2).ToList();
        // Two steps are left for the fade; from the third on the mix has to be exactly zero, not
        // just quiet.
        var after = l.Samples.Skip(before + 735 * 4).ToList();
        Assert.True(Peak(fade) > 0.01f, "the mute cut the sound off at once");
        Assert.Equal(0f, Peak(after));
    }

    [Fact]
    public void A_headless_frame_mixes_its_own_length_of_sound()
    {
        using var l = new Listening();
        l.Host.Step(60 * 3);
        // 180 steps are 3 seconds: 3 * 44100 * 2 = 264600 floats, with no rounding lost or gained
        // between steps.
        Assert.Equal(3 * Rate * 2, l.Samples.Count);
    }
}
