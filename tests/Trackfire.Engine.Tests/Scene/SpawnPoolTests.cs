/*
 * Checks that destroyed copies of a reusable template are kept idle and handed out again as if
 * newly built, and that copies unfit for reuse are dropped. Build makes the object that the shared
 * Reusable template spawns; its Bouncer alters its own fields, light, body and particles, so
 * anything left over from an earlier life would show. The tests spawn, step, destroy and step
 * again before they look at the idle copies or spawn the next one. Live records one life as plain
 * values, so that two lives of the same object can be compared.
 */
using System.Numerics;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.Tests.Physics;

namespace Trackfire.Engine.Tests.Scene;

public class SpawnPoolTests
{
    /// <summary>Changes its own state, its light and its body in its life, as a shell or an explosion does.</summary>
    private sealed class Bouncer : Behaviour
    {
        /// <summary>
        /// Static, so it counts OnCreate calls over all the tests that ran before; compare it with
        /// a value read beforehand, not with a fixed number.
        /// </summary>
        public static int Births;
        public int Contacts;
        public int Frames;
        public Light? Glow;
        public ParticleEmitter? Puff;
        /// <summary>
        /// The frame number of each contact, so that two lives are compared by when they touched
        /// and not just by how often.
        /// </summary>
        public readonly List<int> Seen = new();

        public override void OnCreate()
        {
            Births++;
            // Build sets Puff after it has added this component, so this relies on OnCreate
            // running once Build has finished its wiring.
            Puff!.Emit(12);
        }

        public override void OnFirstFrame() => GetComponent<Rigidbody>()!.AddForce(new Vector3(40f, 0f, 0f));

        public override void OnFrame()
        {
            Frames++;
            Glow!.Intensity -= 0.05f;
            // The light goes off at 2 - 20 × 0.05 = 1. The equality is met only if Frames starts
            // again from 0: carried over from 90, it would never be 20 and the light would stay
            // on.
            if (Frames == 20) Glow.Enabled = false;
        }

        public override void OnContact(Contact contact)
        {
            Contacts++;
            Seen.Add(Frames);
        }
    }

    private static GameObject Build(GameLoop loop)
    {
        // The tag lets the tests ask FindWithTag whether a copy is in the world or waiting outside
        // it.
        var root = new GameObject("Bouncer", loop) { Tag = "Bullet" };
        root.AddComponent(new Rigidbody { Mass = 2f, AngularDrag = 0.5f });
        root.AddComponent(new SphereCollider { Radius = 0.3f });
        var bouncer = root.AddComponent<Bouncer>();
        bouncer.Glow = root.AddComponent(new Light { Intensity = 2f, Range = 5f });
        // This must stay the first child, since the "child taken away" case detaches GetChild(0).
        var smoke = new GameObject("Smoke", root.Transform);
        smoke.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        // With Emitting off, the 12 particles from OnCreate are the only ones. The equal lifetimes
        // keep them alive through the 90 frames, which the particle count and Particles[0] in Live
        // need.
        bouncer.Puff = smoke.AddComponent(new ParticleEmitter { Emitting = false, MinLifetime = 5f, MaxLifetime = 5f });
        return root;
    }

    /// <summary>
    /// Several tests share this one template, each with a loop of its own. The exact idle counts
    /// they expect rely on copies being kept by the loop and not by the template.
    /// </summary>
    private static readonly Template Reusable = new("Bouncer", Build, reusable: true);

    /// <summary>
    /// Path holds world positions, one after each step, while ParticleAt is measured from the spawn
    /// point.
    /// </summary>
    private readonly record struct Life(Vector3[] Path, int Contacts, int[] ContactFrames, float Intensity, bool GlowOn, int Particles, Vector3 ParticleAt);

    /// <summary>Spawns a copy, lets it fly, land and roll for 90 frames, and notes what it did.</summary>
    private static (GameObject Copy, Life Life) Live(PhysicsScene scene, Vector3 at)
    {
        var copy = scene.Loop.Spawn(Reusable, at, Quaternion.Identity);
        var path = new Vector3[90];
        for (int i = 0; i < path.Length; i++)
        {
            scene.Steps(1);
            path[i] = copy.Transform.Position;
        }
        var b = copy.GetComponent<Bouncer>()!;
        // The next life runs on this same Bouncer, so its values are copied out now; a record that
        // kept the component would show the second life in both.
        return (copy, new Life(path, b.Contacts, b.Seen.ToArray(), b.Glow!.Intensity, b.Glow.Enabled, b.Puff!.ParticleCount, b.Puff.Particles[0].Position - at));
    }

