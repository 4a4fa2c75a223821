using Trackfire.Engine;

namespace Trackfire.Desktop.Rendering;

/// <summary>Draws the GUI command list of the frame on top of the 3D view.</summary>
internal sealed class GuiRenderer(TextureCache textures)
{
    private readonly TextureCache _textures = textures;

    public void Draw(GameLoop loop) { }
}
