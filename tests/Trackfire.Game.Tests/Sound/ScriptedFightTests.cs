using System.Numerics;
using GlobalInfo;
using Trackfire.Engine.Audio;
using Trackfire.Game.Art;
using Trackfire.Game.Core;
using Trackfire.Game.Sim;
using Trackfire.Game.Sound;
using Xunit.Abstractions;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Tests.Sound;

/// <summary>
/// The scripted fight of fight.json (WarZone mission 1, seed 3: the start click, the crosshair on a tank
/// and a dozen shots until it dies, a drive, a missile, heavy damage and the end), played as
/// `trackfire sim --audio-out` plays it. Each thing that should be heard is found in the mix at the
/// frame the game's state shows it happening, louder than the floor.
/// </summary>
public sealed class ScriptedFightTests(ScriptedFightTests.Fight fight, ITestOutputHelper output) : IClassFixture<ScriptedFightTests.Fight>
{
    /// <summary>-40 dBFS: a voice quieter than this in the mix is lost under a battle.</summary>
    public const float Floor = 0.01f;
    private const int FramesPerSecond = SimCommand.FramesPerSecond;
    private const int SamplesPerFrame = AudioMixer.SampleRate / FramesPerSecond;

    public static string FightFile => Path.Combine(AppContext.BaseDirectory, "Sound", "fight.json");
    public static readonly GameOptions FightGame = new() { Scene = "WarZone", Mode = 1, Mission = 0, Seed = 3 };
    public const float FightSeconds = 48f;

    /// <summary>The fight played once for all the checks, with the frames at which the game's state showed each event.</summary>
    public sealed class Fight : IDisposable
    {
        public readonly RecordedRun Run = new(FightGame, SimInput.Load(FightFile));
        public readonly Dictionary<string, List<int>> Moments = new();
        public float IdlePitch, DrivePitch, IdleTracks, DriveTracks;

        public Fight()
        {
            int hits = 0, shots = 0, unlocked = 1000, missiles = 0;
            float health = 0f;
            int kills = 0;
            bool low = false, failed = false;
            var shellDistances = new Dictionary<Engine.GameObject, float>();
            EventHandler? mission = null;
            var state = Run.State;
            Run.Play(FightSeconds, () =>
            {
                mission ??= Run.Loop.Find(ObjectNames.GameManager)?.GetComponent<EventHandler>();
                if (mission is null) return;
                var player = Run.Loop.Find(ObjectNames.MainPlayer);
                if (mission.Record.Shots > shots && !state.patriotFlag) At(SoundBank.Cannon);
                if (state.Kills > kills) At(SoundBank.Kill);
                else if (mission.Record.Hits > hits) At(SoundBank.Hit);
                if (state.health < health && !state.levelFailed) At(SoundBank.Hurt);
                if (state.aimReady && unlocked >= 40) At(SoundBank.Lock);
                bool isLow = state.health is < BattleCues.LowHealthPoints and >= 0f;
                if (isLow && !low) At(SoundBank.LowHealth);
                if (state.levelFailed && !failed) At(SoundBank.MissionFail);
                int flying = Run.Loop.FindAllWithTag(Tags.Missile).Count;
                if (state.patriotFlag && flying > missiles) At(SoundBank.MissileLaunch);
                if (player is not null) Incoming(player.Transform.Position);
                missiles = flying;
                unlocked = state.aimReady ? 0 : unlocked + 1;
                (shots, hits, health, kills, low, failed) = (mission.Record.Shots, mission.Record.Hits, state.health, state.Kills, isLow, state.levelFailed);

                var sounds = player?.GetComponents<AudioSource>();
                if (sounds is not { Count: 2 }) return;
                // just before the drive, and at its end
                if (Run.Frames == 30 * FramesPerSecond) (IdlePitch, IdleTracks) = (sounds[0].Pitch, sounds[1].Volume);
                if (Run.Frames == 34 * FramesPerSecond) (DrivePitch, DriveTracks) = (sounds[0].Pitch, sounds[1].Volume);
            });

            // an enemy shell flying into the warning distance; the player's own start beside the tank and leave it
            void Incoming(Vector3 player)
            {
                foreach (var shell in Run.Loop.FindAllWithTag(Tags.Bullet))
                {
                    float d = Vector3.Distance(shell.Transform.Position, player);
                    // a pooled shell fired again jumps from where it burst to its muzzle: no flight crosses that fast
                    if (shellDistances.TryGetValue(shell, out float last) && last >= IncomingWatch.WarnRadius && d < IncomingWatch.WarnRadius && d < last && last - d < 20f)
                        At(SoundBank.Incoming);
                    shellDistances[shell] = d;
                }
            }
        }

