using Trackfire.Engine;

namespace Trackfire.Game.Frontend;

/// <summary>A button's click handed to code: for rows of buttons built in a loop, each with its own job.</summary>
public sealed class ClickAction : Behaviour
{
    public Action? Run;

    public void OnClick() => Run?.Invoke();

    /// <summary>Makes the button run <paramref name="run"/> when clicked.</summary>
    public static Engine.UI.Button On(GameObject button, Action run)
    {
        button.AddComponent<ClickAction>().Run = run;
        var widget = button.GetComponent<Engine.UI.Button>()!;
        widget.SetTarget(button, nameof(OnClick));
        return widget;
    }
}
