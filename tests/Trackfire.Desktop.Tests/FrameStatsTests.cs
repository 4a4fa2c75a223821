using System.Globalization;
using Trackfire.Desktop.Hosting;

namespace Trackfire.Desktop.Tests;

public class FrameStatsTests
{
    /// <summary>
    /// Each scene's first 30 frames (its build, its first uploads) stay out of the bytes a frame, whenever
    /// the scene comes: a menu loaded after a splash reads as what its frames allocate in play.
    /// </summary>
    [Theory]
    // frames of the first scene, then of the next: (bytes of each warming-up frame, bytes of each later one, later frames)
    [InlineData(new[] { 1000, 0, 10 }, new[] { 50_000, 8, 10 }, 4.0, 30 * 1000 + 30 * 50_000)]
    [InlineData(new[] { 1000, 12, 20 }, null, 12.0, 30 * 1000)]
    [InlineData(new[] { 0, 0, 5 }, new[] { 200_000, 0, 995 }, 0.0, 30 * 200_000)]
    public void The_first_frames_of_each_scene_are_summed_apart(int[] first, int[]? next, double perFrame, long warmingUp)
    {
        var stats = new FrameStats();
        Play(stats, first);
        if (next is not null)
        {
            stats.SceneChanged();
            Play(stats, next);
        }
        Assert.Equal(perFrame, stats.AllocatedBytesPerFrame);
        Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"({warmingUp} bytes in the first 30 frames of {(next is null ? 1 : 2)} scenes)"), stats.Summary());
    }

    [Fact]
    public void The_slowest_frames_come_slowest_first_each_taken_apart()
    {
        var stats = new FrameStats();
        double[] times = [5, 5, 41.5, 5, 9.25, 5, 5, 5, 5, 5, 5, 30, 5];
        foreach (double ms in times)
        {
            // a full collection in the slowest frame, which the line names
            if (ms > 40) GC.Collect();
            stats.Record(ms, allocatedBytes: ms > 20 ? 4096 : 0, swapMilliseconds: 1);
        }
        var lines = stats.Summary().Split('\n');
        int at = Array.IndexOf(lines, "slowest frames:");
        Assert.True(at >= 0, stats.Summary());
        Assert.StartsWith("  #3 41.50 ms = ", lines[at + 1]);
        Assert.EndsWith("swap 1.00, other 40.50; 4096 bytes, a gen2 collection", lines[at + 1]);
        Assert.StartsWith("  #12 30.00 ms", lines[at + 2]);
        Assert.StartsWith("  #5 9.25 ms", lines[at + 3]);
        // eight are shown, the rest left out
        Assert.Equal(8, lines.Skip(at + 1).TakeWhile(l => l.StartsWith("  #", StringComparison.Ordinal)).Count());
    }

    private static void Play(FrameStats stats, int[] frames)
    {
        for (int i = 0; i < 30; i++) stats.Record(10, frames[0]);
        for (int i = 0; i < frames[2]; i++) stats.Record(10, frames[1]);
    }
}
