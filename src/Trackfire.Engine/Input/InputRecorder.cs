using Trackfire.Engine.App;
using Trackfire.Engine.UI;

namespace Trackfire.Engine.Input;

/// <summary>
/// Records a play as it runs: at its start, everything a replay needs to start the same way, and then
/// every frame's input as the kit read it (see <see cref="FrameCodec"/>), with the frame's step, the
/// screen's size, what code outside the play did to it (<see cref="Click"/>, <see cref="Note"/>) and a
/// check of the game's state every <see cref="CheckEvery"/> frames. A frame costs a few comparisons and
/// bytes; nothing is written to disk until the host saves.
/// </summary>
public sealed class InputRecorder : IFeedTap
{
    public const int CheckEvery = 60;

    private readonly GameLoop _loop;
    private readonly Func<uint>? _gameCheck;
    private readonly ByteSink _frames = new();
    private readonly ByteSink _frame = new();
    private readonly Dictionary<string, int> _names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly List<string> _gone = new();
    private readonly Dictionary<int, System.Numerics.Vector2> _pointers = new();
    private readonly List<OutsideAction> _beforeNext = new();
    private readonly RecordingStart _start;
    private int _count;
    private int _same;
    private bool _open;
    private int _stepBits = BitConverter.SingleToInt32Bits(float.NaN);
    private int _width, _height;
    private bool _fullscreen;

    private InputRecorder(GameLoop loop, RecordingStart start, Func<uint>? gameCheck)
    {
        _loop = loop;
        _start = start;
        _gameCheck = gameCheck;
        _width = start.ScreenWidth;
        _height = start.ScreenHeight;
        _fullscreen = start.Fullscreen;
    }

