/*
 * Compares the loop's kept tag searches with a fresh walk over the objects after many kinds of
 * change. World loads a small scene, and its Check puts both answers side by side. The theory
 * takes one named action from a table and runs it on a new World, with checks around it. A second
 * test puts watchers on tagged objects, which search from inside the switching and destroying of a
 * tree, where a stale answer is easiest to get. Order matters as well as content, since the lists
 * are compared element by element.
 */
using System.Numerics;
using Trackfire.Engine.Tests.Support;

namespace Trackfire.Engine.Tests.Scene;

/// <summary>
/// A tag search keeps its answer until something a walk reads changes. Whatever changes, the kept answer
/// must be the walk's own: the same objects in the same order.
/// </summary>
public class KeptTagSearchTests
{
    private const string Seek = "Missile";
    private const string Other = "Enemy";

    /// <summary>The walk over every active live object, as every search did before answers were kept.</summary>
    private static List<GameObject> Walked(GameLoop loop, string tag)
    {
        // Builds a new list for each call and reads the tags afresh, so nothing remembered from an
        // earlier search can enter the expected answer. Returning true lets the walk go on after a
        // match, which is how nested matches are collected too.
        var found = new List<GameObject>();
        loop.VisitObjects(go =>
        {
            if (go.Tag == tag) found.Add(go);
            return true;
        });
        return found;
    }

    private static GameObject Reusable(GameLoop loop)
    {
        // Root and Warhead carry the tag and Trail does not, so a spawned copy adds two objects to
        // the answer, at two depths.
        var root = new GameObject("Rocket", loop) { Tag = Seek };
        new GameObject("Trail", root.Transform);
        new GameObject("Warhead", root.Transform) { Tag = Seek };
        return root;
    }

    private static readonly Template Rocket = new("Rocket", Reusable, reusable: true);

    /// <summary>Searches whenever its object is switched on or off, which happens halfway through switching a whole tree.</summary>
    private sealed class SearchingWatcher : Behaviour
    {
        /// <summary>
        /// Both answers are taken at the same moment but compared only later, so the list handed
        /// out by a search must still hold then what it held when it was returned.
        /// </summary>
        public readonly List<(List<GameObject> Kept, List<GameObject> Walked)> Seen = new();

        public override void OnEnabled() => Look();
        public override void OnDisabled() => Look();

        private void Look() => Seen.Add((Loop.FindAllWithTag(Seek), Walked(Loop, Seek)));
    }

    /// <summary>
    /// Two top-level groups with tagged objects at several depths, an untagged one, an inactive tagged
    /// one, and a scene to load that brings tagged objects of its own.
    /// </summary>
    private sealed class World : ICheckedWorld, IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public GameLoop Loop => Host.Loop;
        /// <summary>
        /// Filled by the constructor once the scene is live; null! only quiets the compiler until
        /// then.
        /// </summary>
        public GameObject Group = null!, First = null!, Plain = null!, Nested = null!, Deep = null!, Sleeping = null!, Second = null!;

        public World()
        {
            // The order of registration gives the build index: Field is 0, loaded just below, and
            // Other is 1, which one of the changes loads by number.
            Loop.Scenes.Register("Field", _ => Build());
            Loop.Scenes.Register("Other", _ => BuildOther());
            Loop.LoadSceneNow(0);
            Group = Loop.Find("Group")!;
            First = Loop.Find("First")!;
            Plain = Loop.Find("Plain")!;
            Nested = Loop.Find("Nested")!;
            Deep = Loop.Find("Deep")!;
            // Sleeping is inactive, so a search through the loop would give null; a path below
            // Group still reaches it.
            Sleeping = Group.Transform.Find("Sleeping")!.GameObject;
            Second = Loop.Find("Second")!;
            Host.Step();
        }

        private static IEnumerable<float> Build()
        {
            // In the finished scene a search for Seek gives First, Nested, Deep and Second, in
            // that order. Sleeping is left out while it is inactive, and Foe answers only to the
            // other tag.
            var group = new GameObject("Group");
            new GameObject("First", group.Transform) { Tag = Seek };
            new GameObject("Plain", group.Transform);
            var nested = new GameObject("Nested", group.Transform) { Tag = Seek };
            new GameObject("Deep", nested.Transform) { Tag = Seek };
            new GameObject("Sleeping", group.Transform) { Tag = Seek }.SetActive(false);
            var second = new GameObject("Second") { Tag = Seek };
            new GameObject("Foe", second.Transform) { Tag = Other };
            yield return 1f;
        }

        private static IEnumerable<float> BuildOther()
        {
            // Arrival exists from the first chunk on, while the load is still at 0.5. In a
            // background load this is the object that would show up too early if a half-built
            // scene were searched.
            new GameObject("Arrival") { Tag = Seek };
            yield return 0.5f;
            new GameObject("Late", new GameObject("Holder").Transform) { Tag = Seek };
            yield return 1f;
        }

