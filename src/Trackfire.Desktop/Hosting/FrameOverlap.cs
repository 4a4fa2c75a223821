using System.Diagnostics;
using Raylib_cs;

namespace Trackfire.Desktop.Hosting;

/// <summary>
/// The window's end of a frame, done by hand instead of raylib's EndDrawing: the frame's draws are
/// flushed to the driver and then either swapped at once, or left pending while the host runs the next
/// frame's input, physics and behaviours, swapping after that update. With software GL the swap is the
/// driver rasterising the frame, so the update then runs while the driver works. While the display
/// holds the swaps to its refresh (vertical sync in effect) the update would only wait in the swap with
/// older input, so then every frame is swapped at once.
/// </summary>
internal sealed class FrameOverlap
{
    private readonly SwapPacing _pacing = new();
    private long _polled = Stopwatch.GetTimestamp();
    private long _pendingPolled;

    /// <summary>The last frame is flushed but not yet shown.</summary>
    public bool SwapPending { get; private set; }

    /// <summary>How long the last swap took, in milliseconds (0 when this frame did not swap).</summary>
    public double SwapMilliseconds { get; private set; }

    /// <summary>From the input poll a frame was updated from to the end of the swap that showed it, in milliseconds (0 when this frame did not swap).</summary>
    public double InputToScreenMilliseconds { get; private set; }

    /// <summary>Frames that were left pending while the next one updated.</summary>
    public int Overlapped { get; private set; }

    /// <summary>Reads the window's events: the input of the frame that updates next.</summary>
    public void Poll()
    {
        Raylib.PollInputEvents();
        _polled = Stopwatch.GetTimestamp();
    }

    /// <summary>Shows the frame left pending by <see cref="EndFrame"/>; call after the next frame's update.</summary>
    public void SwapIfPending()
    {
        SwapMilliseconds = InputToScreenMilliseconds = 0;
        if (!SwapPending) return;
        SwapPending = false;
        Swap(_pendingPolled);
    }

    /// <summary>
    /// Hands the drawn frame to the driver. It is shown at once unless <paramref name="nextMayGoFirst"/>
    /// and the display does not pace the swaps; then it waits for <see cref="SwapIfPending"/>.
    /// </summary>
    public void EndFrame(bool nextMayGoFirst, bool vsync)
    {
        Rlgl.DrawRenderBatchActive();
        if (nextMayGoFirst && !(vsync && _pacing.DisplayHoldsSwaps()))
        {
            OpenGl.Flush();
            SwapPending = true;
            _pendingPolled = _polled;
            Overlapped++;
            return;
        }
        Swap(_polled);
    }

    /// <summary>Reads the pixels of the frame ending now just before it is swapped, where the driver finishes drawing it anyway.</summary>
    public void CaptureBeforeSwap(Action capture) => _capture = capture;

    private Action? _capture;

    private void Swap(long polled)
    {
        var capture = _capture;
        _capture = null;
        capture?.Invoke();
        long start = Stopwatch.GetTimestamp();
        Raylib.SwapScreenBuffer();
        long end = Stopwatch.GetTimestamp();
        _pacing.Swapped(end);
        SwapMilliseconds += Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
        InputToScreenMilliseconds = Stopwatch.GetElapsedTime(polled, end).TotalMilliseconds;
    }
}

/// <summary>
/// Tells whether the display holds the swaps to its refresh: then the ends of the swaps fall at the same
/// point of the refresh period, frame after frame. Where vertical sync is asked for but not done (a
/// virtual display, a driver setting) they fall anywhere in it.
/// </summary>
internal sealed class SwapPacing
{
    private const int Swaps = 60;
    private readonly double[] _phases = new double[Swaps];
    private readonly Func<int> _refreshRate;
    private readonly long _frequency;
    private int _count, _next;
    private double _period = 1.0 / 60.0;

    public SwapPacing() : this(() => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), Stopwatch.Frequency) { }

    /// <param name="refreshRate">The refresh rate of the window's monitor, in hertz.</param>
    /// <param name="frequency">Ticks a second of the swap times.</param>
    internal SwapPacing(Func<int> refreshRate, long frequency)
    {
        _refreshRate = refreshRate;
        _frequency = frequency;
    }

    public void Swapped(long timestamp)
    {
        // the monitor's rate is asked again now and then, for a window moved to another monitor
        if (_next == 0)
        {
            int rate = _refreshRate();
            _period = 1.0 / (rate is >= 20 and <= 500 ? rate : 60);
        }
        double seconds = (double)timestamp / _frequency;
        _phases[_next] = seconds / _period % 1.0 * 2.0 * Math.PI;
        _next = (_next + 1) % Swaps;
        _count = Math.Min(_count + 1, Swaps);
    }

    /// <summary>True while the last swaps' phases in the refresh period agree, or too few swaps are known to tell.</summary>
    public bool DisplayHoldsSwaps()
    {
        if (_count < Swaps) return true;
        double x = 0, y = 0;
        foreach (double phase in _phases)
        {
            x += Math.Cos(phase);
            y += Math.Sin(phase);
        }
        // the length of the mean direction: near 1 when paced, near 0 for phases spread over the period
        return Math.Sqrt(x * x + y * y) / Swaps > 0.6;
    }
}
