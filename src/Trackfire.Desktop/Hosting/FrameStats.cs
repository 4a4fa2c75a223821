using System.Globalization;
using Trackfire.Engine;

namespace Trackfire.Desktop.Hosting;

/// <summary>
/// Busy time and managed allocation of each frame, summed up on exit, with the garbage collections of
/// each generation and the slowest frames taken apart, so a hitch names its cause. The first frames of
/// each scene (its build, first uploads, JIT) are left out of the allocation figure and the medians of
/// the frame's parts, so they show the steady state; what those frames allocated is summed up apart.
/// </summary>
public sealed class FrameStats
{
    private const int WarmUpFrames = 30;
    private const int SlowestShown = 8;
    private readonly List<double> _milliseconds = new(4096);
    private readonly List<double> _inputToScreen = new(4096);
    private readonly List<double> _behaviours = new(4096), _physics = new(4096), _render = new(4096), _swap = new(4096);
    private readonly int[] _collectionsAtStart = Collections();
    private long _allocatedAfterWarmUp;
    private int _framesAfterWarmUp;
    private long _allocatedWarmingUp;
    private int _scenes = 1;
    private int _sceneFrames;
    private readonly List<Split> _splits = new(4096);
    private int _gen0, _gen1, _gen2;
    private int _uploadingFrames;

    public int Count => _milliseconds.Count;

    /// <summary>
    /// One frame: its busy time, what it allocated, how its time split, how long the swap took and how old
    /// the input of the frame that swap showed was (0 when the frame did not swap).
    /// </summary>
    public void Record(double milliseconds, long allocatedBytes, FrameProfile? split = null, double swapMilliseconds = 0, double inputToScreenMilliseconds = 0)
    {
        _milliseconds.Add(milliseconds);
        if (inputToScreenMilliseconds > 0) _inputToScreen.Add(inputToScreenMilliseconds);
        // a collection that ran in this frame, and of which generation (0: none)
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        int collected = gen2 != _gen2 ? 2 : gen1 != _gen1 ? 1 : gen0 != _gen0 ? 0 : -1;
        (_gen0, _gen1, _gen2) = (gen0, gen1, gen2);
        _splits.Add(new Split(_milliseconds.Count, milliseconds, split?.Behaviours ?? 0, split?.Physics ?? 0, split?.Render ?? 0, split?.EndFrame ?? 0, swapMilliseconds, allocatedBytes, collected));
        if (++_sceneFrames <= WarmUpFrames)
        {
            _allocatedWarmingUp += allocatedBytes;
            return;
        }
        _behaviours.Add(split?.Behaviours ?? 0);
        _physics.Add(split?.Physics ?? 0);
        _render.Add(split?.Render ?? 0);
        _swap.Add(swapMilliseconds);
        _allocatedAfterWarmUp += allocatedBytes;
        _framesAfterWarmUp++;
    }

    /// <summary>The frame about to be recorded is the first of a new scene: its first frames warm up again.</summary>
    public void SceneChanged()
    {
        _sceneFrames = 0;
        _scenes++;
    }

    /// <summary>Counts a frame that put a mesh or texture on the GPU other than in its scene's load.</summary>
    public void RecordUploadInPlay() => _uploadingFrames++;

    public int UploadingFrames => _uploadingFrames;

    public double Percentile(double fraction) => Percentile(_milliseconds, fraction);

    private static double Percentile(List<double> values, double fraction)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    public double AllocatedBytesPerFrame => _framesAfterWarmUp == 0 ? 0 : (double)_allocatedAfterWarmUp / _framesAfterWarmUp;

    /// <param name="overlapped">Frames that were still with the driver while the next frame updated.</param>
    public string Summary(int overlapped = 0)
    {
        var now = Collections();
        return string.Create(CultureInfo.InvariantCulture,
            $"frames: {Count}, frame time median {Percentile(0.5):0.00} ms, 99th percentile {Percentile(0.99):0.00} ms, managed allocation {AllocatedBytesPerFrame:0} bytes per frame ({_allocatedWarmingUp} bytes in the first {WarmUpFrames} frames of {_scenes} scenes)\n" +
            $"frames that uploaded to the GPU after their scene's load: {_uploadingFrames}\n" +
            $"garbage collections: gen0 {now[0] - _collectionsAtStart[0]}, gen1 {now[1] - _collectionsAtStart[1]}, gen2 {now[2] - _collectionsAtStart[2]}\n") +
            Slowest() + string.Create(CultureInfo.InvariantCulture,
            $"medians after each scene's first {WarmUpFrames}: behaviours {Percentile(_behaviours, 0.5):0.00}, physics {Percentile(_physics, 0.5):0.00}, render submission {Percentile(_render, 0.5):0.00}, swap {Percentile(_swap, 0.5):0.00} ms\n" +
            $"input to screen median {Percentile(_inputToScreen, 0.5):0.00} ms, 99th percentile {Percentile(_inputToScreen, 0.99):0.00} ms; {overlapped} frames updated the next before their swap");
    }

    /// <summary>
    /// The last screenshot's cost: the read of its pixels, and the busy time of its frame and of the next
    /// (which swaps it when frames overlap) against the median frame.
    /// </summary>
    public string ScreenshotLine(int frame, (double Finish, double Read) capture)
    {
        double Time(int i) => i >= 0 && i < _milliseconds.Count ? _milliseconds[i] : double.NaN;
        return string.Create(CultureInfo.InvariantCulture,
            $"screenshot: the driver finished its frame in {capture.Finish:0.00} ms (as the swap would have), the pixels were read in {capture.Read:0.00} ms; its frame #{frame + 1} {Time(frame):0.00} ms and the next {Time(frame + 1):0.00} ms against a median of {Percentile(0.5):0.00} ms");
    }

    /// <summary>The slowest frames, slowest first, each taken apart: the ones the 99th percentile is made of.</summary>
    private string Slowest()
    {
        var slowest = _splits.ToArray();
        Array.Sort(slowest, (a, b) => b.Milliseconds.CompareTo(a.Milliseconds));
        var text = new System.Text.StringBuilder();
        text.Append("slowest frames:\n");
        foreach (var w in slowest.AsSpan(0, Math.Min(SlowestShown, slowest.Length)))
        {
            text.Append(CultureInfo.InvariantCulture,
                $"  #{w.Frame} {w.Milliseconds:0.00} ms = behaviours {w.Behaviours:0.00}, physics {w.Physics:0.00}, render submission {w.Render:0.00}, end of frame {w.EndFrame:0.00}, swap {w.Swap:0.00}, other {Math.Max(0, w.Milliseconds - w.Behaviours - w.Physics - w.Render - w.EndFrame - w.Swap):0.00}; {w.AllocatedBytes} bytes");
            text.Append(w.Collected >= 0 ? $", a gen{w.Collected} collection\n" : "\n");
        }
        return text.ToString();
    }

    private static int[] Collections() => [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];

    /// <param name="Collected">The highest generation collected in the frame, -1 when none was.</param>
    private readonly record struct Split(int Frame, double Milliseconds, double Behaviours, double Physics, double Render, double EndFrame, double Swap, long AllocatedBytes, int Collected);
}
