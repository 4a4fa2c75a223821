/*
 * Checks how a frame clock turns real time into whole frames of 1/60 s. The tests feed turn
 * lengths to a clock and read back how many frames are due. Time that does not fill a frame stays
 * in the clock for later turns, so one clock has to live through a whole run of turns.
 */
namespace Trackfire.Engine.Tests;

public class FrameClockTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The frames due over turns of the given lengths, in milliseconds.</summary>
    private static int[] Due(params double[] turns)
    {
        var clock = new FrameClock(Frame, maxFramesPerTurn: 20);
        return turns.Select(ms => clock.Advance(ms / 1000)).ToArray();
    }

    /// <summary>
    /// A turn slightly short of a frame still counts: 16.2 ms gives 1 although a frame is 16.67 ms,
    /// while 13.88 ms at 144 Hz gives 0. A second is worth 60 frames but yields the limit of 20,
    /// and the rest is dropped, as the next turn gives only 1.
    /// </summary>
    public static TheoryData<string, double[], int[]> Turns => new()
    {
        // a display at the frame rate jitters by a millisecond or so, and still shows each frame once
        { "60 Hz with jitter", [16.2, 17.4, 15.9, 17.3, 16.1, 16.9], [1, 1, 1, 1, 1, 1] },
        { "30 Hz", [33.1, 33.6, 33.0], [2, 2, 2] },
        { "144 Hz", [6.94, 6.94, 6.94, 6.94, 6.94, 6.94], [0, 0, 1, 0, 1, 0] },
        { "a stall of a second", [1000, 16.7], [20, 1] },
        { "a still turn", [0, -3, double.NaN, 16.7], [0, 0, 0, 1] },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Real_time_turns_into_whole_frames_of_one_length(string display, double[] turns, int[] frames) =>
        Assert.True(frames.SequenceEqual(Due(turns)), $"{display}: {string.Join(", ", Due(turns))}");

    [Fact]
    public void Frames_keep_up_with_real_time_over_a_long_run_at_any_display_rate()
    {
        foreach (double hz in (double[])[50, 75, 120, 144, 165, 240])
        {
            var clock = new FrameClock(Frame, 20);
            int frames = 0;
            for (int i = 0; i < (int)(hz * 60); i++) frames += clock.Advance(1 / hz);
            // Sixty seconds are worth 3600 frames; 3599 is accepted because rounding may leave the
            // last one just short.
            Assert.InRange(frames, 3599, 3600);
            Assert.InRange(clock.Ahead, 0, Frame);
        }
    }

    [Fact]
    public void A_restart_lets_the_time_owed_go()
    {
        var clock = new FrameClock(Frame, 20);
        Assert.Equal(0, clock.Advance(0.010));
        // Without the restart the second 10 ms would bring the time owed to 20 ms and a frame
        // would fall due there.
        clock.Restart();
        Assert.Equal(0, clock.Advance(0.010));
        Assert.Equal(1, clock.Advance(0.010));
    }
}
