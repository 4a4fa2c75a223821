using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;

namespace Trackfire.Game.Tank;

/// <summary>
/// The tracked drive: one wheel collider per road wheel, the road wheels placed where their suspension
/// meets the ground and spun by their measured speed, and the throttle turned into the same motor torque,
/// brake and speed-dependent grip on every wheel. Steering is the hull's job.
/// </summary>
public sealed class CrawlerController : GameBehaviour
{
    public Transform wheelParent = null!;
    public Transform wheelColliderParent = null!;
    public float suspensionDistance;
    public ParticleEmitter smokeTrail = null!;
    public float speed = 100f;
    public int wheelCount;
    public Transform[] leftWheel = [];
    public Transform[] rightWheel = [];
    public WheelCollider[] leftWheelCollider = [];
    public WheelCollider[] rightWheelCollider = [];

    public const float WheelMass = 1f;
    public const float WheelRadius = 0.2f;
    public static readonly JointSpring Suspension = new() { Spring = 5000f, Damper = 45f, TargetPosition = 0.1f };
    public const float IdleBrakeTorque = 250f;
    public const float ForwardTorqueBonus = 200f;
    public const float ReverseTorqueBonus = 20f;
    private const float SmokeUnderThrottle = 1f;

    public static readonly WheelFrictionCurve IdleFriction = Grip(1f);

    public override void OnFirstFrame()
    {
        var wheels = WheelFiling.File(wheelParent);
        wheelCount = wheels.Count;
        leftWheel = wheels.Left;
        rightWheel = wheels.Right;
        leftWheelCollider = new WheelCollider[wheelCount];
        rightWheelCollider = new WheelCollider[wheelCount];
        for (int i = 0; i < wheelCount; i++)
        {
            leftWheelCollider[i] = CreateWheelCollider(leftWheel[i]);
            rightWheelCollider[i] = CreateWheelCollider(rightWheel[i]);
        }
    }

    public override void OnFrame() => Drive(MainGameInfo.spd);

    /// <summary>
    /// The road wheels are only drawn: nothing collides with them and nothing but the track bands reads
    /// their pose, which this places first (its behaviour comes after this one on the tank).
    /// </summary>
    public override void OnDraw()
    {
        PlaceWheels(leftWheel, leftWheelCollider);
        PlaceWheels(rightWheel, rightWheelCollider);
    }

    /// <summary>The forward grip of a wheel under throttle, falling with the cube of its turning speed.</summary>
    public static WheelFrictionCurve ThrottleFriction(float rpm)
    {
        float b = (rpm == 0f ? 1f : rpm) / 60f;
        return Grip(b * b * b);
    }

    /// <summary>Motor torque for a throttle: forward and reverse get different boosts on top of the base.</summary>
    public float MotorTorque(float throttle) => throttle * (speed + (throttle > 0f ? ForwardTorqueBonus : ReverseTorqueBonus));

    private static bool UnderThrottle(float throttle) => throttle > 0f || throttle < 0f;

    private static WheelFrictionCurve Grip(float divisor) => new()
    {
        ExtremumSlip = 1f,
        ExtremumValue = 5000f / divisor,
        AsymptoteSlip = 2f,
        AsymptoteValue = 2500f / divisor,
        Stiffness = 1f,
    };

    private WheelCollider CreateWheelCollider(Transform wheel)
    {
        var holder = new GameObject(ObjectNames.WheelCollider, wheelColliderParent);
        holder.Transform.LocalRotation = Quaternion.Identity;
        holder.Transform.LocalPosition = wheel.LocalPosition;
        var collider = holder.AddComponent<WheelCollider>();
        collider.Mass = WheelMass;
        collider.Radius = WheelRadius;
        collider.SuspensionDistance = suspensionDistance;
        collider.SuspensionSpring = Suspension;
        collider.BrakeTorque = float.PositiveInfinity;
        return collider;
    }

    private void PlaceWheels(Transform[] wheels, WheelCollider[] colliders)
    {
        float spin = 6f * Time.DeltaTime * MathF.PI / 180f;
        for (int i = 0; i < wheels.Length; i++)
        {
            var c = colliders[i];
            var frame = c.Transform;
            var origin = frame.TransformPoint(c.Center);
            var up = frame.Up;
            wheels[i].Position = Loop.Physics.Raycast(origin, -up, out var hit, c.SuspensionDistance + c.Radius)
                ? hit.Point + up * c.Radius
                : origin - up * c.SuspensionDistance;
            wheels[i].Rotate(Vector3.UnitX, c.Rpm * spin);
        }
    }

    private void Drive(float throttle)
    {
        smokeTrail.MinSize = UnderThrottle(throttle) ? SmokeUnderThrottle : 0f;
        float torque = MotorTorque(throttle);
        for (int i = 0; i < wheelCount; i++)
        {
            SetDrive(leftWheelCollider[i], throttle, torque);
            SetDrive(rightWheelCollider[i], throttle, torque);
        }
    }

    private static void SetDrive(WheelCollider wheel, float throttle, float torque)
    {
        if (!UnderThrottle(throttle))
        {
            wheel.MotorTorque = 0f;
            wheel.BrakeTorque = IdleBrakeTorque;
            wheel.ForwardFriction = IdleFriction;
            return;
        }
        wheel.BrakeTorque = 0f;
        wheel.MotorTorque = torque;
        wheel.ForwardFriction = ThrottleFriction(wheel.Rpm);
    }
}
