/*
 * Plays whole games headlessly through `RecordedRun` and judges the finished mix: its peak, the
 * timing of a cue and its loudness. The tests read the samples and cues kept in memory, and use
 * the per-frame callback for values that must be caught while the game runs. The last test feeds
 * `LoudnessMeter` plain tones, which backs the menu and battle comparison made with it.
 */
using Trackfire.Engine.Audio;
using Trackfire.Game.Art;
using Trackfire.Game.Core;
using Xunit.Abstractions;

namespace Trackfire.Game.Tests.Sound;

public sealed class MixLevelTests(ITestOutputHelper output)
{
    [Fact]
    public void Combat_4_helicopter_volleys_stay_under_full_scale_with_the_limiter_taking_the_overs()
    {
        using var run = new RecordedRun(new GameOptions { Scene = SceneNames.Combat, Mode = 3, Mission = 3, Seed = 29, Autoplay = true });
        float lowestGain = 1f;
        // Polled after every frame to keep the minimum of the whole run; a mixer that does not
        // exist yet counts as gain 1, meaning no reduction.
        run.Play(90f, () => lowestGain = MathF.Min(lowestGain, run.Recorder.Mixer?.TakeLowestLimiterGain() ?? 1f));

        var rockets = run.Cues.Where(c => c.Clip == SoundBank.Rocket).ToList();
        output.WriteLine($"{rockets.Count} rocket launches, {run.Cues.Count(c => c.Clip == SoundBank.Explosion)} blasts, limiter down to {lowestGain:0.000}, peak {run.PeakIn(0f, 90f):0.000}");
        Assert.True(rockets.Count >= 10, $"only {rockets.Count} rockets: the helicopter never fired its volleys");
        // the volleys sum past full scale before the limiter, so the check below is the limiter's work
        Assert.True(lowestGain < 0.9f, $"the limiter never had to act (lowest gain {lowestGain})");
        Assert.True(run.PeakIn(0f, 90f) <= Limiter.Ceiling + 1e-4f);
    }

    [Fact]
    public void A_cleared_mission_sounds_its_clear_at_the_moment_it_is_won()
    {
        using var run = new RecordedRun(new GameOptions { Scene = SceneNames.WarZone, Mode = 1, Mission = 0, Seed = 3, Autoplay = true });
        int clearedAt = -1;
        run.Play(120f, () =>
        {
            // Latches the first frame that shows the win, since the flag may stay set on later
            // frames.
            if (clearedAt < 0 && run.State.levelCompleted) clearedAt = run.Frames;
        });
        Assert.True(clearedAt > 0, "the bot did not clear the mission");
        var clear = Assert.Single(run.Cues, c => c.Clip == SoundBank.MissionClear);
        // Turns a sample position into a 1-based game frame: at 44100 Hz a frame is 735 samples,
        // so a cue at sample 7350 falls in frame 11. The range below allows one frame early and
        // two late.
        int frame = (int)(clear.Frame / (AudioMixer.SampleRate / 60)) + 1;
        Assert.InRange(frame, clearedAt - 1, clearedAt + 2);
        Assert.True(clear.Peak >= ScriptedFightTests.Floor, clear.ToString());
        Assert.DoesNotContain(run.Cues, c => c.Clip == SoundBank.MissionFail);
    }

    [Fact]
    public void The_menu_and_a_battle_play_at_about_the_same_loudness()
    {
        double menu, battle;
        using (var run = new RecordedRun(new GameOptions { Scene = "MainMenu" }))
        {
            run.Play(24f);
            menu = LoudnessMeter.Integrated(run.Samples, AudioMixer.SampleRate);
        }
        using (var run = new RecordedRun(ScriptedFightTests.FightGame, Game.Sim.SimInput.Load(ScriptedFightTests.FightFile)))
        {
            // the fight up to its end, without the halt under the fail panel
            run.Play(42f);
            battle = LoudnessMeter.Integrated(run.Samples, AudioMixer.SampleRate);
        }
        output.WriteLine($"menu {menu:0.0} LUFS, battle {battle:0.0} LUFS");
        Assert.InRange(menu - battle, -3.0, 3.0);
    }

    [Theory]
    [InlineData(997.0, 1.0, 0.0)]
    [InlineData(997.0, 0.1, -20.0)]
    // K-weighting lifts the highs by about 4 dB and takes the lows away
    [InlineData(8000.0, 1.0, 4.0)]
    [InlineData(20.0, 1.0, -14.0)]
    public void The_loudness_meter_reads_a_full_scale_tone_on_both_sides_as_its_level(double hz, double amplitude, double lufs)
    {
        var samples = new float[44100 * 4 * 2];
        for (int i = 0; i < samples.Length / 2; i++)
            samples[2 * i] = samples[2 * i + 1] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / 44100));
        // The meter adds the power of both channels: a full-scale sine has mean square 0.5 on each
        // side, together 1, which is 0 LUFS near 1 kHz. Amplitude 0.1 gives a hundredth of that
        // power, hence -20.
        Assert.InRange(LoudnessMeter.Integrated(samples, 44100), lufs - 1.0, lufs + 1.0);
    }
}
