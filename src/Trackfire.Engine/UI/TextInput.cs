using System.Numerics;
using Trackfire.Engine.Input;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.UI;

/// <summary>
/// A single-line text field. A press on it gives it the focus (a press elsewhere takes it away); while
/// focused it takes typed characters at the caret, backspace, delete, caret keys, and Enter to finish,
/// which tells <see cref="Submitted"/>.
/// The text never grows past <see cref="MaxLength"/> characters (0: no limit).
/// </summary>
public sealed class TextInput : Widget
{
    private string _text = "";
    private int _caret;
    private int _maxLength;

    public TextInput()
    {
        Size = new Vector2(300, 44);
        BlocksPointer = true;
    }

    public string Text
    {
        get => _text;
        set
        {
            _text = Limit(value ?? "");
            _caret = _text.Length;
        }
    }

    public int MaxLength
    {
        get => _maxLength;
        set
        {
            _maxLength = Math.Max(0, value);
            _text = Limit(_text);
            _caret = Math.Min(_caret, _text.Length);
        }
    }

    /// <summary>Index in the text before which typing goes, 0..length.</summary>
    public int Caret
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public bool Focused
    {
        get => !IsDestroyed && Loop.UI.FocusedInput == this;
        set
        {
            if (value) Loop.UI.Focus(this);
            else if (Focused) Loop.UI.Focus(null);
        }
    }

    /// <summary>Called when Enter finishes the entry (the field then lets the focus go).</summary>
    public Action? Submitted { get; set; }

    /// <summary>Shown greyed while the field is empty and not focused.</summary>
    public string Placeholder { get; set; } = "";
    public int FontSize { get; set; } = 22;
    public string? BackgroundSprite { get; set; } = "inputField";
    public Color Color { get; set; } = Color.White;
    public Color TextColor { get; set; } = new(30, 36, 44);

    internal override void PointerDown(int pointer, Vector2 position) => _caret = _text.Length;

    /// <summary>Puts typed characters at the caret; control characters and characters the GUI's font cannot draw are ignored.</summary>
    public void Type(string characters)
    {
        foreach (char c in characters)
        {
            if (char.IsControl(c) || !GuiGlyphs.Covers(c) || (_maxLength > 0 && _text.Length >= _maxLength)) continue;
            _text = _text.Insert(_caret, c.ToString());
            _caret++;
        }
    }

    public void Edit(EditKey key)
    {
        switch (key)
        {
            case EditKey.Backspace when _caret > 0:
                _text = _text.Remove(_caret - 1, 1);
                _caret--;
                break;
            case EditKey.Delete when _caret < _text.Length:
                _text = _text.Remove(_caret, 1);
                break;
            case EditKey.Left: Caret = _caret - 1; break;
            case EditKey.Right: Caret = _caret + 1; break;
            case EditKey.Home: _caret = 0; break;
            case EditKey.End: _caret = _text.Length; break;
            case EditKey.Enter:
                Focused = false;
                Submitted?.Invoke();
                break;
        }
    }

    private string Limit(string s) => _maxLength > 0 && s.Length > _maxLength ? s[.._maxLength] : s;

    internal override void Draw(WidgetPainter painter, Rect rect, float alpha)
    {
        painter.Sprite(rect, BackgroundSprite, Color, alpha);
        float pad = rect.Height * 0.25f;
        var inner = new Rect(rect.X + pad, rect.Y, Math.Max(0, rect.Width - 2 * pad), rect.Height);
        bool focused = Focused;
        if (_text.Length == 0 && !focused)
        {
            painter.Text(inner, Placeholder, FontSize, TextAlignment.MiddleLeft, TextColor with { A = 110 }, alpha);
            return;
        }
        bool caretOn = focused && (Loop.Time.UnscaledNow % 1f) < 0.6f;
        painter.Text(inner, _text, FontSize, TextAlignment.MiddleLeft, TextColor, alpha, caret: caretOn ? _caret : -1);
    }
}
