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
    private bool _hAimed;
    private bool _vAimed;
    private float _shotTimeCounter;
    private Transform? _mainPlayer;
    private Vector3 _target;
    private Vector3 _offset;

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
        _mainPlayer = Loop.Find(ObjectNames.MainPlayer)?.Transform;
        DrawOffset();
    }

    public override void OnFrame()
    {
        // Held, the turret neither turns nor counts toward its next shot.
        if (currentType == AIType.Patrol || MainGameInfo.EnemiesHold) return;
        if (_mainPlayer is null || _mainPlayer.GameObject.IsDestroyed || canonSP is null) return;
        Aim();
        _shotTimeCounter += Time.DeltaTime;
        if (_shotTimeCounter < shotPeroid || !_hAimed || !_vAimed || !MayFire()) return;
        Fire();
    }

    public void OnDamage() => currentType = AIType.Guarder;

    private void Aim()
    {
        _target = _mainPlayer!.Position + _offset;
        _hAimed = _vAimed = false;
        if (canon is null || gyroBase is null || gyro is null) return;
        (_hAimed, _vAimed) = new TurretAim(Transform, canon, canonSP!, gyroBase, gyro, h_Gyro).Step(_target, rotInterpolation, Time.DeltaTime);
    }

    private bool MayFire()
    {
        var toPlayer = _mainPlayer!.Position - Transform.Position;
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
        _shotTimeCounter = 0f;
        DrawOffset();
        var muzzle = canonSP!;
        if (shotFlame is not null) Spawn(shotFlame, muzzle.Position, muzzle.Rotation);
        if (tankShell is not null) Spawn(tankShell, muzzle.Position, muzzle.Rotation).SendMessage(MessageNames.SetFlag, false);
    }

    private void DrawOffset() => _offset = new Vector3(Loop.Random.Range(-randomOffset, randomOffset), 0f, Loop.Random.Range(-randomOffset, randomOffset));
}
