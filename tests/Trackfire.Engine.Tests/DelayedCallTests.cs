/*
 * Checks calls scheduled by method name with Invoke. Caller records each call with the loop time
 * at which it ran, and the tests step a headless host frame by frame and compare that record. They
 * cover delay, cancelling, rescheduling, destruction, unknown names and coroutines.
 */
using System.Collections;

namespace Trackfire.Engine.Tests;

public class DelayedCallTests
{
    private sealed class Caller : Behaviour
    {
        public readonly List<(string What, float At)> Calls = new();

        public void SelfDestroy() => Calls.Add((nameof(SelfDestroy), Loop.Time.Now));
        /// <summary>
        /// Private, so tests must name it with a string literal; it shows that Invoke also finds
        /// methods that are not public.
        /// </summary>
        private void Hidden() => Calls.Add((nameof(Hidden), Loop.Time.Now));

        public void Again()
        {
            Calls.Add((nameof(Again), Loop.Time.Now));
            // The cap ends the chain if a zero delay ever ran within the same frame, so the test
            // would fail on its count instead of hanging.
            if (Calls.Count < 1000) Invoke(nameof(Again), 0f);
        }

        public void CancelOther() => CancelInvoke(nameof(SelfDestroy));

        public IEnumerator PlayScene()
        {
            Calls.Add(("PlayScene started", Loop.Time.Now));
            yield return Wait.Seconds(1f);
            Calls.Add(("PlayScene finished", Loop.Time.Now));
        }
    }

    [Fact]
    public void An_own_operation_called_by_name_runs_once_after_its_delay_in_game_time()
    {
        using var host = new HeadlessHost(frameSeconds: 0.5f);
        var caller = new GameObject("A", host.Loop).AddComponent<Caller>();
        caller.Invoke(nameof(Caller.SelfDestroy), 3f);
        caller.Invoke("Hidden", 1f);
        Assert.True(caller.IsInvoking(nameof(Caller.SelfDestroy)));

        // With frames cut to 1/3 s, ten steps reach about 3.3 s, just enough for the call due at 3
        // s.
        host.Step(10);

        Assert.Equal([("Hidden", 1f), (nameof(Caller.SelfDestroy), 3f)], caller.Calls);
        Assert.False(caller.IsInvoking(nameof(Caller.SelfDestroy)));
    }

    [Fact]
    public void Cancelled_calls_do_not_run_even_when_cancelled_by_a_call_due_in_the_same_frame()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 3f);
        var caller = new GameObject("A", host.Loop).AddComponent<Caller>();
        // Must be queued before SelfDestroy: both fall due at 1 s, and the test relies on this one
        // running first.
        caller.Invoke(nameof(Caller.CancelOther), 1f);
        caller.Invoke(nameof(Caller.SelfDestroy), 1f);
        caller.Invoke("Hidden", 2f);
        caller.CancelInvoke("Hidden");

        host.Step(10);

        Assert.Empty(caller.Calls);
    }

    [Fact]
    public void A_call_that_schedules_itself_again_without_delay_runs_once_a_frame()
    {
        using var host = new HeadlessHost();
        var caller = new GameObject("A", host.Loop).AddComponent<Caller>();
        caller.Invoke(nameof(Caller.Again), 0f);

        host.Step(3);

        Assert.Equal(3, caller.Calls.Count);
    }

    [Fact]
    public void Calls_of_a_destroyed_behaviour_are_dropped_and_an_unknown_name_is_logged()
    {
        using var host = new HeadlessHost();
        var doomed = new GameObject("Doomed", host.Loop).AddComponent<Caller>();
        var other = new GameObject("Other", host.Loop).AddComponent<Caller>();
        doomed.Invoke(nameof(Caller.SelfDestroy), 0.1f);
        other.Invoke("NoSuchOperation", 0.1f);
        // Destroyed before the first step, while its call is still pending.
        host.Loop.DestroyNow(doomed.GameObject);

        host.Step(10);

        Assert.Empty(doomed.Calls);
        Assert.Contains(host.Loop.Log.Recent(10), l => l.Contains("NoSuchOperation"));
    }

    [Fact]
    public void A_timed_sequence_called_by_name_later_is_started_rather_than_dropped()
    {
        // frames of 0.25 s: a frame longer than the loop's longest frame (1/3 s) would be cut
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var caller = new GameObject("A", host.Loop).AddComponent<Caller>();
        // Calling an iterator method only creates its enumerator and runs none of its body, so
        // Invoke has to start the result as a coroutine for anything to be recorded.
        caller.Invoke(nameof(Caller.PlayScene), 1f);

        // Eight frames make exactly 2 s: the scene starts on the fourth and its one-second wait
        // ends on the eighth.
        host.Step(8);

        Assert.Equal([("PlayScene started", 1f), ("PlayScene finished", 2f)], caller.Calls);
    }
}
