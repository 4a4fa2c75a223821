using System.Numerics;
using Trackfire.Engine.Physics;

namespace Trackfire.Engine.Tests.Physics;

/// <summary>
/// A box hull on two rows of wheels with the tank's wheel settings (radius 0.2, spring 5000, damper 45,
/// rest at 0.1 of a 0.3 travel), and the tank's drive rule: torque under throttle with a grip that
/// falls with the cube of the wheel speed, a 250 brake and a fixed curve at rest.
/// </summary>
internal sealed class WheeledRig
{
    public const float Travel = 0.3f;
    public const float WheelRadius = 0.2f;
    /// <summary>Height of the hull's origin above flat ground when every suspension rests at its target.</summary>
    public const float RestHeight = 0.3f + Travel * 0.9f + WheelRadius;

    public WheeledRig(PhysicsScene scene, Vector3 position, float mass, int wheelsPerSide, float length = 4f, float width = 2.4f)
    {
        Root = new GameObject("Rig", scene.Loop);
        Root.Transform.Position = position;
        Root.AddComponent<BoxCollider>().Size = new Vector3(width, 0.5f, length);
        Body = Root.AddComponent<Rigidbody>();
        Body.Mass = mass;
        for (int i = 0; i < wheelsPerSide; i++)
        {
            float z = wheelsPerSide == 1 ? 0f : -length / 2 + 0.3f + i * (length - 0.6f) / (wheelsPerSide - 1);
            foreach (float x in new[] { -width / 2 + 0.2f, width / 2 - 0.2f })
            {
                var go = new GameObject("WheelCollider", Root.Transform);
                go.Transform.LocalPosition = new Vector3(x, -0.3f, z);
                var wheel = go.AddComponent<WheelCollider>();
                wheel.Mass = 1f;
                wheel.Radius = WheelRadius;
                wheel.SuspensionDistance = Travel;
                wheel.SuspensionSpring = new JointSpring { Spring = 5000f, Damper = 45f, TargetPosition = 0.1f };
                wheel.BrakeTorque = float.PositiveInfinity;
                Wheels.Add(wheel);
            }
        }
    }

    public GameObject Root { get; }
    public Rigidbody Body { get; }
    public List<WheelCollider> Wheels { get; } = new();

    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Root.Transform.Forward);

    /// <summary>Applies the drive for a throttle in -1..1 (call every frame, as the tank's drive does).</summary>
    public void Drive(float throttle)
    {
        foreach (var wheel in Wheels)
        {
            if (throttle != 0f)
            {
                wheel.BrakeTorque = 0f;
                wheel.MotorTorque = throttle * (throttle > 0f ? 300f : 120f);
                float b = (wheel.Rpm == 0f ? 1f : wheel.Rpm) / 60f;
                float cube = b * b * b;
                wheel.ForwardFriction = new WheelFrictionCurve { ExtremumSlip = 1f, ExtremumValue = 5000f / cube, AsymptoteSlip = 2f, AsymptoteValue = 2500f / cube, Stiffness = 1f };
            }
            else
            {
                wheel.MotorTorque = 0f;
                wheel.BrakeTorque = 250f;
                wheel.ForwardFriction = new WheelFrictionCurve { ExtremumSlip = 1f, ExtremumValue = 5000f, AsymptoteSlip = 2f, AsymptoteValue = 2500f, Stiffness = 1f };
            }
        }
    }

    /// <summary>Runs frames with the drive applied before each one.</summary>
    public void Run(PhysicsScene scene, float throttle, float seconds)
    {
        int frames = (int)MathF.Round(seconds / scene.Host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            Drive(throttle);
            scene.Steps(1);
        }
    }
}
