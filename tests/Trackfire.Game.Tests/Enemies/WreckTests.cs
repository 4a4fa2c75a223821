/*
 * Checks what is left after an enemy dies, the tank wreck with its loose turret and the falling
 * helicopter wreck, and also the waypoint loop that a living hull follows. The wreck tests spawn a
 * wreck template directly, without killing anything, and step the loop while they watch heights,
 * lifetimes or counted bursts. The waypoint test lays two points for an aggressive tank and
 * follows its CurrentIndex as it drives between them.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Enemies;

public class WreckTests
{
    [Fact]
    public void The_loose_turret_of_a_fresh_wreck_hops_up_and_falls_back_onto_the_hull()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -100f));
        var wreck = field.Loop.Spawn(WreckTemplates.TankWreck, Vector3.Zero, Quaternion.Identity);
        var turret = wreck.GetComponentInChildren<AIDestroyedTurret>()!.Transform;
        float start = turret.Position.Y;
        float highest = start;

        // The peak has to be caught frame by frame, because by the end of the run the turret has
        // come down again.
        for (int i = 0; i < 90; i++)
        {
            field.Host.Step();
            highest = MathF.Max(highest, turret.Position.Y);
        }

        Assert.True(highest > start + 0.3f, $"the turret rose to {highest - start:0.00} above its start");
        // The lower bound of 0.5 shows that the turret rests on the hull and did not drop to the
        // ground; the upper one shows that it is no longer in the air.
        Assert.InRange(turret.Position.Y, 0.5f, start + 0.2f);
    }

    [Fact]
    public void A_wreck_burns_for_its_life_and_then_clears_away_turret_and_all()
    {
        using var field = new Battlefield();
        var wreck = field.Loop.Spawn(WreckTemplates.TankWreck, Vector3.Zero, Quaternion.Identity);
        // Held from the start, so the turret can be checked on its own after the wreck is gone.
        var turret = wreck.GetComponentInChildren<AIDestroyedTurret>()!.GameObject;

        // The two runs look one second before and one second after the end of WreckLife, so the
        // wreck may neither vanish early nor linger.
        field.Host.RunFor(WreckTemplates.WreckLife - 1f);
        Assert.False(wreck.IsDestroyed);

        field.Host.RunFor(2f);
        Assert.True(wreck.IsDestroyed && turret.IsDestroyed);
    }

    [Fact]
    public void A_helicopter_wreck_bursts_where_it_was_hit_and_once_more_where_it_crashes_and_never_again()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -100f));
        var wreck = field.Loop.Spawn(AircraftTemplates.HeliWreck, new Vector3(0f, 20f, 0f), Quaternion.Identity);
        var fall = wreck.GetComponent<AircraftWreck>()!;
        var bursts = new List<GameObject>();
        // Must be replaced before the first step, since that step already sets off the first
        // burst.
        fall.explosion = Trackfire.Game.Tests.Aircraft.Skies.Counted("Burst", bursts);

        field.Host.Step();
        Assert.Single(bursts);
        Assert.True(field.Host.StepUntil(() => fall.Crashed, maxFrames: 30 * 5));
        Assert.Equal(2, bursts.Count);
        // The wreck started at height 20, so a burst below 3 belongs to the crash and not to the
        // hit.
        Assert.True(bursts[1].Transform.Position.Y < 3f, $"the second burst at {bursts[1].Transform.Position}");

        // whatever touches it later, here a crate dropped onto it, sets off nothing more
        var crate = new GameObject("Crate", field.Loop);
        crate.Transform.Position = wreck.Transform.Position + new Vector3(0f, 4f, 0f);
        crate.AddComponent(new Trackfire.Engine.Physics.Rigidbody { Mass = 50f });
        crate.AddComponent(new Trackfire.Engine.Physics.BoxCollider { Size = Vector3.One });
        field.Host.RunFor(3f);
        Assert.Equal(2, bursts.Count);
    }

    [Fact]
    public void A_waypoint_loop_turns_slowly_round_its_middle_and_the_hull_drives_its_points()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -300f));
        var hull = field.SpawnTank(Vector3.Zero, hull: GlobalInfo.AIType.Aggressive);
        var loop = TankWaypointEditor.Lay(hull.GameObject, [new(10f, 0f, 10f), new(-10f, 0f, 10f)]);
        Assert.Equal(2, hull.waypoints.Length);
        // The loop object sits at the mean of its points: (10, 0, 10) and (-10, 0, 10) give (0, 0,
        // 10).
        Assert.Equal(new Vector3(0f, 0f, 10f), loop.Transform.Position);

        field.Host.RunFor(10f);

        // The first point began straight along +x from the middle, so its angle to that axis is
        // how far the loop has turned. Ten seconds should give 0.2 radians, about 11.5 degrees,
        // with one degree allowed either way.
        float turned = EulerMath.Angle(Vector3.UnitX, hull.waypoints[0].Position - loop.Transform.Position);
        Assert.InRange(turned, 0.2f * EulerMath.Rad2Deg - 1f, 0.2f * EulerMath.Rad2Deg + 1f);
        // The hull must not hang under the turning loop, which would carry it round along with the
        // points.
        Assert.Null(hull.Transform.Parent);

        // The hull drives up to its first point, on the right of the middle, then across to the second, on the left.
        Assert.True(field.Host.StepUntil(() => hull.CurrentIndex == 1, maxFrames: 30 * 20), "the hull never reached its first point");
        Assert.True(hull.Transform.Position.X > 5f, $"the first point taken at {hull.Transform.Position}");
        Assert.True(field.Host.StepUntil(() => hull.CurrentIndex == 0, maxFrames: 30 * 40), "the hull never reached its second point");
        Assert.True(hull.Transform.Position.X < -5f, $"the second point taken at {hull.Transform.Position}");
    }
}