    [Fact]
    public void A_destroyed_copy_comes_back_as_a_fresh_one_falling_landing_and_reporting_the_same()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var at = new Vector3(0f, 2f, 0f);

        var (first, firstLife) = Live(scene, at);
        scene.Loop.Destroy(first);
        // While it waits, the copy reads as destroyed and counts as idle; after the next Spawn the
        // same object must read as alive.
        scene.Steps(1);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, scene.Loop.IdleCopies(Reusable));
        var (second, secondLife) = Live(scene, at);

        Assert.Same(first, second);
        Assert.False(second.IsDestroyed);
        Assert.Equal(1, firstLife.Contacts);
        Assert.Equal(firstLife.Contacts, secondLife.Contacts);
        Assert.Equal(firstLife.ContactFrames, secondLife.ContactFrames);
        // Exact equality is fair for this float, since both lives take 0.05 from the same start
        // the same number of times.
        Assert.Equal(firstLife.Intensity, secondLife.Intensity);
        Assert.False(secondLife.GlowOn);
        Assert.Equal(12, secondLife.Particles);
        Assert.Equal(firstLife.ParticleAt, secondLife.ParticleAt);
        // it rolled off sideways from its first-frame push the same way both times
        Assert.True(firstLife.Path[^1].X > 0.3f, $"ended at {firstLife.Path[^1]}");
        for (int i = 0; i < firstLife.Path.Length; i++)
            Assert.True(Vector3.Distance(firstLife.Path[i], secondLife.Path[i]) < 1e-4f, $"frame {i}: {firstLife.Path[i]} then {secondLife.Path[i]}");
        Assert.Equal(0, scene.Loop.IdleCopies(Reusable));
    }

    [Fact]
    public void A_timer_set_in_a_copys_last_life_does_not_end_its_next_one()
    {
        using var scene = new PhysicsScene();
        var first = scene.Loop.Spawn(Reusable, new Vector3(0f, 50f, 0f), Quaternion.Identity);
        // This timer is still pending when the plain Destroy ends the life two steps later. Left
        // on the object, it would cut the next life short.
        scene.Loop.Destroy(first, 0.5f);
        scene.Steps(2);
        scene.Loop.Destroy(first);
        scene.Steps(1);

        var second = scene.Loop.Spawn(Reusable, new Vector3(0f, 50f, 0f), Quaternion.Identity);
        scene.Steps(50);

        Assert.Same(first, second);
        Assert.False(second.IsDestroyed);
        // One OnFrame per step, counted from 0: frames of the first life must not be added, and an
        // early end would leave fewer than 50.
        Assert.Equal(50, second.GetComponent<Bouncer>()!.Frames);
    }

    [Theory]
    [InlineData("component added")]
    [InlineData("child taken away")]
    [InlineData("under a parent")]
    public void A_copy_changed_after_it_was_built_is_let_go_instead_of_reused(string change)
    {
        using var scene = new PhysicsScene();
        var first = scene.Loop.Spawn(Reusable, Vector3.Zero, Quaternion.Identity);
        scene.Steps(1);
        var holder = new GameObject("Holder", scene.Loop);
        // Each case makes the object differ from what Build returned, by an extra Light, a missing
        // Smoke child or a parent. Reuse would pass that change on to the next life.
        switch (change)
        {
            case "component added": first.AddComponent<Light>(); break;
            case "child taken away": first.Transform.GetChild(0).SetParent(null); break;
            case "under a parent": first.Transform.SetParent(holder.Transform); break;
        }
        scene.Loop.Destroy(first);
        scene.Steps(1);

        var second = scene.Loop.Spawn(Reusable, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, second);
        Assert.Single(second.Components.OfType<Light>());
    }

    [Fact]
    public void Copies_built_ahead_wait_outside_the_world_until_they_are_spawned()
    {
        using var scene = new PhysicsScene();
        int roots = scene.Loop.Scenes.Current.RootObjects.Count;
        int created = Bouncer.Births;

        scene.Loop.BuildAhead(Reusable, 3);
        scene.Steps(5);

        Assert.Equal(3, scene.Loop.IdleCopies(Reusable));
        Assert.Equal(3, scene.Loop.PooledCopies.Distinct().Count());
        Assert.Equal(roots, scene.Loop.Scenes.Current.RootObjects.Count);
        Assert.Null(scene.Loop.FindWithTag("Bullet"));
        Assert.Empty(scene.Loop.Rendering.Lights);
        // The scene has no ground, so a hit could only be a waiting copy. The same ray finds the
        // spawned copy below.
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f));

        var copy = scene.Loop.Spawn(Reusable, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        scene.Steps(1);
        Assert.Equal(2, scene.Loop.IdleCopies(Reusable));
        Assert.Equal(2, scene.Loop.PooledCopies.Count());
        Assert.DoesNotContain(copy, scene.Loop.PooledCopies);
        Assert.Same(copy, scene.Loop.FindWithTag("Bullet"));
        Assert.Equal(12, copy.GetComponent<Bouncer>()!.Puff!.ParticleCount);
        // Only a rise is asked for, so the test leaves open how many OnCreate calls building ahead
        // makes.
        Assert.True(Bouncer.Births > created);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(copy, hit.Collider.GameObject);
    }

    [Fact]
    public void Copies_of_a_scene_that_ended_are_let_go_and_a_copy_built_ahead_in_a_loading_scene_waits_for_it()
    {
        using var host = new HeadlessHost();
        host.Loop.Scenes.Register("First", _ => []);
        host.Loop.Scenes.Register("Second", _ => Ahead(host.Loop));
        host.Loop.LoadSceneNow(0);
        var old = host.Loop.Spawn(Reusable, Vector3.Zero, Quaternion.Identity);
        host.Loop.Destroy(old);
        host.Step();
        Assert.Equal(1, host.Loop.IdleCopies(Reusable));

        host.Loop.LoadSceneNow(1);
        // Two from Ahead and none from the first scene; a count of 3 would mean the old copy was
        // kept.
        Assert.Equal(2, host.Loop.IdleCopies(Reusable));
        Assert.DoesNotContain(old, host.Loop.PooledCopies);
        Assert.All(host.Loop.PooledCopies, c => Assert.Same(host.Loop.Scenes.Current, c.Scene));
        var copy = host.Loop.Spawn(Reusable, Vector3.Zero, Quaternion.Identity);
        host.Step();

        Assert.NotSame(old, copy);
        Assert.Same(host.Loop.Scenes.Current, copy.Scene);
        Assert.Same(copy, host.Loop.FindWithTag("Bullet"));
        Assert.Equal(1, host.Loop.IdleCopies(Reusable));
    }

    [Fact]
    public void A_template_made_for_one_object_of_a_scene_does_not_keep_the_scene_alive_after_its_reload()
    {
        using var host = new HeadlessHost();
        var olds = new List<WeakReference>();
        host.Loop.Scenes.Register("Mission", scene =>
        {
            // a launcher with a template of its own, as a tank's missile names the tank that fired it
            var launcher = new GameObject("Launcher", host.Loop);
            // The template's delegate captures the launcher, so whatever still holds the template
            // or its idle copies after a reload holds the old launcher too.
            var own = new Template("OwnShot", loop =>
            {
                var shot = Build(loop);
                shot.Name = launcher.Name + "Shot";
                return shot;
            }, reusable: true);
            host.Loop.BuildAhead(own, 2);
            olds.Add(new WeakReference(scene));
            olds.Add(new WeakReference(launcher));
            return [];
        });
        host.Loop.LoadSceneNow(0);
        for (int reload = 0; reload < 3; reload++)
        {
            host.Loop.Scenes.Reload();
            host.Step(2);
        }

        Collect();
        // One load and three reloads run the scene's setup four times, with two references each.
        // The last two belong to the scene still loaded and may live, so six must be dead.
        Assert.Equal(8, olds.Count);
        Assert.All(olds.SkipLast(2), old => Assert.False(old.IsAlive, $"{old.Target} outlived its scene"));
    }

    private static void Collect()
    {
        GC.Collect();
        // Objects with finalizers survive the first collection; once those have run, the second
        // can free them.
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static IEnumerable<float> Ahead(GameLoop loop)
    {
        // As an iterator, this body runs only when the scene load enumerates it, so the copies are
        // built while the scene is still loading.
        loop.BuildAhead(Reusable, 2);
        yield return 1f;
    }
}
