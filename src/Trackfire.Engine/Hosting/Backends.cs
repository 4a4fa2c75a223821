using Trackfire.Engine.Input;

namespace Trackfire.Engine;

/// <summary>Draws the scene and the GUI command list (the desktop window; nothing in the headless host).</summary>
public interface IRenderBackend
{
    void RenderScene(GameLoop loop);
    void RenderGui(GameLoop loop);
    void ReleaseUnusedAssets();
}

/// <summary>Feeds device state into the touch-controls kit at the start of each frame.</summary>
public interface IInputBackend
{
    void Poll(InputSystem input);
}

/// <summary>Plays what the audio system queued this frame.</summary>
public interface IAudioBackend
{
    void Update(GameLoop loop);
}

internal static class NullBackends
{
    public static readonly IRenderBackend Renderer = new NullRenderer();
    public static readonly IInputBackend Input = new NullInput();
    public static readonly IAudioBackend Audio = new NullAudio();

    private sealed class NullRenderer : IRenderBackend
    {
        public void RenderScene(GameLoop loop) { }
        public void RenderGui(GameLoop loop) { }
        public void ReleaseUnusedAssets() { }
    }

    private sealed class NullInput : IInputBackend
    {
        public void Poll(InputSystem input) { }
    }

    private sealed class NullAudio : IAudioBackend
    {
        public void Update(GameLoop loop) { }
    }
}
