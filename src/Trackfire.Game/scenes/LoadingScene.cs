/*
 * Shows the backdrop and a LOADING panel under a root that carries LoadingBehaviour, all in one
 * step, so the only value yielded is the final 1.
 */
using Trackfire.Engine;
using Trackfire.Game.Frontend;

namespace Trackfire.Game.Scenes;

/// <summary>Index 2: the loading screen between the main menu and the mode choice.</summary>
public static class LoadingScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var loop = GameLoop.Current!;
        MenuBackdrop.Build(loop);
        var root = MenuKit.Root(loop, "Loading");
        root.AddComponent<LoadingBehaviour>();
        var ui = MenuKit.Canvas(root.Transform).Transform;
        // The panel's centre falls at 400, 240: 280 + 240 / 2 and 196 + 88 / 2.
        var panel = MenuKit.Panel(ui, "LoadingPanel", new Rect(280, 196, 240, 88)).Transform;
        MenuKit.Label(panel, "Text", "LOADING", new Rect(0, 0, 240, 88), 30);
        yield return 1f;
    }
}
