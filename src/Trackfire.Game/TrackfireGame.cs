using Trackfire.Engine;
using Trackfire.Game.Art;
using Trackfire.Game.Bot;
using Trackfire.Game.Scenes;

namespace Trackfire.Game;

/// <summary>Puts the game into a loop: the scene build list, start-up state and the first scene.</summary>
public static class TrackfireGame
{
    /// <summary>Registers the scenes and loads the scene the options ask for (the splash by default).</summary>
    public static void Start(GameLoop loop, GameOptions options)
    {
        if (options.Seed is int seed) loop.Random.Seed(seed);
        SceneList.Register(loop.Scenes);
        HudAtlas.Install(loop);
        int first = options.Scene is null ? 0 : loop.Scenes.Resolve(options.Scene);
        if (first < 0) throw new ArgumentException($"unknown scene \"{options.Scene}\"; scenes are: {string.Join(", ", loop.Scenes.Names)}");
        if (options.Autoplay) AutoplayBot.Attach(loop);
        loop.LoadSceneNow(first);
    }
}
