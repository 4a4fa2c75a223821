/*
 * Tests the bot's skills at three depths: the random aim error alone, the firing pause alone, and
 * whole simulated fights. The first two drive BotSkill and Reaction directly with seeded Random
 * objects, so their statistics repeat from run to run. The last plays one headless WarZone mission
 * per skill through Fight, with the same seed each time, and compares the accuracy and shot counts
 * that come back.
 */
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Storage;
using Trackfire.Game.Bot;
using Trackfire.Game.Core;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Tests.Bot;

/// <summary>The bot's skills: each shot's aim error, the pause before it fires, and what they do to a real fight.</summary>
public sealed class BotSkillTests
{
    public static TheoryData<string> Skills => new(BotSkill.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Skills))]
    public void Each_shot_s_aim_error_spreads_as_the_skill_says_about_a_dead_aim_and_stops_at_two_spreads(string name)
    {
        var skill = BotSkill.Named(name)!;
        var dice = new Random(5);
        // Converted from radians to degrees, because the bounds below are built from
        // AimErrorDegrees.
        var errors = Enumerable.Range(0, 4000).Select(_ => skill.DrawAimError(dice) * (180f / MathF.PI)).ToList();
        foreach (var axis in new Func<System.Numerics.Vector2, float>[] { e => e.X, e => e.Y })
        {
            var values = errors.Select(axis).ToList();
            float mean = values.Average(), spread = MathF.Sqrt(values.Average(v => (v - mean) * (v - mean)));
            // The fixed 0.05 keeps the range open when the spread is zero. For the others, the
            // mean of 4000 draws strays by about 1/63 of a spread, well inside the 5 percent
            // allowed.
            Assert.InRange(mean, -0.05f - skill.AimErrorDegrees * 0.05f, 0.05f + skill.AimErrorDegrees * 0.05f);
            // a normal spread cut off at two spreads keeps about 0.96 of its width
            Assert.InRange(spread, skill.AimErrorDegrees * 0.9f, skill.AimErrorDegrees * 1.0f);
            float widest = values.Max(MathF.Abs);
            // The widest draw must reach the limit, not just stay under it; the 1e-6 leaves room
            // for rounding when the limit is zero.
            Assert.InRange(widest, skill.AimErrorDegrees * BotSkill.WidestError * 0.999f, skill.AimErrorDegrees * BotSkill.WidestError * 1.001f + 1e-6f);
        }
        // the people miss; the expert never aims off
        Assert.Equal(name == BotSkill.Expert.Name, skill.AimErrorDegrees == 0f);
    }

    [Fact]
    public void The_pause_before_a_shot_lasts_half_to_one_and_a_half_times_the_skill_s_mean_and_starts_again_when_the_shot_is_lost()
    {
        var expert = new Reaction(BotSkill.Expert, new Random(1));
        // Without a target ready the expert holds fire too; once ready it is due at the same
        // instant, with no pause.
        Assert.False(expert.Due(0f, ready: false));
        Assert.True(expert.Due(0f, ready: true));

        foreach (var skill in new[] { BotSkill.Average, BotSkill.Novice })
        {
            var delays = new List<float>();
            var reaction = new Reaction(skill, new Random(9));
            for (int shot = 0; shot < 200; shot++)
            {
                // Time is polled in steps of 0.01 s, so a measured delay can overshoot the real
                // pause by one step; the 0.011 in the bounds below covers that.
                float start = shot * 10f, t = start;
                while (!reaction.Due(t, ready: true)) t += 0.01f;
                delays.Add(t - start);
                // Ends this shot's pause, so the next round measures a newly drawn one.
                reaction.Fired();
            }
            Assert.InRange(delays.Min(), skill.ReactionSeconds * 0.5f - 0.011f, skill.ReactionSeconds * 0.6f);
            Assert.InRange(delays.Max(), skill.ReactionSeconds * 1.4f, skill.ReactionSeconds * 1.5f + 0.011f);
            Assert.InRange(delays.Average(), skill.ReactionSeconds * 0.9f, skill.ReactionSeconds * 1.1f);

            // a shot lost half-way through the pause waits a whole pause again once it is back
            var broken = new Reaction(skill, new Random(9));
            // With a mean of 1 s: the pause starts at 0, is broken off at 0.45 and starts anew at
            // 0.5. The new one ends between 1.0 and 2.0, so 0.9 is too early and 2.1 is late
            // enough whatever was drawn.
            Assert.False(broken.Due(0f, ready: true));
            Assert.False(broken.Due(skill.ReactionSeconds * 0.45f, ready: false));
            Assert.False(broken.Due(skill.ReactionSeconds * 0.5f, ready: true));
            Assert.False(broken.Due(skill.ReactionSeconds * 0.9f, ready: true));
            Assert.True(broken.Due(skill.ReactionSeconds * 2.1f, ready: true));
        }
    }

    [Fact]
    public void In_a_real_fight_the_lesser_skills_miss_more_and_fire_less_often_than_the_expert()
    {
        var fights = BotSkill.All.ToDictionary(s => s, s => Fight(s, seconds: 70f));
        var (novice, average, expert) = (fights[BotSkill.Novice], fights[BotSkill.Average], fights[BotSkill.Expert]);
        Assert.True(expert.Shots >= 10, $"the expert fired {expert.Shots} shots");
        Assert.True(expert.Accuracy > 0.9f, $"expert {expert.Accuracy:0.00}");
        Assert.True(average.Accuracy < expert.Accuracy && novice.Accuracy < average.Accuracy,
            $"accuracy: novice {novice.Accuracy:0.00}, average {average.Accuracy:0.00}, expert {expert.Accuracy:0.00}");
        Assert.True(novice.Shots < expert.Shots, $"shots: novice {novice.Shots}, expert {expert.Shots}");
    }

    private readonly record struct Record(int Shots, int Hits)
    {
        /// <summary>
        /// No shots counts as accuracy 0 instead of NaN, and the cast avoids integer division: 3
        /// hits from 4 shots give 0.75.
        /// </summary>
        public float Accuracy => Shots == 0 ? 0f : (float)Hits / Shots;
    }

    /// <summary>The shots and hits of the bot at a skill in the first seconds of WarZone's first mission.</summary>
    private static Record Fight(BotSkill skill, float seconds)
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 60f, settings: new StoredSettings());
        host.Loop.Rendering.Unseen = true;
        TrackfireGame.Start(host.Loop, new GameOptions { Scene = SceneNames.WarZone, Mission = 0, Autoplay = true, BotSkill = skill, Seed = 21 });
        var state = MainGameInfo.Of(host.Loop);
        // Ends on a win, a loss or the time limit, whichever comes first. The frame cap, 4800 for
        // 70 s, only bounds the run should game time lag behind the frames.
        host.StepUntil(() => state.levelCompleted || state.levelFailed || host.Loop.Time.Now > seconds, maxFrames: (int)(seconds * 60f) + 600);
        var record = host.Loop.Find(ObjectNames.GameManager)!.GetComponent<EventHandler>()!.Record;
        return new Record(record.Shots, record.Hits);
    }
}
