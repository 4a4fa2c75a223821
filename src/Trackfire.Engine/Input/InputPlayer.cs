using Trackfire.Engine.Storage;

namespace Trackfire.Engine.Input;

/// <summary>
/// Plays a recording back into a fresh loop: puts the loop into the recorded start (clock, seed, screen,
/// kit, log), then hands each frame the recorded input at the start of its input and the recorded step,
/// and makes again what code outside the play did (clicks, the game's own actions) at the same points.
/// The host loads the recorded scene after <see cref="Begin"/> and then runs
/// <c>RunFrame(NextStep)</c> and <see cref="BetweenFrames"/> while <see cref="HasFrame"/>. The checks the
/// recording holds are compared as the frames go; <see cref="DivergedAt"/> tells the first that failed.
/// </summary>
public sealed class InputPlayer : IFeedTap
{
    private readonly GameLoop _loop;
    private readonly FrameReader _reader;
    private readonly Func<uint>? _gameCheck;
    private readonly Action<byte[]>? _gameAction;
    private bool _inPlay;
    private bool _tailDone;
    private double _seconds;

    private InputPlayer(GameLoop loop, InputRecording recording, Func<uint>? gameCheck, Action<byte[]>? gameAction)
    {
        _loop = loop;
        Recording = recording;
        _reader = new FrameReader(recording.Frames, recording.Start);
        _gameCheck = gameCheck;
        _gameAction = gameAction;
    }

    public InputRecording Recording { get; }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public int Frames => Recording.FrameCount;

    /// <summary>A frame is left to play; once none is, <see cref="BetweenFrames"/> has made what followed the last.</summary>
    public bool HasFrame => Frame < Frames;

    /// <summary>Real seconds of the frames played so far, at their recorded steps.</summary>
    public double Seconds => _seconds;

    /// <summary>The step of the frame to run next, in real seconds.</summary>
    public float NextStep => _reader.Frame.Step;

    /// <summary>The screen size the next frame runs at (a play's window may have changed its size).</summary>
    public (int Width, int Height) NextScreen => (_reader.Frame.ScreenWidth, _reader.Frame.ScreenHeight);

    /// <summary>The first frame at whose start the play no longer matched the recording (the frame count after the last when only the end differs), or null.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>The stored settings a replay plays with: those of the recording, in memory, so the player's own are never touched.</summary>
    public static StoredSettings SettingsOf(InputRecording recording)
    {
        var settings = new StoredSettings();
        foreach (var (key, value) in recording.Start.Stored)
        {
            if (value is int i) settings.SetInt(key, i);
            else settings.SetString(key, (string)value);
        }
        return settings;
    }

    public static BuildSettings BuildSettingsOf(InputRecording recording)
    {
        var build = new BuildSettings();
        foreach (var (key, value) in recording.Start.BuildSettings) build.Set(key, value);
        return build;
    }

    /// <summary>
    /// Puts the loop into the recording's start and attaches the player; the loop must be fresh (made with
    /// <see cref="SettingsOf"/> and <see cref="BuildSettingsOf"/>), its scene not yet loaded.
    /// </summary>
    /// <param name="gameCheck">The game's part of the state checks, as the recording had it.</param>
    /// <param name="gameAction">Makes the game's own recorded actions again.</param>
    public static InputPlayer Begin(GameLoop loop, InputRecording recording, Func<uint>? gameCheck = null, Action<byte[]>? gameAction = null)
    {
        if (loop.Input.Tap is not null) throw new InvalidOperationException("The loop is already recorded or replayed.");
        var start = recording.Start;
        var player = new InputPlayer(loop, recording, gameCheck, gameAction);
        loop.Time.Restore(start.Clock);
        loop.Random.Seed(start.Seed);
        loop.Screen.Resize(start.ScreenWidth, start.ScreenHeight);
        loop.Screen.Display.Fullscreen = start.Fullscreen;
        loop.Input.Restore(start.Kit);
        loop.Log.Restore(start.Log);
        var driver = new GameObject("Replay", loop);
        driver.AddComponent(new ReplayDriver(player));
        driver.KeepAcrossScenes();
        loop.Input.Tap = player;
        player._reader.Next();
        return player;
    }

    /// <summary>Between two frames (and once before the first): the actions recorded before the next frame, or after the last one.</summary>
    public void BetweenFrames()
    {
        if (_inPlay)
        {
            _inPlay = false;
            _reader.Next();
        }
        if (Frame < Frames)
        {
            foreach (var action in _reader.Frame.Actions)
                if (action.Stage == ActionStage.BeforeFrame) Apply(action);
            return;
        }
        if (_tailDone) return;
        _tailDone = true;
        foreach (var action in _reader.Tail) Apply(action);
        if (_reader.FinalCheck is uint check && DivergedAt is null && check != StateCheck.Of(_loop, _gameCheck)) Diverged(Frame);
    }

    void IFeedTap.BeginFrame(InputFeed feed)
    {
        if (Frame >= Frames || _inPlay) return;
        var frame = _reader.Frame;
        if (frame.Check is uint check && DivergedAt is null && check != StateCheck.Of(_loop, _gameCheck)) Diverged(Frame);
        if (_loop.Screen.Width != frame.ScreenWidth || _loop.Screen.Height != frame.ScreenHeight) _loop.Screen.Resize(frame.ScreenWidth, frame.ScreenHeight);
        _loop.Screen.Display.Fullscreen = frame.Fullscreen;
        feed.CopyFrom(frame.Input);
        _inPlay = true;
        _seconds += frame.Step;
        Frame++;
    }

    void IFeedTap.EndFrame(InputFeed feed) { }

    /// <summary>The actions recorded in the frame update under way (the bot's presses), by the driver that runs first in it.</summary>
    internal void InFrame()
    {
        if (!_inPlay) return;
        foreach (var action in _reader.Frame.Actions)
            if (action.Stage == ActionStage.InFrame) Apply(action);
    }

    private void Apply(OutsideAction action)
    {
        if (action.Payload is { } payload)
        {
            _gameAction?.Invoke(payload);
            return;
        }
        var button = ButtonPath.Find(_loop.Scenes.Current, action.ButtonPath!);
        if (button is null)
        {
            _loop.Log.Warning($"Replay: the button {action.ButtonPath} that was pressed at frame {Frame} is not there.");
            return;
        }
        button.Click();
    }

    private void Diverged(int frame)
    {
        DivergedAt = frame;
        _loop.Log.Warning($"Replay: from frame {frame} ({_seconds:0.0} s) on the play no longer matches the recording; what follows is not what was played.");
    }

    /// <summary>Runs before every behaviour of the scene being played, as the bot did, and makes the recorded presses of the frame.</summary>
    private sealed class ReplayDriver(InputPlayer player) : Behaviour
    {
        public override void OnFrame() => player.InFrame();
    }
}
