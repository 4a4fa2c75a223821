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
        // during the briefing the view is the intro camera's: the turret waits for the player's own view
        if (MissionPhase.Briefing)
        {
            MainGameInfo.aimReady = false;
            return;
        }
        (h_Aimed, v_Aimed) = new TurretAim(Transform, canon, canonSP, gyroBase, gyro, h_Gyro).Step(target, rotInterpolation, Time.DeltaTime);

        if (hit && hitInfo.Collider is { } covered)
            MainGameInfo.aimReady = IsLockable(covered.GameObject) && h_Aimed && v_Aimed;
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

    private static bool IsLockable(GameObject target) =>
        target.CompareTag(Tags.EnemyTank) || target.CompareTag(Tags.RPG) || target.CompareTag(Tags.Bunker);
}
