using Trackfire.Engine;
using Trackfire.Game.Frontend;

namespace Trackfire.Game.Scenes;

/// <summary>Index 0: the title over the backdrop while the splash waits. The build setting "splash" = "short" picks the three-second splash without an ad.</summary>
public static class SplashScene
{
    public const string ChoiceKey = "splash";

    public static IEnumerable<float> Build(Scene scene)
    {
        var loop = GameLoop.Current!;
        MenuBackdrop.Build(loop);
        yield return 0.6f;
        var root = MenuKit.Root(loop, "Splash");
        if (loop.Build.Get(ChoiceKey) == "short") root.AddComponent<SplashBehaviour>();
        else root.AddComponent<Splash>();
        var ui = MenuKit.Group(root.Transform, "SplashUI");
        MenuKit.Label(ui.Transform, "Title", "TRACKFIRE", 0, 170, 800, 80, 72);
        MenuKit.Label(ui.Transform, "Tagline", "ARMOURED COMBAT", 0, 252, 800, 30, 22);
        MenuKit.Label(ui.Transform, "Hint", "Loading...", 0, 430, 800, 24, 16);
        yield return 1f;
    }
}
