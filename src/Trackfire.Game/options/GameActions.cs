using Trackfire.Engine.Input;
using Trackfire.Game.Core;

namespace Trackfire.Game.Options;

/// <summary>
/// Every action the player can bind, with its default keys: driving feeds the stick's axes, fire the
/// "Fire1" button, the view modes and the zoom buttons of their own, pause the back key; the screenshot
/// key reaches no game input, the window reads it itself. The gamepad's sticks (drive, aim) are fixed and
/// not part of the table.
/// </summary>
public static class GameActions
{
    public const string Forward = "Forward", Reverse = "Reverse", SteerLeft = "SteerLeft", SteerRight = "SteerRight";
    public const string Fire = "Fire", Scope = "Scope", AutoAim = "AutoAim", MissileView = "MissileView";
    public const string ZoomIn = "ZoomIn", ZoomOut = "ZoomOut", Pause = "Pause", Screenshot = "Screenshot";

    /// <summary>Buttons of the touch-controls kit that the view-mode and zoom keys hold.</summary>
    public static class Buttons
    {
        public const string Scope = "Scope", AutoAim = "AutoAim", MissileView = "MissileView", ZoomIn = "ZoomIn", ZoomOut = "ZoomOut";
    }

    public static InputBindings CreateBindings() => new(
        InputAction.Axis(Forward, "Drive forward", TouchControlNames.Vertical, 1f, InputCode.W, InputCode.Up),
        InputAction.Axis(Reverse, "Drive back", TouchControlNames.Vertical, -1f, InputCode.S, InputCode.Down),
        InputAction.Axis(SteerLeft, "Steer left", TouchControlNames.Horizontal, -1f, InputCode.A, InputCode.Left),
        InputAction.Axis(SteerRight, "Steer right", TouchControlNames.Horizontal, 1f, InputCode.D, InputCode.Right),
        InputAction.Button(Fire, "Fire", TouchControlNames.Fire1, InputCode.Space, pad1: InputCode.PadRightTrigger, pad2: InputCode.PadLeftTrigger),
        InputAction.Button(Scope, "Scope (toggle)", Buttons.Scope, InputCode.MouseRight, InputCode.Z, InputCode.PadLeftShoulder),
        InputAction.Button(AutoAim, "Automatic aim", Buttons.AutoAim, InputCode.Q, pad1: InputCode.PadRightShoulder),
        InputAction.Button(MissileView, "Missile view", Buttons.MissileView, InputCode.E, pad1: InputCode.PadY),
        InputAction.Button(ZoomIn, "Scope zoom in", Buttons.ZoomIn, InputCode.WheelUp, InputCode.PageUp, InputCode.PadUp),
        InputAction.Button(ZoomOut, "Scope zoom out", Buttons.ZoomOut, InputCode.WheelDown, InputCode.PageDown, InputCode.PadDown),
        InputAction.Back(Pause, "Pause, back", InputCode.P, pad1: InputCode.PadStart, pad2: InputCode.PadB),
        InputAction.Host(Screenshot, "Screenshot", InputCode.F12));

    /// <summary>
    /// The controls overlay's lines for the device in use: each action with its keys (or pad buttons),
    /// then the fixed controls. "A|B" shows A on the left and B on the right.
    /// </summary>
    public static List<string> HelpLines(InputBindings bindings, InputDevice device)
    {
        bool pad = device == InputDevice.Gamepad;
        var lines = new List<string>();
        if (pad) lines.Add("Left stick / right stick|Drive / aim");
        else lines.Add("Mouse, left click|Aim, fire");
        foreach (var action in bindings.Actions)
        {
            var codes = bindings.CodesOf(action.Id, pad).Select(c => c.Label()).ToList();
            if (!pad && action.Id == Pause) codes.Insert(0, "Escape");
            lines.Add($"{(codes.Count == 0 ? "(not bound)" : string.Join(", ", codes))}|{action.Label}");
        }
        lines.Add(pad ? "D-pad, A|Move through menus, choose" : "Arrow keys, Enter|Move through menus, choose");
        lines.Add("F1|Show or hide this help (the mission waits)");
        return lines;
    }
}
