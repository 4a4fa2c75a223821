using Trackfire.Engine;
using Trackfire.Engine.UI;

namespace Trackfire.Game.Bot;

/// <summary>
/// Finds the shown button that calls an operation: the first, in the order objects are visited, whose
/// object is active and whose first button it is. Every live button is one of the UI's widgets, so the
/// UI's live buttons for the operation settle it when at most one of them qualifies; only two or more
/// need the walk over every object for their order. The bot asks every frame.
/// </summary>
public sealed class ShownButton(string operation)
{
    private Button? _found;
    private Func<GameObject, bool>? _seek;

    public Button? Find(GameLoop loop)
    {
        Button? only = null;
        var buttons = loop.UI.ButtonsCalling(operation);
        for (int i = 0; i < buttons.Count; i++)
        {
            if (!Qualifies(buttons[i])) continue;
            if (only is not null) return Walk(loop);
            only = buttons[i];
        }
        return only;
    }

    private bool Qualifies(Button button)
    {
        var go = button.GameObject;
        return !button.IsDestroyed && !go.IsDestroyed && go.Scene.IsLive && go.ActiveInHierarchy
            && button.Operation == operation && go.GetComponent<Button>() == button;
    }

    private Button? Walk(GameLoop loop)
    {
        _found = null;
        loop.VisitObjects(_seek ??= Seek);
        return _found;
    }

    private bool Seek(GameObject go)
    {
        if (go.GetComponent<Button>() is { } button && Qualifies(button)) _found = button;
        return _found is null;
    }
}
