using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine;

/// <summary>A screen-space text placed by a pixel offset of its top-left corner (GUI pixels), with an integer font size.</summary>
public sealed class GuiText : Component
{
    public string Text { get; set; } = "";
    public Vector2 PixelOffset { get; set; }
    public int FontSize { get; set; } = 16;
    public Color Color { get; set; } = Color.White;
    public bool Enabled { get; set; } = true;

    internal bool IsVisible => Enabled && Text.Length > 0 && GameObject.ActiveInHierarchy;

    internal override void Register() => Loop.Gui.Add(this);
    internal override void Unregister() => Loop.Gui.Remove(this);
}
