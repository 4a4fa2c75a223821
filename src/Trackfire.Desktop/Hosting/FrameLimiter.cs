using System.Diagnostics;

namespace Trackfire.Desktop.Hosting;

/// <summary>
/// Holds frames to the engine's target frame rate. The host limits frames itself rather than inside
/// the window's swap, so the frame statistics see the busy part of a frame only. Frames are due at
/// whole periods from the last start, so a frame that ran long is made up by a shorter wait and the
/// rate does not drift; after a stall of more than a period the count starts afresh from now.
/// </summary>
internal sealed class FrameLimiter
{
    private readonly Func<long> _clock;
    private readonly long _frequency;
    private readonly Action<long> _waitUntil;
    private long _nextFrame;

    public FrameLimiter() : this(Stopwatch.GetTimestamp, Stopwatch.Frequency, WaitUntil) { }

    /// <param name="clock">Now, in ticks of <paramref name="frequency"/> a second.</param>
    /// <param name="waitUntil">Returns once the clock reads the given time.</param>
    internal FrameLimiter(Func<long> clock, long frequency, Action<long> waitUntil)
    {
        _clock = clock;
        _frequency = frequency;
        _waitUntil = waitUntil;
        _nextFrame = clock();
    }

    /// <summary>True when the frame ending now is already behind the target rate, so <see cref="Wait"/> would not wait.</summary>
    public bool IsBehind(int targetFrameRate) =>
        targetFrameRate <= 0 || _clock() >= _nextFrame + _frequency / targetFrameRate;

    public void Wait(int targetFrameRate)
    {
        long now = _clock();
        if (targetFrameRate <= 0)
        {
            _nextFrame = now;
            return;
        }
        long period = _frequency / targetFrameRate;
        _nextFrame += period;
        // after a long stall start afresh rather than rushing to catch up
        if (_nextFrame < now - period) _nextFrame = now;
        if (_nextFrame > now) _waitUntil(_nextFrame);
    }

    private static void WaitUntil(long timestamp)
    {
        while (true)
        {
            long left = timestamp - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            double ms = left * 1000.0 / Stopwatch.Frequency;
            if (ms > 2.0) Thread.Sleep((int)(ms - 1.0));
            else Thread.SpinWait(50);
        }
    }
}
