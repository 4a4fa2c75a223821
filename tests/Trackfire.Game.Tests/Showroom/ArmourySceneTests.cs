/*
 * Runs the armoury scene by name for one game second in a headless host and expects no collected
 * exceptions.
 */
using Trackfire.Engine;
using Trackfire.Game.Scenes;

namespace Trackfire.Game.Tests.Showroom;

public class ArmourySceneTests
{
    [Fact]
    public void The_armoury_plays_its_shots_through_without_a_fault()
    {
        using var host = new HeadlessHost();
        TrackfireGame.Start(host.Loop, new GameOptions { Scene = ArmouryScene.Name });
        host.RunFor(1f);
        Assert.Empty(host.Loop.Exceptions);
    }
}
