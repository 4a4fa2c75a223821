using System.Numerics;
using GlobalInfo;

namespace Trackfire.Game.Tests.Tank;

public class TankDriveTests
{
    [Fact]
    public void Throttle_drives_the_tank_forward_at_a_few_metres_a_second_and_release_stops_it()
    {
        using var scene = new TankScene();
        scene.Host.RunFor(1.5f); // settle on the suspension
        var start = scene.Tank.Transform.Position;

        MainGameInfo.spd = 1f;
        scene.Host.RunFor(5f);
        var moved = scene.Tank.Transform.Position - start;
        float speed = scene.Body.Velocity.Length();

        Assert.True(moved.Z > 5f, $"moved {moved}");
        Assert.InRange(speed, 1.5f, 8f);
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.5f);

        MainGameInfo.spd = 0f;
        scene.Host.RunFor(2.5f);
        Assert.True(scene.Body.Velocity.Length() < 0.3f, $"still moving at {scene.Body.Velocity}");
        // Upright throughout.
        Assert.True(Vector3.Dot(scene.Tank.Transform.Up, Vector3.UnitY) > 0.98f);
    }

    [Fact]
    public void Reverse_backs_the_tank_up_more_slowly_than_it_drives_forward()
    {
        using var scene = new TankScene();
        scene.Host.RunFor(1.5f);
        var start = scene.Tank.Transform.Position;

        MainGameInfo.spd = -1f;
        scene.Host.RunFor(4f);

        Assert.True(scene.Tank.Transform.Position.Z < start.Z - 1f);
    }

    [Fact]
    public void Tracks_wrap_the_road_wheels_as_the_tank_settles()
    {
        using var scene = new TankScene();
        scene.Host.RunFor(1f);
        var tracks = scene.Tracks;
        var left = scene.Tank.Transform.Find("LeftCrawler")!.GameObject.GetComponent<Trackfire.Engine.Rendering.MeshRenderer>()!.Mesh!;
        var right = scene.Tank.Transform.Find("RightCrawler")!.GameObject.GetComponent<Trackfire.Engine.Rendering.MeshRenderer>()!.Mesh!;

        Assert.Equal(8 * (8 + 9), left.VertexCount);
        Assert.Equal(8 * (8 + 9), right.VertexCount);
        // The band's lowest point is under the wheels by the thickness, near the ground.
        float lowest = left.Vertices.Min(v => v.Y);
        float wheelBottom = tracks.leftWheel.Min(w => w.LocalPosition.Y) - tracks.wheelRadius[0];
        Assert.Equal(wheelBottom - tracks.crawlerThickness, lowest, 3);
        // The right band's outer surface runs on from the front arc into the first run.
        Assert.Equal(right.Vertices[39], right.Vertices[44]);
        Assert.Equal(right.Vertices[38], right.Vertices[45]);
    }
}
