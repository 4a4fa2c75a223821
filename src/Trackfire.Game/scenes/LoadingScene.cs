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
        var panel = MenuKit.Panel(root.Transform, "LoadingPanel", 280, 200, 240, 80);
        MenuKit.Label(panel.Transform, "Text", "LOADING", 280, 200, 240, 80, 30);
        yield return 1f;
    }
}
