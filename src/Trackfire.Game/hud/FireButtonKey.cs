using Trackfire.Engine;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;

namespace Trackfire.Game.Hud;

/// <summary>
/// Lets the "Fire1" button of the controls (a click on the battlefield, the fire key, a pad trigger)
/// press the on-screen fire button, so every shot takes the fire button's road.
/// </summary>
public sealed class FireButtonKey : Behaviour
{
    public override void OnFrame()
    {
        if (Loop.Input.GetButtonDown(TouchControlNames.Fire1)) GetComponent<Button>()?.Click();
    }
}
