/*
 * Tests how scenes are loaded, reloaded and replaced, directly or in the background over several
 * frames. Each test starts from a host with three registered scenes and Menu live, requests a load
 * and steps the host, because a requested load takes effect only at the end of a frame. Probes on
 * the built objects write their creation and destruction into a shared journal, which shows
 * whether and in what order scenes went live or ended. Objects kept across scenes carry the
 * sequences that have to outlive the scene they began in.
 */
using System.Collections;
using Trackfire.Engine.Tests.Support;

namespace Trackfire.Engine.Tests.Scene;

public class SceneLoadTests
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so the journal starts
    /// empty every time.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>A scene of <paramref name="objects"/> objects named after it, one object per chunk of work.</summary>
    private SceneBuilder Chunked(string prefix, int objects) => _ => Build(prefix, objects);

    private IEnumerable<float> Build(string prefix, int objects)
    {
        for (int i = 0; i < objects; i++)
        {
            new GameObject($"{prefix}{i}").AddComponent(new LifetimeProbe(_journal, $"{prefix}{i}"));
            // Yields the share of work done, with one part left over for the end of the build:
            // three objects give 0.25, 0.5 and 0.75, never 1.
            yield return (i + 1f) / (objects + 1f);
        }
    }

    private HeadlessHost HostWithScenes()
    {
        var host = new HeadlessHost();
        // The order here sets the build indexes 0, 1 and 2 that the tests use as numbers. The
        // caller owns the returned host and disposes of it.
        host.Loop.Scenes.Register("Menu", Chunked("menu", 1));
        host.Loop.Scenes.Register("WarZone", Chunked("war", 3));
        host.Loop.Scenes.Register("Combat", Chunked("combat", 2));
        host.Loop.LoadSceneNow(0);
        return host;
    }

    [Fact]
    public void A_load_by_index_or_by_name_takes_effect_at_the_end_of_the_frame_and_ends_the_old_scene()
    {
        using var host = HostWithScenes();
        var scenes = host.Loop.Scenes;
        host.Step();

        scenes.Load(1);
        Assert.NotNull(host.Loop.Find("menu0"));
        // The request alone changes nothing; the old scene stays current until the step.
        Assert.Equal("Menu", scenes.Current.Name);
        host.Step();
        Assert.Equal(("WarZone", 1), (scenes.Current.Name, scenes.Current.BuildIndex));
        Assert.Null(host.Loop.Find("menu0"));
        Assert.NotNull(host.Loop.Find("war2"));
        Assert.Contains("menu0.destroyed", _journal);

        scenes.Load("Combat");
        host.Step();
        Assert.Equal("Combat", scenes.Current.Name);
        Assert.Null(host.Loop.Find("war0"));
        Assert.Equal(3, _journal.Count(e => e.StartsWith("war") && e.EndsWith(".destroyed")));
    }

    [Fact]
    public void Reloading_builds_the_current_scene_afresh()
    {
        using var host = HostWithScenes();
        host.Loop.Scenes.Load("WarZone");
        host.Step();
        var before = host.Loop.Find("war0");

        host.Loop.Scenes.Reload();
        host.Step();

        var after = host.Loop.Find("war0");
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        Assert.True(before!.IsDestroyed);
        // One creation for each of the two builds, so the reload ran the builder again and did not
        // revive old objects.
        Assert.Equal(2, _journal.Count(e => e == "war0.create"));
    }

    [Fact]
    public void A_background_load_spreads_the_build_over_frames_with_rising_progress_while_the_old_scene_plays_on()
    {
        using var host = HostWithScenes();
        var menu = host.Loop.Find("menu0")!.AddComponent<Runner>();
        host.Step();

        var op = host.Loop.Scenes.LoadInBackground("WarZone");
        var progress = new List<float>();
        while (!op.IsDone)
        {
            Assert.Equal("Menu", host.Loop.Scenes.Current.Name);
            Assert.Null(host.Loop.Find("war0"));
            progress.Add(op.Progress);
            host.Step();
        }

        // Progress is read before each step. It starts at 0, three steps build one object each,
        // and a fourth ends the build and puts the scene live, so there are four readings.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], progress);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("WarZone", host.Loop.Scenes.Current.Name);
        // The one subtracted is the frame stepped before the load began.
        Assert.Equal(progress.Count, menu.Frames - 1); // the menu played every frame of the load
        Assert.True(menu.IsDestroyed);
        Assert.NotNull(host.Loop.Find("war2"));
        // the new scene's behaviours were created only when it went live
        Assert.True(_journal.IndexOf("war0.create") > _journal.IndexOf("menu0.destroyed"));
    }

    [Fact]
    public void A_kept_object_survives_every_load_with_its_children_and_can_wait_for_a_background_load()
    {
        using var host = HostWithScenes();
        var manager = new GameObject("AdManager", host.Loop);
        var banner = new GameObject("Banner", manager.Transform);
        var runner = manager.AddComponent<Runner>();
        manager.KeepAcrossScenes();
        string? seen = null;
        IEnumerator AwaitLoad()
        {
            yield return host.Loop.Scenes.LoadInBackground("Combat");
            // The sequence resumes only when the operation is done, and by then the new scene must
            // be both findable and current.
            seen = host.Loop.Find("combat1") is null ? "not built" : host.Loop.Scenes.Current.Name;
        }

        host.Loop.Scenes.Load("WarZone");
        host.Step();
        runner.Run(AwaitLoad);
        host.StepUntil(() => seen is not null, maxFrames: 20);
        host.Loop.Scenes.Reload();
        host.Step();

        Assert.Equal("Combat", seen);
        Assert.Same(manager, host.Loop.Find("AdManager"));
        Assert.Same(banner, host.Loop.Find("AdManager/Banner"));
        Assert.False(runner.IsDestroyed);
        // Only a top-level object can be kept; a child such as Banner survives through its parent.
        Assert.Throws<InvalidOperationException>(() => banner.KeepAcrossScenes());
    }

    [Theory]
    [InlineData(0)] // requested in the frame the background load starts
    [InlineData(1)] // half built
    [InlineData(3)] // built in the very frame the direct load is requested
    public void A_direct_load_that_replaces_a_background_load_finishes_it_and_its_scene_never_goes_live(int framesBeforeDirectLoad)
    {
        using var host = HostWithScenes();
        var keeper = new GameObject("Keeper", host.Loop);
        var runner = keeper.AddComponent<Runner>();
        // The waiting sequence runs on this object. Without keeping it, the change to Combat would
        // end the runner, and resumed could never become true.
        keeper.KeepAcrossScenes();
        SceneLoadOperation? op = null;
        bool resumed = false;
        IEnumerator AwaitLoad()
        {
            op = host.Loop.Scenes.LoadInBackground("WarZone");
            yield return op;
            resumed = true;
        }

        runner.Run(AwaitLoad);
        for (int i = 0; i < framesBeforeDirectLoad; i++) host.Step();
        host.Loop.Scenes.Load("Combat");
        host.StepUntil(() => resumed, maxFrames: 10);

        // Whoever waits on a replaced load must be released, so the operation counts as done
        // although its scene is dropped.
        Assert.True(op!.IsDone);
        Assert.False(op.Scene.IsLive);
        Assert.Equal("Combat", host.Loop.Scenes.Current.Name);
        // Probes write their creation only when a scene goes live, so not even the half-built
        // objects may appear here.
        Assert.DoesNotContain(_journal, e => e.StartsWith("war"));
        // Gives a dropped load time to go live late, which the next two checks would notice.
        host.RunFor(1f);
        Assert.Equal("Combat", host.Loop.Scenes.Current.Name);
        Assert.Null(host.Loop.Find("war0"));
        // a new background load starts afresh rather than handing back the dropped one
        Assert.NotSame(op, host.Loop.Scenes.LoadInBackground("WarZone"));
    }

    [Fact]
    public void Asking_for_a_scene_that_is_not_in_the_build_list_names_the_known_scenes()
    {
        using var host = HostWithScenes();

        var byName = Assert.Throws<ArgumentException>(() => host.Loop.Scenes.Load("Desert"));
        Assert.Contains("Menu, WarZone, Combat", byName.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Loop.Scenes.Load(3));
        // No scene is named "2", so the text is read as an index; "7" below is a number outside
        // the list and gives -1 instead of throwing.
        Assert.Equal(2, host.Loop.Scenes.Resolve("2"));
        Assert.Equal(1, host.Loop.Scenes.Resolve("WarZone"));
        Assert.Equal(-1, host.Loop.Scenes.Resolve("7"));
    }
}
