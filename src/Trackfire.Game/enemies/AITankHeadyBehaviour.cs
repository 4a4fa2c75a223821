using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>
/// The turret of an AI tank, on the hull's child "Head": swings toward the player (with a random aim
/// error drawn anew after every shot) and fires enemy shells no more often than every
/// <see cref="shotPeroid"/> seconds, under its type's rule. A patrol turret sleeps until its hull is hurt;
/// any hurt makes the turret a guarder.
/// </summary>
public sealed class AITankHeadyBehaviour : GameBehaviour
{
    private bool h_Aimed;
    private bool v_Aimed;
    private float shotTimeCounter;
    private Transform? mainPlayer;
    private Vector3 target;
    private Vector3 offset;

    public float shotRange = 40f;
    public float rotInterpolation = 10f;
    public float shotPeroid = 5f;
    public float randomOffset = 2f;
    public Transform? canonSP;
    public Transform? canon;
    public AIType currentType;
    public Transform? gyroBase;
    public Transform? h_Gyro;
    public Transform? gyro;
    public Template? shotFlame;
    public Template? tankShell;

    public override void OnFirstFrame()
    {
        mainPlayer = Loop.Find(ObjectNames.MainPlayer)?.Transform;
        DrawOffset();
    }

    public override void OnFrame()
    {
        // Held, the turret neither turns nor counts toward its next shot.
        if (currentType == AIType.Patrol || MainGameInfo.EnemiesHold) return;
        if (mainPlayer is null || mainPlayer.GameObject.IsDestroyed || canonSP is null) return;
        Aim();
        shotTimeCounter += Time.DeltaTime;
        if (shotTimeCounter < shotPeroid || !h_Aimed || !v_Aimed || !MayFire()) return;
        Fire();
    }

    public void OnDamage() => currentType = AIType.Guarder;

    private void Aim()
    {
        target = mainPlayer!.Position + offset;
        h_Aimed = v_Aimed = false;
        if (canon is null || gyroBase is null || gyro is null) return;
        (h_Aimed, v_Aimed) = new TurretAim(Transform, canon, canonSP!, gyroBase, gyro, h_Gyro).Step(target, rotInterpolation, Time.DeltaTime);
    }

    private bool MayFire()
    {
        var toPlayer = mainPlayer!.Position - Transform.Position;
        float distance = toPlayer.Length();
        return currentType switch
        {
            AIType.Idle => distance < shotRange && SeesPlayer(toPlayer / distance, distance),
            AIType.Guarder => SeesPlayer(toPlayer / distance, float.PositiveInfinity),
            _ => true,
        };
    }

    /// <summary>The first thing the muzzle's ray toward the player meets is something other than the ground.</summary>
    private bool SeesPlayer(Vector3 direction, float reach) =>
        Loop.Physics.Raycast(canonSP!.Position, direction, out var hit, reach) && !hit.Collider.GameObject.CompareTag(Tags.Terrain);

    private void Fire()
    {
        shotTimeCounter = 0f;
        DrawOffset();
        var muzzle = canonSP!;
        if (shotFlame is not null) Spawn(shotFlame, muzzle.Position, muzzle.Rotation);
        if (tankShell is not null) Spawn(tankShell, muzzle.Position, muzzle.Rotation).SendMessage(MessageNames.SetFlag, false);
    }

    private void DrawOffset() => offset = new Vector3(Loop.Random.Range(-randomOffset, randomOffset), 0f, Loop.Random.Range(-randomOffset, randomOffset));
}
