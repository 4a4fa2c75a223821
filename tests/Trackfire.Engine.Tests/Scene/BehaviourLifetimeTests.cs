/*
 * Follows behaviours and game objects through creation, enabling, frames and destruction, and
 * checks which hooks run, in what order and in which frame. Probes write the name of each hook
 * into a journal list, and small behaviours count frames or record what they saw. A test changes
 * something, steps the headless host a known number of frames and compares the journal or the
 * counts. Steps and changes are interleaved on purpose, since a hook called one frame early or
 * late is what would show up.
 */
using System.Numerics;
using Trackfire.Engine.Tests.Support;

namespace Trackfire.Engine.Tests.Scene;

public class BehaviourLifetimeTests
{
    /// <summary>Adds a probe to its own object from its second frame update.</summary>
    private sealed class Adder(List<string> journal) : Behaviour
    {
        private int _frames;
        public Probe? Added;

        public override void OnFrame()
        {
            // Equality with 2 makes this happen once, in the middle of a running frame.
            if (++_frames == 2) Added = GameObject.AddComponent(new Probe(journal, "added"));
        }
    }

    /// <summary>Overrides only the frame hook.</summary>
    private sealed class FrameOnly : Behaviour
    {
        public int Frames;
        public override void OnFrame() => Frames++;
    }

    private sealed class Shell : Behaviour
    {
        public float Speed;
        /// <summary>
        /// Tells three cases apart: -1 means OnCreate never ran, 0 that it ran before Speed was
        /// set, and 250 that it ran after.
        /// </summary>
        public float SpeedSeenAtCreate = -1;
        public override void OnCreate() => SpeedSeenAtCreate = Speed;
    }

    [Fact]
    public void A_behaviour_added_at_run_time_is_created_at_once_and_gets_its_first_frame_and_updates_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        host.Loop.Time.FixedDeltaTime = 10f; // keep physics steps out of the journal
        var journal = new List<string>();
        var adder = new GameObject("A", host.Loop).AddComponent(new Adder(journal));

        host.Step(2);
        // The adder added the probe in the second frame, so creation has run inside AddComponent
        // but no frame hook has followed in that same frame.
        Assert.Equal(["added.create", "added.enabled"], journal);

