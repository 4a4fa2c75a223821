using Trackfire.Engine;
using Trackfire.Engine.UI;

namespace Trackfire.Game.Bot;

/// <summary>
/// Finds the shown button that calls an operation: the first, in the order objects are visited, whose
/// object is active and whose first button it is. Every live button is one of the UI's widgets, so the
/// widgets settle it when at most one of them qualifies; only two or more need the walk over every
/// object for their order. The bot asks every frame.
/// </summary>
public sealed class ShownButton(string operation)
{
    private Button? _found;
    private Func<GameObject, bool>? _seek;

    public Button? Find(GameLoop loop)
    {
        Button? only = null;
        var widgets = loop.UI.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is not Button button || !Qualifies(button)) continue;
            if (only is not null) return Walk(loop);
            only = button;
        }
        return only;
    }

    private bool Qualifies(Button button)
    {
        // the operation first: it turns away nearly every button, and every test here is a plain read
        if (button.Operation != operation) return false;
        var go = button.GameObject;
        return !button.IsDestroyed && !go.IsDestroyed && go.Scene.IsLive && go.ActiveInHierarchy && go.GetComponent<Button>() == button;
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