        private void At(string what) => (Moments.TryGetValue(what, out var list) ? list : Moments[what] = new()).Add(Run.Frames);

        public void Dispose() => Run.Dispose();
    }

    private RecordedRun Run => fight.Run;

    /// <summary>The game frame in which a cue's voice was started (the frame's plays are mixed at its end).</summary>
    private static int FrameOf(SoundCue cue) => (int)(cue.Frame / SamplesPerFrame) + 1;

    public static TheoryData<string> HeardEvents => new()
    {
        SoundBank.Click, SoundBank.Cannon, SoundBank.Lock, SoundBank.Hit, SoundBank.Kill, SoundBank.Hurt, SoundBank.Incoming,
        SoundBank.MissileLaunch, SoundBank.LowHealth, SoundBank.MissionFail,
    };

    [Theory]
    [MemberData(nameof(HeardEvents))]
    public void Each_event_of_the_fight_is_heard_at_its_moment_above_the_floor(string clip)
    {
        // the start button is clicked by the step at 0.5 s
        var moments = clip == SoundBank.Click ? [FramesPerSecond / 2] : fight.Moments.GetValueOrDefault(clip) ?? [];
        Assert.NotEmpty(moments);
        var cues = Run.Cues.Where(c => c.Clip == clip).ToList();
        foreach (int frame in moments)
        {
            var cue = cues.FirstOrDefault(c => FrameOf(c) >= frame - 1 && FrameOf(c) <= frame + 2);
            Assert.True(cue is not null, $"no {clip} near frame {frame}; its cues: {string.Join("; ", cues)}");
            output.WriteLine($"{cue}, mix RMS {Run.RmsIn(cue.Seconds, 0.2f):0.000}");
            Assert.True(cue.Peak >= Floor, $"{cue} is under the floor");
            Assert.True(Run.RmsIn(cue.Seconds, 0.2f) >= Floor / 2f, $"the mix is near silent after {cue}");
        }
    }

    [Fact]
    public void The_low_health_warning_repeats_until_the_tank_is_destroyed()
    {
        int from = fight.Moments[SoundBank.LowHealth][0], to = fight.Moments[SoundBank.MissionFail][0];
        int warnings = Run.Cues.Count(c => c.Clip == SoundBank.LowHealth && FrameOf(c) >= from - 1 && FrameOf(c) <= to);
        int expected = (int)((to - from) / (BattleCues.LowHealthRepeatSeconds * FramesPerSecond)) + 1;
        Assert.InRange(warnings, expected - 1, expected + 1);
    }

    [Fact]
    public void The_player_tank_engine_and_tracks_rise_with_the_drive_and_are_heard()
    {
        Assert.True(fight.DrivePitch > fight.IdlePitch + 0.2f, $"engine pitch {fight.IdlePitch} idle, {fight.DrivePitch} driving");
        Assert.True(fight.DriveTracks > fight.IdleTracks + 0.2f, $"tracks level {fight.IdleTracks} idle, {fight.DriveTracks} driving");
        // the player's engine is the loudest of the engines; the enemies' are heard too, fainter
        var engines = Run.Cues.Where(c => c.Clip == SoundBank.EngineLoop).OrderByDescending(c => c.Peak).ToList();
        Assert.True(engines.Count >= 4, $"engines heard: {engines.Count}");
        Assert.True(engines[0].Peak >= 3 * Floor, $"loudest engine {engines[0]}");
        Assert.Contains(Run.Cues, c => c.Clip == SoundBank.TracksLoop && c.Peak >= Floor);
    }

    [Fact]
    public void Cannon_and_blasts_vary_between_takes_and_the_whole_mix_stays_under_full_scale()
    {
        foreach (string clip in (string[])[SoundBank.Cannon, SoundBank.Explosion])
        {
            var takes = Run.Cues.Where(c => c.Clip == clip).Select(c => c.Take).Distinct().Count();
            Assert.True(takes >= 2, $"{clip} played only one take");
        }
        Assert.True(Run.PeakIn(0f, FightSeconds) <= Limiter.Ceiling + 1e-4f);
        Assert.Empty(Run.Exceptions);
    }
}
