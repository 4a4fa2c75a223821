/*
 * Pins the order in which the game loop calls its hooks within a frame. Probes write a word to a
 * shared journal from each hook, and a test compares the entries made since a mark with the
 * expected list. The order must hold for a normal frame, for one whose drawing is turned off, for
 * one run as separate update and draw halves, and across several behaviours. Frames of 0.05 s are
 * used so that the number of physics steps changes from one frame to the next.
 */
using System.Collections;
using Trackfire.Engine.Tests.Support;

namespace Trackfire.Engine.Tests;

public class FrameOrderTests
{
    /// <summary>Notes a per-frame resume and an end-of-frame resume of two sequences it starts when created.</summary>
    private sealed class OrderProbe(List<string> journal) : Probe(journal)
    {
        public override void OnCreate()
        {
            base.OnCreate();
            StartSequence(EveryFrame());
            StartSequence(AtEndOfFrames());
        }

        private IEnumerator EveryFrame()
        {
            // The yield comes before the note, so starting the sequence writes nothing and the
            // journal holds just "create" and "enabled" before the first step.
            while (true)
            {
                yield return null;
                Note("sequence");
            }
        }

        private IEnumerator AtEndOfFrames()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                Note("end of frame");
            }
        }
    }

    [Fact]
    public void A_frame_runs_first_frame_physics_steps_frame_sequences_late_draw_gui_and_end_of_frame_in_that_order()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var journal = new List<string>();
        new GameObject("Probe", host.Loop).AddComponent(new OrderProbe(journal));
        Assert.Equal(["create", "enabled"], journal);

        // Entries up to the mark belong to creation or earlier frames; only what follows it is
        // compared.
        int mark = journal.Count;
        host.Step();
        // 0.05 s of game time holds two fixed steps of 0.02 s
        Assert.Equal(["first frame", "physics", "physics", "frame", "sequence", "late", "draw", "gui", "end of frame"], journal.Since(mark));

        mark = journal.Count;
        host.Step();
        // the 0.01 s left over joins this frame's 0.05 s: 0.06 s, three steps
        Assert.Equal(["physics", "physics", "physics", "frame", "sequence", "late", "draw", "gui", "end of frame"], journal.Since(mark));
    }

    [Fact]
    public void A_loop_whose_pictures_nobody_sees_runs_every_hook_but_the_drawing_ones()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var journal = new List<string>();
        new GameObject("Probe", host.Loop).AddComponent(new OrderProbe(journal));
        // Drops "draw" and "gui" but keeps "end of frame", so sequences waiting for the end of a
        // frame go on in a loop that draws nothing.
        host.Loop.Rendering.Unseen = true;

        int mark = journal.Count;
        host.Step();
        Assert.Equal(["first frame", "physics", "physics", "frame", "sequence", "late", "end of frame"], journal.Since(mark));

        host.Loop.Rendering.Unseen = false;
        mark = journal.Count;
        host.Step();
        // Three physics steps show that the 0.01 s left over from the unseen frame was kept, and
        // drawing is back in the first frame after the switch.
        Assert.Equal(["physics", "physics", "physics", "frame", "sequence", "late", "draw", "gui", "end of frame"], journal.Since(mark));
    }

    [Fact]
    public void A_frame_run_in_its_two_halves_runs_the_same_calls_and_leaves_gui_and_end_of_frame_to_the_second()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var journal = new List<string>();
        new GameObject("Probe", host.Loop).AddComponent(new OrderProbe(journal));

        int mark = journal.Count;
        host.Loop.RunUpdate(0.05f);
        // a window host hands the last frame to the driver here, between the halves
        Assert.Equal(["first frame", "physics", "physics", "frame", "sequence", "late", "draw"], journal.Since(mark));
        // The second half adds only "gui" and "end of frame"; the total then equals what a single
        // whole step writes.
        host.Loop.RunDraw();
        Assert.Equal(["first frame", "physics", "physics", "frame", "sequence", "late", "draw", "gui", "end of frame"], journal.Since(mark));

        mark = journal.Count;
        host.Loop.RunUpdate(0.05f);
        host.Loop.RunDraw();
        Assert.Equal(["physics", "physics", "physics", "frame", "sequence", "late", "draw", "gui", "end of frame"], journal.Since(mark));
    }

    [Fact]
    public void Every_behaviour_gets_its_first_frame_before_any_behaviour_gets_its_first_update()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Loop.Batch(() =>
        {
            new GameObject("A", host.Loop).AddComponent(new Probe(journal, "A"));
            return new GameObject("B", host.Loop).AddComponent(new Probe(journal, "B"));
        });
        host.Loop.Time.FixedDeltaTime = 1f; // keep physics steps out of this frame
        int mark = journal.Count;

        host.Step();

        // Each hook runs for A and then B before the next hook starts, so B's first frame comes
        // ahead of A's first update. These are plain probes without sequences, so no sequence
        // entries appear.
        Assert.Equal(["A.first frame", "B.first frame", "A.frame", "B.frame", "A.late", "B.late", "A.draw", "B.draw", "A.gui", "B.gui"], journal.Since(mark));
    }
}
