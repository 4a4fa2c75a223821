using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Mission;

/// <summary>
/// Trails the main camera behind and above its target with damped yaw and height; on a slope the
/// offset tilts with the target's pitch. The mission controller turns it off while the camera sits
/// in a mount.
/// </summary>
public sealed class SmoothFollow : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    private float wantedRotationAngle;
    private float wantedHeight;
    private float currentRotationAngle;
    private float currentHeight;
    private Quaternion currentRotation = Quaternion.Identity;
    private float targetDistance;

    public override void OnLateFrame()
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        float dt = Time.DeltaTime;

        float upToForward = EulerMath.Angle(Vector3.UnitY, target.Forward);
        float theta = (90f - upToForward) * EulerMath.Deg2Rad;

        wantedRotationAngle = target.EulerAngles.Y;
        wantedHeight = target.Position.Y - distance * MathF.Sin(theta) + height * MathF.Cos(theta);
        targetDistance = distance * MathF.Cos(theta) + height * MathF.Sin(theta);

        currentRotationAngle = Transform.EulerAngles.Y;
        currentHeight = Transform.Position.Y;
        currentRotationAngle = AngleMath.LerpAngle(currentRotationAngle, wantedRotationAngle, rotationDamping * dt);
        currentHeight = AngleMath.Lerp(currentHeight, wantedHeight, heightDamping * dt);
        currentRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, currentRotationAngle * EulerMath.Deg2Rad);

        var position = target.Position - Vector3.Transform(Vector3.UnitZ, currentRotation) * targetDistance;
        position.Y = currentHeight;
        Transform.Position = position;
        Transform.LookAt(target.Position + Vector3.UnitY, Vector3.UnitY);
    }
}
