using Trackfire.Engine;
using Trackfire.Engine.UI;
using Trackfire.Game.Bot;

namespace Trackfire.Game.Tests.Bot;

/// <summary>The bot's start button: what a walk over every object in visit order would find, found among the widgets.</summary>
public sealed class ShownButtonTests : IDisposable
{
    private const string Start = "strtbtn";
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private Button Add(GameObject go, string operation)
    {
        var button = go.AddComponent<Button>();
        button.SetTarget(go, operation);
        return button;
    }

    [Fact]
    public void One_shown_start_button_is_found_and_none_when_it_is_hidden_or_gone()
    {
        var finder = new ShownButton(Start);
        Assert.Null(finder.Find(_host.Loop));
        var panel = new GameObject("Panel", _host.Loop);
        Add(new GameObject("Other", panel.Transform), "pause");
        var start = Add(new GameObject("Start", panel.Transform), Start);
        Assert.Same(start, finder.Find(_host.Loop));

        panel.SetActive(false);
        Assert.Null(finder.Find(_host.Loop));
        panel.SetActive(true);
        _host.Loop.DestroyNow(start.GameObject);
        Assert.Null(finder.Find(_host.Loop));
    }

    [Fact]
    public void Of_two_start_buttons_the_first_in_visit_order_wins_and_only_an_objects_first_button_counts()
    {
        var finder = new ShownButton(Start);
        var earlier = new GameObject("Earlier", _host.Loop);
        var later = Add(new GameObject("Later", _host.Loop), Start);
        // made after the later root, but visited before it, as a child of the first root
        var first = Add(new GameObject("First", earlier.Transform), Start);
        Assert.Same(first, finder.Find(_host.Loop));

        // an object whose first button calls something else is passed over, as the walk passes it
        var both = new GameObject("Both", _host.Loop);
        Add(both, "pause");
        Add(both, Start);
        first.GameObject.SetActive(false);
        Assert.Same(later, finder.Find(_host.Loop));
    }
}
