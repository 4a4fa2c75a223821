using System.Numerics;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;

namespace Trackfire.Engine.Input;

/// <summary>An on-screen button of the touch controls: held with the mouse or a finger, it holds a named input button ("Fire1").</summary>
public sealed class TouchButton : Widget
{
    private int _pointer = -1;
    private bool _pressedSinceFeed;

    public TouchButton()
    {
        Size = new Vector2(110, 110);
        BlocksPointer = true;
    }

    public string ButtonName { get; set; } = InputNames.Fire1;
    public string? SpriteName { get; set; } = "fire";
    /// <summary>Shown while held; when null the sprite darkens and shrinks a little.</summary>
    public string? PressedSprite { get; set; }
    public Color Color { get; set; } = Color.White;

    public bool IsHeld => _pointer >= 0;

    internal override void PointerDown(int pointer, Vector2 position)
    {
        _pointer = pointer;
        _pressedSinceFeed = true;
    }

    internal override void PointerUp(int pointer, Vector2 position, bool inside) => _pointer = -1;
    internal override void PointerCancel(int pointer) => _pointer = -1;

    internal override void FeedInput(InputSystem input)
    {
        if (IsHeld) input.HoldButton(ButtonName);
        else if (_pressedSinceFeed) input.TapButton(ButtonName);
        _pressedSinceFeed = false;
    }

    internal override void Draw(WidgetPainter painter, Rect rect, float alpha)
    {
        if (!IsHeld)
        {
            painter.Sprite(rect, SpriteName, Color, alpha);
            return;
        }
        if (PressedSprite is not null) painter.Sprite(rect, PressedSprite, Color, alpha);
        else painter.Sprite(Rect.FromCenter(rect.Center, rect.Size * 0.94f), SpriteName, Color.Lerp(Color, Color.Black with { A = Color.A }, 0.25f), alpha);
    }
}
