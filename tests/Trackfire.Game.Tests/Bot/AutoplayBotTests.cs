using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Storage;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Tests.Bot;

public class AutoplayBotTests
{
    private const int FramesPerSecond = 60;

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void The_bot_clears_the_first_mission_within_a_few_minutes_of_game_time_from_empty_storage(int seed)
    {
        MainGameInfo.ResetToStart();
        modeselection.ismodetwo = modeselection.ismodethree = false;
        using var host = new HeadlessHost(frameSeconds: 1f / FramesPerSecond, settings: new StoredSettings());
        TrackfireGame.Start(host.Loop, new GameOptions { Scene = SceneNames.WarZone, Mission = 1, Autoplay = true, Seed = seed });
        var controller = host.Loop.Find(ObjectNames.GameManager)!.GetComponent<EventHandler>()!;

        bool ended = host.StepUntil(() => MainGameInfo.levelCompleted || MainGameInfo.levelFailed, maxFrames: 240 * FramesPerSecond);

        Assert.True(ended && MainGameInfo.levelCompleted,
            $"after {host.Loop.Time.UnscaledNow:0} s: {controller.CurrentMissionGroup!.Transform.ChildCount} enemies left, health {MainGameInfo.health}, failed {MainGameInfo.levelFailed}");
        Assert.Equal(1, host.Loop.Settings.GetInt(StoredKeys.MaxLevelsOne));
        Assert.Equal(1050, host.Loop.Settings.GetInt(StoredKeys.Score));
        Assert.Equal(1050, host.Loop.Settings.GetInt(StoredKeys.Coins));
        Assert.Empty(host.Loop.Exceptions);
    }
}
