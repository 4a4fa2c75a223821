using Trackfire.Engine;

namespace Trackfire.Game.Frontend;

/// <summary>Lets one button send several operations, in order, to one target (its press and its release both act).</summary>
public sealed class ButtonMessages : Behaviour
{
    public GameObject? Target;
    public string[] Operations = [];

    public void OnClick()
    {
        foreach (var operation in Operations) Target?.SendMessage(operation);
    }
}
