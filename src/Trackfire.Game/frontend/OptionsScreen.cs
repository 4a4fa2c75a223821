using Trackfire.Engine;
using Trackfire.Engine.Input;
using Trackfire.Engine.UI;
using Trackfire.Game.Art;
using Trackfire.Game.Options;

namespace Trackfire.Game.Frontend;

/// <summary>
/// The Options screen, opened from the main menu and the pause panel: sound levels, aim sensitivities
/// and inverted aim, the key bindings with their rebinding, the window and graphics quality, and the
/// HUD's size, colours and touch controls. Every
/// change is stored and applied at once. Usable with the mouse, the keyboard (arrows, Enter, Escape)
/// and a gamepad (d-pad, A, B).
/// </summary>
public sealed partial class OptionsScreen : Behaviour
{
    public static readonly string[] PageNames = ["SOUND", "CONTROLS", "KEYS", "DISPLAY", "HUD"];

    /// <summary>The binding slots as a sentence names them, in <see cref="BindingSlot"/> order.</summary>
    private static readonly string[] SlotNames = ["key", "second key", "gamepad button", "second gamepad button"];

    private readonly List<SliderRow> _sliders = new();
    private readonly List<ChoiceRow> _choices = new();
    private readonly List<SlotButton> _slots = new();
    private GameObject[] _pages = [];
    private Button[] _tabs = [];
    private Label _message = null!;
    private PlayerOptions _options = null!;
    private SlotButton? _capturing;
    private GameObject? _over;
    private Action? _closed;

    public GameObject Root => GameObject;
    public bool IsOpen => GameObject.ActiveInHierarchy;

    /// <summary>The screen is up, or the back key of this frame closed it: either way that key was the screen's.</summary>
    public bool HoldsBackKey => IsOpen || _closedByBackAt == Loop.Time.FrameCount;

    private long _closedByBackAt = -1;
    public int Page { get; private set; }

    /// <summary>The line under the page: hints, and why a binding was refused.</summary>
    public string Message => _message.Text;

    /// <summary>The slot waiting for its key, if a rebinding is in progress.</summary>
    public (string Action, BindingSlot Slot)? Rebinding => _capturing is { } s ? (s.Action, s.Slot) : null;

    /// <summary>
    /// Shows the screen. <paramref name="over"/>, the panel it was opened from, hides meanwhile (its
    /// buttons would show through the dialog) and comes back on close, when <paramref name="closed"/> runs.
    /// </summary>
    public void Open(GameObject? over = null, Action? closed = null)
    {
        _over = over;
        _closed = closed;
        over?.SetActive(false);
        GameObject.SetActive(true);
        ShowPage(Page);
        Refresh();
        Loop.UI.SetNavigationFocus(_tabs[Page]);
    }

    public void Close()
    {
        StopRebinding();
        GameObject.SetActive(false);
        _over?.SetActive(true);
        _over = null;
        var closed = _closed;
        _closed = null;
        closed?.Invoke();
    }

    public void ShowPage(int page)
    {
        StopRebinding();
        Page = Math.Clamp(page, 0, _pages.Length - 1);
        for (int i = 0; i < _pages.Length; i++)
        {
            _pages[i].SetActive(i == Page);
            _tabs[i].NormalSprite = i == Page ? HudAtlas.Button : HudAtlas.ButtonDark;
        }
        _message.Text = Page == 2 ? "Choose a slot, then press the key or button for it." : "";
    }

    /// <summary>Starts waiting for the key of a slot; the next key, mouse button or pad button pressed goes into it.</summary>
    public void BeginRebinding(string action, BindingSlot slot)
    {
        StopRebinding();
        _capturing = _slots.First(s => s.Action == action && s.Slot == slot);
        bool pad = slot is BindingSlot.Pad1 or BindingSlot.Pad2;
        Loop.Input.BeginCapture(pad);
        _capturing.Button.Caption = "...";
        _capturing.Button.NormalSprite = HudAtlas.Button;
        var label = _options.Bindings.Actions.First(a => a.Id == action).Label;
        _message.Text = $"Press a {(pad ? "gamepad button" : "key or mouse button")} for {label}. Escape cancels, Delete clears.";
    }

    public void ResetKeys()
    {
        StopRebinding();
        _options.ResetBindings();
        Refresh();
        _message.Text = "Every key is back to its default.";
    }

    public override void OnFrame()
    {
        var input = Loop.Input;
        if (_capturing is not null)
        {
            if (input.Captured != InputCode.None) FinishRebinding(input.Captured);
            return;
        }
        if (input.BackKeyDown)
        {
            _closedByBackAt = Loop.Time.FrameCount;
            Close();
            return;
        }
        foreach (var row in _sliders) row.Follow(this);
    }

    private void FinishRebinding(InputCode code)
    {
        var slot = _capturing!;
        StopRebinding();
        if (code == InputCode.Escape)
        {
            _message.Text = "Rebinding cancelled.";
            return;
        }
        if (code is InputCode.Delete or InputCode.Backspace) code = InputCode.None;
        string? refused = _options.Bindings.Bind(slot.Action, slot.Slot, code);
        if (refused is null) _options.Save();
        var label = _options.Bindings.Actions.First(a => a.Id == slot.Action).Label;
        _message.Text = refused ?? (code == InputCode.None ? $"{label} now has no {SlotNames[(int)slot.Slot]}." : $"{label} is now {code.Label()}.");
        Refresh();
    }

    private void StopRebinding()
    {
        if (_capturing is null) return;
        Loop.Input.EndCapture();
        _capturing = null;
        Refresh();
    }

    /// <summary>Every control shows its option's value again.</summary>
    private void Refresh()
    {
        foreach (var row in _sliders) row.Show();
        foreach (var row in _choices) row.Show();
        foreach (var slot in _slots)
        {
            if (slot == _capturing) continue;
            slot.Button.Caption = _options.Bindings.Get(slot.Action, slot.Slot).Label();
            slot.Button.NormalSprite = HudAtlas.ButtonDark;
        }
    }

    private void Changed()
    {
        _options.Save();
        Refresh();
    }

    // ----- rows -----

    private sealed class SliderRow(IntOption option, Slider slider, Label value, Func<int, string> format)
    {
        public void Show()
        {
            slider.Value = option.Fraction;
            value.Text = format(option.Value);
        }

        /// <summary>A drag or a key moved the slider: the option takes the value and is stored.</summary>
        public void Follow(OptionsScreen screen)
        {
            if (MathF.Abs(slider.Value - option.Fraction) < 0.5f / Math.Max(1, option.Max - option.Min)) return;
            option.Fraction = slider.Value;
            screen.Changed();
        }
    }

    private sealed class ChoiceRow(Button button, string[] labels, Func<int> current, Action<int> choose, Func<bool>? enabled)
    {
        public void Show()
        {
            int i = current();
            button.Caption = i >= 0 ? labels[i] : "Custom";
            button.Interactable = enabled?.Invoke() ?? true;
        }

        /// <summary>The next value (or the one before), round the ends; from "Custom" the first or the last.</summary>
        public void Next(int step = 1)
        {
            int i = current();
            choose(i < 0 ? (step > 0 ? 0 : labels.Length - 1) : ((i + step) % labels.Length + labels.Length) % labels.Length);
        }
    }

    private sealed record SlotButton(string Action, BindingSlot Slot, Button Button);
}
