using Raylib_cs;
using Trackfire.Engine;

namespace Trackfire.Desktop.Rendering;

/// <summary>Draws the engine's render world and GUI into the raylib window.</summary>
internal sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly GuiRenderer _gui;

    public RaylibRenderer() => _gui = new GuiRenderer(_textures);

    public void RenderScene(GameLoop loop)
    {
        _textures.NextFrame();
        var sky = loop.Rendering.Settings.SkyHorizon;
        Raylib.ClearBackground(new Raylib_cs.Color(sky.R, sky.G, sky.B, (byte)255));
    }

    public void RenderGui(GameLoop loop) => _gui.Draw(loop);

    public void ReleaseUnusedAssets() => _textures.ReleaseUnused();

    public void Dispose() => _textures.Dispose();
}
