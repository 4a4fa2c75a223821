using System.Globalization;

namespace Trackfire.Desktop.Hosting;

/// <summary>
/// Busy time and managed allocation of each frame, summed up on exit. The first frames (scene build,
/// first uploads, JIT) are left out of the allocation figure so it shows the steady state.
/// </summary>
public sealed class FrameStats
{
    private const int WarmUpFrames = 30;
    private readonly List<double> _milliseconds = new(4096);
    private long _allocatedAfterWarmUp;
    private int _framesAfterWarmUp;

    public int Count => _milliseconds.Count;

    public void Record(double milliseconds, long allocatedBytes)
    {
        _milliseconds.Add(milliseconds);
        if (_milliseconds.Count <= WarmUpFrames) return;
        _allocatedAfterWarmUp += allocatedBytes;
        _framesAfterWarmUp++;
    }

    public double Percentile(double fraction)
    {
        if (_milliseconds.Count == 0) return 0;
        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    public double AllocatedBytesPerFrame => _framesAfterWarmUp == 0 ? 0 : (double)_allocatedAfterWarmUp / _framesAfterWarmUp;

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frames: {Count}, frame time median {Percentile(0.5):0.00} ms, 99th percentile {Percentile(0.99):0.00} ms, managed allocation {AllocatedBytesPerFrame:0} bytes per frame");
}
