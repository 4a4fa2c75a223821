namespace Trackfire.Engine;

/// <summary>Something a timed sequence can yield to pause until it is satisfied.</summary>
public abstract class WaitInstruction
{
    /// <summary>Called when the sequence yields this instruction.</summary>
    internal virtual void Begin(GameLoop loop) { }

    /// <summary>True while the sequence must stay paused.</summary>
    internal abstract bool KeepWaiting(GameLoop loop);

    /// <summary>Whether the instruction is checked at the end of the frame rather than after the frame update.</summary>
    internal virtual bool AtEndOfFrame => false;
}

/// <summary>The waits a timed sequence may yield.</summary>
public static class Wait
{
    /// <summary>Pauses for game seconds: at time scale 0 the wait does not advance.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Pauses for real seconds, unaffected by the time scale.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new WaitRealSeconds(seconds);

    /// <summary>Resumes at the end of the current frame, after rendering and the GUI pass.</summary>
    public static readonly WaitInstruction EndOfFrame = new WaitEndOfFrame();

    /// <summary>Resumes in the first frame in which the condition holds.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition);

    private sealed class WaitSeconds(float seconds) : WaitInstruction
    {
        private double _until;
        internal override void Begin(GameLoop loop) => _until = loop.Time.NowPrecise + seconds;
        internal override bool KeepWaiting(GameLoop loop) => !loop.Time.Reached(_until);
    }

    private sealed class WaitRealSeconds(float seconds) : WaitInstruction
    {
        private double _until;
        internal override void Begin(GameLoop loop) => _until = loop.Time.UnscaledNowPrecise + seconds;
        internal override bool KeepWaiting(GameLoop loop) => !loop.Time.ReachedUnscaled(_until);
    }

    private sealed class WaitEndOfFrame : WaitInstruction
    {
        internal override bool KeepWaiting(GameLoop loop) => false;
        internal override bool AtEndOfFrame => true;
    }

    private sealed class WaitUntil(Func<bool> condition) : WaitInstruction
    {
        internal override bool KeepWaiting(GameLoop loop) => !condition();
    }
}