        /// <summary>Every tag's kept answer is the walk's, asked twice, so a kept answer is also read back.</summary>
        public void Check()
        {
            // Both tags are asked because a change from one to the other alters two answers at
            // once: Deep leaves the first list and joins the second.
            foreach (var tag in new[] { Seek, Other })
            {
                var walked = Walked(Loop, tag);
                Assert.Equal(walked, Loop.FindAllWithTag(tag));
                Assert.Equal(walked, Loop.FindAllWithTag(tag));
            }
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Each key is both the test case's name and its description. Actions that pass through several
    /// states call Check in between, so that an answer is kept for the middle state and the next
    /// step has to replace it. Keys must differ, as the indexer form would silently overwrite an
    /// earlier entry.
    /// </summary>
    private static readonly Dictionary<string, Action<World>> Changes = new()
    {
        ["a tagged top-level object is made"] = w => new GameObject("New", w.Loop) { Tag = Seek },
        ["a tagged child is made in the middle of a group"] = w => new GameObject("Child", w.Plain.Transform) { Tag = Seek },
        ["an object takes the tag"] = w => w.Plain.Tag = Seek,
        ["an object drops the tag"] = w => w.First.Tag = "Untagged",
        ["an object takes another tag"] = w => w.Deep.Tag = Other,
        ["a group is switched off, then on"] = w =>
        {
            w.Group.SetActive(false);
            // Only Second is left here, one object instead of four; without this search the off
            // state would never have a kept answer to go stale.
            w.Check();
            w.Group.SetActive(true);
        },
        ["an inactive object is switched on"] = w => w.Sleeping.SetActive(true),
        ["an object moves to a later parent"] = w => w.First.Transform.SetParent(w.Second.Transform),
        ["a child becomes the last top-level object"] = w => w.Nested.Transform.SetParent(null),
        ["a top-level object goes below another"] = w => w.Second.Transform.SetParent(w.Plain.Transform),
        ["a parent is made inactive in a moved subtree"] = w =>
        {
            w.Nested.Transform.SetParent(w.Second.Transform);
            // The moved objects now follow Second, so the order is First, Second, Nested, Deep.
            // Switching Second off then leaves First alone.
            w.Check();
            w.Second.SetActive(false);
        },
        ["an object destroyed now is gone at the end of its frame"] = w =>
        {
            w.Loop.Destroy(w.Nested);
            // Before the step, Nested and Deep still belong to the answer, so marking them for
            // destruction must not drop them early.
            w.Check();
            w.Host.Step();
        },
        ["an object destroyed after a delay"] = w =>
        {
            w.Loop.Destroy(w.First, 0.05f);
            for (int i = 0; i < 6; i++)
            {
                // Checking after each frame means the test need not know in which one the delay
                // runs out.
                w.Host.Step();
                w.Check();
            }
        },
        ["a pooled copy is spawned, destroyed and spawned again"] = w =>
        {
            var copy = w.Loop.Spawn(Rocket, Vector3.Zero, Quaternion.Identity);
            w.Check();
            w.Loop.Destroy(copy);
            w.Host.Step();
            w.Check();
            var again = w.Loop.Spawn(Rocket, Vector3.One, Quaternion.Identity);
            // Getting the same object back proves that the pool was used, so the case really
            // covers a returning copy and not a new one.
            Assert.Same(copy, again);
        },
        ["copies built ahead for the pool stay out of sight"] = w => w.Loop.BuildAhead(Rocket, 3),
        ["a group kept across scene loads moves after the scene's objects, and stays"] = w =>
        {
            w.Group.KeepAcrossScenes();
            // Keeping Group puts it behind the scene's own objects: Second now comes first, then
            // First, Nested and Deep. The set is unchanged, so only the order can reveal a stale
            // answer.
            w.Check();
            w.Loop.Scenes.Load("Other");
            w.Host.Step();
        },
        ["a scene built over frames goes live only when done"] = w =>
        {
            var load = w.Loop.Scenes.LoadInBackground(1);
            // Stops as soon as the load is done, with six frames as a limit so that a stuck load
            // cannot hang the test.
            for (int i = 0; i < 6 && !load.IsDone; i++)
            {
                w.Host.Step();
                w.Check();
            }
            w.Host.Step();
        },
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_kept_answer_is_the_walks_before_and_after_a_change(string change)
    {
        using var world = new World();
        CheckedChange.Run(world, Changes[change]);
    }

    [Fact]
    public void A_search_halfway_through_switching_or_destroying_a_tree_sees_the_walk_of_that_moment_and_then_the_end()
    {
        using var world = new World();
        var watchers = new[] { world.First, world.Deep, world.Second }.Select(go => go.AddComponent<SearchingWatcher>()).ToArray();
        world.Host.Step();
        world.Check();

        // switching on, First is on before Nested and Deep are, and Second comes last
        foreach (var (on, counts) in new[] { (false, new[] { 1, 1, 0 }), (true, new[] { 1, 3, 4 }) })
        {
            // Drops what the watchers saw when they were added or in the round before, so that
            // each round yields one search per watcher.
            foreach (var w in watchers) w.Seen.Clear();
            world.Group.SetActive(on);
            world.Second.SetActive(on);
            world.Check();
            var seen = watchers.SelectMany(w => w.Seen).ToList();
            // The counts follow the watchers' order: First, Deep, Second. Switching off, Group
            // goes first, so First and Deep see only Second (1, 1), and Second then sees nothing
            // (0). Switching on, First sees itself (1), Deep sees First, Nested and itself (3),
            // and Second sees all four.
            Assert.Equal(counts, seen.Select(s => s.Walked.Count));
            foreach (var (kept, walked) in seen) Assert.Equal(walked, kept);
        }

        // Deep's watcher searches as its tree is destroyed, Nested and Deep already marked, still in the group
        var deep = watchers[1];
        deep.Seen.Clear();
        world.Loop.Destroy(world.Nested);
        world.Host.Step();
        // Single also demands that the destruction makes the watcher search exactly once.
        var (keptThen, walkedThen) = Assert.Single(deep.Seen);
        Assert.Equal([world.First, world.Second], walkedThen);
        Assert.Equal(walkedThen, keptThen);
        world.Check();
    }
}
