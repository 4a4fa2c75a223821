using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Game.Ads;
using Trackfire.Game.Core;
using Trackfire.Game.Art;
using Trackfire.Game.Bot;
using Trackfire.Game.Frontend;
using Trackfire.Game.Options;
using Trackfire.Game.Replays;
using Trackfire.Game.Scenes;

namespace Trackfire.Game;

/// <summary>Puts the game into a loop: the scene build list, start-up state and the first scene.</summary>
public static class TrackfireGame
{
    /// <summary>Registers the scenes and loads the scene the options ask for (the splash by default).</summary>
    public static void Start(GameLoop loop, GameOptions options)
    {
        if (options.Seed is int seed) loop.Random.Seed(seed);
        Prepare(loop);
        var state = MainGameInfo.Of(loop);
        // the name typed once is kept beside the flag that says it was typed
        state.PlayerName = StoredName.Read(loop.Settings);
        int first = options.Scene is null ? 0 : loop.Scenes.Resolve(options.Scene);
        if (first < 0) throw new ArgumentException($"unknown scene \"{options.Scene}\"; scenes are: {string.Join(", ", loop.Scenes.Names)}");
        ApplyMission(state, options, loop.Scenes.NameOf(first));
        if (options.Difficulty is int level) PlayerOptions.For(loop).Difficulty.Value = level;
        if (options.HouseAds)
        {
            AdSetup.InstallHouseNetworks(loop);
            // a jump past the splash still gets the manager the splash would have placed
            if (first != SceneNames.SplashIndex) AdSetup.CreateManager(loop);
        }
        if (options.Autoplay) AutoplayBot.Attach(loop, options.BotSkill, options.Seed ?? 0);
        if (options.ReplayFolder is { } folder) MissionReplays.Attach(loop, folder);
        loop.LoadSceneNow(first);
    }

    /// <summary>What every loop of the game has before its first scene: the build list, the HUD atlas, the player's options and their keeper, the notices and the sound.</summary>
    internal static void Prepare(GameLoop loop)
    {
        SceneList.Register(loop.Scenes);
        HudAtlas.Install(loop);
        PlayerOptions.For(loop);
        OptionsKeeper.Attach(loop);
        Hud.NoticeStrip.Attach(loop);
        Sound.SoundDirector.Attach(loop);
    }

    /// <summary>
    /// A mode and mission index (0..6) asked for on the command line, as the mode and mission screens would
    /// set them. A mode's mission scene sets its own mode, so a mode that is not the scene's is refused.
    /// </summary>
    private static void ApplyMission(MainGameInfo state, GameOptions options, string scene)
    {
        if (options.Mode is int number)
        {
            var mode = GameMode.Numbered(number) ?? throw new ArgumentException($"mode {number} does not exist; modes are {GameMode.Numbers}");
            if (GameMode.OfScene(scene) is { } own && own != mode)
                throw new ArgumentException($"mode {number} does not match the scene \"{scene}\", which is mode {own.Number}; leave the mode out or give {own.Number}");
            state.Mode = mode;
        }
        if (options.Mission is int mission)
        {
            if (mission is < 0 or > 6) throw new ArgumentException($"mission index {mission} does not exist; indices are 0 (mission 1) to 6 (mission 7)");
            state.currentMissionOne = mission;
        }
    }
}
