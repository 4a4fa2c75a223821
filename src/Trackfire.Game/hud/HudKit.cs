using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;

namespace Trackfire.Game.Hud;

/// <summary>Small makers for the mission HUD's objects and widgets, laid out in reference pixels (800 x 480).</summary>
internal static class HudKit
{
    public static readonly Color Ink = new(236, 240, 232);
    public static readonly Color Dim = new(0, 0, 0, 150);

    /// <summary>A plain object that groups widgets; hidden when <paramref name="active"/> is false.</summary>
    public static GameObject Group(string name, Transform parent, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.SetActive(active);
        return go;
    }

    public static T Widget<T>(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size, int depth) where T : Widget, new()
    {
        var widget = new GameObject(name, parent).AddComponent<T>();
        widget.Anchor = anchor;
        widget.Position = position;
        widget.Size = size;
        widget.Depth = depth;
        return widget;
    }

    public static Label Text(string name, Transform parent, string text, Anchor anchor, Vector2 position, Vector2 size, int depth, int fontSize,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Widget<Label>(name, parent, anchor, position, size, depth);
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = Ink;
        return label;
    }

    /// <summary>A captioned button whose click sends <paramref name="operation"/> to the target object.</summary>
    public static Button CaptionButton(string name, Transform parent, string caption, GameObject target, string operation,
        Anchor anchor, Vector2 position, Vector2 size, int depth)
    {
        var button = Widget<Button>(name, parent, anchor, position, size, depth);
        button.Caption = caption;
        button.FontSize = 18;
        button.SetTarget(target, operation);
        return button;
    }

    /// <summary>A button showing an atlas sprite, sending <paramref name="operation"/> to the target object.</summary>
    public static Button IconButton(string name, Transform parent, string sprite, GameObject target, string operation,
        Anchor anchor, Vector2 position, Vector2 size, int depth)
    {
        var button = Widget<Button>(name, parent, anchor, position, size, depth);
        button.NormalSprite = sprite;
        button.SetTarget(target, operation);
        return button;
    }

    /// <summary>A sprite of the shared HUD atlas.</summary>
    public static Sprite HudSprite(string name, Transform parent, string sprite, Anchor anchor, Vector2 position, Vector2 size, int depth)
    {
        var widget = Widget<Sprite>(name, parent, anchor, position, size, depth);
        widget.SpriteName = sprite;
        return widget;
    }

    /// <summary>A sprite of the mission's own overlay atlas.</summary>
    public static Sprite Overlay(string name, Transform parent, string sprite, Anchor anchor, Vector2 position, Vector2 size, int depth)
    {
        var widget = HudSprite(name, parent, sprite, anchor, position, size, depth);
        widget.Atlas = OverlayArt.Atlas;
        return widget;
    }
}
