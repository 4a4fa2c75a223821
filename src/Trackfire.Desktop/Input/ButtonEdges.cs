namespace Trackfire.Desktop.Input;

/// <summary>
/// The edges of a mouse button to report for one poll, from what the window library tells of it now
/// (held, pressed, released) and what <see cref="MouseButtonLatch"/> heard since the last poll: a click
/// whose press and release both fell within the poll becomes a press and then a release. At most two
/// clicks of one poll are told.
/// </summary>
internal static class ButtonEdges
{
    private const int MostEdges = 4;

    /// <summary>The first edge (true: a press) and how many edges follow it in turn.</summary>
    public static (bool FirstIsPress, int Count) Of(bool heldNow, bool pressed, bool released, int presses, int releases)
    {
        int count = presses + releases;
        if (count == 0) return pressed ? (true, 1) : released ? (false, 1) : (false, 0);
        if (count > MostEdges) count = MostEdges - count % 2;
        // alternating edges end where the button is now, so an odd number of them began from the other state
        bool heldBefore = count % 2 == 0 ? heldNow : !heldNow;
        return (!heldBefore, count);
    }
}
