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

    private float _wantedRotationAngle;
    private float _wantedHeight;
    private float _currentRotationAngle;
    private float _currentHeight;
    private Quaternion _currentRotation = Quaternion.Identity;
    private float _targetDistance;

    public override void OnLateFrame()
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        float dt = Time.DeltaTime;

        float upToForward = EulerMath.Angle(Vector3.UnitY, target.Forward);
        float theta = (90f - upToForward) * EulerMath.Deg2Rad;

        _wantedRotationAngle = target.EulerAngles.Y;
        _wantedHeight = target.Position.Y - distance * MathF.Sin(theta) + height * MathF.Cos(theta);
        _targetDistance = distance * MathF.Cos(theta) + height * MathF.Sin(theta);

        _currentRotationAngle = Transform.EulerAngles.Y;
        _currentHeight = Transform.Position.Y;
        _currentRotationAngle = AngleMath.LerpAngle(_currentRotationAngle, _wantedRotationAngle, rotationDamping * dt);
        _currentHeight = AngleMath.Lerp(_currentHeight, _wantedHeight, heightDamping * dt);
        _currentRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _currentRotationAngle * EulerMath.Deg2Rad);

        var position = target.Position - Vector3.Transform(Vector3.UnitZ, _currentRotation) * _targetDistance;
        position.Y = _currentHeight;
        Transform.Position = position;
        Transform.LookAt(target.Position + Vector3.UnitY, Vector3.UnitY);
    }
}
