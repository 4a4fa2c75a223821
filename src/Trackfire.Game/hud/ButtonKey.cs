using Trackfire.Engine;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;

namespace Trackfire.Game.Hud;

/// <summary>
/// Lets a button of the controls press an on-screen button: "Fire1" (a click on the battlefield, the fire
/// key, a pad trigger) the fire button, the view-mode keys their buttons, so every press takes the
/// button's own road. It acts only while the button is on screen.
/// </summary>
public sealed class ButtonKey : Behaviour
{
    public string ButtonName = TouchControlNames.Fire1;

    public override void OnFrame()
    {
        if (Loop.Input.GetButtonDown(ButtonName)) GetComponent<Button>()?.Click();
    }
}

/// <summary>The zoom keys and the wheel step the scope's zoom slider while it is on screen.</summary>
public sealed class ZoomKeys : Behaviour
{
    public const float Step = 0.125f;

    public override void OnFrame()
    {
        var slider = GetComponent<Slider>();
        if (slider is null) return;
        if (Loop.Input.GetButtonDown(Options.GameActions.Buttons.ZoomIn)) slider.Value += Step;
        if (Loop.Input.GetButtonDown(Options.GameActions.Buttons.ZoomOut)) slider.Value -= Step;
    }
}
