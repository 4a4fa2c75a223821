using System.Diagnostics;

namespace Trackfire.Desktop.Hosting;

/// <summary>
/// Holds frames to the engine's target frame rate. The host limits frames itself rather than inside
/// the window's swap, so the frame statistics see the busy part of a frame only.
/// </summary>
internal sealed class FrameLimiter
{
    private long _nextFrame = Stopwatch.GetTimestamp();

    /// <summary>True when the frame ending now is already behind the target rate, so <see cref="Wait"/> would not wait.</summary>
    public bool IsBehind(int targetFrameRate) =>
        targetFrameRate <= 0 || Stopwatch.GetTimestamp() >= _nextFrame + Stopwatch.Frequency / targetFrameRate;

    public void Wait(int targetFrameRate)
    {
        long now = Stopwatch.GetTimestamp();
        if (targetFrameRate <= 0)
        {
            _nextFrame = now;
            return;
        }
        long period = Stopwatch.Frequency / targetFrameRate;
        _nextFrame += period;
        // after a long stall start afresh rather than rushing to catch up
        if (_nextFrame < now - period) _nextFrame = now;
        while (true)
        {
            long left = _nextFrame - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            double ms = left * 1000.0 / Stopwatch.Frequency;
            if (ms > 2.0) Thread.Sleep((int)(ms - 1.0));
            else Thread.SpinWait(50);
        }
    }
}
