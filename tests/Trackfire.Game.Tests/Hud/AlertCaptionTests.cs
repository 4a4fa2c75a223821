using Trackfire.Engine;
using Trackfire.Game.Hud;
using Trackfire.Game.Tests.Mission;

namespace Trackfire.Game.Tests.Hud;

/// <summary>The warnings the player hears, shown as text on the mission HUD.</summary>
public class AlertCaptionTests
{
    private static AlertCaptions Captions(MissionScene mission) => mission.Loop.Find("HUD")!.GetComponent<AlertCaptions>()!;

    /// <summary>The texts of the caption strips on show, top line first.</summary>
    private static List<string> OnScreen(MissionScene mission) =>
        Captions(mission).Lines.Where(l => l.IsVisible).Select(l => l.Text).ToList();

    [Fact]
    public void A_shell_from_the_left_shows_where_it_came_from_and_where_it_struck()
    {
        using var mission = new MissionScene().Started();
        mission.Host.RunFor(1f);
        mission.ShellStrikesFrom(-mission.Camera.Transform.Right, 40f);

        Assert.Equal(["Hit on the left", "Incoming fire on the left"], OnScreen(mission));
        mission.Host.RunFor(AlertCaptions.ShowSeconds + 0.1f);
        Assert.Empty(OnScreen(mission));
    }

    [Fact]
    public void The_lock_and_low_health_show_as_text_and_a_repeated_warning_keeps_one_line()
    {
        using var mission = new MissionScene().Started();
        mission.State.aimReady = true;
        mission.Step(2);
        Assert.Equal(["Target locked"], OnScreen(mission));

        mission.State.health = 40f;
        mission.Host.RunFor(2.5f);
        Assert.Equal("Low health!", OnScreen(mission)[0]);
        Assert.Single(OnScreen(mission), line => line == "Low health!");
        // the caption's text is legible: at least 14 pixels at 1280 x 720
        Assert.All(mission.Loop.UI.Commands.Where(c => c.Text == "Low health!"), c => Assert.True(c.FontSize >= 14));
    }
}
