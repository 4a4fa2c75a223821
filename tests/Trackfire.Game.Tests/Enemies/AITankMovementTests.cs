/*
 * Drives enemy hulls over the flat field and checks where they go: along waypoints, after the
 * player, or nowhere. Each test sets the hull's type, waypoints and hunting fields before the host
 * runs, lets game time pass, then compares positions seen from above or reads CurrentIndex, the
 * waypoint now being driven to. The last tests check how WaypointLoop.Lay hands a loop to an enemy
 * and when it refuses one.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Tests.Enemies;

public class AITankMovementTests
{
    private static Transform Waypoint(Battlefield field, Vector3 at)
    {
        var go = new GameObject("Waypoint", field.Loop);
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>
    /// The second row brackets the limit closely: 38 must still hold the hull and 43 must already
    /// let it go.
    /// </summary>
    [Theory]
    [InlineData(30f, 60f)]
    [InlineData(38f, 43f)]
    public void An_aggressive_hull_holds_while_the_player_is_within_forty_units_and_drives_on_when_farther(float near, float far)
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, near));
        var hull = field.SpawnTank(Vector3.Zero, hull: AIType.Aggressive);
        hull.waypoints = [Waypoint(field, new Vector3(0f, 0f, 100f))];
        // The start is taken after a second of running, so any shift while the tank settles is not
        // counted as driving.
        field.Host.RunFor(1f);
        var start = hull.Transform.Position;

        field.Host.RunFor(2f);
        Assert.True(Flat(hull.Transform.Position - start) < 0.05f);

        // The player goes behind while the waypoint lies ahead, so driving on widens the gap and
        // the hull does not come back within forty.
        field.PlacePlayer(new Vector3(0f, 0f, -far));
        field.Host.RunFor(2f);
        // About 3 units in 2 seconds, a default speed near 1.5 units a second.
        Assert.InRange(Flat(hull.Transform.Position - start), 2.7f, 3.3f);
    }

    /// <summary>
    /// The hull passes under the raised waypoint. At height 2 it is reached once the flat distance
    /// is down to about 2.2, as 2.2² + 2² is about 9; at height 4 the distance never falls to 3.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(2f, true)]
    [InlineData(4f, false)]
    [InlineData(6f, false)]
    public void A_waypoint_counts_as_reached_only_within_three_units_in_all_three_dimensions(float heightAbovePath, bool reached)
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -200f));
        var hull = field.SpawnTank(Vector3.Zero, hull: AIType.Aggressive);
        hull.waypoints = [Waypoint(field, new Vector3(0f, heightAbovePath, 8f)), Waypoint(field, new Vector3(40f, 0f, 40f))];

        // At about 1.5 units a second this is up to 18 units: enough to pass the first point at 8,
        // too little to reach the second, so the index can only be 0 or 1.
        field.Host.RunFor(12f);

        Assert.Equal(reached ? 1 : 0, hull.CurrentIndex);
    }

    [Fact]
    public void An_aggressive_hull_steers_round_to_a_waypoint_behind_it()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -200f));
        var hull = field.SpawnTank(Vector3.Zero, hull: AIType.Aggressive);
        hull.waypoints = [Waypoint(field, new Vector3(20f, 0f, -10f)), Waypoint(field, new Vector3(-40f, 0f, 40f))];

        // The point lies about 117 degrees to the right. At fifteen degrees a second the turn
        // alone takes some seven seconds, so the point cannot be reached yet after ten.
        field.Host.RunFor(10f);
        Assert.Equal(0, hull.CurrentIndex);
        field.Host.RunFor(20f);
        Assert.Equal(1, hull.CurrentIndex);
    }

    [Theory]
    [InlineData(200f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(200f, 60f)]
    public void A_hull_turns_toward_its_waypoint_at_fifteen_degrees_a_second_and_stops_turning_within_ten_whatever_its_height(float side, float height)
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -300f));
        var hull = field.SpawnTank(Vector3.Zero, hull: AIType.Aggressive);
        // At 200 units the bearing hardly changes as the hull drives, so the angles measured below
        // come from its turning.
        var waypoint = new Vector3(side, height, 0f);
        hull.waypoints = [Waypoint(field, waypoint)];
        var t = hull.Transform;

        field.Host.RunFor(2f);
        Assert.InRange(Heading(t.Forward), MathF.Sign(side) * 30f - 1.5f, MathF.Sign(side) * 30f + 1.5f);

        // Once the waypoint lies within ten degrees of the nose, seen from above, the hull drives straight on.
        foreach (float more in (float[])[6f, 4f])
        {
            // Some 80 degrees of turning take a little over five seconds, so at 8 seconds the turn
            // is over. The same range again at 12 seconds shows that the last ten degrees are left
            // as they are.
            field.Host.RunFor(more);
            float off = MathF.Abs(Heading(t.Forward) - Heading(waypoint - t.Position));
            Assert.InRange(off, 8f, 10.5f);
        }
    }

    /// <summary>Degrees from +z toward +x, seen from above.</summary>
    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * EulerMath.Rad2Deg;

    [Fact]
    public void Hulls_of_the_other_types_stand_still_even_with_a_loop_to_drive()
    {
        using var field = new Battlefield();
        // Beyond forty units, so the hold that stops an aggressive hull near the player cannot be
        // why these two stand still.
        field.PlacePlayer(new Vector3(0f, 0f, 100f));
        var idle = field.SpawnTank(Vector3.Zero, hull: AIType.Idle);
        var patrol = field.SpawnTank(new Vector3(20f, 0f, 0f), hull: AIType.Patrol);
        idle.waypoints = [Waypoint(field, new Vector3(0f, 0f, 30f))];
        patrol.waypoints = [Waypoint(field, new Vector3(20f, 0f, 30f))];
        field.Host.RunFor(1f);
        var (a, b) = (idle.Transform.Position, patrol.Transform.Position);

        field.Host.RunFor(3f);

        Assert.True(Flat(idle.Transform.Position - a) < 0.05f);
        Assert.True(Flat(patrol.Transform.Position - b) < 0.05f);
    }

    [Fact]
    public void A_hunting_hull_leaves_its_loop_and_comes_for_the_player_wherever_the_player_goes_then_holds_at_forty()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(-80f, 0f, 60f));
        var hunter = field.SpawnTank(Vector3.Zero, hull: AIType.Aggressive);
        // the loop leads away from the player: a hunter pays it no heed
        hunter.waypoints = [Waypoint(field, new Vector3(60f, 0f, -60f))];
        hunter.hunt = true;
        hunter.driveSpeed = 4f;
        float Distance() => Flat(hunter.Transform.Position - field.Player.Transform.Position);
        float before = Distance();

        field.Host.RunFor(12f);
        // The gap starts at 100 units and 12 seconds at speed 4 cover at most 48, so the hunter is
        // still outside its hold distance. The lower bound leaves time for the first turn of about
        // 53 degrees.
        Assert.InRange(before - Distance(), 30f, 48f);
        Assert.Equal(0, hunter.CurrentIndex);

        // the player moves off to the other side: the hunter turns after him and holds once within forty
        field.PlacePlayer(new Vector3(60f, 0f, 90f));
        field.Host.RunFor(40f);
        Assert.InRange(Distance(), 38f, 41f);
        field.Host.RunFor(3f);
        // Checked again because one reading could catch the hunter passing by: at speed 4 it would
        // cover 12 units in these 3 seconds.
        Assert.InRange(Distance(), 38f, 41f);
    }

    [Fact]
    public void A_hunter_whose_gun_has_no_line_past_a_wall_comes_on_backs_off_the_wall_and_drives_round_it()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, 70f));
        // a wall across the way, higher than the tanks, between the hunter's hold distance and the player
        var wall = new GameObject("Wall", field.Loop);
        // The wall spans x from -12 to 12 and z from 44 to 46, and stands 6 high. A hold at forty
        // units from the player would stop the hunter at z 30, well short of it.
        wall.AddComponent(new Trackfire.Engine.Physics.BoxCollider { Center = new Vector3(0f, 3f, 45f), Size = new Vector3(24f, 6f, 2f) });
        var hunter = field.SpawnTank(Vector3.Zero, hull: AIType.Aggressive);
        hunter.hunt = true;
        hunter.driveSpeed = 4f;
        var muzzle = Battlefield.Turret(hunter).canonSP!;
        // the shells' line, from over the hull's middle at the muzzle's height (a muzzle pressed into the wall is behind it)
        bool GunSeesPlayer()
        {
            var from = new Vector3(hunter.Transform.Position.X, muzzle.Position.Y, hunter.Transform.Position.Z);
            var to = field.Player.Transform.Position - from;
            // The ray starts over the hunter itself, hence its Rigidbody is passed along. The
            // first thing hit must carry the player's tag, so a wall in between gives false.
            return field.Loop.Physics.Raycast(from, Vector3.Normalize(to), hunter.GetComponent<Trackfire.Engine.Physics.Rigidbody>(), out var hit, to.Length() + 2f)
                && hit.Collider.GameObject.CompareTag(Tags.Player);
        }

        // it does not stop at forty behind the wall but runs up against it
        field.Host.RunFor(14f);
        Assert.InRange(hunter.Transform.Position.Z, 38f, 44.5f);
        Assert.False(GunSeesPlayer(), $"at {hunter.Transform.Position} muzzle {muzzle.Position}");

        // and then goes round it until its gun has the player
        field.Host.RunFor(40f);
        Assert.True(GunSeesPlayer(), $"the hunter is stuck at {hunter.Transform.Position}");
        // Either past an end of the wall sideways or beyond its far face.
        Assert.True(MathF.Abs(hunter.Transform.Position.X) > 12f || hunter.Transform.Position.Z > 46f, $"the hunter is at {hunter.Transform.Position}");
        Assert.InRange(Flat(hunter.Transform.Position - field.Player.Transform.Position), 10f, 41f);
    }

    [Fact]
    public void A_loop_laid_from_a_layout_is_driven_by_the_tank_it_is_laid_for()
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(0f, 0f, -200f));
        var hull = field.SpawnTank(Vector3.Zero, hull: AIType.Aggressive);
        Vector3[] points = [new(0f, 0f, 12f), new(30f, 0f, 12f)];

        WaypointLoop.Lay(hull.GameObject, points);

        Assert.Equal(points, hull.waypoints.Select(w => w.Position));
        // 450 frames are 15 seconds. The first point counts as reached 3 units short, after about
        // 9 units of driving, so there is time to spare.
        Assert.True(field.Host.StepUntil(() => hull.CurrentIndex == 1, maxFrames: 30 * 15), "the tank never drove to its first point");
    }

    /// <summary>
    /// A tank is refused an empty loop, a helicopter also a loop of a single point.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    public void A_loop_too_short_for_its_enemy_is_refused_naming_the_enemy(bool helicopter, int points)
    {
        using var field = new Battlefield();
        var enemy = helicopter
            ? field.Loop.Spawn(new Template("Helicopter", Trackfire.Game.Templates.AircraftTemplates.BuildHelicopter), Vector3.Zero, Quaternion.Identity)
            : field.SpawnTank(Vector3.Zero).GameObject;

        var e = Assert.Throws<InvalidDataException>(() => WaypointLoop.Lay(enemy, Enumerable.Repeat(new Vector3(5f, 0f, 5f), points).ToList()));
        Assert.Contains($"\"{enemy.Name}\"", e.Message);
    }

    /// <summary>
    /// Length seen from above; height is dropped so that a body settling on the ground does not
    /// count as moving.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
