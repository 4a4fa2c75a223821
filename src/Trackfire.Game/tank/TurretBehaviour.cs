using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Tank;

/// <summary>
/// The player's turret: swings toward the point under the crosshair at a limited rate, elevates the barrel
/// within its limits, reports the range, whether what the crosshair covers lies beyond the shell's reach
/// and whether it is locked on an enemy, and fires the cannon. Locked means a shell fired now strikes the
/// covered enemy: it lies within reach and is the first thing on the barrel's line.
/// </summary>
public sealed class TurretBehaviour : GameBehaviour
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
    /// <summary>How far the shell flies before it is gone, in units: nothing beyond it can be struck.</summary>
    public float shellReach = 300f;

    public Vector3 target;
    public Ray myRay;
    public RaycastHit hitInfo;
    public bool h_Aimed;
    public bool v_Aimed;

    /// <summary>The aim point lies this far out along the view ray.</summary>
    public const float AimDistance = 500f;
    public const float RecoilImpulse = 1500f;
    /// <summary>The smoke part of the muzzle flash.</summary>
    public const string MuzzleSmoke = "Smoke";

    public override void OnFirstFrame()
    {
        Transform.LocalRotation = Quaternion.Identity;
        canon.LocalRotation = Quaternion.Identity;
        MainGameInfo.aimReady = false;
        MainGameInfo.SightCovers = MainGameInfo.TargetOutOfRange = false;
    }

    public override void OnFrame()
    {
        if (MainGameInfo.pauseFlag || MainGameInfo.patriotFlag) return;
        bool manualScope = MainGameInfo.specialCam && !MainGameInfo.autoAim;
        if (manualScope) Transform.LocalRotation = Quaternion.Identity;
        var camera = Loop.Rendering.MainCamera;
        if (camera is null) return;

        var crossHair = MainGameInfo.crossHair_Pos;
        myRay = camera.ScreenPointToRay(new Vector2(crossHair.X, Loop.Screen.Height - crossHair.Y));
        var hull = OwnBody;
        bool hit = Loop.Physics.Raycast(myRay.Origin, myRay.Direction, hull, out hitInfo);
        MainGameInfo.distanceToTarget = hit
            ? (int)MathF.Floor(Vector3.Distance(hitInfo.Point, Transform.Position))
            : Loop.Random.Range(500, 1000);
        target = AimPoint(myRay, hit, hitInfo);
        MainGameInfo.SightCovers = hit;
        MainGameInfo.TargetOutOfRange = false;
        // during the briefing the view is the intro camera's: the turret waits for the player's own view
        if (MainGameInfo.Briefing)
        {
            MainGameInfo.aimReady = false;
            return;
        }
        // In the manual scope the sight rides on the barrel: the player lays it by hand and the barrel must
        // not chase a point that moves with it.
        var aim = new TurretAim(Transform, canon, canonSP, gyroBase, gyro, h_Gyro);
        (h_Aimed, v_Aimed) = aim.Step(target, rotInterpolation, Time.DeltaTime, pitch: !manualScope);

        // over empty sky nothing is struck, so nothing is locked
        // beyond the shell's reach a shell fired now falls away before it
        bool outOfRange = hit && Vector3.Distance(canonSP.Position, hitInfo.Point) > shellReach;
        MainGameInfo.TargetOutOfRange = outOfRange;
        MainGameInfo.aimReady = hit && !outOfRange && IsLockable(hitInfo.Collider.GameObject) && h_Aimed && v_Aimed && BarrelMeets(hitInfo.Collider, hull);
    }

    /// <summary>
    /// Where the cannon aims: what the crosshair covers, or the point <see cref="AimDistance"/> out along the
    /// view ray over empty sky. The camera rides above and behind the barrel, so aiming anywhere but the
    /// covered point itself would send the shell short of it or over it.
    /// </summary>
    public static Vector3 AimPoint(Ray view, bool hit, RaycastHit hitInfo) => hit ? hitInfo.Point : view.GetPoint(AimDistance);

    /// <summary>
    /// The barrel's line, from the muzzle on and within the shell's reach, meets the covered target first: a
    /// shell fired now strikes it. The target is the covered collider, its rigid body, or another enemy part
    /// so close to the covered point that the shell's blast reaches it (a static emplacement built of several colliders).
    /// </summary>
    private bool BarrelMeets(Collider covered, Rigidbody? hull)
    {
        if (!Loop.Physics.Raycast(canonSP.Position, canonSP.Forward, hull, out var barrelHit, shellReach)) return false;
        var struck = barrelHit.Collider;
        if (struck == covered || (struck.Rigidbody is { } body && body == covered.Rigidbody)) return true;
        return IsLockable(struck.GameObject) && Vector3.Distance(barrelHit.Point, hitInfo.Point) <= ShellBehaviour.PlayerRadius;
    }

    private Rigidbody? OwnBody => Transform.Parent?.GameObject.GetComponent<Rigidbody>();

    public void OnShot()
    {
        if (MainGameInfo.patriotFlag) return;
        var flash = Spawn(tankShootFlame, canonSP.Position, canonSP.Rotation);
        // Seen through the sight the muzzle's smoke would roll out along the line of fire and hide the target.
        if (MainGameInfo.specialCam) flash.Transform.Find(MuzzleSmoke)?.GameObject.SetActive(false);
        var shell = Spawn(bullet, canonSP.Position, canonSP.Rotation);
        shell.SendMessage(MessageNames.SetFlag, true);
        OwnBody?.AddForceAtPosition(Transform.Up * RecoilImpulse, forcePos.Position, ForceMode.Impulse);
    }

    private static bool IsLockable(GameObject target) => EnemyKinds.Of(target) is { Lockable: true };
}
