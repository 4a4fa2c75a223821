/*
 * Tests the two halves of frame timing without real time passing. FrameLimiter is driven by
 * FakeClock, which supplies the time, records the waits asked for and jumps to their end.
 * SwapPacing is given invented swap times and asked whether they keep to the display's refresh.
 * Times are in ticks of one microsecond, so a period at 60 frames a second is 16,666 after integer
 * division.
 */
using Trackfire.Desktop.Hosting;

namespace Trackfire.Desktop.Tests;

public class FramePacingTests
{
    private const long Frequency = 1_000_000; // microsecond ticks

    /// <summary>A clock that moves only when a frame works or the limiter waits.</summary>
    private sealed class FakeClock
    {
        public long Now { get; set; } = 5_000_000;
        public List<long> WaitedUntil { get; } = new();

        public FrameLimiter Limiter() => new(() => Now, Frequency, until =>
        {
            WaitedUntil.Add(until);
            // Max keeps the clock from running backwards if the limiter asks for a moment already
            // past.
            Now = Math.Max(Now, until);
        });
    }

    [Fact]
    public void Frames_start_at_whole_periods_so_a_long_frame_is_made_up_and_the_rate_does_not_drift()
    {
        var clock = new FakeClock();
        var limiter = clock.Limiter();
        long start = clock.Now;
        long period = Frequency / 60;
        // the second frame runs past its period: the third starts on time all the same, after a shorter wait
        long[] work = [3_000, 20_000, 1_000, 16_000];
        // With a period of 16,666, frame 1 waits until 16,666 after the start. Frame 2 ends at
        // 36,666, past its mark of 33,332, and does not wait. Frame 3 ends at 37,666 and waits
        // until 49,998, back on the original grid; frame 4 waits until 66,664.
        foreach (long busy in work)
        {
            clock.Now += busy;
            limiter.Wait(60);
        }
        Assert.Equal(start + work.Length * period, clock.Now);
        Assert.Equal([start + period, start + 3 * period, start + 4 * period], clock.WaitedUntil);
    }

    [Fact]
    public void After_a_stall_the_next_frames_keep_the_period_instead_of_rushing_to_catch_up()
    {
        var clock = new FakeClock();
        var limiter = clock.Limiter();
        long period = Frequency / 60;
        limiter.Wait(60);
        clock.Now += Frequency; // a one-second stall: a scene load, a dragged window
        limiter.Wait(60);
        // The schedule restarts from here. Had the old one been kept, about sixty marks would lie
        // in the past and the three short frames below would run without waiting.
        long afterStall = clock.Now;
        clock.WaitedUntil.Clear();
        for (int i = 0; i < 3; i++)
        {
            clock.Now += 1_000;
            limiter.Wait(60);
        }
        Assert.Equal([afterStall + period, afterStall + 2 * period, afterStall + 3 * period], clock.WaitedUntil);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Without_a_cap_no_frame_waits(int cap)
    {
        var clock = new FakeClock();
        var limiter = clock.Limiter();
        for (int i = 0; i < 5; i++)
        {
            Assert.True(limiter.IsBehind(cap));
            clock.Now += 100;
            limiter.Wait(cap);
        }
        Assert.Empty(clock.WaitedUntil);
    }

    [Theory]
    [InlineData(5_000, false)]
    [InlineData(16_000, false)]
    [InlineData(16_667, true)]
    [InlineData(40_000, true)]
    public void A_frame_is_behind_exactly_when_the_limiter_would_not_wait(long busy, bool behind)
    {
        var clock = new FakeClock();
        var limiter = clock.Limiter();
        clock.Now += busy;
        // Asked before Wait, which moves the clock and the schedule on. The rows 16,000 and 16,667
        // lie on either side of the 16,666 period.
        Assert.Equal(behind, limiter.IsBehind(60));
        limiter.Wait(60);
        Assert.Equal(behind, clock.WaitedUntil.Count == 0);
    }

    // ----- whether the display holds the swaps to its refresh -----

    private static SwapPacing Pacing(int refreshRate = 60) => new(() => refreshRate, Frequency);

    private static bool HoldsAfter(SwapPacing pacing, IEnumerable<long> swaps)
    {
        foreach (long at in swaps) pacing.Swapped(at);
        return pacing.DisplayHoldsSwaps();
    }

    [Theory]
    [InlineData(60, 1)]   // every refresh
    [InlineData(60, 2)]   // every other refresh: 30 frames a second, still paced
    [InlineData(144, 1)]
    public void Swaps_that_end_at_the_same_point_of_the_refresh_are_paced(int hz, int every)
    {
        // A fixed seed repeats the same jitter in each run. Under 300 microseconds is small
        // against a refresh of 16,667 at 60 Hz or 6,944 at 144 Hz.
        var random = new Random(4);
        // a little jitter around the refresh, as a real display shows
        var swaps = Enumerable.Range(1, 60).Select(i => 7_000_000 + i * every * Frequency / hz + random.Next(-300, 300));
        Assert.True(HoldsAfter(Pacing(hz), swaps));
    }

    [Fact]
    public void Swaps_that_end_anywhere_in_the_refresh_are_not_paced()
    {
        var random = new Random(9);
        long at = 7_000_000;
        // Gaps of 9,000 to 17,999 microseconds scatter the swaps over the whole 16,667 refresh.
        var swaps = Enumerable.Range(0, 60).Select(_ => at += 9_000 + random.Next(0, 9_000)).ToList();
        Assert.False(HoldsAfter(Pacing(), swaps));
    }

    [Fact]
    public void Too_few_swaps_count_as_paced_until_they_can_tell()
    {
        var random = new Random(9);
        long at = 0;
        // The gaps repeat those of the test above, one swap short: with 59 the answer is still
        // yes, with 60 it can be no.
        Assert.True(HoldsAfter(Pacing(), Enumerable.Range(0, 59).Select(_ => at += 9_000 + random.Next(0, 9_000))));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    public void A_monitor_rate_out_of_reason_is_taken_as_60_hertz(int reported)
    {
        // Taken at its word, 1000 Hz would mean a 1,000 microsecond refresh, and these swaps would
        // fall at 666, 333 and 0 within it, which looks unpaced. Against 60 Hz they line up.
        var swaps = Enumerable.Range(1, 60).Select(i => i * Frequency / 60).ToList();
        Assert.True(HoldsAfter(Pacing(reported), swaps));
    }
}
