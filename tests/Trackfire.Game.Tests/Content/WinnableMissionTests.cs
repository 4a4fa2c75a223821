using System.Text.Json;
using Trackfire.Game.Core;
using Trackfire.Game.Mission;
using Trackfire.Game.Sim;

namespace Trackfire.Game.Tests.Content;

/// <summary>The shipped missions played to their end: the bot wins them, a player who only sits there loses.</summary>
public sealed class WinnableMissionTests
{
    /// <summary>A headless run to the mission's end (at most ten minutes of game time), as its JSON report.</summary>
    private static JsonElement RunToOutcome(string scene, int mission, params string[] player)
    {
        var output = new StringWriter();
        int code = SimCommand.Run(["--scene", scene, "--mission", mission.ToString(), "--seconds", "600", "--seed", "3", "--until-outcome", .. player], output, new StringWriter());
        Assert.Equal(0, code);
        var root = JsonDocument.Parse(output.ToString()).RootElement.Clone();
        Assert.Equal(0, root.GetProperty("exceptions").GetArrayLength());
        return root;
    }

    [Theory]
    [InlineData(SceneNames.WarZone, 0)]
    [InlineData(SceneNames.WarZone, 6)]
    [InlineData(SceneNames.LeopardEscape, 0)]
    [InlineData(SceneNames.LeopardEscape, 6)]
    [InlineData(SceneNames.Combat, 0)]
    [InlineData(SceneNames.Combat, 6)]
    public void The_bot_clears_the_first_and_the_last_mission_of_each_mode(string scene, int mission)
    {
        var root = RunToOutcome(scene, mission, "--autoplay");
        Assert.True(root.GetProperty("outcome").GetString() == "cleared",
            $"{scene} mission {mission + 1}: {root.GetProperty("outcome").GetString()} at {root.GetProperty("outcomeAt")} with {root.GetProperty("enemiesLeft")} enemies left");
    }

    [Fact]
    public void A_player_who_only_presses_start_and_sits_still_loses_a_late_mission()
    {
        var steps = Path.Combine(Path.GetTempPath(), $"trackfire-sit-{Guid.NewGuid():N}.json");
        File.WriteAllText(steps, """[{"at": 2, "call": "strtbtn"}]""");
        try
        {
            var root = RunToOutcome(SceneNames.LeopardEscape, 3, "--input", steps);
            // fails before the mission's timer would have won it for him
            float time = MissionLayout.LoadContent(GameMode.LeopardEscape.ContentFile).Missions[3].Time!.Value;
            Assert.Equal("failed", root.GetProperty("outcome").GetString());
            Assert.True(root.GetProperty("outcomeAt").GetSingle() < time);
        }
        finally { File.Delete(steps); }
    }
}
