using Trackfire.Engine;
using Trackfire.Engine.Input;
using Trackfire.Engine.UI;
using Trackfire.Game.Options;

namespace Trackfire.Game.Hud;

/// <summary>
/// A small label on a HUD button naming the key that presses it, for the device the player used last:
/// a key or mouse button, or a pad button. It shows nothing on a touch screen, or when the action has no
/// key on that device.
/// </summary>
public sealed class BindingPrompt : Behaviour
{
    public string Action = "";
    private int _deviceVersion = -1, _bindingsVersion = -1;

    public override void OnFrame()
    {
        var input = Loop.Input;
        var bindings = PlayerOptions.For(Loop).Bindings;
        if (input.DeviceVersion == _deviceVersion && bindings.Version == _bindingsVersion) return;
        _deviceVersion = input.DeviceVersion;
        _bindingsVersion = bindings.Version;
        var label = GetComponent<Label>();
        if (label is null) return;
        var device = input.LastDevice;
        var code = device == InputDevice.Touch ? InputCode.None : bindings.CodesOf(Action, device == InputDevice.Gamepad).FirstOrDefault();
        label.Text = code == InputCode.None ? "" : code.ShortLabel();
    }
}
