/*
 * Checks the player tank's track drive: the wheel colliders it creates, the friction curve under
 * throttle, the torque, brake and smoke it sets, and where the wheels end up over ground or in the
 * air. The scene tests build a whole tank in a TankScene, write input into the shared State, step
 * the host so the controller runs, and then read the result from Drive. Nothing is in place before
 * the first step. The friction test needs no scene because ThrottleFriction is a static function
 * of the wheel's rpm.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine.Physics;
using Trackfire.Game.Tank;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Tank;

public class CrawlerControllerTests
{
    [Fact]
    public void Each_road_wheel_gets_a_wheel_collider_at_its_mount_with_the_fixed_settings()
    {
        using var scene = new TankScene();
        scene.Host.Step();
        var drive = scene.Drive;

        Assert.Equal(8, drive.wheelCount);
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal($"WheelL{i + 1}", drive.leftWheel[i].Name);
            Assert.Equal($"WheelR{i + 1}", drive.rightWheel[i].Name);
            // Wheel 0 sits at the front and each further index lies one spacing behind it, so
            // wheel 7 is seven spacings back. The right side differs in the sign of X alone.
            var mount = new Vector3(-PlayerTankTemplate.TrackX, PlayerTankTemplate.WheelMountY, PlayerTankTemplate.FrontWheelZ - i * PlayerTankTemplate.WheelSpacing);
            Assert.Equal(mount, drive.leftWheelCollider[i].Transform.LocalPosition);
            Assert.Equal(mount with { X = PlayerTankTemplate.TrackX }, drive.rightWheelCollider[i].Transform.LocalPosition);
        }
        var colliders = drive.leftWheelCollider.Concat(drive.rightWheelCollider).ToList();
        Assert.All(colliders, c =>
        {
            Assert.Equal("WheelCollider", c.Name);
            Assert.Same(drive.wheelColliderParent, c.Transform.Parent);
            Assert.Equal(Quaternion.Identity, c.Transform.LocalRotation);
            Assert.Equal(1f, c.Mass);
            Assert.Equal(0.2f, c.Radius);
            Assert.Equal(PlayerTankTemplate.SuspensionDistance, c.SuspensionDistance);
            Assert.Equal(5000f, c.SuspensionSpring.Spring);
            Assert.Equal(45f, c.SuspensionSpring.Damper);
            Assert.Equal(0.1f, c.SuspensionSpring.TargetPosition);
        });
    }

    /// <summary>
    /// The expected values are 5000 and 2500 divided by the cube of revolutions per second. 120 rpm
    /// is 2 per second, so 5000 / 8 = 625 and 2500 / 8 = 312.5. 1 rpm is 1/60 per second, which
    /// gives the factor 60³ = 216000.
    /// </summary>
    [Theory]
    [InlineData(0f, 5000f * 216000f, 2500f * 216000f)] // a wheel at rest counts as 1 rpm
    [InlineData(60f, 5000f, 2500f)]
    [InlineData(120f, 625f, 312.5f)]
    [InlineData(-60f, -5000f, -2500f)] // turning backwards: the cube keeps the sign
    public void Grip_under_throttle_falls_with_the_cube_of_the_wheel_speed(float rpm, float extremum, float asymptote)
    {
        var curve = CrawlerController.ThrottleFriction(rpm);

        // The tolerance scales with the expected value, since the cases run from 312.5 to about a
        // billion, where a fixed margin would be too loose or finer than a float can hold.
        Assert.Equal(extremum, curve.ExtremumValue, MathF.Abs(extremum) * 1e-5f);
        Assert.Equal(asymptote, curve.AsymptoteValue, MathF.Abs(asymptote) * 1e-5f);
        Assert.Equal(1f, curve.ExtremumSlip);
        Assert.Equal(2f, curve.AsymptoteSlip);
        Assert.Equal(1f, curve.Stiffness);
    }

    /// <summary>
    /// Torque is 300 per unit of throttle forwards but 120 per unit in reverse, so -0.5 gives -60.
    /// The brake of 250 comes on at zero throttle, where the smoke's minimum size drops to 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 300f, 0f, 1f)]
    [InlineData(-0.5f, -60f, 0f, 1f)]
    [InlineData(-1f, -120f, 0f, 1f)]
    [InlineData(0f, 0f, 250f, 0f)]
    public void Throttle_sets_the_same_torque_brake_and_smoke_on_every_wheel(float throttle, float torque, float brake, float smokeMinSize)
    {
        using var scene = new TankScene();
        scene.State.spd = throttle;
        scene.State.str = 1f; // steering never reaches the tracks
        scene.Host.Step(3);
        var drive = scene.Drive;

        Assert.All(drive.leftWheelCollider.Concat(drive.rightWheelCollider), c =>
        {
            Assert.Equal(torque, c.MotorTorque);
            Assert.Equal(brake, c.BrakeTorque);
            // Friction has fixed values to compare with at zero throttle; under throttle it
            // depends on how fast the wheel turns at that moment.
            if (throttle == 0f)
            {
                Assert.Equal(5000f, c.ForwardFriction.ExtremumValue);
                Assert.Equal(2500f, c.ForwardFriction.AsymptoteValue);
            }
        });
        Assert.Equal(smokeMinSize, drive.smokeTrail.MinSize);
    }

    [Fact]
    public void A_wheel_over_ground_sits_one_radius_above_it_and_one_in_the_air_hangs_at_full_travel()
    {
        using var scene = new TankScene(new Vector3(0f, 0.3f, 0f));
        // A kinematic body does not fall or ride on its springs, so the mounts stay at a known
        // height.
        scene.Body.IsKinematic = true;
        scene.Host.Step(3); // the ground joins the physics world at the first step
        // The mount is at 0.35; the ground at 0 is within travel plus radius (0.4).
        Assert.All(scene.Drive.leftWheel, w => Assert.Equal(0.2f, w.Position.Y, 3));

        scene.Tank.Transform.Position = new Vector3(0f, 5f, 0f);
        scene.Host.Step();
        Assert.All(scene.Drive.rightWheel, w => Assert.Equal(5f + PlayerTankTemplate.WheelMountY - PlayerTankTemplate.SuspensionDistance, w.Position.Y, 3));
    }
}