    /// <summary>
    /// Starts recording the loop from now on (a scene going live, before any of its components starts).
    /// </summary>
    /// <param name="seed">The seed the game's random numbers have just been given.</param>
    /// <param name="gameState">The game's own state, one JSON object it reads back at the replay's start.</param>
    /// <param name="log">Log lines of the run so far that a replay's log should begin with.</param>
    /// <param name="gameCheck">What the game adds to the state checks of its own (score, health).</param>
    public static InputRecorder Begin(GameLoop loop, int seed, string gameState, IReadOnlyList<string> log, Func<uint>? gameCheck = null)
    {
        if (loop.Input.Tap is not null) throw new InvalidOperationException("The loop is already recorded or replayed.");
        var scene = loop.Scenes.Current;
        var start = new RecordingStart
        {
            Build = BuildInfo.Identity,
            Version = BuildInfo.Version,
            Recorded = DateTime.UtcNow,
            Scene = scene.Name,
            SceneIndex = scene.BuildIndex,
            Seed = seed,
            ScreenWidth = loop.Screen.Width,
            ScreenHeight = loop.Screen.Height,
            Fullscreen = loop.Screen.Display.Fullscreen,
            Clock = loop.Time.Capture(),
            Kit = loop.Input.Capture(),
            Stored = loop.Settings.Entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToList(),
            BuildSettings = loop.Build.Entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToList(),
            GameState = gameState,
            Log = log.ToList(),
        };
        var recorder = new InputRecorder(loop, start, gameCheck);
        loop.Input.Tap = recorder;
        return recorder;
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => _count;

    /// <summary>The recording is attached to its loop and takes frames.</summary>
    public bool IsRecording => _loop.Input.Tap == this;

    /// <summary>
    /// Clicks a button from code that stands in for the player outside the play (the bot), so that the
    /// recording keeps the click and a replay makes it again at the same point: in the frame update when
    /// clicked during one, else before the next frame.
    /// </summary>
    public static void Click(GameLoop loop, Button button)
    {
        if (loop.Input.Tap is InputRecorder recorder) recorder.Add(new OutsideAction(recorder.Stage, ButtonPath.Of(button), null));
        button.Click();
    }

    /// <summary>Keeps an action of the game's own that a replay hands back to the game at the same point (a test script's step).</summary>
    public void Note(byte[] payload)
    {
        if (payload.Length > FrameCodec.MaxAction) throw new ArgumentException($"An action may hold at most {FrameCodec.MaxAction} bytes.", nameof(payload));
        Add(new OutsideAction(Stage, null, payload));
    }

    private ActionStage Stage => _loop.InFrame ? ActionStage.InFrame : ActionStage.BeforeFrame;

    private void Add(OutsideAction action)
    {
        if (!IsRecording) return;
        if (action.Stage == ActionStage.InFrame && _open) Write(_frame, action);
        else _beforeNext.Add(action);
    }

    void IFeedTap.BeginFrame(InputFeed feed)
    {
        CloseFrame();
        _open = true;
        var f = _frame;
        foreach (var action in _beforeNext) Write(f, action);
        _beforeNext.Clear();
        if (_count % CheckEvery == 0)
        {
            f.Byte(FrameCodec.Check);
            f.UInt(StateCheck.Of(_loop, _gameCheck));
        }
        _count++;

        int step = BitConverter.SingleToInt32Bits(_loop.Time.UnscaledDeltaTime);
        if (step != _stepBits)
        {
            _stepBits = step;
            f.Byte(FrameCodec.Step);
            f.Float(_loop.Time.UnscaledDeltaTime);
        }
        var screen = _loop.Screen;
        if (screen.Width != _width || screen.Height != _height)
        {
            (_width, _height) = (screen.Width, screen.Height);
            f.Byte(FrameCodec.Screen);
            f.VarUInt((ulong)_width);
            f.VarUInt((ulong)_height);
        }
        // the host's full-screen keys change it between frames; a change the game made in a frame is kept too, and a replay setting it again changes nothing
        if (screen.Display.Fullscreen != _fullscreen)
        {
            _fullscreen = screen.Display.Fullscreen;
            f.Byte(FrameCodec.Fullscreen);
            f.Byte(_fullscreen ? (byte)1 : (byte)0);
        }

        foreach (var (name, value) in feed.Axes)
        {
            if (_axes.TryGetValue(name, out float was) && BitConverter.SingleToInt32Bits(was) == BitConverter.SingleToInt32Bits(value)) continue;
            _axes[name] = value;
            NameItem(f, FrameCodec.Axis, name);
            f.Float(value);
        }
        Gone(_axes.Keys, feed.Axes.ContainsKey, FrameCodec.AxisGone);
        foreach (var name in _gone) _axes.Remove(name);
        foreach (var name in feed.Held)
            if (_held.Add(name)) NameItem(f, FrameCodec.Hold, name);
        Gone(_held, feed.Held.Contains, FrameCodec.Release);
        foreach (var name in _gone) _held.Remove(name);
        foreach (var name in feed.Taps) NameItem(f, FrameCodec.Tap, name);

        if (feed.Drag != default)
        {
            f.Byte(FrameCodec.Drag);
            f.Float(feed.Drag.X);
            f.Float(feed.Drag.Y);
        }
        if (feed.Typed.Length > 0)
        {
            f.Byte(FrameCodec.Type);
            f.Text(feed.Typed.ToString());
        }
        foreach (var key in feed.Edits)
        {
            f.Byte(FrameCodec.Edit);
            f.Byte((byte)key);
        }
        if (feed.Captured != InputCode.None)
        {
            f.Byte(FrameCodec.Captured);
            f.VarUInt((ulong)feed.Captured);
        }
        if (feed.ToggleHelp) f.Byte(FrameCodec.Help);
        if (feed.Device is { } device)
        {
            f.Byte(FrameCodec.Device);
            f.Byte((byte)device);
        }
    }

    /// <summary>Collects into <see cref="_gone"/> the names of <paramref name="before"/> the feed no longer has, writing an item for each.</summary>
    private void Gone(IEnumerable<string> before, Func<string, bool> stillThere, byte tag)
    {
        _gone.Clear();
        foreach (var name in before)
            if (!stillThere(name)) _gone.Add(name);
        foreach (var name in _gone) NameItem(_frame, tag, name);
    }

    void IFeedTap.EndFrame(InputFeed feed)
    {
        var f = _frame;
        for (int i = 0; i < feed.Pointers.Count; i++)
        {
            var e = feed.Pointers[i];
            var share = i < feed.PointerShares.Count ? feed.PointerShares[i] : LayerShare.None;
            bool mouse = e.Pointer == InputSystem.MousePointer;
            f.Byte((byte)(FrameCodec.Pointer | (int)e.Phase << 4 | (int)share << 2 | (mouse ? 0 : 1)));
            if (!mouse) f.VarUInt((ulong)e.Pointer);
            var last = _pointers.GetValueOrDefault(e.Pointer);
            f.Coordinate(e.Position.X, last.X);
            f.Coordinate(e.Position.Y, last.Y);
            _pointers[e.Pointer] = e.Position;
        }
        for (int i = 0; i < feed.Moves.Count; i++)
        {
            var share = i < feed.MoveShares.Count ? feed.MoveShares[i] : LayerShare.None;
            f.Byte(FrameCodec.Move);
            f.Byte((byte)((int)feed.Moves[i] | (int)share << 4));
        }
        if (feed.Back)
        {
            f.Byte(FrameCodec.Back);
            f.Byte((byte)feed.BackShare);
        }
    }

    private void NameItem(ByteSink f, byte tag, string name)
    {
        if (!_names.TryGetValue(name, out int id))
        {
            id = _names.Count;
            _names[name] = id;
            f.Byte(FrameCodec.Name);
            f.Text(name);
        }
        f.Byte(tag);
        f.VarUInt((ulong)id);
    }

    private static void Write(ByteSink f, OutsideAction action)
    {
        if (action.ButtonPath is { } path)
        {
            f.Byte(FrameCodec.Click);
            f.Byte((byte)action.Stage);
            f.Text(path);
        }
        else
        {
            f.Byte(FrameCodec.Action);
            f.Byte((byte)action.Stage);
            f.Bytes(action.Payload);
        }
    }

    private void CloseFrame()
    {
        if (!_open) return;
        _open = false;
        if (_frame.Length == 0)
        {
            _same++;
            return;
        }
        WriteSame(_frames, _same);
        _same = 0;
        WriteFrame(_frames, _frame.Span);
        _frame.Truncate(0);
    }

    /// <summary>A run of frames with nothing new, when there is one.</summary>
    private static void WriteSame(ByteSink into, int count)
    {
        if (count == 0) return;
        into.Byte(FrameCodec.Same);
        into.VarUInt((ulong)count);
    }

    private static void WriteFrame(ByteSink into, ReadOnlySpan<byte> frame)
    {
        into.Byte(FrameCodec.FrameStart);
        into.Raw(frame);
        into.Byte(FrameCodec.FrameEnd);
    }

    /// <summary>The recording as it stands, to save while the play goes on; it keeps recording.</summary>
    public InputRecording Snapshot() => Build(RecordingEnding.Cut, detach: false);

    /// <summary>
    /// Stops recording and returns the whole of it. A play the player <see cref="RecordingEnding.Left"/>
    /// ends before the frame under way: its end loads another scene, and a replay that played it would
    /// leave too.
    /// </summary>
    public InputRecording Finish(RecordingEnding ending) => Build(ending, detach: true);

    private InputRecording Build(RecordingEnding ending, bool detach)
    {
        if (detach)
        {
            if (ending == RecordingEnding.Left && _open)
            {
                _open = false;
                _frame.Truncate(0);
                _count--;
            }
            CloseFrame();
            if (_loop.Input.Tap == this) _loop.Input.Tap = null;
        }
        var tail = new ByteSink();
        tail.Raw(_frames.Span);
        // a snapshot ends with the frame under way as it stands, without closing it for the recorder
        if (_open && _frame.Length > 0)
        {
            WriteSame(tail, _same);
            WriteFrame(tail, _frame.Span);
        }
        else WriteSame(tail, _same + (_open ? 1 : 0));
        foreach (var action in _beforeNext) Write(tail, action);
        // a play left ends in the middle of a scene switch, where the state it ended in is no longer to be had
        if (ending != RecordingEnding.Left)
        {
            tail.Byte(FrameCodec.Check);
            tail.UInt(StateCheck.Of(_loop, _gameCheck));
        }
        tail.Byte(FrameCodec.End);
        if (detach) _beforeNext.Clear();
        return new InputRecording(_start with { Frames = _count, Ending = ending }, tail.Span.ToArray());
    }
}
