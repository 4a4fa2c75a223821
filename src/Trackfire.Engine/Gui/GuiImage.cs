using Trackfire.Engine.Rendering;

namespace Trackfire.Engine;

/// <summary>A screen-space image placed by a pixel inset (GUI pixels, origin top-left), drawn at the start of every GUI pass.</summary>
public sealed class GuiImage : Component
{
    public Texture? Texture { get; set; }
    public Rect PixelInset { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool Enabled { get; set; } = true;

    internal bool IsVisible => Enabled && Texture is not null && GameObject.ActiveInHierarchy;

    internal override void Register() => Loop.Gui.Add(this);
    internal override void Unregister() => Loop.Gui.Remove(this);
}
