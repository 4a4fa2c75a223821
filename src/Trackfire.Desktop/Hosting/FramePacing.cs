using Trackfire.Engine;
using Trackfire.Game.Replays;

namespace Trackfire.Desktop.Hosting;

/// <summary>
/// How the window's turns run the game's frames: how many are due, at what step, what the host does
/// around each and what it draws over the picture. The game's own play and a replay pace them apart.
/// </summary>
internal interface IFramePacing
{
    /// <summary>Frames to run in a turn that follows <paramref name="realSeconds"/> after the last.</summary>
    int FramesDue(double realSeconds, bool firstTurn);

    /// <summary>The step of the next frame, in real seconds.</summary>
    float NextStep { get; }

    /// <summary>Real seconds already run into the next frame: how far a picture drawn now lies past the last frame.</summary>
    double Ahead { get; }

    /// <summary>Each frame reads the window's input from a poll of its own (the game's play); else one poll a turn serves the host (a replay's input is recorded).</summary>
    bool PollsPerFrame { get; }

    /// <summary>The host's work before a frame runs (the window's keys and size).</summary>
    void BeforeFrame(GameLoop loop);

    /// <summary>The host's work after a frame ran.</summary>
    void AfterFrame(GameLoop loop);

    /// <summary>A frame loaded another scene: the time the load took is not owed to the frames.</summary>
    void SceneChanged();

    /// <summary>After the turn's poll, before its frames: a replay's own controls.</summary>
    void Turn(GameLoop loop, double now);

    /// <summary>Draws the host's own over the picture (a replay's controls).</summary>
    void Overlay(HostOverlay overlay, GameLoop loop, double now);

    /// <summary>Between turns, once the picture is shown (a mission's recording is saved now and then).</summary>
    void BetweenTurns(GameLoop loop);

    /// <summary>The turns are over (a time demo played its replay to the end).</summary>
    bool Finished { get; }
}

/// <summary>
/// The game's own play: frames of 1/60 s of real time each, as many a turn as the real time owes (see
/// <see cref="FrameClock"/>), every one reading the window's input and keys since the one before.
/// </summary>
internal sealed class GamePacing : IFramePacing
{
    public const float FrameSeconds = 1f / 60f;

    // a turn's frames are cut at a third of a second, as a frame of variable length was
    private readonly FrameClock _clock = new(FrameSeconds, maxFramesPerTurn: 20);

    public int FramesDue(double realSeconds, bool firstTurn) => firstTurn ? 1 : _clock.Advance(realSeconds);
    public float NextStep => FrameSeconds;
    public double Ahead => _clock.Ahead;
    public bool PollsPerFrame => true;
    public void BeforeFrame(GameLoop loop) => WindowControl.Update(loop);
    public void AfterFrame(GameLoop loop) { }
    public void SceneChanged() => _clock.Restart();
    public void Turn(GameLoop loop, double now) { }
    public void Overlay(HostOverlay overlay, GameLoop loop, double now) { }
    public void BetweenTurns(GameLoop loop) => MissionReplays.For(loop)?.SaveNowAndThen();
    public bool Finished => false;
}
