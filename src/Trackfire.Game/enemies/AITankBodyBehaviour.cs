using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>
/// The hull of an AI tank, on the tank's root: an aggressive hull drives its loop of waypoints and a
/// hunting one straight for the player, round what blocks it, until the player is within reach; every hull takes damage, smokes and burns once hit, dies into a wreck and an
/// explosion; the HUD's plate shows its health.
/// </summary>
public sealed class AITankBodyBehaviour : GameBehaviour, IEnemyHealth, IPlated
{
    private const float HoldDistance = 40f;
    /// <summary>A hunter whose gun has no clear line to the player from its hold distance (a rise, woods, a house between) comes on to this.</summary>
    private const float HunterClosest = 15f;
    /// <summary>Units a second an aggressive hull drives unless the scene sets <see cref="driveSpeed"/>.</summary>
    public const float DriveSpeed = 1.5f;
    private const float TurnDegreesPerSecond = 15f;
    private const float SteerTolerance = 10f;
    private const float ArrivalDistance = 3f;
    private const float FlameFadePerSecond = 0.1f;
    private const float FlameMaxSize = 1.5f;
    /// <summary>A hunter that made less than this share of its way over a check's span is blocked (a wall, a wreck) and goes round.</summary>
    private const float BlockedShare = 0.3f;
    private const float BlockedCheckSeconds = 1.5f;
    private const float DetourSeconds = 4f;
    /// <summary>A blocked hunter first backs off the obstacle this long, turning, before it drives round it.</summary>
    private const float BackUpSeconds = 1.5f;

    private ParticleEmitter? _flameEmitter;
    private Transform? _mainPlayer;
    private float _originHealth;
    private Vector3 _currentWaypoint;
    private int _currentIndex;
    private Vector3 _checkedAt;
    private float _checkedTime = float.NegativeInfinity;
    private long _droveFrame = -2;
    private float _detourUntil = float.NegativeInfinity;
    private float _detourSide = 1f;
    private Rigidbody? _body;

    public Transform? cannonSP;
    public Template? destroyedTank;
    public Template? tank_Explosion;
    public GameObject? smokeParticle;
    public GameObject? flameParticle;
    public float health = 200f;

    float IEnemyHealth.Health => health;
    public WheelCollider[] wheelColliders = [];
    public AIType currentType;
    public Transform? centerOfMass;
    public Transform[] waypoints = [];
    /// <summary>A hull that hunts comes for the player instead of standing or driving its loop; a patrol's sleeps all the same.</summary>
    public bool hunt;
    public float driveSpeed = DriveSpeed;

    public int CurrentIndex => _currentIndex;

    public float HealthShare => Plated.Share(health, _originHealth);
    public Transform? SightFrom => cannonSP;

    public override void OnFirstFrame()
    {
        _originHealth = health;
        _mainPlayer = Loop.Find(ObjectNames.MainPlayer)?.Transform;
        foreach (var wheel in wheelColliders) wheel.BrakeTorque = float.PositiveInfinity;
        _flameEmitter = flameParticle?.GetComponent<ParticleEmitter>();
        _body = GetComponent<Rigidbody>();
        if (_body is not null && centerOfMass is not null) _body.CenterOfMass = centerOfMass.LocalPosition;
        if (currentType == AIType.Aggressive) TakeWaypoint(_currentIndex);
    }

