/*
 * Checks the jet's attack pass, the homing missile it fires and the wreck it leaves. A Battlefield
 * supplies the tank, the frame clock and the spawn calls; tests then step frames, often until a
 * flag such as InShootRange flips, and sample position and nose along the way. A pass runs in a
 * fixed order: into range, dive and salvo, pull-up under the floor height, run-out to the limit,
 * turn back. The mission flags Briefing and pauseFlag hold jet and missile still, and the tests
 * set them directly.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;
using Trackfire.Game.Tests.Enemies;

namespace Trackfire.Game.Tests.Aircraft;

public class JetTests
{
    [Fact]
    public void A_tilted_jet_starts_level_at_its_height_heading_for_the_player()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(100f, 0f, 0f));
        // The pose is wrong on purpose, at height 10 with yaw, pitch and roll; the first step must
        // replace it with level flight at 45.
        var jet = field.SpawnJet(new Vector3(0f, 10f, -250f), Quaternion.CreateFromYawPitchRoll(2f, 0.4f, 0.6f));

        field.Host.Step();

        var t = jet.Transform;
        Assert.InRange(t.Position.Y, 45f, 45f + 0.01f);
        Assert.Equal(0f, t.Forward.Y, 2);
        Assert.Equal(0f, t.Right.Y, 2);
        Assert.True(Vector2.Dot(Vector2.Normalize(Skies.Flat(t.Forward)), Vector2.Normalize(new Vector2(100f, 250f))) > 0.999f);
    }

    [Fact]
    public void Each_pass_dives_at_the_tank_fires_four_missiles_pulls_up_and_turns_back_for_the_next()
    {
        using var field = new Battlefield();
        var missiles = new List<(GameObject Missile, float At, Vector3 JetAt, Vector3 JetRight)>();
        var jet = field.SpawnJet(new Vector3(0f, 0f, -250f), Quaternion.Identity);
        var t = jet.Transform;
        jet.bullet_MiniRocket = new Template("Missile", loop =>
        {
            var go = new GameObject("Missile", loop);
            // The jet's position and right vector are stored at launch, because by the time the
            // sides are checked it has flown on.
            missiles.Add((go, loop.Time.Now, t.Position, t.Right));
            return go;
        });

        Assert.True(field.Host.StepUntil(() => jet.InShootRange, maxFrames: 600));
        float inRange = field.Loop.Time.Now;
        float lowest = float.MaxValue, steepest = 0f;
        bool pulledUp = false;
        var flight = new List<(float Height, float Pitch, bool PullingUp)>();
        // The condition also serves as a sampler: it is evaluated frame by frame and ends when the
        // jet leaves shooting range, so the records cover one pass.
        Assert.True(field.Host.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, t.Position.Y);
            steepest = MathF.Min(steepest, t.Forward.Y);
            pulledUp |= jet.PullingUp;
            flight.Add((t.Position.Y, MathF.Asin(t.Forward.Y) * EulerMath.Rad2Deg, jet.PullingUp));
            return !jet.InShootRange;
        }, maxFrames: 600));

        Assert.Equal(F16Behaviour.SalvoSize, missiles.Count);
        // The first missile leaves a second after the jet comes into range and the rest follow 0.7
        // seconds apart: 1 + 3 * 0.7 = 3.1.
        float[] expected = [1f, 1.7f, 2.4f, 3.1f];
        for (int i = 0; i < expected.Length; i++) Assert.InRange(missiles[i].At - inRange, expected[i] - 0.001f, expected[i] + 2 * Battlefield.Frame);
        // Launched left, right, left, right, each pointing at the tank.
        Assert.Equal([-1, 1, -1, 1], missiles.Select(m => MathF.Sign(Vector3.Dot(m.Missile.Transform.Position - m.JetAt, m.JetRight))));
        foreach (var (missile, _, _, _) in missiles)
            Assert.True(Vector3.Dot(missile.Transform.Forward, Vector3.Normalize(field.Player.Transform.Position - missile.Transform.Position)) > 0.9f);
        Assert.True(steepest < -0.05f, $"never dived: steepest {steepest}");
        // The pull-up starts only below 40, so the jet has to sink a little under that height, but
        // not as far as 30.
        Assert.InRange(lowest, 30f, 40f);
        Assert.True(pulledUp);
        // The nose goes down 6 degrees a second into the dive and comes up 12 a second once under 40.
        Assert.InRange(PitchRate(flight, f => f.Height > 40f && !f.PullingUp), -6.5f, -5.5f);
        Assert.InRange(PitchRate(flight, f => f.Height < 40f && f.PullingUp), 11.5f, 12.5f);

        // Run out, turn back beyond the limit: level, at its height, nose on the player, ready for a second salvo.
        Assert.True(field.Host.StepUntil(() => Vector3.Dot(t.Forward, -Vector3.Normalize(t.Position with { Y = 0f })) > 0.99f, maxFrames: 900));
        Assert.InRange(Vector2.Distance(Skies.Flat(t.Position), Vector2.Zero), jet.limitDistance, jet.limitDistance + 1f);
        Assert.Equal(jet.fighter_Height, t.Position.Y, 3);
        // Cleared for the next pass, whose four missiles bring the total to eight below.
        Assert.False(jet.SalvoStarted);
        Assert.True(field.Host.StepUntil(() => missiles.Count == 2 * F16Behaviour.SalvoSize, maxFrames: 900));
    }

    [Theory]
    [InlineData(48f, 0f)]
    [InlineData(32f, 12f)]
    public void Under_the_floor_a_jet_near_the_tank_pulls_up_at_once_while_one_farther_out_first_holds_its_nose(float startDistance, float firstFrameRate)
    {
        using var field = new Battlefield();
        // The start decides how far out the jet is when it sinks through the floor: from 32 it is
        // under 15 units away, from 48 still over 20.
        var jet = field.SpawnJet(new Vector3(0f, 0f, -startDistance), Quaternion.Identity);
        // One unit above the floor, so a short dive crosses it. It is set before the first step,
        // which puts the jet at this height.
        jet.fighter_Height = F16Behaviour.FloorHeight + 1f;
        var t = jet.Transform;
        field.Host.Step();
        Assert.True(jet.InShootRange);

        float pitch = 0f, flat = 0f;
        Assert.True(field.Host.StepUntil(() =>
        {
            // Returning before the two assignments leaves pitch and flat at their values from the
            // last frame above the floor, so the difference taken below is the change of a single
            // frame.
            if (t.Position.Y < F16Behaviour.FloorHeight) return true;
            pitch = Pitch(t);
            flat = Skies.Flat(t.Position).Length();
            return false;
        }, maxFrames: 90));

        // Within 15 units across the ground the tank counts as near.
        Assert.True(firstFrameRate > 0f ? flat < 15f : flat > 20f, $"under the floor {flat:0.0} out");
        Assert.Equal(firstFrameRate, (Pitch(t) - pitch) / Battlefield.Frame, 1);
    }

    /// <summary>
    /// Nose angle in degrees from the horizon: a Forward.Y of 0.5 gives 30, and a dive gives a
    /// negative value.
    /// </summary>
    private static float Pitch(Transform t) => MathF.Asin(t.Forward.Y) * EulerMath.Rad2Deg;

    /// <summary>The mean change of pitch, degrees per second, over the frames whose previous frame is also in a phase of flight.</summary>
    private static float PitchRate(List<(float Height, float Pitch, bool PullingUp)> flight, Func<(float Height, float Pitch, bool PullingUp), bool> phase)
    {
        // Both frames of a step must be in the phase, so the frame where a dive turns into a
        // pull-up does not blur the mean.
        var steps = Enumerable.Range(1, flight.Count - 1).Where(i => phase(flight[i - 1]) && phase(flight[i])).ToList();
        // Guards against a mean over a handful of frames, and against Average throwing on an empty
        // list.
        Assert.True(steps.Count > 10, $"{steps.Count} frames in the phase");
        return steps.Average(i => flight[i].Pitch - flight[i - 1].Pitch) / Battlefield.Frame;
    }

    [Fact]
    public void A_jet_holds_its_place_and_its_fire_while_the_briefing_is_up()
    {
        using var field = new Battlefield();
        var missiles = new List<GameObject>();
        var jet = field.SpawnJet(new Vector3(0f, 0f, -60f), Quaternion.Identity);
        jet.bullet_MiniRocket = Skies.Counted("Missile", missiles);
        field.State.Briefing = true;
        try
        {
            // One step lets the jet take up its height and heading; after that the briefing must
            // hold it still.
            field.Host.Step();
            var at = jet.Transform.Position;
            field.Host.RunFor(5f);
            Assert.Equal(at, jet.Transform.Position);
            Assert.Empty(missiles);
        }
        finally { field.State.Briefing = false; }

        field.Host.RunFor(5f);
        Assert.Equal(F16Behaviour.SalvoSize, missiles.Count);
    }

    [Fact]
    public void A_jet_beyond_the_limit_that_still_flies_toward_the_player_does_not_turn_back()
    {
        using var field = new Battlefield();
        var jet = field.SpawnJet(new Vector3(0f, 0f, -450f), Quaternion.Identity);
        field.Host.Step();
        var heading = jet.Transform.Rotation;
        field.Host.RunFor(2f);
        Assert.Equal(heading, jet.Transform.Rotation);
        // Two seconds at about 20 units a second bring it 40 closer on an unchanged heading.
        Assert.InRange(jet.Transform.Position.Z, -450f + 39f, -450f + 41f);
    }

    [Fact]
    public void A_jet_flying_away_beyond_the_limit_turns_back_for_the_player_wherever_the_player_is()
    {
        using var field = new Battlefield();
        var player = new Vector3(40f, 0f, 600f);
        field.PlacePlayer(player);
        var jet = field.SpawnJet(player + new Vector3(0f, 0f, -AircraftTemplates.JetTurnBackDistance - 20f), Quaternion.Identity);
        // The first step turns the nose to the player, so the jet can be turned away only
        // afterwards, by half a turn about Y.
        field.Host.Step();
        var t = jet.Transform;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        field.Host.RunFor(1f);

        var toPlayer = Vector2.Normalize(Skies.Flat(player - t.Position));
        Assert.True(Vector2.Dot(Vector2.Normalize(Skies.Flat(t.Forward)), toPlayer) > 0.999f, $"heading {t.Forward}");
    }

    [Fact]
    public void The_homing_missile_chases_the_tank_and_deals_10_on_contact()
    {
        using var field = new Battlefield();
        var probe = field.ProbeDamage();
        var missile = field.Loop.Spawn(AircraftTemplates.JetMissile, new Vector3(20f, 15f, -40f), Quaternion.Identity);
        // Launched at a point beside the tank, which a straight flight would miss: it has to turn in to hit.
        missile.Transform.LookAt(new Vector3(2.5f, 1f, 0f));

        Assert.True(field.Host.StepUntil(() => missile.IsDestroyed, maxFrames: 600));

        Assert.Equal([MissileBehaviour.Damage], probe.Hits);
        Assert.True(Vector3.Distance(field.Player.Transform.Position, missile.Transform.Position) < 4f);
        Assert.Equal(1, field.Count("Explosion"));
    }

    [Fact]
    public void The_homing_missile_bursts_on_the_ground_without_damage_and_stands_still_while_paused()
    {
        using var field = new Battlefield();
        var probe = field.ProbeDamage();
        var missile = field.Loop.Spawn(AircraftTemplates.JetMissile, new Vector3(0f, 12f, -60f), Quaternion.Identity);
        // Aimed at the ground 5 units ahead and 55 short of the tank, so it comes down before the
        // homing can bring it there.
        missile.Transform.LookAt(new Vector3(0f, 0f, -55f));
        field.Host.Step();

        // Only the flag is set and the time scale stays as it is, so the missile itself has to
        // honour the pause.
        field.State.pauseFlag = true;
        var pose = (missile.Transform.Position, missile.Transform.Rotation);
        field.Host.RunFor(1f);
        Assert.Equal(pose, (missile.Transform.Position, missile.Transform.Rotation));
        field.State.pauseFlag = false;

        Assert.True(field.Host.StepUntil(() => missile.IsDestroyed, maxFrames: 300));
        Assert.Empty(probe.Hits);
        Assert.True(missile.Transform.Position.Z < -50f);
    }

    [Fact]
    public void The_hit_probe_reports_its_first_hit_once()
    {
        using var field = new Battlefield();
        var reports = field.Player.AddComponent<HealthCalcProbe>();
        var missile = field.Loop.Spawn(AircraftTemplates.JetMissile, new Vector3(0f, 1f, -80f), Quaternion.Identity);
        var probe = missile.GetComponent<FighterMissileBehaviour>()!;

        field.Host.Step(3);

        Assert.True(probe.HasReported);
        Assert.Equal(1, reports.Count);
    }

    private sealed class HealthCalcProbe : Behaviour
    {
        public int Count;
        /// <summary>
        /// Not an override and not called here, so the missile's report has to find it on the
        /// player; otherwise Count would stay 0.
        /// </summary>
        public void OnHealthCalc() => Count++;
    }

    [Fact]
    public void A_killed_jet_leaves_one_wreck_which_falls_with_its_speed_and_crashes_burning()
    {
        using var field = new Battlefield();
        var jet = field.SpawnJet(new Vector3(0f, 0f, -250f), Quaternion.Identity);
        field.Host.Step(10);
        var health = jet.GetComponent<F16HealthBehaviour>()!;

        health.OnDead(killer: null);
        // Damage to a jet already dead must not leave a second wreck.
        health.Damage(5f);

        Assert.Equal(1, field.Count("destroyed_F16"));
        field.Host.RunFor(F16HealthBehaviour.RemoveAfter + 2 * Battlefield.Frame);
        Assert.True(jet.GameObject.IsDestroyed);

        var wreck = field.Loop.Find("destroyed_F16")!;
        var fall = wreck.GetComponent<AircraftWreck>()!;
        field.Host.Step(3);
        Assert.True(wreck.Transform.Forward.Z > 0.9f, "the wreck flies on the way the jet flew");
        Assert.True(field.Host.StepUntil(() => fall.Crashed, maxFrames: 300));
        Assert.InRange(wreck.Transform.Position.Y, -1f, 4f);
        // Being 30 units past the starting point shows that the wreck kept the jet's forward speed
        // while it fell.
        Assert.True(wreck.Transform.Position.Z > -250f + 30f);
        Assert.Equal(1, field.Count("Explosion"));
    }
}
