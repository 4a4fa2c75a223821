/*
 * Checks how the attack helicopter flies, fires and halts, and what its rockets do when they meet
 * the tank, the ground or something else. Tests build a Battlefield, spawn a helicopter with a
 * start position and waypoints, then step frames and compare positions, headings and recorded
 * rockets. The waypoints decide the mode: points just ahead bring on an attack, far ones keep it
 * cruising. Several tests swap heliMissile for a template that only records what is launched, so
 * real rocket flight and hits do not disturb the count.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;
using Trackfire.Game.Tests.Enemies;

namespace Trackfire.Game.Tests.Aircraft;

public class HelicopterTests
{
    /// <summary>
    /// The last column mirrors the scene: at 1 the target lies on the positive X side, at -1 on the
    /// negative, and the expected rates stay the same.
    /// </summary>
    [Theory]
    [InlineData(true, HeliBehaviour.AttackTurnDegreesPerSecond, 0f, 1f)]
    [InlineData(false, HeliBehaviour.CruiseTurnDegreesPerSecond, AircraftTemplates.HeliSpeed, 1f)]
    [InlineData(true, HeliBehaviour.AttackTurnDegreesPerSecond, 0f, -1f)]
    [InlineData(false, HeliBehaviour.CruiseTurnDegreesPerSecond, AircraftTemplates.HeliSpeed, -1f)]
    public void Attacking_it_turns_on_the_spot_at_40_degrees_a_second_while_cruising_it_turns_at_30_as_it_flies_the_short_way_round(bool attack, float degreesPerSecond, float metresPerSecond, float side)
    {
        using var field = new Battlefield();
        field.PlacePlayer(new Vector3(200f * side, 0f, 0f));
        // Waypoints just ahead put it into attack mode at once; far to the side they keep it cruising.
        var heli = attack
            ? field.SpawnHelicopter(new Vector3(0f, 20f, 0f), 0f, new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 8f))
            : field.SpawnHelicopter(new Vector3(0f, 20f, 0f), 0f, new Vector3(300f * side, 0f, 0f), new Vector3(300f * side, 0f, 100f));
        // Two frames let it choose its mode before heading and position are sampled, so the
        // measured second holds steady flight only.
        field.Host.Step(2);
        Assert.Equal(attack, heli.Attacking);
        var t = heli.Transform;
        float heading = Skies.Heading(t);
        var position = t.Position;

        field.Host.RunFor(1f);

        // Multiplying by side makes a turn towards the target positive in both cases: -30 degrees
        // on side -1 counts as 30.
        Assert.InRange((Skies.Heading(t) - heading) * side, degreesPerSecond - 0.5f, degreesPerSecond + 0.5f);
        // The extra 0.01 gives the attacking rows a usable range, since their speed is 0 and 5
        // percent of it is nothing.
        Assert.InRange(Vector3.Distance(t.Position, position), metresPerSecond * 0.95f, metresPerSecond * 1.05f + 0.01f);
        Assert.Equal(20f, t.Position.Y, 3);
    }

    [Fact]
    public void With_no_tank_to_attack_it_flies_a_loop_of_four_points_round_and_round()
    {
        using var field = new Battlefield();
        field.Loop.DestroyNow(field.Player);
        var heli = field.SpawnHelicopter(new Vector3(0f, 20f, 0f), 0f,
            new Vector3(0f, 0f, 60f), new Vector3(60f, 0f, 60f), new Vector3(60f, 0f, 0f), new Vector3(0f, 0f, -40f));
        var taken = new List<int>();

        field.Host.StepUntil(() =>
        {
            // Adds an index only when it changes, so the list holds the order of the points and
            // not one entry per frame.
            if (taken.Count == 0 || taken[^1] != heli.CurrentIndex) taken.Add(heli.CurrentIndex);
            // Seven entries make six changes, enough to go once round the four points and start
            // again.
            return taken.Count > 6;
        }, maxFrames: 30 * 120);

        Assert.False(heli.Attacking);
        // Pairs each entry with the one before it; after point 3 comes (3 + 1) % 4 = 0, which
        // closes the loop.
        var next = taken.Skip(1).Zip(taken, (now, before) => (before + 1) % 4 == now);
        Assert.True(taken.Count > 6 && next.All(step => step), $"points taken in turn: {string.Join(", ", taken)}");
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(60f)]
    [InlineData(150f)]
    public void The_volley_starts_once_the_helicopter_is_within_40_across_the_ground_whatever_its_height(float height)
    {
        using var field = new Battlefield();
        var rockets = new List<GameObject>();
        var heli = field.SpawnHelicopter(new Vector3(0f, height, -100f), 0f, new Vector3(0f, 0f, -95f), new Vector3(0f, 0f, -90f));
        heli.heliMissile = Skies.Counted("Rocket", rockets);

        Assert.True(field.Host.StepUntil(() => rockets.Count > 0, maxFrames: 400));

        float across = Vector2.Distance(Skies.Flat(heli.Transform.Position), Vector2.Zero);
        // The first frame inside 40 may already lie up to one frame's flight closer, which sets
        // the lower bound. Height plays no part: at 150 up and 40 across, the straight distance is
        // about 155, yet the volley starts.
        Assert.InRange(across, 40f - AircraftTemplates.HeliSpeed * Battlefield.Frame - 0.01f, 40f);
    }

    [Fact]
    public void One_attack_fires_ten_volleys_of_two_rockets_a_fifth_of_a_second_apart_each_pair_at_one_point_near_the_player_then_it_cruises_on()
    {
        using var field = new Battlefield(seed: 5);
        field.PlacePlayer(new Vector3(3f, 0f, 10f));
        var rockets = new List<(GameObject Rocket, float At)>();
        var heli = field.SpawnHelicopter(new Vector3(3f, 25f, -60f), 0f, new Vector3(3f, 0f, -55f), new Vector3(3f, 0f, -50f));
        heli.heliMissile = new Template("Rocket", loop =>
        {
            var go = new GameObject("Rocket", loop);
            rockets.Add((go, loop.Time.Now));
            return go;
        });

        Assert.True(field.Host.StepUntil(() => rockets.Count > 0, maxFrames: 400));
        Assert.True(field.Host.StepUntil(() => !heli.Attacking, maxFrames: 200));
        field.Host.RunFor(0.5f);

        Assert.Equal(2 * HeliBehaviour.Volleys, rockets.Count);
        var player = field.Player.Transform.Position;
        for (int v = 0; v < HeliBehaviour.Volleys; v++)
        {
            // Rockets come in pairs, so volley v owns entries 2v and 2v + 1, and 2v - 2 is the
            // left one of the volley before.
            var (left, right) = (rockets[2 * v], rockets[2 * v + 1]);
            Assert.Equal(left.At, right.At);
            if (v > 0) Assert.InRange(left.At - rockets[2 * v - 2].At, 0.2f - 0.001f, 0.2f + Battlefield.Frame);
            var a = GroundPoint(left.Rocket.Transform, player.Y);
            var b = GroundPoint(right.Rocket.Transform, player.Y);
            Assert.True(Vector3.Distance(a, b) < 0.01f, $"volley {v + 1}: {a} and {b}");
            Assert.InRange(a.X - player.X, -2f, 2f);
            Assert.InRange(a.Z - player.Z, -2f, 2f);
        }
        Assert.NotEqual(GroundPoint(rockets[0].Rocket.Transform, 0f), GroundPoint(rockets[2].Rocket.Transform, 0f));
        // The rain of rockets lasts nine intervals: the player has close to two seconds under it.
        Assert.InRange(rockets[^1].At - rockets[0].At, 1.8f - 0.001f, 1.8f + 2 * Battlefield.Frame);
        // Back on its loop, it attacks again once it reaches its next point.
        Assert.True(field.Host.StepUntil(() => rockets.Count > 2 * HeliBehaviour.Volleys, maxFrames: 30 * 30), "no second attack");
    }

    /// <summary>
    /// Follows the rocket's nose to height y. From a height of 25 with Forward.Y at -0.5, the
    /// factor for y = 0 is -25 / -0.5 = 50 units along Forward. A level rocket would divide by
    /// zero, so it must point up or down.
    /// </summary>
    private static Vector3 GroundPoint(Transform rocket, float y) =>
        rocket.Position + rocket.Forward * ((y - rocket.Position.Y) / rocket.Forward.Y);

    [Theory]
    [InlineData(0f, true)]
    [InlineData(25f, false)]
    public void A_rocket_deals_2_to_the_tank_it_hits_and_nothing_when_it_hits_the_ground_bursting_where_it_gets_there(float aside, bool onTank)
    {
        using var field = new Battlefield();
        var probe = field.ProbeDamage();
        var rocket = field.Loop.Spawn(AircraftTemplates.HeliRocket, new Vector3(aside, 12f, -30f), Quaternion.Identity);
        // Aimed 1 above the ground at the tank, or at the bare ground 25 to its side.
        rocket.Transform.LookAt(new Vector3(aside, onTank ? 1f : 0f, 0f));
        var behaviour = rocket.GetComponent<HeliRocketBehaviour>()!;

        Assert.True(field.Host.StepUntil(() => behaviour.HasHit, maxFrames: 60));
        Assert.Equal(onTank ? [HeliRocketBehaviour.Damage] : [], probe.Hits);
        Assert.Equal(1, field.Count("CrazySparks"));
        // It bursts as it gets there: at most one frame's flight short, not while still well off.
        float off = Vector3.Distance(rocket.Transform.Position, field.Loop.Find("CrazySparks")!.Transform.Position);
        Assert.True(off <= 100f * Battlefield.Frame + 0.01f, $"burst {off:0.00} ahead of the rocket");
        field.Host.Step();
        // A hit on the tank removes the rocket at once; on the ground it flies on for a moment.
        Assert.Equal(onTank, rocket.IsDestroyed);
        field.Host.RunFor(HeliRocketBehaviour.TerrainLinger + 0.1f);
        Assert.True(rocket.IsDestroyed);
        Assert.Equal(onTank ? [HeliRocketBehaviour.Damage] : [], probe.Hits);
    }

    [Fact]
    public void A_rocket_that_meets_something_else_flies_through_it()
    {
        using var field = new Battlefield();
        var probe = field.ProbeDamage();
        var crate = new GameObject("Crate", field.Loop);
        // The crate stands across the path at Z -10, between the rocket's start at -40 and the
        // tank at the origin, so only a rocket that ignores it can reach the tank.
        crate.AddComponent(new Engine.Physics.BoxCollider { Center = new Vector3(0f, 1f, -10f), Size = new Vector3(3f, 3f, 1f) });
        var rocket = field.Loop.Spawn(AircraftTemplates.HeliRocket, new Vector3(0f, 1f, -40f), Quaternion.Identity);

        field.Host.RunFor(0.6f);

        Assert.Equal([HeliRocketBehaviour.Damage], probe.Hits);
        Assert.True(rocket.IsDestroyed);
    }

    [Fact]
    public void Nothing_moves_or_fires_while_the_game_stands_still_or_the_briefing_is_up()
    {
        using var field = new Battlefield();
        var probe = field.ProbeDamage();
        var rockets = new List<GameObject>();
        var heli = field.SpawnHelicopter(new Vector3(0f, 20f, -30f), 0f, new Vector3(0f, 0f, -25f), new Vector3(0f, 0f, -20f));
        heli.heliMissile = Skies.Counted("Rocket", rockets);
        // Three units from the tank, so even a short flight during the pause would show as a hit.
        var rocket = field.Loop.Spawn(AircraftTemplates.HeliRocket, new Vector3(0f, 1f, -3f), Quaternion.Identity);
        var rotor = heli.propeller!;
        // A pause halts the mission and stops game time.
        field.State.pauseFlag = true;
        field.Loop.Time.TimeScale = 0f;
        try
        {
            var (heliAt, rocketAt, spin) = (heli.Transform.Position, rocket.Transform.Position, rotor.LocalRotation);
            field.Host.RunFor(2f);
            Assert.Equal(heliAt, heli.Transform.Position);
            Assert.Equal(rocketAt, rocket.Transform.Position);
            Assert.Equal(spin, rotor.LocalRotation);
            Assert.Empty(probe.Hits);
            Assert.Empty(rockets);
        }
        finally
        {
            field.Loop.Time.TimeScale = 1f;
            field.State.pauseFlag = false;
        }

        rocket.Transform.Position = new Vector3(0f, 1f, -300f);
        // Game time runs again at this point, so the briefing flag alone has to hold the
        // helicopter and its fire.
        field.State.Briefing = true;
        try
        {
            var heliAt = heli.Transform.Position;
            field.Host.RunFor(3f);
            Assert.Equal(heliAt, heli.Transform.Position);
            Assert.Empty(rockets);
        }
        finally { field.State.Briefing = false; }

        // Shows that the helicopter was placed where it could fire, and that only the halts held
        // it back.
        field.Host.RunFor(3f);
        Assert.NotEmpty(rockets);
    }

    [Fact]
    public void The_rotors_turn_at_25_radians_a_second_about_their_own_axes()
    {
        using var field = new Battlefield();
        var heli = field.SpawnHelicopter(new Vector3(0f, 20f, 0f), 0f, new Vector3(300f, 0f, 0f), new Vector3(300f, 0f, 100f));
        field.Host.Step();
        var (main, tail) = (heli.propeller!.LocalRotation, heli.backPropeller!.LocalRotation);
        float seconds = 6 * Battlefield.Frame;

        field.Host.Step(6);

        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, HeliBehaviour.RotorRadiansPerSecond * seconds) * main, heli.propeller.LocalRotation, Near);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitX, HeliBehaviour.RotorRadiansPerSecond * seconds) * tail, heli.backPropeller.LocalRotation, Near);
    }

    private static readonly NearQuaternion Near = new();

    private sealed class NearQuaternion : IEqualityComparer<Quaternion>
    {
        /// <summary>
        /// A quaternion and its negative are the same rotation, hence the absolute value. A dot
        /// product of 0.9999 allows about 1.6 degrees of difference.
        /// </summary>
        public bool Equals(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;
        /// <summary>
        /// Nearly equal values cannot be given equal hashes from their components, so one constant
        /// keeps the contract between Equals and GetHashCode.
        /// </summary>
        public int GetHashCode(Quaternion q) => 0;
    }
}
