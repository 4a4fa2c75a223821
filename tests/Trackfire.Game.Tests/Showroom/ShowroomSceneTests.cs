/*
 * Starts the showroom by name in a headless host, runs it for six game seconds, and then counts
 * shadow casters, particles and lights in the rendered world.
 */
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;
using Trackfire.Game.Scenes;

namespace Trackfire.Game.Tests.Showroom;

public class ShowroomSceneTests
{
    [Fact]
    public void The_showroom_starts_by_name_and_fills_up_with_shadowed_models_particles_and_a_flash()
    {
        using var host = new HeadlessHost();
        TrackfireGame.Start(host.Loop, new GameOptions { Scene = ShowroomScene.Name });
        host.RunFor(6f);

        var world = host.Loop.Rendering;
        Assert.True(host.Loop.Scenes.IndexOf(ShowroomScene.Name) > host.Loop.Scenes.IndexOf(SceneNames.Combat));
        Assert.Equal(ShowroomScene.Name, host.Loop.Scenes.Current.Name);
        Assert.NotNull(world.MainCamera);
        // The counts are ranges, so models or particles may vary somewhat, but an almost empty or
        // overfilled scene fails.
        Assert.InRange(world.Renderers.Count(r => r.CastShadows), 200, 400);
        Assert.InRange(world.Emitters.Sum(e => e.ParticleCount), 1500, 3000);
        Assert.Contains(world.Lights, l => l.Type == LightType.Point);
        Assert.Empty(host.Loop.Exceptions);
    }
}
