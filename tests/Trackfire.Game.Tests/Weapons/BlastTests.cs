/*
 * Checks what a blast does to its surroundings over time, and how a spawned object gets its push
 * and its end. Both tests spawn a template into a WeaponRange and step its host, reading the state
 * at chosen moments, so the order of steps and assertions follows the timeline of the effect.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Weapons;

public class BlastTests
{
    [Fact]
    public void A_missile_blast_throws_its_debris_pushes_a_loose_crate_away_and_fades_its_flash_and_all_of_it_clears_away()
    {
        using var range = new WeaponRange();
        var crate = new GameObject("Crate", range.Loop);
        crate.Transform.Position = new Vector3(3f, 0.5f, 0f);
        var crateBody = crate.AddComponent(new Rigidbody { Mass = 20f });
        crate.AddComponent(new BoxCollider { Size = Vector3.One });
        range.Host.Step(30);

        var blast = range.Loop.Spawn(WeaponEffects.MissileBlast, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        var light = blast.GetComponent<Light>()!;
        float bright = light.Intensity;
        // Two frames contain at least one physics step, which the push needs before it shows in
        // the crate's velocity. The crate lies on the +X side, so away means positive X.
        range.Host.Step(2);

        Assert.Equal(blast.GetComponent<ExplosionObject>()!.Num, range.Field.Count("Debris"));
        Assert.True(crateBody.Velocity.X > 0.5f, $"the crate was pushed away: {crateBody.Velocity}");
        range.Host.RunFor(0.5f);
        Assert.False(light.IsLit, $"the flash has faded from {bright} to {light.Intensity}");

        range.Host.RunFor(4f);
        Assert.Equal(0, range.Field.Count("Debris"));
        Assert.True(blast.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_push_on_spawn_is_fixed_or_drawn_within_its_bound_and_a_timed_object_goes_after_its_time(bool random)
    {
        using var range = new WeaponRange();
        var thing = range.Loop.Spawn(new Template("Thing", l =>
        {
            var go = new GameObject("Thing", l);
            go.AddComponent(new Rigidbody { Mass = 1f, UseGravity = false });
            go.AddComponent(new SphereCollider { Radius = 0.2f });
            // The push is configured inside the template's builder, so its values are in place
            // before the object's first frame.
            var push = go.AddComponent<AddForce>();
            push.Force = new Vector3(0f, 0f, 100f);
            push.RandomForce = random;
            go.AddComponent<DeadTime>().LifeTime = 1f;
            return go;
        }), new Vector3(0f, 20f, 0f), Quaternion.Identity);
        range.Host.Step(3);

        // A force of 100 on mass 1 over one 0.02 s step gives 2 units a second. Three frames span
        // two steps, so a push repeated in each step would give 4 and fail.
        var velocity = thing.GetComponent<Rigidbody>()!.Velocity;
        if (random) Assert.InRange(velocity.Z, -2.01f, 2.01f);
        else Assert.Equal(2f, velocity.Z, 2);
        range.Host.RunFor(1.1f);
        Assert.True(thing.IsDestroyed);
    }
}
