namespace Trackfire.Engine.Rendering;

/// <summary>
/// How the player wants the window: full screen or a window of a size, vertical sync and a frame-rate
/// cap. The desktop host applies a change at the next frame; the headless host has no window and keeps
/// it as data. <see cref="Version"/> goes up at every change.
/// </summary>
public sealed class DisplayRequest
{
    private bool _fullscreen;
    private int _width = 1280, _height = 720;
    private bool _vsync = true;
    private int _frameRateCap = 60;

    public int Version { get; private set; }

    public bool Fullscreen { get => _fullscreen; set => Change(ref _fullscreen, value); }
    public int WindowWidth { get => _width; set => Change(ref _width, Math.Clamp(value, 640, 16384)); }
    public int WindowHeight { get => _height; set => Change(ref _height, Math.Clamp(value, 400, 16384)); }
    public bool VSync { get => _vsync; set => Change(ref _vsync, value); }

    /// <summary>Most frames per second; 0 is no cap (vertical sync, when on, still holds the rate). The desktop host limits frames by this, in place of the engine's target frame rate.</summary>
    public int FrameRateCap { get => _frameRateCap; set => Change(ref _frameRateCap, value <= 0 ? 0 : Math.Clamp(value, 15, 1000)); }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
