/*
 * Checks how an aircraft's hit points turn damage into smoke, death and a wreck. Damage is applied
 * by direct calls, and the effects are read from the kill log, the trail emitter and the body of
 * the spawned wreck. The host steps once before the first hit in both tests.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Tests.Weapons;

public class HitPointTests
{
    [Fact]
    public void Five_hits_of_twenty_kill_a_hundred_hit_point_aircraft_on_the_fifth_and_its_hook_hears_the_killer_once()
    {
        using var range = new WeaponRange();
        var aircraft = range.Aircraft(new Vector3(0f, 20f, 0f));
        var kills = aircraft.GetComponent<KillLog>()!;
        range.Host.Step();

        // Four hits take 100 down to 20, and the aircraft must still be alive with no kill logged.
        for (int i = 0; i < 4; i++) aircraft.ApplyDamage(20, range.Shooter);
        Assert.Equal(20, aircraft.HP);
        Assert.Empty(kills.Killers);

        aircraft.ApplyDamage(20, range.Shooter);
        // A sixth hit lands in the same frame, before the dead aircraft is cleared away, and must
        // not report the kill again.
        aircraft.ApplyDamage(20, range.Shooter);
        range.Host.Step();

        Assert.Equal(range.Shooter, Assert.Single(kills.Killers));
        Assert.True(aircraft.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_first_hit_sets_the_smoke_trail_going_and_a_moving_aircraft_leaves_a_wreck_that_keeps_its_speed()
    {
        using var range = new WeaponRange();
        var aircraft = range.Aircraft(new Vector3(0f, 40f, 0f), hp: 30);
        var body = aircraft.GameObject.AddComponent(new Rigidbody { Mass = 100f, UseGravity = false });
        var trail = new GameObject("Trail", aircraft.Transform).AddComponent(new Engine.Rendering.ParticleEmitter { Emitting = false });
        aircraft.smokeTrail = trail.GameObject;
        Rigidbody? wreckBody = null;
        aircraft.deathEffect = new Template("Wreck", l =>
        {
            var wreck = new GameObject("Wreck", l);
            // The builder runs only when the wreck is spawned, so a body captured here proves that
            // the death effect was used.
            wreckBody = wreck.AddComponent(new Rigidbody { Mass = 100f, UseGravity = false });
            return wreck;
        });
        range.Host.Step();
        body.Velocity = new Vector3(12f, 0f, 0f);
        range.Host.Step();

        // 30 hit points survive the first 20, leaving 10, so the trail is seen starting before the
        // second hit kills. Neither hit names a shooter.
        aircraft.ApplyDamage(20, null);
        Assert.True(trail.Emitting);
        aircraft.ApplyDamage(20, null);

        Assert.NotNull(wreckBody);
        Assert.Equal(12f, wreckBody!.Velocity.X, 1);
    }
}
