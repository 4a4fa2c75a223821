/*
 * Checks what sets a warhead off, whom it hurts and how often. All but the turret test place
 * targets in a WeaponRange, launch its small missile, run the host for a fixed time and then read
 * hit points, logged hits or the effects built. The callback given to Launch changes the mover or
 * warhead before they start. A strike takes 20 of an aircraft's 100 points, so the points left
 * tell the number of strikes.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Tests.Weapons;

public class WarheadTests
{
    private static readonly Vector3 Sky = new(0f, 20f, 0f);

    [Fact]
    public void A_missile_launched_at_an_aircraft_is_still_flying_half_a_second_later_and_then_hits_it_once()
    {
        using var range = new WeaponRange();
        var aircraft = range.Aircraft(Sky + new Vector3(0f, 0f, 40f));
        var missile = range.Launch(Sky, aircraft.Transform.Position);

        range.Host.RunFor(0.5f);
        Assert.False(missile.IsDestroyed);
        // Covering 10 to 20 units in half a second means 20 to 40 units a second, so the aircraft
        // 40 units away is reached well within the next two seconds.
        Assert.InRange(missile.Transform.Position.Z, 10f, 20f);
        Assert.Equal(100, aircraft.HP);

        range.Host.RunFor(2f);
        Assert.True(missile.IsDestroyed);
        Assert.Equal(80, aircraft.HP);
        Assert.Single(range.Effects);
    }

    [Fact]
    public void An_explosive_warhead_whose_blast_covers_two_colliders_of_one_aircraft_takes_its_damage_twice()
    {
        using var range = new WeaponRange();
        // The tail box lies on the missile's side of the main box and is met first; the main box
        // begins only about 3 units further on, well inside the radius of 8.
        var aircraft = range.Aircraft(Sky + new Vector3(0f, 0f, 30f), twoColliders: true);
        range.Launch(Sky, aircraft.Transform.Position, (_, w) =>
        {
            w.Explosive = true;
            w.ExplosionRadius = 8f;
        });

        range.Host.RunFor(2f);

        // Two colliders at 20 points each: 100 - 2 * 20 = 60.
        Assert.Equal(60, aircraft.HP);
    }

    [Fact]
    public void A_warhead_that_touches_the_tank_sends_it_eight_once_and_takes_no_hit_points_anywhere()
    {
        using var range = new WeaponRange();
        range.Field.PlacePlayer(new Vector3(0f, 0f, 30f));
        // a second plate where the first meets the warhead, so it touches two of the tank's colliders at once
        range.Field.Player.AddComponent(new BoxCollider { Center = new Vector3(0f, 1f, -1.8f), Size = new Vector3(2.4f, 2f, 0.4f) });
        // Stands 6 units behind the tank on the same line, to show that the strike on the tank
        // costs nothing beyond it.
        var bystander = range.Aircraft(new Vector3(0f, 1f, 36f));
        range.Launch(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 30f));

        range.Host.RunFor(2f);

        Assert.Equal([8f], range.PlayerHits.Hits);
        Assert.Equal(100, bystander.HP);
        Assert.Single(range.Effects);
    }

    [Fact]
    public void A_ground_blast_hurts_the_enemy_it_lands_on_but_not_the_players_tank_beside_it()
    {
        using var range = new WeaponRange();
        // The tank stands 3 units to the side of the flight line, so the missile passes it and
        // lands on the enemy at x = 0.
        range.Field.PlacePlayer(new Vector3(3f, 0f, 30f));
        var enemy = new GameObject("Enemy", range.Loop) { Tag = Tags.EnemyTank };
        enemy.Transform.Position = new Vector3(0f, 1f, 32f);
        enemy.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f) });
        var enemyHits = enemy.AddComponent<DamageLog>();
        range.Launch(new Vector3(0f, 1f, 0f), enemy.Transform.Position, (_, w) => w.GroundDamage = 30f);

        range.Host.RunFor(2f);

        Assert.Equal([30f], enemyHits.Hits);
        Assert.Empty(range.PlayerHits.Hits);
    }

    [Fact]
    public void A_rocket_that_strikes_the_tanks_turret_damages_the_tank()
    {
        using var scene = new Tank.TankScene();
        scene.Host.RunFor(1f);
        var turret = scene.Tank.Transform.Find(ObjectNames.Head)!.GameObject.GetComponent<BoxCollider>()!.WorldCenter;
        // level with the turret and above the hull's roof, so the turret is the first thing it meets
        var from = turret + new Vector3(0f, 0.1f, 20f);
        var rocket = scene.Loop.Spawn(Templates.MissileTemplates.SoldierRocket, from, Quaternion.Identity);
        scene.Host.Step();
        // The step before this lets the rocket start. It is then put back and turned to face -Z,
        // so whatever that step did to its place or aim no longer counts.
        rocket.Transform.SetPositionAndRotation(from, Engine.Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY));

        scene.Host.StepUntil(() => rocket.IsDestroyed, 200);

        Assert.True(rocket.IsDestroyed);
        Assert.Equal(200f - Damage.PlayerHit, scene.State.health);
    }

    [Fact]
    public void A_warhead_that_is_not_set_off_by_hits_vanishes_on_contact_without_effect_or_damage()
    {
        using var range = new WeaponRange();
        var aircraft = range.Aircraft(Sky + new Vector3(0f, 0f, 30f));
        var missile = range.Launch(Sky, aircraft.Transform.Position, (_, w) => w.HitedActive = false);

        range.Host.RunFor(2f);

        Assert.True(missile.IsDestroyed);
        Assert.Equal(100, aircraft.HP);
        Assert.Empty(range.Effects);
    }

    [Fact]
    public void A_timed_warhead_goes_off_by_itself_after_its_time()
    {
        using var range = new WeaponRange();
        var missile = range.Launch(Sky, Sky + new Vector3(0f, 0f, 100f), (m, w) =>
        {
            // Replaces the speed Launch has just set, so the missile hangs in place and only the
            // timer can end it. The checks at 0.9 s and 1.1 s bracket the one second.
            m.Speed = m.SpeedMax = 0f;
            w.TimeActive = 1f;
        });

        range.Host.RunFor(0.9f);
        Assert.False(missile.IsDestroyed);
        range.Host.RunFor(0.2f);

        Assert.True(missile.IsDestroyed);
        Assert.Single(range.Effects);
    }

    [Fact]
    public void A_warhead_flies_straight_through_its_owner_and_hits_what_lies_beyond()
    {
        using var range = new WeaponRange();
        var aircraft = range.Aircraft(range.Shooter.Transform.Position + new Vector3(0f, 0f, 20f));
        // Starts 3 units behind the shooter at its own height, so the path to the aircraft runs
        // right through the shooter's box. Launch names that shooter as the warhead's owner.
        range.Launch(range.Shooter.Transform.Position + new Vector3(0f, 0f, -3f), aircraft.Transform.Position);

        range.Host.RunFor(2f);

        Assert.False(range.Shooter.IsDestroyed);
        Assert.Equal(80, aircraft.HP);
        Assert.Single(range.Effects);
    }

    /// <summary>
    /// The first case is a blocker tagged as a missile while the flying one is tagged Rocket; in
    /// the second both carry the tag Rocket.
    /// </summary>
    [Theory]
    [InlineData(Tags.Missile)]
    [InlineData("Rocket")]
    public void Two_missiles_of_one_tag_or_anything_tagged_missile_do_not_set_a_warhead_off(string tag)
    {
        using var range = new WeaponRange();
        var blocker = new GameObject("Blocker", range.Loop) { Tag = tag };
        blocker.Transform.Position = Sky + new Vector3(0f, 0f, 10f);
        blocker.AddComponent(new SphereCollider { Radius = 0.5f });
        var missile = range.Launch(Sky, Sky + new Vector3(0f, 0f, 100f), tag: "Rocket");

        // The blocker is 10 units ahead, and a missile at this speed is past it after 0.8 s, so
        // still flying means it went by.
        range.Host.RunFor(0.8f);

        Assert.False(missile.IsDestroyed);
        Assert.Empty(range.Effects);
    }
}
