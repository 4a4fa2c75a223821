/*
 * Flies missiles on a WeaponRange and checks their speed, search for targets, steering and end.
 * Launch takes a start, a point to face and a callback that sets up the mover and warhead before
 * the flight; tests keep the mover from that callback to read it later. Most of the seeking tests
 * set the speed to zero, so that angles and distances stay as laid out while the frames pass.
 * Bursts are read from range.Effects, and damage from a DamageLog or range.PlayerHits.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Weapons;

public class MoverMissileTests
{
    /// <summary>
    /// High enough to keep the ground out of the tests of search, turning and lifetime.
    /// </summary>
    private static readonly Vector3 Sky = new(0f, 30f, 0f);

    /// <summary>
    /// The rows are no growth at the limit, growth below it (1000 + 500 = 1500) and growth cut off
    /// by it (1500 held to 1200).
    /// </summary>
    [Theory]
    [InlineData(80f, 80f, 1f, 80f)]
    [InlineData(1000f, 2000f, 500f, 1500f)]
    [InlineData(1000f, 1200f, 500f, 1200f)]
    public void Speed_grows_by_its_rate_per_second_of_physics_time_only_while_below_its_limit(float start, float max, float rate, float afterOneSecond)
    {
        using var range = new WeaponRange();
        MoverMissile? mover = null;
        range.Launch(Sky, Sky + Vector3.UnitZ, (m, _) => { (m.Speed, m.SpeedMax, m.SpeedMult, m.LifeTime) = (start, max, rate, 10f); mover = m; });
        range.Host.Step();
        // Read after the first step, when the speed may already have grown a little. The tolerance
        // of 0.04 seconds' growth, 20 units at a rate of 500, covers this and a small overshoot of
        // the limit.
        float before = mover!.Speed;

        range.Host.RunFor(1f);

        Assert.InRange(mover.Speed - before, afterOneSecond - start - rate * 0.04f, afterOneSecond - start + rate * 0.04f);
    }

    [Fact]
    public void A_seeker_searches_only_after_its_lock_frames_and_takes_the_target_nearest_its_nose_line_inside_its_cone_and_range()
    {
        using var range = new WeaponRange();
        // Three craft qualify: this one dead ahead at 60, one about 11 degrees off at 41, and one
        // about 6 degrees off at 30. The farthest has to win because it alone lies on the nose
        // line.
        var ahead = range.Aircraft(Sky + new Vector3(0f, 0f, 60f));
        var near = range.Aircraft(Sky + new Vector3(8f, 0f, 40f));
        range.Aircraft(Sky + new Vector3(-3f, 0f, 30f));
        range.Aircraft(Sky + new Vector3(0f, 0f, 85f));   // beyond the lock range
        range.Aircraft(Sky + new Vector3(-30f, 0f, 10f)); // outside the cone
        MoverMissile? mover = null;
        range.Launch(Sky, Sky + Vector3.UnitZ, (m, _) =>
        {
            m.Speed = m.SpeedMax = 0f;
            m.Seeker = true;
            m.TargetTag = [Tags.Helicopter];
            mover = m;
        });

        // Brackets the start of the search: nothing is held after 41 steps, and a target is held
        // after 43.
        range.Host.Step(41);
        Assert.Null(mover!.Target);
        range.Host.Step(2);

        // the nearest ones lie off the line: the one straight ahead is what the view was laid on
        Assert.Equal(ahead.GameObject, mover.Target);
        Assert.True(mover.Locked);
        Assert.NotEqual(near.GameObject, mover.Target);
    }

    [Fact]
    public void A_missile_makes_for_the_middle_of_its_targets_body_not_the_origin_under_it()
    {
        using var range = new WeaponRange();
        // a ground target standing on its origin, its body a box whose middle is 2 units up
        var target = new GameObject("Target", range.Loop) { Tag = Tags.Bunker };
        target.Transform.Position = new Vector3(0f, 0f, 60f);
        target.AddComponent(new BoxCollider { Center = new Vector3(0f, 2f, 0f), Size = new Vector3(3f, 2f, 3f) });
        var log = target.AddComponent<DamageLog>();
        var missile = range.Launch(new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 1f), (m, warhead) =>
        {
            m.Target = target;
            warhead.GroundDamage = 30f;
        });

        // Stops as soon as the missile is gone; the cap of 400 steps ends the wait if it never
        // strikes.
        range.Host.StepUntil(() => missile.IsDestroyed, 400);

        Assert.Single(range.Effects);
        var burst = range.Effects[0].Transform.Position;
        // The box spans heights 1 to 3 and starts at Z 58.5. A missile sinking toward the target's
        // origin would burst lower or short of it.
        Assert.True(burst.Y > 1f && burst.Z > 57f, $"burst at {burst}: on the box, not on the ground before it");
        Assert.Equal([30f], log.Hits);
    }

    [Theory]
    [InlineData(Tags.EnemyTank, true)]
    [InlineData(Tags.Bunker, true)]
    [InlineData(Tags.RPG, true)]
    [InlineData(Tags.Helicopter, true)]
    [InlineData(Tags.F16, true)]
    [InlineData(Tags.Terrain, false)]
    [InlineData(Tags.Player, false)]
    public void The_players_missile_seeks_every_kind_of_enemy_and_nothing_else(string tag, bool sought)
    {
        using var range = new WeaponRange();
        var thing = new GameObject("Thing", range.Loop) { Tag = tag };
        // About 9 degrees off the nose and 40 away, a place where a seeker can take it, so only
        // the tag decides.
        thing.Transform.Position = Sky + new Vector3(6f, 0f, 40f);
        thing.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f) });
        MoverMissile? mover = null;
        range.Launch(Sky, Sky + Vector3.UnitZ, (m, _) =>
        {
            m.Speed = m.SpeedMax = 0f;
            m.Seeker = true;
            m.TargetTag = MissileTemplates.PlayerTargets;
            mover = m;
        });

        // Runs past the 43 steps by which a seeker has made its choice, so a null target means
        // refused and not still waiting.
        range.Host.Step(45);

        Assert.Equal(sought ? thing : null, mover!.Target);
    }

    [Fact]
    public void A_missile_turns_after_its_target_and_drops_it_once_it_leaves_the_cone()
    {
        using var range = new WeaponRange();
        var aside = range.Aircraft(Sky + new Vector3(20f, 0f, 20f));
        MoverMissile? mover = null;
        var missile = range.Launch(Sky, Sky + Vector3.UnitZ, (m, _) =>
        {
            m.Speed = m.SpeedMax = 0f;
            // Given directly, without Seeker, so this covers the pursuit of a target apart from
            // the search for one.
            m.Target = aside.GameObject;
            mover = m;
        });

        range.Host.RunFor(0.5f);
        var turned = missile.Transform.Forward;
        // The nose starts with an X of 0 and would reach about 0.71 when pointing straight at the
        // target, 45 degrees to the side.
        Assert.True(turned.X > 0.3f, $"the nose swung toward the target: {turned}");

        // Puts the target straight behind the start, far outside any forward cone, and expects it
        // dropped within one step.
        aside.Transform.Position = Sky + new Vector3(0f, 0f, -40f);
        range.Host.Step();
        Assert.Null(mover!.Target);
    }

    [Fact]
    public void The_warhead_goes_off_half_a_second_before_the_missile_ends_its_life()
    {
        using var range = new WeaponRange();
        // A life of 2 seconds puts the burst at 1.5: the missile must still be there at 1.4 and be
        // gone by 1.6.
        var missile = range.Launch(Sky, Sky + Vector3.UnitZ, (m, _) => { m.Speed = m.SpeedMax = 0f; m.LifeTime = 2f; });

        range.Host.RunFor(1.4f);
        Assert.False(missile.IsDestroyed);
        range.Host.RunFor(0.2f);

        Assert.True(missile.IsDestroyed);
        Assert.Single(range.Effects);
    }

    [Fact]
    public void An_aimed_rocket_lands_within_a_unit_of_where_the_tank_stood_and_deals_nothing_by_itself()
    {
        using var range = new WeaponRange();
        range.Field.PlacePlayer(new Vector3(0f, 0f, 40f));
        var rocket = range.Loop.Spawn(new Template("Rocket", l =>
        {
            var r = new GameObject("Rocket", l) { Tag = Tags.Missile };
            r.AddComponent(new Rigidbody { Mass = 2f, UseGravity = false }).CenterOfMass = Vector3.Zero;
            r.AddComponent(new SphereCollider { Radius = 0.1f });
            var mover = r.AddComponent<AimedRocketMover>();
            mover.Speed = mover.SpeedMax = 1500;
            mover.Noise = Vector3.Zero;
            r.AddComponent<AimedRocketWarhead>().effect = range.Effect;
            return r;
        }), new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        var mover = rocket.GetComponent<AimedRocketMover>()!;
        range.Host.Step();
        // Taken after the first step and checked against the tank's place at (0, 40), with up to 1
        // unit of scatter on each axis.
        var aim = mover.LookAtPos;

        Assert.InRange(aim.X, -1f, 1f);
        Assert.InRange(aim.Z, 39f, 41f);
        range.Host.RunFor(2f);

        Assert.True(rocket.IsDestroyed);
        Assert.Single(range.Effects);
        Assert.InRange(range.Effects[0].Transform.Position.Z, 36.5f, 38.1f); // on the front of the tank's box
        // The rocket burst on the tank, yet no hit was recorded, so its warhead passes on no
        // damage of its own.
        Assert.Empty(range.PlayerHits.Hits);
    }
}
