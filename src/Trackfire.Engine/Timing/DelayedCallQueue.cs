/*
 * Holds calls in _pending until game time reaches their due instant, then invokes them by name.
 * RunDue moves the due ones to _running before invoking any, so an invoked operation may schedule
 * or cancel freely; Cancel therefore covers both lists.
 */
namespace Trackfire.Engine;

/// <summary>Calls of a behaviour's own operation by name after a delay in game seconds.</summary>
internal sealed class DelayedCallQueue(GameLoop loop)
{
    private sealed class Call(Behaviour target, string name, double due)
    {
        public readonly Behaviour Target = target;
        public readonly string Name = name;
        public readonly double Due = due;
        public bool Cancelled;

        public bool Matches(Behaviour target, string? name) => Target == target && (name is null || Name == name);
    }

    private readonly List<Call> _pending = new();
    // The calls of the current pass: a call that schedules itself again with no delay waits for the next frame.
    private readonly List<Call> _running = new();

    public void Schedule(Behaviour target, string name, float seconds) =>
        _pending.Add(new Call(target, name, loop.Time.NowPrecise + Math.Max(0f, seconds)));

    public void Cancel(Behaviour target, string? name)
    {
        // Runs backwards so RemoveAt shifts only entries already checked.
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].Matches(target, name)) _pending.RemoveAt(i);
        // Only flagged: removing entries would break RunDue's loop when an invoked operation
        // cancels.
        foreach (var call in _running)
            if (call.Matches(target, name)) call.Cancelled = true;
    }

    /// <summary>
    /// False once a call has moved to _running, even before its turn.
    /// </summary>
    public bool IsPending(Behaviour target, string name) => _pending.Exists(c => c.Matches(target, name));

    public void RunDue()
    {
        if (_pending.Count == 0) return;
        // Compacts in order: with A and C due but not B, B moves to index 0 and kept ends at 1.
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var call = _pending[i];
            if (loop.Time.Reached(call.Due)) _running.Add(call);
            else _pending[kept++] = call;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);

        foreach (var call in _running)
        {
            if (call.Cancelled || call.Target.IsDestroyed) continue;
            // Caught per call, so one failure neither stops the rest nor skips the Clear, which
            // would leave finished calls to run again.
            try
            {
                if (!Messages.InvokeOn(call.Target, call.Name, MessageArgument.None))
                    loop.Log.Warning($"{call.Target.GetType().Name} has no operation \"{call.Name}\" to call later.");
            }
            catch (Exception e)
            {
                loop.ReportException(call.Target, call.Name, e);
            }
        }
        _running.Clear();
    }
}
