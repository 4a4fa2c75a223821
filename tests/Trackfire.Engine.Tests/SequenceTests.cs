/*
 * Checks when sequences, which are enumerators run by a Behaviour, start, resume and end. A
 * sequence runs up to its first yield inside the call that starts it, and host.Step then drives it
 * on frame by frame. Most tests start local iterators through a Runner and look at the returned
 * handle's IsRunning or at variables the iterators change. The frame length is set where waits in
 * seconds are counted.
 */
using System.Collections;
using Trackfire.Engine.Tests.Support;

namespace Trackfire.Engine.Tests;

public class SequenceTests
{
    /// <summary>Starts a sequence from its first update that notes the frame of every resume.</summary>
    private sealed class StartsInFrame : Behaviour
    {
        public readonly List<long> Resumes = new();

        /// <summary>
        /// Starting from inside an update is the point: the sequence must not get a second turn in
        /// the frame that started it.
        /// </summary>
        public override void OnFirstFrame() => StartSequence(Tick());

        private IEnumerator Tick()
        {
            for (int i = 0; i < 3; i++)
            {
                Resumes.Add(Loop.Time.FrameCount);
                yield return null;
            }
        }
    }

    private sealed class Named : Behaviour
    {
        public string State = "";

        /// <summary>
        /// Started by its name as a string; State shows how far it has come.
        /// </summary>
        public IEnumerator Countdown()
        {
            State = "started";
            yield return Wait.Seconds(1f);
            State = "done";
        }
    }

    [Fact]
    public void A_sequence_that_yields_nothing_resumes_in_the_next_frame_even_when_started_during_an_update()
    {
        using var host = new HeadlessHost();
        var b = new GameObject("A", host.Loop).AddComponent<StartsInFrame>();

        host.Step(4);

        // 1 is noted by the start itself, 2 and 3 by the resumes. A sequence resumed again in its
        // starting frame would give 1, 1, 2.
        Assert.Equal([1L, 2L, 3L], b.Resumes);
    }

    [Fact]
    public void Waits_for_game_seconds_a_condition_a_nested_sequence_and_the_end_of_frame_resume_when_due()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var runner = new GameObject("Runner", host.Loop).AddComponent<Runner>();
        var journal = new List<string>();
        bool open = false;

        IEnumerator Inner()
        {
            journal.Add($"inner {host.Loop.Time.FrameCount}");
            // Not a multiple of the 0.1 s frame: two frames give 0.2 s, which is too short, so the
            // wait ends with the third.
            yield return Wait.Seconds(0.25f);
            journal.Add($"inner done {host.Loop.Time.FrameCount}");
        }

        IEnumerator Outer()
        {
            yield return Wait.Seconds(0.3f);
            journal.Add($"seconds {host.Loop.Time.FrameCount}");
            yield return Wait.Until(() => open);
            journal.Add($"until {host.Loop.Time.FrameCount}");
            // Yielding an enumerator runs it as a nested sequence. It begins in the same frame,
            // and the outer one goes on in the frame in which it ends.
            yield return Inner();
            journal.Add($"after inner {host.Loop.Time.FrameCount}");
            yield return Wait.EndOfFrame;
            journal.Add($"end of frame {host.Loop.Time.FrameCount}");
        }

        runner.Run(Outer);
        host.Step(5);
        open = true;
        host.Step(5);

        // 0.3 s are over in frame 3; the condition opens before frame 6; 0.25 s from frame 6 end in frame 9
        Assert.Equal(["seconds 3", "until 6", "inner 6", "inner done 9", "after inner 9", "end of frame 9"], journal);
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_ends_its_sequences_but_disabling_the_behaviour_does_not()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A", host.Loop).AddComponent<Runner>();
        var b = new GameObject("B", host.Loop).AddComponent<Runner>();
        var c = new GameObject("C", host.Loop).AddComponent<Runner>();
        // Has no end of its own, so a handle that stops running shows that something else ended
        // it.
        IEnumerator Forever() { while (true) yield return null; }
        var sa = a.Run(Forever);
        var sb = b.Run(Forever);
        var sc = c.Run(Forever);

        a.GameObject.SetActive(false);
        host.Loop.Destroy(b.GameObject);
        c.Enabled = false;
        host.Step(2);

        Assert.False(sa.IsRunning);
        Assert.False(sb.IsRunning);
        Assert.True(sc.IsRunning);

        // Activating the owner again must not revive a sequence that its deactivation ended.
        a.GameObject.SetActive(true);
        host.Step();
        Assert.False(sa.IsRunning);
    }

    [Fact]
    public void A_sequence_started_by_name_runs_and_an_unknown_name_starts_nothing()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var b = new GameObject("A", host.Loop).AddComponent<Named>();

        var started = b.StartSequence(nameof(Named.Countdown));
        // No step has been made yet, so this shows that the part before the first yield ran within
        // StartSequence.
        Assert.Equal("started", b.State);
        // Four frames of 0.25 s add up to the full second of the wait.
        host.Step(4);

        Assert.NotNull(started);
        Assert.Equal("done", b.State);
        Assert.Null(b.StartSequence("NoSuchSequence"));
    }

    [Fact]
    public void A_sequence_that_throws_is_reported_and_ends_while_the_frame_and_other_sequences_go_on()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("Runner", host.Loop).AddComponent<Runner>();
        int healthy = 0;
        IEnumerator Faulty()
        {
            // Puts the throw into a later frame; without this yield it would happen during the
            // start in Run.
            yield return null;
            throw new InvalidOperationException("broken on purpose");
        }
        IEnumerator Healthy() { while (true) { healthy++; yield return null; } }

        var faulty = runner.Run(Faulty);
        runner.Run(Healthy);
        host.Step(3);

        Assert.False(faulty.IsRunning);
        // One count from the start and one from each of the three steps.
        Assert.Equal(4, healthy);
        Assert.Contains(host.Loop.Exceptions, e => e.Contains("broken on purpose"));
        Assert.Equal(3, runner.Frames);
    }

    [Fact]
    public void Stopping_a_sequence_ends_it_and_a_sequence_can_wait_for_another()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("Runner", host.Loop).AddComponent<Runner>();
        IEnumerator Forever() { while (true) yield return null; }
        var forever = runner.Run(Forever);
        bool resumed = false;
        IEnumerator Waiter() { yield return forever; resumed = true; }
        // Waiter yields the handle of a sequence that is already running, so it waits for that one
        // and does not start another.
        runner.Run(Waiter);

        host.Step(3);
        Assert.False(resumed);
        // Being stopped counts as being over for the one that waits: Waiter goes on in the next
        // step.
        runner.StopSequence(forever);
        host.Step();

        Assert.False(forever.IsRunning);
        Assert.True(resumed);
    }
}
