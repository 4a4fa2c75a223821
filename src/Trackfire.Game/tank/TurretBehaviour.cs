using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;

namespace Trackfire.Game.Tank;

/// <summary>
/// The player's turret: swings toward the point under the crosshair at a limited rate, elevates the barrel
/// within its limits, reports the range and whether it is locked on an enemy, and fires the cannon.
/// </summary>
public sealed class TurretBehaviour : Behaviour
{
    public float rotInterpolation = 10f;
    public Transform canonSP = null!;
    public Transform canon = null!;
    public Transform gyroBase = null!;
    public Transform gyro = null!;
    public Transform h_Gyro = null!;
    public Transform forcePos = null!;
    public Template tankShootFlame = null!;
    public Template bullet = null!;

    public Vector3 target;
    public Ray myRay;
    public RaycastHit hitInfo;
    public bool h_Aimed;
    public bool v_Aimed;

    /// <summary>The aim point lies this far out along the view ray.</summary>
    public const float AimDistance = 500f;
    /// <summary>Barrel limits as angles from the turret's up axis: 20 degrees above its plane, 10 below.</summary>
    public const float HighestBarrelAngle = 70f;
    public const float LowestBarrelAngle = 100f;
    public const float RecoilImpulse = 1500f;

    public override void OnFirstFrame()
    {
        Transform.LocalRotation = Quaternion.Identity;
        canon.LocalRotation = Quaternion.Identity;
        MainGameInfo.aimReady = false;
    }

    public override void OnFrame()
    {
        if (MainGameInfo.pauseFlag || MainGameInfo.patriotFlag) return;
        if (MainGameInfo.specialCam && !MainGameInfo.autoAim) Transform.LocalRotation = Quaternion.Identity;
        var camera = Loop.Rendering.MainCamera;
        if (camera is null) return;

        var crossHair = MainGameInfo.crossHair_Pos;
        myRay = camera.ScreenPointToRay(new Vector2(crossHair.X, Loop.Screen.Height - crossHair.Y));
        bool hit = Loop.Physics.Raycast(myRay.Origin, myRay.Direction, out hitInfo);
        MainGameInfo.distanceToTarget = hit
            ? (int)MathF.Floor(Vector3.Distance(hitInfo.Point, Transform.Position))
            : Loop.Random.Range(500, 1000);
        target = myRay.GetPoint(AimDistance);
        h_Aimed = false;
        v_Aimed = false;

        float dt = Time.DeltaTime;
        float limit = rotInterpolation * dt;
        ElevateBarrel(dt, limit);
        float step = HorizontalStep(limit);

        if (hit && hitInfo.Collider is { } covered)
            MainGameInfo.aimReady = IsLockable(covered.GameObject) && h_Aimed && v_Aimed;

        float side = Angle(Transform.Right, gyro.Forward);
        if (side == 90f) return;
        Transform.Rotate(Vector3.UnitY, (side > 90f ? -step : step) * dt * rotInterpolation);
    }

    public void OnShot()
    {
        if (MainGameInfo.patriotFlag) return;
        Spawn(tankShootFlame, canonSP.Position, canonSP.Rotation);
        var shell = Spawn(bullet, canonSP.Position, canonSP.Rotation);
        shell.SendMessage(MessageNames.SetFlag, true);
        Transform.Parent?.GameObject.GetComponent<Rigidbody>()?
            .AddForceAtPosition(Transform.Up * RecoilImpulse, forcePos.Position, ForceMode.Impulse);
    }

    /// <summary>The unsigned angle between two directions in degrees, 0..180.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * 180f / MathF.PI;
    }

    private static bool IsLockable(GameObject target) =>
        target.CompareTag(Tags.EnemyTank) || target.CompareTag(Tags.RPG) || target.CompareTag(Tags.Bunker);

    private void ElevateBarrel(float dt, float limit)
    {
        var up = Transform.Up;
        float wanted = Math.Clamp(Angle(up, Vector3.Normalize(target - Transform.Position)), HighestBarrelAngle, LowestBarrelAngle);
        float g = (wanted - Angle(up, canonSP.Forward)) * MathF.PI / 180f;
        if (MathF.Abs(g) > limit) g = limit * MathF.Sign(g);
        else v_Aimed = true;
        canon.Rotate(Vector3.UnitX, g * dt * rotInterpolation * 0.5f);
    }

    /// <summary>Levels the gyro with the aim point along the turret's up axis and returns this frame's capped error.</summary>
    private float HorizontalStep(float limit)
    {
        var up = Transform.Up;
        var v = target - gyroBase.Position;
        float levelAngle = Angle(up, v) * MathF.PI / 180f;
        gyro.Position = gyroBase.Position + up * (v.Length() * MathF.Cos(levelAngle));
        gyro.LookAt(target, up);
        h_Gyro.Position = gyroBase.Position;
        h_Gyro.Rotation = gyro.Rotation;

        float e = Angle(Transform.Forward, gyro.Forward) * MathF.PI / 180f;
        if (e > limit) return limit;
        h_Aimed = true;
        return e;
    }
}
