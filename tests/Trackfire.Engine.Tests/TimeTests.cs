/*
 * Checks how the loop's clock drives frames, fixed physics steps, waits, delayed calls and timed
 * destroys under different time scales and frame lengths. Small behaviours on game objects record
 * what their hooks see while a headless host advances the loop through Step or RunFor. The tests
 * then compare those records with the loop's own clock. Scaled time (Now, DeltaTime) and unscaled
 * time (UnscaledNow, UnscaledDeltaTime) are read side by side, since only the scaled pair may
 * follow TimeScale.
 */
using System.Collections;
using Trackfire.Engine.Tests.Support;

namespace Trackfire.Engine.Tests;

public class TimeTests
{
    /// <summary>Records the time values seen in each hook.</summary>
    private sealed class Clock : Behaviour
    {
        public readonly List<float> FrameDeltas = new();
        public readonly List<float> StepDeltas = new();
        public int Steps;

        public override void OnFrame() => FrameDeltas.Add(Time.DeltaTime);

        /// <summary>
        /// Reads the same DeltaTime as OnFrame does, but inside a physics step it must give the
        /// step length, not the frame's.
        /// </summary>
        public override void OnPhysicsStep()
        {
            Steps++;
            StepDeltas.Add(Time.DeltaTime);
        }
    }

    private sealed class Delayed : Behaviour
    {
        public int Calls;
        public bool WaitOver;

        public void Fire() => Calls++;

        public IEnumerator WaitTwoSeconds()
        {
            yield return Wait.Seconds(2f);
            WaitOver = true;
        }
    }

    [Fact]
    public void At_time_scale_zero_frame_time_game_time_steps_waits_delayed_calls_and_timed_destroys_stand_still()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var loop = host.Loop;
        var go = new GameObject("Frozen", loop);
        var clock = go.AddComponent<Clock>();
        var delayed = go.AddComponent<Delayed>();
        var doomed = new GameObject("Doomed", loop);
        // One frame runs before anything is scheduled, so the objects are already part of the
        // running loop.
        host.Step();

        delayed.StartSequence(nameof(Delayed.WaitTwoSeconds));
        delayed.Invoke(nameof(Delayed.Fire), 1f);
        loop.Destroy(doomed, 1f);
        loop.Time.TimeScale = 0f;
        float now = loop.Time.Now;
        float unscaled = loop.Time.UnscaledNow;
        int steps = clock.Steps;
        // Drops the deltas recorded at scale 1, which would fail the all-zero check below.
        clock.FrameDeltas.Clear();

        host.RunFor(5f);

        Assert.All(clock.FrameDeltas, d => Assert.Equal(0f, d));
        Assert.Equal(now, loop.Time.Now);
        Assert.Equal(steps, clock.Steps);
        Assert.Equal(0, delayed.Calls);
        Assert.False(delayed.WaitOver);
        Assert.NotNull(loop.Find("Doomed"));
        Assert.Equal(unscaled + 5f, loop.Time.UnscaledNow, 3);
        Assert.Equal(0.1f, loop.Time.UnscaledDeltaTime, 5);

        loop.Time.TimeScale = 1f;
        // The deadlines resume at their full length because no game time passed: 1.05 s clears the
        // two at 1 s with a margin for rounding, and the second after that clears the 2 s wait.
        host.RunFor(1.05f);
        Assert.Equal(1, delayed.Calls);
        Assert.Null(loop.Find("Doomed"));
        Assert.False(delayed.WaitOver);
        host.RunFor(1f);
        Assert.True(delayed.WaitOver);
    }

    /// <summary>
    /// One real second at scale 0.5 is 0.5 s of game time, so 0.5 / 0.02 = 25 steps. One fewer is
    /// accepted because summed float frames can end just short of the last step.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(2f, 100)]
    public void Fixed_steps_follow_scaled_time_and_report_the_step_length(float scale, int expectedSteps)
    {
        using var host = new HeadlessHost(frameSeconds: 0.01f);
        var clock = new GameObject("Clock", host.Loop).AddComponent<Clock>();
        host.Loop.Time.TimeScale = scale;
        host.Step(100); // one real second

        Assert.InRange(clock.Steps, expectedSteps - 1, expectedSteps);
        Assert.All(clock.StepDeltas, d => Assert.Equal(0.02f, d));
        Assert.All(clock.FrameDeltas, d => Assert.Equal(0.01f * scale, d, 6));
    }

    /// <summary>
    /// Two frames cut to 1/3 s give 0.667 / 0.02 = 33 steps; uncut, their 10 s would ask for 500.
    /// </summary>
    [Fact]
    public void A_stalled_frame_is_cut_to_the_longest_frame_so_physics_does_not_spiral()
    {
        using var host = new HeadlessHost(frameSeconds: 5f);
        var clock = new GameObject("Clock", host.Loop).AddComponent<Clock>();
        host.Step(2);

        Assert.All(clock.FrameDeltas, d => Assert.Equal(host.Loop.Time.MaximumDeltaTime, d, 6));
        Assert.InRange(clock.Steps, 32, 34); // two frames of 1/3 s each, 0.02 s steps
    }

    /// <summary>
    /// Counting 2 / 0.5 = 4 frames would not be enough: cut to 1/3 s each, they would bring the
    /// clock only to about 1.33 s.
    /// </summary>
    [Fact]
    public void Running_the_host_for_some_seconds_runs_them_even_when_its_frames_are_longer_than_the_loop_takes()
    {
        using var host = new HeadlessHost(frameSeconds: 0.5f);
        host.RunFor(2f);

        Assert.Equal(2f, host.Loop.Time.UnscaledNow, 3);
    }

    /// <summary>
    /// NaN needs a case of its own because it fails every ordering comparison, so a plain "below
    /// zero" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_negative_or_non_finite_time_scale_is_not_taken_as_it_is(float requested, float expected)
    {
        using var host = new HeadlessHost();
        host.Loop.Time.TimeScale = requested;
        Assert.Equal(expected, host.Loop.Time.TimeScale);
    }
}
