/*
 * Plays a recorded run back in the window and lets the viewer steer it without touching the game.
 * Turn reads keys and mouse and changes the speed, the pause and the camera; FramesDue turns real
 * time into a number of recorded frames, with BeforeFrame and AfterFrame as the hooks around a
 * frame. Overlay lays out the bar and stores the button rectangles that a later Turn tests clicks
 * against, so drawing and input share that state. FreeCamera keeps its own pose and lends it to
 * the main camera as a drawing override.
 */
using System.Numerics;
using Raylib_cs;
using Trackfire.Engine;
using Trackfire.Engine.Input;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using EngineColor = Trackfire.Engine.Rendering.Color;

namespace Trackfire.Desktop.Hosting;

/// <summary>
/// A replay in the window: its frames at the recorded pace times the chosen speed (0.5x to 4x), paused
/// at will, with a bar along the bottom (play or pause, the speeds, the progress and the time, the free
/// camera) that hides while the mouse rests. The free camera flies over the battlefield, the replay going
/// on beneath it; only the picture moves, never the game. A time demo runs one frame a turn as fast as the
/// window draws and ends with the replay.
/// </summary>
internal sealed class ReplayPacing(InputPlayer player, bool timedemo) : IFramePacing
{
    private static readonly float[] Speeds = [0.5f, 1f, 2f, 4f];
    private const float BarHeight = 44f, ShowBarSeconds = 3f;

    private readonly FrameClock _clock = new(GamePacing.FrameSeconds, maxFramesPerTurn: 20);
    private readonly FreeCamera _camera = new();
    /// <summary>
    /// Index into Speeds, not a factor: 1 means 1x. The code that changes it keeps it within the
    /// array.
    /// </summary>
    private int _speed = 1;
    private bool _paused;
    private bool _closed;
    /// <summary>
    /// Minus infinity makes the time since the last move infinite, so the bar stays hidden until a
    /// move is seen. The first Turn already counts as one unless the mouse is at (0, 0).
    /// </summary>
    private double _mouseMovedAt = double.NegativeInfinity;
    private double _lastTurn;
    private Vector2 _mouse;
    /// <summary>
    /// Written while the bar is drawn and left as they were while it is hidden, so they are only
    /// meaningful when BarShown is true.
    /// </summary>
    private (Rect Pause, Rect[] Speeds, Rect Camera) _buttons = (default, new Rect[Speeds.Length], default);

    public bool Timedemo => timedemo;
    public float Speed => Speeds[_speed];

    public int FramesDue(double realSeconds, bool firstTurn)
    {
        if (!player.HasFrame) return 0;
        if (timedemo) return 1;
        if (_paused) return 0;
        // Speed scales the time given to the clock: 0.05 real seconds at 2x count as 0.1. The
        // result is cut to the frames left, so 6 due with 4 remaining gives 4.
        return Math.Min(_clock.Advance(realSeconds * Speed), player.Frames - player.Frame);
    }

    public float NextStep => player.NextStep;
    public double Ahead => _paused || !player.HasFrame ? 0 : _clock.Ahead;
    public bool PollsPerFrame => false;