        host.Step();
        Assert.Equal(["added.create", "added.enabled", "added.first frame", "added.frame", "added.late", "added.draw", "added.gui"], journal);
    }

    /// <summary>
    /// A type of its own, so that Prepare can find its hooks ahead while the plain Probe beside it
    /// is left to be looked up when added.
    /// </summary>
    private sealed class ReadiedProbe(List<string> journal) : Probe(journal);

    private sealed class ReadiedFrameOnly : Behaviour
    {
        public int Frames;
        public override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_behaviour_type_whose_hooks_were_found_ahead_is_called_as_one_found_when_first_added()
    {
        Behaviour.Prepare(typeof(ReadiedProbe));
        Behaviour.Prepare(typeof(ReadiedFrameOnly));
        // Behaviour itself and a component that is no behaviour are refused.
        Assert.Throws<ArgumentException>(() => Behaviour.Prepare(typeof(Behaviour)));
        Assert.Throws<ArgumentException>(() => Behaviour.Prepare(typeof(Transform)));
        using var host = new HeadlessHost();
        var plain = new List<string>();
        var readied = new List<string>();
        var go = new GameObject("A", host.Loop);
        go.AddComponent(new Probe(plain));
        go.AddComponent(new ReadiedProbe(readied));
        var frameOnly = go.AddComponent<ReadiedFrameOnly>();

        host.Step(3);
        host.Loop.Destroy(go);
        host.Step();

        // The fixed step keeps its default here, so physics hooks are in the comparison too;
        // without this check two journals lacking them would also be equal.
        Assert.Contains("physics", plain);
        Assert.Equal(plain, readied);
        // Three steps, plus the one in which the destroyed object lives out its last frame.
        Assert.Equal(4, frameOnly.Frames);
    }

    [Fact]
    public void Disabling_deactivating_and_destroying_call_the_matching_hooks_once_and_stop_updates()
    {
        using var host = new HeadlessHost();
        host.Loop.Time.FixedDeltaTime = 10f;
        var journal = new List<string>();
        var parent = new GameObject("Parent", host.Loop);
        var child = new GameObject("Child", parent.Transform);
        var probe = child.AddComponent(new Probe(journal));
        host.Step();
        // Leaves the entries of creation and the first frame out of the sequence checked below.
        int mark = journal.Count;

        probe.Enabled = false;
        host.Step();
        probe.Enabled = true;
        // Comes before any step, so the journal shows enabled and disabled next to each other with
        // no frame between them.
        parent.SetActive(false);
        host.Step();
        parent.SetActive(true);
        host.Step();
        host.Loop.DestroyNow(parent);
        host.Step();

        // The frames stepped while disabled, inactive or destroyed add nothing; the only frame
        // hooks come after the second enabling, without another first frame.
        Assert.Equal(["disabled", "enabled", "disabled", "enabled", "frame", "late", "draw", "gui", "disabled", "destroyed"], journal.Since(mark));
        // Searches the whole journal, so enabling again must not create again.
        Assert.Single(journal, "create");
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void A_behaviour_on_an_object_created_inactive_is_created_when_the_object_first_becomes_active()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("Dormant", host.Loop);
        // Switched off before the behaviour is added, otherwise creation would have run at once.
        go.SetActive(false);
        go.AddComponent(new LifetimeProbe(journal));
        host.Step(2);
        Assert.Empty(journal);

        go.SetActive(true);
        host.Step();

        Assert.Equal(["create", "enabled", "first frame"], journal);
    }

    [Fact]
    public void Hooks_a_type_does_not_override_are_never_called_and_those_it_does_run_every_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("Mixed", host.Loop);
        var frameOnly = go.AddComponent<FrameOnly>();
        go.AddComponent(new LifetimeProbe(journal));

        host.Step(5);

        Assert.Equal(5, frameOnly.Frames);
        // Five frames leave the three lifetime entries as they were, each written once.
        Assert.Equal(["create", "enabled", "first frame"], journal);
    }

    [Fact]
    public void Destroying_now_after_a_delay_and_at_the_end_of_the_frame_each_remove_the_object_at_its_moment()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var loop = host.Loop;
        var now = new GameObject("Now", loop);
        var endOfFrame = new GameObject("EndOfFrame", loop);
        var delayed = new GameObject("Delayed", loop);
        var endOfFrameProbe = endOfFrame.AddComponent<FrameOnly>();

        loop.DestroyNow(now);
        loop.Destroy(endOfFrame);
        // 0.35 s falls between two frames of 0.1 s, so the object must outlast the third and go in
        // the fourth, and rounding in the summed time cannot shift that.
        loop.Destroy(delayed, 0.35f);
        Assert.True(now.IsDestroyed);
        Assert.Null(loop.Find("Now"));
        // Still found, because Destroy only takes effect at the end of the frame.
        Assert.NotNull(loop.Find("EndOfFrame"));

        host.Step();
        Assert.True(endOfFrame.IsDestroyed);
        Assert.Equal(1, endOfFrameProbe.Frames); // it lived out the frame in which it was destroyed
        host.Step();
        Assert.Equal(1, endOfFrameProbe.Frames);
        host.Step();
        Assert.False(delayed.IsDestroyed); // 0.3 s of 0.35 s
        Assert.NotNull(loop.Find("Delayed"));
        host.Step();
        Assert.True(delayed.IsDestroyed);
    }

    [Fact]
    public void A_spawned_copy_is_a_top_level_object_at_the_given_pose_started_only_after_its_builder_returned()
    {
        using var host = new HeadlessHost();
        var loop = host.Loop;
        var template = new Template("Shell", l =>
        {
            var root = new GameObject("Shell", l);
            new GameObject("Trail", root.Transform).Transform.LocalPosition = new Vector3(0, 0, -1);
            // Speed is set after AddComponent has returned. If the behaviour were created inside
            // that call, OnCreate would see 0.
            root.AddComponent<Shell>().Speed = 250f;
            return root;
        });
        var muzzle = new GameObject("Muzzle", loop);
        muzzle.Transform.Position = new Vector3(1, 2, 3);
        muzzle.Transform.EulerAngles = new Vector3(0, 90, 0);

        // Takes the muzzle's pose as values, without making the copy its child.
        var first = loop.Spawn(template, muzzle.Transform.Position, muzzle.Transform.Rotation);
        var second = loop.Spawn(template, Vector3.Zero, Quaternion.Identity);

        Assert.Null(first.Transform.Parent);
        Assert.NotSame(first, second);
        Approx.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        // The trail sits at (0, 0, -1) in the shell. Turned 90 degrees about Y that becomes (-1,
        // 0, 0), and added to (1, 2, 3) it gives (0, 2, 3).
        Approx.Equal(new Vector3(0, 2, 3), first.Transform.Find("Trail")!.Position);
        Assert.Equal(250f, first.GetComponent<Shell>()!.SpeedSeenAtCreate);
        // The second copy has the identity pose, so its trail keeps the template's own offset,
        // untouched by the first spawn.
        Approx.Equal(new Vector3(0, 0, -1), second.Transform.Find("Trail")!.Position);
    }
}
