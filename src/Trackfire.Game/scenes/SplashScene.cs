using Trackfire.Engine;
using Trackfire.Game.Ads;
using Trackfire.Game.Frontend;

namespace Trackfire.Game.Scenes;

/// <summary>Index 0: the title over the backdrop while the splash waits. The build setting "splash" = "short" picks the three-second splash without an ad.</summary>
public static class SplashScene
{
    public const string ChoiceKey = "splash";

    public static IEnumerable<float> Build(Scene scene)
    {
        var loop = GameLoop.Current!;
        AdSetup.CreateManager(loop);
        MenuBackdrop.Build(loop, MenuBackdrop.Framing.Centre);
        yield return 0.6f;
        var root = MenuKit.Root(loop, "Splash");
        if (loop.Build.Get(ChoiceKey) == "short") root.AddComponent<SplashBehaviour>();
        else root.AddComponent<Splash>();
        var ui = MenuKit.Canvas(root.Transform).Transform;
        MenuKit.Label(ui, "Title", "TRACKFIRE", new Rect(0, 40, 800, 100), 88, color: MenuKit.Accent);
        MenuKit.Label(ui, "Tagline", "ARMOURED COMBAT", new Rect(0, 136, 800, 32), 24);
        MenuKit.Label(ui, "Hint", "Loading...", new Rect(0, 430, 800, 24), 15, color: MenuKit.Muted);
        yield return 1f;
    }
}
