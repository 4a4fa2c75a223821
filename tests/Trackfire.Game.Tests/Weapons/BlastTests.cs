/*
 * Spawns explosions and force-driven objects on a WeaponRange and follows them from the first
 * steps until they are gone. One test checks the sound, debris, push and light of a missile blast
 * in the order in which they happen, so the steps between its asserts matter. The other builds a
 * small template with AddForce and DeadTime and compares eight copies, with fixed and with random
 * pushes. NearVector serves that comparison alone.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Weapons;

public class BlastTests
{
    [Fact]
    public void A_missile_blast_bangs_throws_its_debris_pushes_a_loose_crate_away_and_fades_its_flash_and_all_of_it_clears_away()
    {
        using var range = new WeaponRange();
        // Comes before the spawn, because the bang is looked up among the played clips by its
        // registered name.
        SoundBank.RegisterAll(range.Loop.Audio);
        var crate = new GameObject("Crate", range.Loop);
        crate.Transform.Position = new Vector3(3f, 0.5f, 0f);
        var crateBody = crate.AddComponent(new Rigidbody { Mass = 20f });
        crate.AddComponent(new BoxCollider { Size = Vector3.One });
        // Lets the crate come to rest, so that the speed measured later is the blast's work.
        range.Host.Step(30);

        var blast = range.Loop.Spawn(WeaponEffects.MissileBlast, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        var light = blast.GetComponent<Light>()!;
        float bright = light.Intensity;
        range.Host.Step();
        var bang = Assert.Single(range.Loop.Audio.Plays, p => p.Clip.Name == SoundBank.Explosion);
        Assert.Equal(blast.Transform.Position, bang.Point);
        range.Host.Step();

        Assert.Equal(blast.GetComponent<ExplosionObject>()!.Num, range.Field.Count("Debris"));
        var thrown = new List<Vector3>();
        range.Loop.VisitObjects(go =>
        {
            if (go.Name == "Debris" && !go.IsDestroyed) thrown.Add(go.GetComponent<Rigidbody>()!.Velocity);
            return true;
        });
        // Only sideways speed counts, since falling alone would give each piece a vertical one.
        // More than half must exceed 1 unit a second; a few slow pieces are allowed.
        Assert.True(thrown.Count(v => new Vector2(v.X, v.Z).Length() > 1f) > thrown.Count / 2, $"the debris flies off: {string.Join(", ", thrown)}");
        // The crate stands 3 units along positive X from the blast, so away means a positive X.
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
    public void A_push_and_a_spin_on_spawn_are_fixed_or_drawn_within_their_bounds_and_a_timed_object_goes_after_its_time(bool random)
    {
        using var range = new WeaponRange();
        var template = new Template("Thing", l =>
        {
            var go = new GameObject("Thing", l);
            go.AddComponent(new Rigidbody { Mass = 1f, UseGravity = false });
            go.AddComponent(new SphereCollider { Radius = 0.2f });
            var push = go.AddComponent<AddForce>();
            push.Force = new Vector3(50f, 0f, 100f);
            push.RandomForce = random;
            push.TurqueForce = new Vector3(0f, 1f, 0f);
            push.RandomTurque = random;
            go.AddComponent<DeadTime>().LifeTime = 1f;
            return go;
        });
        // Spaced 3 apart and 20 up, without gravity, the balls of radius 0.2 touch nothing, and
        // their velocities come from the push alone.
        var things = Enumerable.Range(0, 8).Select(i => range.Loop.Spawn(template, new Vector3(3f * i, 20f, 0f), Quaternion.Identity)).ToList();
        range.Host.Step(3);

        // A push of 100 on a body of 1 gives it 2 units a second.
        var velocities = things.Select(t => t.GetComponent<Rigidbody>()!.Velocity).ToList();
        // A spin of 1 on a ball of 1 and radius 0.2 turns it at about 1.25 radians a second.
        var spins = things.Select(t => t.GetComponent<Rigidbody>()!.AngularVelocity.Y).ToList();
        if (random)
        {
            Assert.All(velocities, v => Assert.True(MathF.Abs(v.X) <= 1.01f && MathF.Abs(v.Y) < 1e-3f && MathF.Abs(v.Z) <= 2.01f, $"pushed to {v}"));
            // drawn afresh for each object and spread over the bound on both sides, not all nothing
            Assert.True(velocities.Min(v => v.Z) < -1f && velocities.Max(v => v.Z) > 1f, string.Join(", ", velocities));
            Assert.True(velocities.Min(v => v.X) < -0.5f && velocities.Max(v => v.X) > 0.5f, string.Join(", ", velocities));
            // Copies sharing a single draw would repeat a velocity, so all eight must differ.
            Assert.Equal(velocities.Count, velocities.Distinct().Count());
            Assert.True(spins.All(w => MathF.Abs(w) <= 1.3f) && spins.Min() < -0.5f && spins.Max() > 0.5f, string.Join(", ", spins));
            Assert.Equal(spins.Count, spins.Distinct().Count());
        }
        else
        {
            // A push acts for one physics step of 0.02 seconds: 50 x 0.02 / 1 = 1 along X and 100
            // x 0.02 / 1 = 2 along Z. Random pushes use the same figures as bounds on either side.
            Assert.All(velocities, v => Assert.Equal(new Vector3(1f, 0f, 2f), v, new NearVector()));
            // The ball's moment of inertia is 0.4 x 1 x 0.2 x 0.2 = 0.016, so a torque of 1 over
            // 0.02 seconds gives 1.25. The lower bound leaves room for some damping.
            Assert.All(spins, w => Assert.InRange(w, 1.15f, 1.3f));
        }
        // Together with the three steps before, this passes the lifetime of 1 second.
        range.Host.RunFor(1.1f);
        Assert.All(things, t => Assert.True(t.IsDestroyed));
    }

    /// <summary>
    /// Treats vectors closer than 0.01 as equal. Such near pairs must share a hash code, which is
    /// why it is constant. Nearness does not carry over from pair to pair, so this suits asserts
    /// and not sets or dictionaries.
    /// </summary>
    private sealed class NearVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.01f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