    /// <summary>A play whose window changed its size changes the replay's window with it.</summary>
    public void BeforeFrame(GameLoop loop)
    {
        // Repeated before the frame because the main camera may have changed since Turn put the
        // pose on it.
        _camera.Apply(loop);
        var (width, height) = player.NextScreen;
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height) Raylib.SetWindowSize(width, height);
    }

    public void AfterFrame(GameLoop loop) => player.BetweenFrames();
    public void SceneChanged() => _clock.Restart();
    public void BetweenTurns(GameLoop loop) { }
    /// <summary>
    /// An ordinary replay stays open on its last picture until Escape; only a time demo ends by
    /// running out of frames.
    /// </summary>
    public bool Finished => _closed || (timedemo && !player.HasFrame);

    public void Turn(GameLoop loop, double now)
    {
        if (timedemo) return;
        var mouse = Raylib.GetMousePosition();
        if (mouse != _mouse) _mouseMovedAt = now;
        _mouse = mouse;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) _closed = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) TogglePause();
        if (Raylib.IsKeyPressed(KeyboardKey.C)) _camera.Toggle(loop);
        // Adding i to the key relies on the digit keys having consecutive codes, so key 1 picks
        // 0.5x and key 4 picks 4x.
        for (int i = 0; i < Speeds.Length; i++)
            if (Raylib.IsKeyPressed(KeyboardKey.One + i)) _speed = i;
        if (Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressed(KeyboardKey.Equal)) _speed = Math.Min(Speeds.Length - 1, _speed + 1);
        if (Raylib.IsKeyPressed(KeyboardKey.Left) || Raylib.IsKeyPressed(KeyboardKey.Minus)) _speed = Math.Max(0, _speed - 1);
        // The move was noted above, so a click that comes with a movement finds the bar shown.
        // After three seconds of rest during play, a click is ignored rather than hitting an
        // unseen button.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && BarShown(now)) Click(loop, mouse);
        // The cap keeps a slow turn from throwing the camera far: at most 1.4 units, or 5.6 with
        // Shift. It also covers the first turn, when _lastTurn is still 0.
        _camera.Fly(loop, (float)Math.Min(0.1, now - _lastTurn));
        // Applied here as well as before a frame, so the camera still moves while paused, when no
        // frame is due.
        _camera.Apply(loop);
        _lastTurn = now;
    }

    private void TogglePause()
    {
        _paused = !_paused;
        _clock.Restart();
    }

    private void Click(GameLoop loop, Vector2 at)
    {
        if (_buttons.Pause.Contains(at)) TogglePause();
        if (_buttons.Camera.Contains(at)) _camera.Toggle(loop);
        for (int i = 0; i < Speeds.Length; i++)
            if (_buttons.Speeds[i].Contains(at)) _speed = i;
    }

    private bool BarShown(double now) => _paused || !player.HasFrame || now - _mouseMovedAt < ShowBarSeconds;

    public void Overlay(HostOverlay overlay, GameLoop loop, double now)
    {
        if (timedemo || !BarShown(now)) return;
        var p = overlay.Painter;
        float s = overlay.Scale, w = loop.Screen.Width, h = loop.Screen.Height;
        var bar = new Rect(12 * s, h - (BarHeight + 10) * s, w - 24 * s, BarHeight * s);
        p.Sprite(bar, "panel", EngineColor.White, 0.94f);
        // x runs along the bar as a cursor: 72 for the pause button with its gap, 48 for each
        // speed, then 8, so the track starts 282 scaled pixels from the bar's left edge.
        float x = bar.X + 10 * s, y = bar.Y + 6 * s, bh = bar.Height - 12 * s;

        _buttons.Pause = new Rect(x, y, 64 * s, bh);
        Button(p, _buttons.Pause, _paused ? "PLAY" : "PAUSE", highlighted: _paused);
        x += 72 * s;
        for (int i = 0; i < Speeds.Length; i++)
        {
            _buttons.Speeds[i] = new Rect(x, y, 44 * s, bh);
            Button(p, _buttons.Speeds[i], Speeds[i] + "x", highlighted: i == _speed);
            x += 48 * s;
        }
        x += 8 * s;
        _buttons.Camera = new Rect(bar.XMax - 10 * s - 110 * s, y, 110 * s, bh);
        Button(p, _buttons.Camera, "FREE CAMERA", highlighted: _camera.On);

        var time = new Rect(_buttons.Camera.X - 128 * s, y, 120 * s, bh);
        p.Text(time, $"{Clock(player.Seconds)} / {Clock(player.Frames * (double)GamePacing.FrameSeconds)}", 14, TextAlignment.MiddleRight, HostOverlay.Ink, 1f);
        // The track takes what is left between the speeds and the time. At scale 1 and width 1280
        // it runs from 294 to 1008, 714 wide; the minimum of 10 keeps its width positive in a
        // narrow window.
        var track = new Rect(x, bar.Y + bar.Height * 0.5f - 5 * s, MathF.Max(10 * s, time.X - 12 * s - x), 10 * s);
        // An empty replay counts as done, which avoids dividing by zero. The cast keeps the
        // fraction: 450 of 1800 frames gives 0.25.
        float done = player.Frames == 0 ? 1f : (float)player.Frame / player.Frames;
        p.Sprite(track, "barBack", EngineColor.White, 1f);
        p.Sprite(track, "barFill", HostOverlay.Accent, 1f, fill: FillMode.Horizontal, amount: done);

        string hint = !player.HasFrame ? "End of the replay. Esc closes it."
            : _camera.On ? "Free camera: W A S D move, R / F up and down, right mouse button looks, Shift goes faster"
            : "Space pauses, 1 to 4 choose the speed, C frees the camera, Esc closes the replay";
        // Checked last so that it replaces whichever hint was chosen, even the one for the end of
        // the replay.
        if (player.DivergedAt is int frame)
            hint = $"From {Clock(frame * (double)GamePacing.FrameSeconds)} on this replay no longer follows the play it recorded.";
        // The width is estimated from the character count, not measured: 60 characters give 464 at
        // scale 1, and the bar's width is the limit.
        float hintWidth = MathF.Min(bar.Width, (hint.Length * 7.2f + 32f) * s);
        var line = new Rect(bar.X + (bar.Width - hintWidth) * 0.5f, bar.Y - 30 * s, hintWidth, 24 * s);
        p.Sprite(line, "white", new EngineColor(12, 14, 16), 0.72f);
        p.Text(line, hint, 13, TextAlignment.MiddleCenter, HostOverlay.Ink, 1f);
    }

    private static void Button(WidgetPainter p, Rect rect, string caption, bool highlighted)
    {
        p.Sprite(rect, highlighted ? "button" : "buttonDark", EngineColor.White, 1f);
        p.Text(rect, caption, 12, TextAlignment.MiddleCenter, HostOverlay.Ink, 1f);
    }

    /// <summary>
    /// The casts apply before the division and remainder, so fractions are dropped: 125.9 shows as
    /// 2:05. Minutes do not roll over into hours, so 3700 shows as 61:40.
    /// </summary>
    private static string Clock(double seconds) => $"{(int)seconds / 60}:{(int)seconds % 60:00}";
}

