using System.Numerics;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;

namespace Trackfire.Engine;

/// <summary>
/// The immediate-mode GUI of the GUI pass. Behaviours draw into a command list that the renderer shows on
/// top of the 3D view and the widgets, in order. The legacy screen-space elements are recorded first.
/// Colour and rotation are reset to white and none before every behaviour's <c>OnGui</c>, so one
/// behaviour's state never leaks into another's drawing.
/// </summary>
public sealed class Gui
{
    private readonly GameLoop _loop;
    private readonly List<GuiCommand> _commands = new();
    private readonly List<GuiImage> _images = new();
    private readonly List<GuiText> _texts = new();

    internal Gui(GameLoop loop) => _loop = loop;

    /// <summary>Drawing colour with alpha for the following draws.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Transform applied to the following draws (rotations about pivots).</summary>
    public Matrix3x2 Matrix { get; private set; } = Matrix3x2.Identity;

    /// <summary>What the last (or the running) GUI pass drew, in drawing order.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>Draws a texture stretched into a rectangle of GUI pixels.</summary>
    public void DrawTexture(Rect rect, Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _commands.Add(GuiCommand.ForTexture(rect, texture, Color, Matrix));
    }

    /// <summary>Draws a named sprite of an atlas (the loop's HUD atlas when none is given) stretched into a rectangle.</summary>
    public void DrawSprite(Rect rect, string spriteName, SpriteAtlas? atlas = null)
    {
        atlas ??= _loop.UI.Atlas;
        if (atlas is null || !atlas.TryGet(spriteName, out var sprite)) return;
        _commands.Add(GuiCommand.ForTexture(rect, atlas.Texture, Color, Matrix) with { Source = sprite.Source, Border = sprite.Border, BorderScale = 1f / Math.Max(0.01f, atlas.Density) });
    }

    /// <summary>Draws text from the rectangle's top-left corner.</summary>
    public void Label(Rect rect, string text, int fontSize = 16) => Label(rect, text, fontSize, TextAlignment.UpperLeft);

    /// <summary>Draws text placed in the rectangle as the alignment says.</summary>
    public void Label(Rect rect, string text, int fontSize, TextAlignment alignment) =>
        _commands.Add(GuiCommand.ForText(rect, text ?? "", Math.Max(1, fontSize), alignment, Color, Matrix));

    /// <summary>Rotates the following draws by <paramref name="degrees"/> (clockwise on screen) about a GUI point.</summary>
    public void RotateAroundPivot(float degrees, Vector2 pivot) =>
        Matrix *= Matrix3x2.CreateRotation(degrees * (MathF.PI / 180f), pivot);

    /// <summary>Scales the following draws by <paramref name="scale"/> about a GUI point.</summary>
    public void ScaleAroundPivot(float scale, Vector2 pivot) =>
        Matrix *= Matrix3x2.CreateScale(scale, pivot);

    public void ResetMatrix() => Matrix = Matrix3x2.Identity;

    internal void BeginPass()
    {
        _commands.Clear();
        ResetState();
        foreach (var image in _images)
            if (image.IsVisible) _commands.Add(GuiCommand.ForTexture(image.PixelInset, image.Texture!, image.Color, Matrix3x2.Identity));
        foreach (var text in _texts)
            if (text.IsVisible)
                _commands.Add(GuiCommand.ForText(new Rect(text.PixelOffset.X, text.PixelOffset.Y, 0, 0), text.Text, Math.Max(1, text.FontSize), TextAlignment.UpperLeft, text.Color, Matrix3x2.Identity));
    }

    /// <summary>Called before each behaviour's OnGui.</summary>
    internal void ResetState()
    {
        Color = Color.White;
        Matrix = Matrix3x2.Identity;
    }

    internal void EndPass()
    {
        ResetState();
        _loop.UI.BuildDrawList();
    }

    internal void Add(GuiImage image) => _images.Add(image);
    internal void Remove(GuiImage image) => _images.Remove(image);
    internal void Add(GuiText text) => _texts.Add(text);
    internal void Remove(GuiText text) => _texts.Remove(text);
}
