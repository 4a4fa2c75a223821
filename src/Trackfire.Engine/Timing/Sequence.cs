using System.Collections;

namespace Trackfire.Engine;

/// <summary>A running timed sequence. It ends when its iterator ends, when stopped, or when its owner goes inactive or is destroyed.</summary>
public sealed class Sequence : WaitInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    internal WaitInstruction? Waiting;
    internal bool NextFrame;
    /// <summary>The frame in which the sequence last ran; it never runs twice in one frame's update pass.</summary>
    internal long AdvancedInFrame;

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    internal override bool KeepWaiting(GameLoop loop) => IsRunning;

    /// <summary>Runs the iterator up to its next wait.</summary>
    internal void Advance(GameLoop loop)
    {
        Waiting = null;
        NextFrame = false;
        AdvancedInFrame = loop.Time.FrameCount;
        while (IsRunning)
        {
            if (Owner.IsDestroyed || !Owner.GameObject.ActiveInHierarchy) { IsRunning = false; return; }
            var top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                loop.ReportException(Owner, "sequence", e);
                IsRunning = false;
                return;
            }
            if (!more)
            {
                _stack.Pop();
                if (_stack.Count == 0) { IsRunning = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    NextFrame = true;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitInstruction wait:
                    wait.Begin(loop);
                    Waiting = wait;
                    return;
                default:
                    NextFrame = true;
                    return;
            }
        }
    }
}

/// <summary>Runs the timed sequences of one loop.</summary>
internal sealed class SequenceRunner(GameLoop loop)
{
    private readonly List<Sequence> _running = new();

    public int Count => _running.Count;

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine);
        s.Advance(loop);
        if (s.IsRunning) _running.Add(s);
        return s;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var s in _running)
            if (s.Owner == owner) s.Stop();
    }

    /// <summary>Resumes the sequences whose waits are over; <paramref name="endOfFrame"/> selects the end-of-frame waits.</summary>
    public void Resume(bool endOfFrame)
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.IsRunning) continue;
            if (s.Owner.IsDestroyed || !s.Owner.GameObject.ActiveInHierarchy) { s.Stop(); continue; }
            if (!endOfFrame && s.AdvancedInFrame == loop.Time.FrameCount) continue;
            if (s.NextFrame)
            {
                if (endOfFrame) continue;
            }
            else if (s.Waiting is { } w && (w.AtEndOfFrame != endOfFrame || w.KeepWaiting(loop))) continue;
            s.Advance(loop);
        }
        _running.RemoveAll(static s => !s.IsRunning);
    }
}
