using System.Text.Json;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Storage;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;
using Trackfire.Game.Sim;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Tests.Bot;

public sealed class AutoplayBotTests : IDisposable
{
    private const int FramesPerSecond = 60;

    public AutoplayBotTests()
    {
        MainGameInfo.ResetToStart();
        modeselection.ismodetwo = modeselection.ismodethree = false;
    }

    public void Dispose() => MainGameInfo.ResetToStart();

    [Fact]
    public void The_bot_clears_the_first_mission_within_four_minutes_of_game_time()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / FramesPerSecond, settings: new StoredSettings());
        TrackfireGame.Start(host.Loop, new GameOptions { Scene = SceneNames.WarZone, Mission = 0, Autoplay = true, Seed = 11 });
        var controller = host.Loop.Find(ObjectNames.GameManager)!.GetComponent<EventHandler>()!;

        bool ended = host.StepUntil(() => MainGameInfo.levelCompleted || MainGameInfo.levelFailed, maxFrames: 240 * FramesPerSecond);

        Assert.True(ended && MainGameInfo.levelCompleted,
            $"after {host.Loop.Time.UnscaledNow:0} s: {controller.CurrentMissionGroup!.Transform.ChildCount} enemies left, health {MainGameInfo.health}, failed {MainGameInfo.levelFailed}");
        Assert.Empty(host.Loop.Exceptions);
    }

    [Fact]
    public void A_sim_run_with_the_bot_ends_cleared_and_stores_the_unlock_and_the_reward_from_empty_storage()
    {
        var output = new StringWriter();
        int code = SimCommand.Run(["--scene", "WarZone", "--mission", "0", "--autoplay", "--seconds", "300", "--seed", "3"], output, new StringWriter());

        using var report = JsonDocument.Parse(output.ToString());
        var root = report.RootElement;
        Assert.Equal(0, code);
        Assert.Equal("cleared", root.GetProperty("outcome").GetString());
        var stored = root.GetProperty("stored");
        Assert.Equal(1, stored.GetProperty(StoredKeys.MaxLevelsOne).GetInt32());
        Assert.Equal(1050, stored.GetProperty(StoredKeys.Score).GetInt32());
        Assert.Equal(1050, stored.GetProperty(StoredKeys.Coins).GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetArrayLength());
    }
}
