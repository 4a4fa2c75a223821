using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>How a bunker behaves: an idle one never aims or fires.</summary>
public enum BunkerType
{
    Idle = 0,
    Aggressive = 1,
}

/// <summary>
/// A fixed emplacement with a turning cannon. Its cannon follows the player within <see cref="shotRange"/>;
/// it fires a shell at most every <see cref="shotInterval"/> seconds (ten unless the scene says otherwise), and only after it has seen the player inside its sight cone
/// since the last shot and has a clear line to the tank. The shell flies at the tank plus an aim error.
/// </summary>
public sealed class BunkerBehaviour : GameBehaviour, IEnemyHealth, IPlated
{
    /// <summary>Seconds between shots, and before the first one, unless the scene sets <see cref="shotInterval"/>.</summary>
    public const float ShotInterval = 10f;

    private GameObject? _mainPlayer;
    private float _originHealth;
    private bool _aggressiveFlag;
    private Vector3 _offset;

    public BunkerType currentType;
    public float randomOffset = 2f;
    public float health = 100f;

    float IEnemyHealth.Health => health;
    public float sightAngle = 45f;
    public float shotRange = 40f;
    /// <summary>Seconds between shots, and before the first one.</summary>
    public float shotInterval = ShotInterval;
    public Transform? cannon;
    public Transform? cannonSP;
    public Template? shotFlame;
    public Template? guardShell;
    public Template? explosion;
    public Template? ruins;

    private float _shotTimeCounter;

    public Vector3 AimError => _offset;

    public float HealthShare => Plated.Share(health, _originHealth);
    // a bunker's plate shows whatever stands in front of it
    public Transform? SightFrom => null;

    public override void OnFirstFrame()
    {
        DrawOffset();
        _mainPlayer = Find(ObjectNames.MainPlayer);
        _originHealth = health;
    }

    public override void OnFrame()
    {
        if (MainGameInfo.EnemiesHold || currentType != BunkerType.Aggressive) return;
        _shotTimeCounter += Time.DeltaTime;
        if (_mainPlayer is null || _mainPlayer.IsDestroyed) return;
        var player = _mainPlayer.Transform.Position;
        var toPlayer = player - Transform.Position;
        if (toPlayer.Length() >= shotRange) return;
        if (EulerMath.Angle(Transform.Forward, toPlayer) < sightAngle) _aggressiveFlag = true;
        TurnCannon(player);
        if (_shotTimeCounter >= shotInterval && _aggressiveFlag && SeesPlayer(player)) Fire(player);
    }

    private void TurnCannon(Vector3 player)
    {
        if (cannon is null) return;
        var at = cannon.Position;
        var look = Engine.Transform.LookRotation(new Vector3(player.X, at.Y, player.Z) - at, Vector3.UnitY);
        cannon.Rotation = Quaternion.Slerp(cannon.Rotation, look, Math.Clamp(Time.DeltaTime, 0f, 1f));
    }

    /// <summary>
    /// The first thing on the line to the tank is the tank. The line starts at the cannon's height above
    /// the bunker's foot, so a fold of the ground the bunker looks over does not blind it.
    /// </summary>
    private bool SeesPlayer(Vector3 player)
    {
        var from = Transform.Position + Transform.Up * (cannon is null ? 0f : Vector3.Dot(cannon.Position - Transform.Position, Transform.Up));
        return Loop.Physics.Raycast(from, Vector3.Normalize(player - from), out var hit) && hit.Collider.GameObject.CompareTag(Tags.Player);
    }

    private void Fire(Vector3 player)
    {
        _shotTimeCounter = 0f;
        _aggressiveFlag = false;
        var muzzle = cannonSP ?? Transform;
        if (shotFlame is not null) Spawn(shotFlame, muzzle.Position, muzzle.Rotation);
        if (guardShell is not null)
        {
            var shell = Spawn(guardShell, muzzle.Position, muzzle.Rotation);
            shell.SendMessage(MessageNames.SetFlag, false);
            shell.Transform.LookAt(player + _offset);
        }
        DrawOffset();
    }

    private void DrawOffset() => _offset = new Vector3(Loop.Random.Range(-randomOffset, randomOffset), 0f, Loop.Random.Range(-randomOffset, randomOffset));

    public void OnDamage(float amount)
    {
        if (EnemyDeath.IsDead(health)) return;
        health -= amount;
        if (!EnemyDeath.IsDead(health)) return;
        EnemyDeath.Leave(GameObject, explosion, turnedLikeEnemy: false);
        EnemyDeath.Leave(GameObject, ruins, turnedLikeEnemy: false);
        EnemyDeath.Finish(GameObject);
    }
}
