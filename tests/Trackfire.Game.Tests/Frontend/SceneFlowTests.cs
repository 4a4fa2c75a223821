/*
 * Follows the way from the splash through the main menu and the loading screen to the first
 * mission, checking the current scene after measured stretches of time. Most tests press real
 * buttons on a FrontendHost; the last one runs the sim command with a script of timed calls and
 * reads its JSON report.
 */
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;

namespace Trackfire.Game.Tests.Frontend;

public class SceneFlowTests
{
    [Fact]
    public void The_splash_asks_for_the_banner_and_opens_the_main_menu_after_five_seconds()
    {
        using var game = new FrontendHost().Open("0");

        Assert.True(game.MainBannerShown);
        // Stops 0.1 before the delay ends; the later 0.2 lands 0.1 past it, so the change of scene
        // is pinned between the two.
        game.Host.RunFor(Splash.Delay - 0.1f);
        Assert.Equal(SceneNames.SplashIndex, game.Loop.Scenes.Current.BuildIndex);
        game.Host.RunFor(0.2f);
        Assert.Equal(SceneNames.MainMenuIndex, game.Loop.Scenes.Current.BuildIndex);
    }

    [Fact]
    public void The_short_splash_asks_for_no_ad_and_opens_the_main_menu_after_three_seconds()
    {
        using var game = new FrontendHost();
        // The choice must be set before scene 0 is opened, since it decides which splash is built.
        game.Loop.Build.Set(Scenes.SplashScene.ChoiceKey, "short");
        game.Open("0");

        game.Host.RunFor(SplashBehaviour.Delay - 0.1f);
        Assert.False(game.MainBannerShown);
        game.Host.RunFor(0.2f);

        Assert.Equal(SceneNames.MainMenuIndex, game.Loop.Scenes.Current.BuildIndex);
    }

    [Fact]
    public void Play_asks_for_the_menu_ad_then_passes_the_loading_screen_which_clears_the_end_of_mission_flags()
    {
        using var game = new FrontendHost().Open("MainMenu");
        game.State.levelCompleted = game.State.levelFailed = game.State.patriotFlag = true;

        game.Press("MainMenu/MainMenuPanel/Buttons/Play");
        Assert.Equal(2, game.MenuAdRequests);
        Assert.Equal(SceneNames.AfterMenuIndex, game.Loop.Scenes.Current.BuildIndex);
        // The press has only brought up the loading screen; its clearing of the flags, and the
        // move onwards, come with the next step.
        Assert.True(game.State.patriotFlag);

        game.Host.Step();
        Assert.False(game.State.levelCompleted);
        Assert.False(game.State.levelFailed);
        Assert.False(game.State.patriotFlag);
        Assert.Equal(SceneNames.AfterLoadingIndex, game.Loop.Scenes.Current.BuildIndex);
    }

    [Fact]
    public void A_player_goes_from_the_splash_through_the_menus_into_the_first_war_zone_mission()
    {
        using var game = new FrontendHost().Open("0");
        // A leftover pick from another mission, which pressing Mission1 must overwrite with 0.
        game.State.currentMissionOne = 4;

        game.Host.StepUntil(() => game.Loop.Scenes.Current.BuildIndex == SceneNames.MainMenuIndex, 400);
        game.Press("MainMenu/MainMenuPanel/Buttons/Play");
        game.Host.StepUntil(() => game.Loop.Scenes.Current.BuildIndex == SceneNames.AfterLoadingIndex, 10);
        game.Host.Step();
        // This host has no stored name, so the name panel is open and has to be saved before the
        // cards are pressed.
        game.Press("ModeSelect/NamePanel/Dialog/Save");
        game.Press("ModeSelect/ModeChoice/WAR ZONE");
        game.Press("ModeSelect/MissionSelectOne/Mission1");

        Assert.True(game.Host.StepUntil(() => game.Loop.Scenes.Current.Name == SceneNames.WarZone, 600));
        Assert.Equal(0, game.State.currentMissionOne);
        Assert.Equal(GameMode.WarZone, game.State.Mode);
    }

    [Fact]
    public void The_sim_waits_out_the_splash_and_calls_its_way_into_the_first_war_zone_mission()
    {
        // The random part of the name keeps test runs at the same time from sharing a file.
        string input = Path.Combine(Path.GetTempPath(), $"trackfire-frontend-{Guid.NewGuid():N}.json");
        File.WriteAllText(input, """
            [
              {"at": 6.0, "call": "OnMainGamePlay"},
              {"at": 6.8, "call": "SaveName"},
              {"at": 7.0, "call": "mode1"},
              {"at": 7.5, "call": "OnMission_1"}
            ]
            """);
        var output = new StringWriter();
        try
        {
            // The first call comes at 6.0, after the five-second splash, and the run of 12 leaves
            // time for the mission to load. The second writer is separate, so the first holds
            // nothing but the JSON parsed below.
            int exit = Game.Sim.SimCommand.Run(["--scene", "0", "--input", input, "--seconds", "12"], output, new StringWriter());
            Assert.Equal(0, exit);
        }
        finally { File.Delete(input); }

        using var report = System.Text.Json.JsonDocument.Parse(output.ToString());
        Assert.Equal(SceneNames.WarZone, report.RootElement.GetProperty("scene").GetString());
        Assert.Equal(0, report.RootElement.GetProperty("state").GetProperty("currentMissionOne").GetInt32());
    }
}
