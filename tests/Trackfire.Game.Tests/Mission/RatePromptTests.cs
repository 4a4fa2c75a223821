/*
 * Checks when a clear brings up the rate prompt and what the prompt's buttons do. The prompt is
 * drawn by chance from the mission's seed, so the first test clears missions over fixed runs of
 * seeds and counts; the second calls the button handlers directly.
 */
using Trackfire.Engine.Storage;
using Trackfire.Game.Core;

namespace Trackfire.Game.Tests.Mission;

/// <summary>The prompt to rate the game that some clears bring up, and its buttons.</summary>
public class RatePromptTests
{
    [Fact]
    public void The_rate_prompt_follows_about_one_clear_in_three_and_never_once_rated_or_without_a_rate_address()
    {
        var build = new BuildSettings();
        build.Set("rateUrl", "https://example.org/rate");
        int shown = 0;
        for (int seed = 0; seed < 12; seed++)
        {
            using var mission = new MissionScene(seed: seed, build: build).Started();
            mission.KillAllEnemies();
            mission.Step();
            if (mission.Controller.RateUsPopUp.ActiveSelf) shown++;
        }
        // About four of twelve are expected; the wide range proves only that the prompt comes
        // sometimes and not every time, so a changed order of random draws does not break the
        // test.
        Assert.InRange(shown, 1, 8);

        var rated = new StoredSettings();
        rated.SetInt(StoredKeys.RateUs, 1);
        for (int seed = 0; seed < 4; seed++)
        {
            using var mission = new MissionScene(seed: seed, settings: rated, build: build).Started();
            mission.KillAllEnemies();
            mission.Step();
            Assert.False(mission.Controller.RateUsPopUp.ActiveSelf);
        }

        // Without a rateUrl in the build settings there is nothing to open, so the prompt stays
        // away for all six seeds and the clear panel's own rate button is disabled.
        for (int seed = 0; seed < 6; seed++)
        {
            using var mission = new MissionScene(seed: seed).Started();
            mission.KillAllEnemies();
            mission.Step();
            Assert.False(mission.Controller.RateUsPopUp.ActiveSelf);
            Assert.False(mission.Controller.clearPanel.Transform.Find("Box/RATE USButton")!.GameObject.GetComponent<Engine.UI.Button>()!.Interactable);
        }
    }

    /// <summary>
    /// The link is set by hand because this mission has no rateUrl; the host records the address it
    /// was asked to open.
    /// </summary>
    [Fact]
    public void The_rate_prompt_buttons_show_hide_and_open_the_rate_address()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        c.showPopUp();
        Assert.True(c.RateUsPopUp.ActiveSelf);
        c.showPopUpfalse();
        Assert.False(c.RateUsPopUp.ActiveSelf);
        c.AndroidRateLink = "https://example.org/rate";
        c.OnRateButtonPressed();
        Assert.Contains("https://example.org/rate", mission.Host.OpenedAddresses);
    }
}