/// <summary>
/// A camera of the replay's own over the battlefield: W A S D and R / F fly it, the right mouse button
/// turns it. It starts where the game's camera was and changes only the pictures drawn.
/// </summary>
internal sealed class FreeCamera
{
    private const float Speed = 14f, FastFactor = 4f, DegreesPerPixel = 0.2f;
    /// <summary>
    /// The camera now carrying the override, remembered so that it can be removed from that same
    /// camera later.
    /// </summary>
    private Camera? _overridden;
    private Vector3 _position;
    private float _yaw, _pitch;

    public bool On { get; private set; }

    public void Toggle(GameLoop loop)
    {
        On = !On;
        // Switching off only clears the flag; the next Apply removes the override. With no main
        // camera, the mode turns on with the pose it last had.
        if (!On || loop.Rendering.MainCamera is not { } camera) return;
        Matrix4x4.Decompose(camera.DrawnMatrix, out _, out var rotation, out _position);
        // Pitch is brought to a signed range, 350 becoming -10; otherwise the clamp in Fly would
        // jump it to 89 at the first drag. Roll is dropped, so the free view starts level.
        var angles = EulerMath.ToEuler(rotation);
        (_pitch, _yaw) = (angles.X > 180f ? angles.X - 360f : angles.X, angles.Y);
    }

    public void Fly(GameLoop loop, float seconds)
    {
        if (!On) return;
        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            var delta = Raylib.GetMouseDelta();
            _yaw += delta.X * DegreesPerPixel;
            _pitch = Math.Clamp(_pitch + delta.Y * DegreesPerPixel, -89f, 89f);
        }
        var rotation = Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var move = Vector3.Zero;
        if (Raylib.IsKeyDown(KeyboardKey.W)) move += forward;
        if (Raylib.IsKeyDown(KeyboardKey.S)) move -= forward;
        if (Raylib.IsKeyDown(KeyboardKey.D)) move += right;
        if (Raylib.IsKeyDown(KeyboardKey.A)) move -= right;
        if (Raylib.IsKeyDown(KeyboardKey.R)) move += Vector3.UnitY;
        if (Raylib.IsKeyDown(KeyboardKey.F)) move -= Vector3.UnitY;
        float speed = Speed * (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? FastFactor : 1f);
        // Normalizing keeps diagonals at the same speed: W and D for 0.1 seconds move 1.4 units,
        // not about 2. Opposite keys cancel to zero, which must be skipped because normalizing it
        // gives NaN.
        if (move != Vector3.Zero) _position += Vector3.Normalize(move) * speed * seconds;
    }

    private Quaternion Rotation => EulerMath.FromEuler(_pitch, _yaw, 0f);

    /// <summary>Puts the free camera's pose on whatever camera draws the picture, or takes it off.</summary>
    public void Apply(GameLoop loop)
    {
        var camera = loop.Rendering.MainCamera;
        // Releases the earlier camera when the mode is off or another camera has become the main
        // one, so it does not keep an outdated pose.
        if (_overridden is not null && (!On || _overridden != camera)) _overridden.DrawnOverride = null;
        _overridden = null;
        if (!On || camera is null) return;
        // Rotation comes first because these matrices apply from left to right; the other order
        // would swing the position around the world's origin.
        camera.DrawnOverride = Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(_position);
        _overridden = camera;
    }
}
