namespace Trackfire.Engine;

/// <summary>
/// Turns the real time a window's turns take into frames of one fixed length, the length a headless run
/// steps. The game then computes the same frames at any display rate, and a replay the same frames as
/// the play it recorded. A turn within <see cref="SnapSeconds"/> of a whole number of frames counts as
/// exactly that many, so a display at the frame rate (or half of it) runs one frame (or two) every turn
/// instead of now none and now two as its timing jitters. After a stall at most
/// <see cref="MaxFramesPerTurn"/> frames run at once and the rest of the time is let go.
/// </summary>
public sealed class FrameClock
{
    /// <summary>How far a turn may be off a whole number of frames and still count as that many.</summary>
    public const double SnapSeconds = 0.002;

    private const int SnapFrames = 4;
    private double _owed;

    /// <param name="frameSeconds">Length of every frame, in real seconds.</param>
    /// <param name="maxFramesPerTurn">Most frames one turn runs; the time beyond them is dropped.</param>
    public FrameClock(float frameSeconds, int maxFramesPerTurn)
    {
        if (!(frameSeconds > 0f) || !float.IsFinite(frameSeconds)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame must last a positive time.");
        if (maxFramesPerTurn < 1) throw new ArgumentOutOfRangeException(nameof(maxFramesPerTurn), maxFramesPerTurn, "A turn must be able to run a frame.");
        FrameSeconds = frameSeconds;
        MaxFramesPerTurn = maxFramesPerTurn;
    }

    public float FrameSeconds { get; }
    public int MaxFramesPerTurn { get; }

    /// <summary>Real seconds already run into the next frame: how far a picture drawn now lies past the last frame.</summary>
    public double Ahead => _owed;

    /// <summary>Adds the real time of a turn and returns how many frames are due now.</summary>
    public int Advance(double realSeconds)
    {
        if (!double.IsFinite(realSeconds) || realSeconds <= 0) return 0;
        double step = FrameSeconds;
        for (int k = 1; k <= SnapFrames; k++)
        {
            if (Math.Abs(realSeconds - k * step) > SnapSeconds) continue;
            realSeconds = k * step;
            break;
        }
        _owed += realSeconds;
        // the slack keeps a sum of snapped turns from falling a rounding short of its last frame
        int due = (int)Math.Floor(_owed / step + 1e-9);
        if (due > MaxFramesPerTurn)
        {
            _owed = 0;
            return MaxFramesPerTurn;
        }
        _owed = Math.Max(0, _owed - due * step);
        return due;
    }

    /// <summary>Forgets the time owed (a scene that loaded starts with one ordinary frame, not with the load's time).</summary>
    public void Restart() => _owed = 0;
}
