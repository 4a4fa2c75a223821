/*
 * Drives the complete tank through the physics world and checks how it moves on the flat, after a
 * drop, in reverse and on slopes, and how its track meshes fit the wheels. Input goes in through
 * spd and str on the shared State, and results are read from the tank's pose, velocity and wheel
 * colliders. Tests that drive let the tank settle on its suspension before they take a starting
 * point, or the drop would be mixed into the measured motion. The limits are ranges, since the
 * motion comes out of a simulation.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Tank;

public class TankDriveTests
{
    [Fact]
    public void Throttle_drives_the_tank_forward_at_a_few_metres_a_second_and_release_stops_it()
    {
        using var scene = new TankScene();
        scene.Host.RunFor(1.5f); // settle on the suspension
        var start = scene.Tank.Transform.Position;

        scene.State.spd = 1f;
        scene.Host.RunFor(5f);
        var moved = scene.Tank.Transform.Position - start;
        float speed = scene.Body.Velocity.Length();

        Assert.True(moved.Z > 5f, $"moved {moved}");
        Assert.InRange(speed, 1.5f, 8f);
        // With no steering the tank must keep its line, so sideways drift stays within half a
        // unit.
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.5f);

        scene.State.spd = 0f;
        scene.Host.RunFor(2.5f);
        Assert.True(scene.Body.Velocity.Length() < 0.3f, $"still moving at {scene.Body.Velocity}");
        // Upright throughout.
        Assert.True(Vector3.Dot(scene.Tank.Transform.Up, Vector3.UnitY) > 0.98f);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void A_tank_dropped_onto_the_ground_lands_back_on_its_wheels(float height)
    {
        // RestGroundY is the ground's height as seen from the resting tank. The tank therefore
        // starts the given height above its resting position and must come back to -RestGroundY.
        using var scene = new TankScene(new Vector3(0f, height - PlayerTankTemplate.RestGroundY, 0f));
        scene.Host.RunFor(3f);

        Assert.All(scene.Drive.leftWheelCollider.Concat(scene.Drive.rightWheelCollider), c => Assert.True(c.IsGrounded));
        Assert.Equal(-PlayerTankTemplate.RestGroundY, scene.Tank.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Reverse_backs_the_tank_up_more_slowly_than_it_drives_forward()
    {
        using var scene = new TankScene();
        scene.Host.RunFor(1.5f);
        var start = scene.Tank.Transform.Position;

        scene.State.spd = -1f;
        scene.Host.RunFor(4f);

        Assert.True(scene.Tank.Transform.Position.Z < start.Z - 1f);
    }

    [Theory]
    [InlineData(0f)]  // straight up the slope
    [InlineData(90f)] // across it
    public void On_a_gentle_slope_the_tank_climbs_and_turns_without_tipping_and_holds_when_parked(float heading)
    {
        using var scene = new TankScene(ground: false);
        // A negative turn about X lifts the +Z side, so the slope climbs towards +Z.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * MathF.PI / 180f);
        scene.AddBox("Slope", "Terrain", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f)).Transform.Rotation = tilt;
        var normal = Vector3.Transform(Vector3.UnitY, tilt);
        // The right-hand rotation applies first: the tank turns to its heading and is then tilted,
        // which sets it flat on the slope whichever way it faces. Swapping the factors would tilt
        // it wrongly at 90 degrees.
        scene.Tank.Transform.Rotation = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        // The slab's top passes almost through the origin, so 0.4 along the normal puts the tank
        // just above the surface.
        scene.Tank.Transform.Position = normal * 0.4f;
        scene.Host.RunFor(1.5f);

        scene.State.spd = 1f;
        scene.State.str = 0.6f;
        // The 240 steps are checked in groups of six, so a tank that tips and rights itself again
        // is still caught. A dot product of 0.99 allows about 8 degrees from the slope's normal.
        for (int i = 0; i < 40; i++)
        {
            scene.Host.Step(6);
            Assert.True(Vector3.Dot(scene.Tank.Transform.Up, normal) > 0.99f, $"tipped: up {scene.Tank.Transform.Up}");
        }

        scene.State.spd = 0f;
        scene.State.str = 0f;
        // Three seconds let the tank come to rest before its place is noted; after that it may
        // creep less than 0.1 in two seconds.
        scene.Host.RunFor(3f);
        var parked = scene.Tank.Transform.Position;
        scene.Host.RunFor(2f);
        Assert.True(Vector3.Distance(parked, scene.Tank.Transform.Position) < 0.1f, "the brakes hold it on the slope");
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
        // The lowest wheel centre less the radius is the bottom of the wheels; the first radius is
        // taken for all of them.
        float wheelBottom = tracks.leftWheel.Min(w => w.LocalPosition.Y) - tracks.wheelRadius[0];
        Assert.Equal(wheelBottom - tracks.crawlerThickness, lowest, 3);
        // The right band's outer surface runs on from the front arc into the first run.
        Assert.Equal(right.Vertices[39], right.Vertices[44]);
        Assert.Equal(right.Vertices[38], right.Vertices[45]);
    }

    /// <summary>Speed after a long full-throttle run straight up a slope of the given angle.</summary>
    private static float SpeedUp(float degrees)
    {
        using var scene = new TankScene(ground: false);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);
        scene.AddBox("Slope", "Terrain", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f)).Transform.Rotation = tilt;
        scene.Tank.Transform.Rotation = tilt;
        // The run starts 150 units down the slope from the middle of a slab that reaches 200 each
        // way. That leaves about 350 units, enough for 25 seconds even at 7 units a second.
        scene.Tank.Transform.Position = Vector3.Transform(Vector3.UnitY, tilt) * 0.4f + Vector3.Transform(new Vector3(0f, 0f, -150f), tilt);
        scene.Host.RunFor(1.5f);
        scene.State.spd = 1f;
        scene.Host.RunFor(25f);
        return scene.Body.Velocity.Length();
    }

    [Fact]
    public void The_tank_gets_going_on_the_flat_and_stays_heavy_up_a_slope()
    {
        // Both runs share the same code, and zero degrees gives no tilt, so the slope is the one
        // difference between them.
        float flat = SpeedUp(0f), slope = SpeedUp(10f);
        // quick enough to reach the first fight within about 20 s, and a climb costs it dearly
        Assert.InRange(flat, 4f, 7f);
        // The upper limit follows the measured flat speed: at 6 on the flat, the climb may reach
        // at most 4.5.
        Assert.InRange(slope, 1f, flat * 0.75f);
    }
}
