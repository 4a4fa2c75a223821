using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using Trackfire.Game.Art;

namespace Trackfire.Game.Frontend;

/// <summary>
/// The menus' one look: panels, buttons, labels and pictures built the same way everywhere. Areas are
/// reference pixels (800 x 480) from the top-left corner of the nearest enclosing widget; a
/// <see cref="Canvas"/> is that frame centred on the screen.
/// </summary>
public static class MenuKit
{
    public static readonly Color Ink = new(250, 251, 252);
    public static readonly Color Muted = new(196, 204, 214);
    public static readonly Color Accent = new(246, 168, 46);
    private static readonly Color Danger = new(236, 104, 86);

    public enum Style { Normal, Primary, Danger }

    private static readonly Vector2 ShadeSize = new(UISystem.ReferenceWidth * 1.6f, UISystem.ReferenceHeight * 1.6f);

    public static GameObject Root(GameLoop loop, string name) => new(name, loop);

    /// <summary>The 800 x 480 frame, centred on the screen, that the menu's widgets are laid out in.</summary>
    public static GameObject Canvas(Transform parent, string name = "UI")
    {
        HudAtlas.Install(parent.GameObject.Loop);
        var go = new GameObject(name, parent);
        go.AddComponent(new Engine.UI.Panel { Anchor = Anchor.Center, Size = new Vector2(UISystem.ReferenceWidth, UISystem.ReferenceHeight) });
        return go;
    }

    /// <summary>A tinted backing panel; its children are laid out inside it.</summary>
    public static GameObject Panel(Transform parent, string name, Rect area, Color? tint = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(Place(new Engine.UI.Panel { BackgroundSprite = HudAtlas.Panel, Color = tint ?? Color.White }, area));
        return go;
    }

    /// <summary>
    /// A screen-wide shade that takes every press, with a centred dialog panel on it; build it after
    /// what it covers so it draws on top.
    /// </summary>
    public static (GameObject Shade, Transform Dialog) Modal(Transform parent, string name, Vector2 dialogSize)
    {
        var shade = new GameObject(name, parent);
        // Larger than any screen, so the sprite's soft edges fall outside it.
        shade.AddComponent(new Engine.UI.Panel { Anchor = Anchor.Center, Size = ShadeSize, BackgroundSprite = HudAtlas.White, Color = new Color(0, 0, 0, 140), BlocksPointer = true });
        var dialog = new GameObject("Dialog", shade.Transform);
        dialog.AddComponent(new Engine.UI.Panel { Anchor = Anchor.Center, Size = dialogSize, BackgroundSprite = HudAtlas.Panel, BlocksPointer = true });
        return (shade, dialog.Transform);
    }

    public static Label Label(Transform parent, string name, string text, Rect area, int fontSize, TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null) =>
        new GameObject(name, parent).AddComponent(Place(new Label { Text = text, FontSize = fontSize, Alignment = alignment, Color = color ?? Ink }, area));

    /// <summary>Text that wraps to its area's width.</summary>
    public static TextWidget Paragraph(Transform parent, string name, string text, Rect area, int fontSize, Color? color = null) =>
        new GameObject(name, parent).AddComponent(Place(new TextWidget { Text = text, FontSize = fontSize, Color = color ?? Muted }, area));

    /// <summary>A sprite of the HUD atlas, or of another atlas when given.</summary>
    public static GameObject Icon(Transform parent, string name, string sprite, Rect area, Color? tint = null, SpriteAtlas? atlas = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(Place(new Sprite { SpriteName = sprite, Atlas = atlas, Color = tint ?? Color.White }, area));
        return go;
    }

    /// <summary>A button that sends <paramref name="operation"/> to <paramref name="target"/> when clicked.</summary>
    public static GameObject Button(Transform parent, string name, string caption, Rect area, GameObject target, string operation, Style style = Style.Normal, int fontSize = 20)
    {
        var go = new GameObject(name, parent);
        var button = go.AddComponent(Place(new Engine.UI.Button
        {
            Caption = caption,
            FontSize = fontSize,
            NormalSprite = style == Style.Normal ? HudAtlas.ButtonDark : HudAtlas.Button,
            PressedSprite = style == Style.Normal ? null : HudAtlas.ButtonPressed,
            Color = style == Style.Danger ? Danger : Color.White,
            CaptionColor = Ink,
        }, area));
        button.SetTarget(target, operation);
        return go;
    }

    /// <summary>Makes a button send several operations to the target, in order, in place of its single one.</summary>
    public static void SendsInOrder(GameObject button, GameObject target, params string[] operations)
    {
        var messages = button.AddComponent<ButtonMessages>();
        messages.Target = target;
        messages.Operations = operations;
        button.GetComponent<Engine.UI.Button>()!.SetTarget(button, nameof(ButtonMessages.OnClick));
    }

    /// <summary>A progress bar the player cannot drag.</summary>
    public static Slider Bar(Transform parent, string name, Rect area) =>
        new GameObject(name, parent).AddComponent(Place(new Slider { Draggable = false, ForegroundColor = Accent }, area));

    public static TextInput Input(Transform parent, string name, Rect area, int maxLength, string placeholder) =>
        new GameObject(name, parent).AddComponent(Place(new TextInput { MaxLength = maxLength, Placeholder = placeholder }, area));

    private static T Place<T>(T widget, Rect area) where T : Widget
    {
        widget.Anchor = Anchor.TopLeft;
        widget.Position = area.Position;
        widget.Size = area.Size;
        return widget;
    }
}