    public override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (!MainGameInfo.EnemiesHold && (Hunting ? PlayerIsBeyond(HoldDistance) || PlayerIsBeyond(HunterClosest) && !SeesPlayer()
                : currentType == AIType.Aggressive && waypoints.Length > 0 && PlayerIsBeyond(HoldDistance))) Drive(dt);
        if (_flameEmitter is not null)
        {
            _flameEmitter.MinSize = Math.Clamp(_flameEmitter.MinSize - FlameFadePerSecond * dt, 0f, 1f);
            _flameEmitter.MaxSize = Math.Clamp(_flameEmitter.MaxSize - FlameFadePerSecond * dt, 0f, FlameMaxSize);
        }
    }

    /// <summary>A hunting hull of any type but a patrol's (which sleeps) drives at the player.</summary>
    private bool Hunting => hunt && currentType != AIType.Patrol && _mainPlayer is { GameObject.IsDestroyed: false };

    /// <summary>
    /// The first thing on the line to where the turret aims, the player's foot, is the player's tank: the
    /// line the shells take, drawn from over the hull's middle so a wall the muzzle has gone into counts.
    /// </summary>
    private bool SeesPlayer()
    {
        if (cannonSP is null) return true;
        var from = new Vector3(Transform.Position.X, cannonSP.Position.Y, Transform.Position.Z);
        var to = _mainPlayer!.Position - from;
        float distance = to.Length();
        return distance > 1e-3f && Loop.Physics.Raycast(from, to / distance, _body, out var hit, distance + 2f) && hit.Collider.GameObject.CompareTag(Tags.Player);
    }

    private bool PlayerIsBeyond(float distance) =>
        _mainPlayer is null || _mainPlayer.GameObject.IsDestroyed || Vector3.Distance(Transform.Position, _mainPlayer.Position) > distance;

    private void Drive(float dt)
    {
        var t = Transform;
        // Steering ignores height; arrival does not, so a waypoint far above or below the path is never reached.
        var steer = Hunting ? HuntPoint() : _currentWaypoint;
        bool backing = Hunting && Time.Now < _detourUntil - (DetourSeconds - BackUpSeconds);
        t.Position += t.Forward * ((backing ? -driveSpeed : driveSpeed) * dt);

        var toSteer = new Vector3(steer.X, t.Position.Y, steer.Z) - t.Position;
        if (EulerMath.Angle(t.Forward, toSteer) > SteerTolerance)
        {
            float turn = EulerMath.Angle(t.Right, toSteer) < 90f ? TurnDegreesPerSecond : -TurnDegreesPerSecond;
            t.RotateAround(t.Position, t.Up, turn * dt);
        }
        if (!Hunting && Vector3.Distance(t.Position, _currentWaypoint) < ArrivalDistance) TakeWaypoint((_currentIndex + 1) % waypoints.Length);
    }

    /// <summary>Where a hunter steers: at the player, or to one side of the way to him for a moment once something has blocked it.</summary>
    private Vector3 HuntPoint()
    {
        var t = Transform;
        float now = Time.Now;
        // the check starts afresh whenever the hull starts to drive again
        if (_droveFrame != Time.FrameCount - 1) (_checkedAt, _checkedTime) = (t.Position, now);
        _droveFrame = Time.FrameCount;
        if (now - _checkedTime >= BlockedCheckSeconds)
        {
            var moved = t.Position - _checkedAt;
            moved.Y = 0f;
            if (moved.Length() < driveSpeed * BlockedCheckSeconds * BlockedShare && now >= _detourUntil)
            {
                _detourUntil = now + DetourSeconds;
                _detourSide = -_detourSide;
            }
            (_checkedAt, _checkedTime) = (t.Position, now);
        }
        var player = _mainPlayer!.Position;
        if (now >= _detourUntil) return player;
        var away = player - t.Position;
        return t.Position + new Vector3(away.Z * _detourSide, 0f, -away.X * _detourSide);
    }

    private void TakeWaypoint(int index)
    {
        if (waypoints.Length == 0) return;
        _currentIndex = index;
        _currentWaypoint = waypoints[index].Position;
    }

    public void OnDamage(float amount)
    {
        if (EnemyDeath.IsDead(health)) return;
        Transform.Find(ObjectNames.Head)?.GameObject.SendMessage(MessageNames.OnDamage);
        health -= amount;
        smokeParticle?.SetActive(true);
        flameParticle?.SetActive(true);
        if (_flameEmitter is not null)
        {
            _flameEmitter.MinSize = 1f;
            _flameEmitter.MaxSize = FlameMaxSize;
        }
        if (!EnemyDeath.IsDead(health)) return;
        EnemyDeath.Leave(GameObject, destroyedTank, turnedLikeEnemy: true);
        EnemyDeath.Leave(GameObject, tank_Explosion, turnedLikeEnemy: false);
        EnemyDeath.Finish(GameObject);
    }
}
