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
/// explosion, and shows a health bar and a name plate over the 3D view.
/// </summary>
public sealed class AITankBodyBehaviour : GameBehaviour, IEnemyHealth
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

    private static readonly Vector2 BarOffset = new(-20f, -25f);
    private static readonly Vector2 BarSize = new(40f, 4f);
    private static readonly Vector2 NameOffset = new(-20f, -45f);
    private static readonly Vector2 NameSize = new(40f, 10f);

    private ParticleEmitter? flameEmitter;
    private Transform? mainPlayer;
    private float originHealth;
    private Vector3 currentWaypoint;
    private int currentIndex;
    private Vector3 _checkedAt;
    private float _checkedTime = float.NegativeInfinity;
    private long _droveFrame = -2;
    private float _detourUntil = float.NegativeInfinity;
    private float _detourSide = 1f;
    private Transform? _muzzle;
    private Rigidbody? _body;

    public Texture? healthBar;
    /// <summary>The dark trough behind the bar, so the health lost reads too.</summary>
    public Texture? healthBarBack;
    public Texture? EnemyName;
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

    public int CurrentIndex => currentIndex;

    public override void OnFirstFrame()
    {
        originHealth = health;
        mainPlayer = Loop.Find(ObjectNames.MainPlayer)?.Transform;
        foreach (var wheel in wheelColliders) wheel.BrakeTorque = float.PositiveInfinity;
        flameEmitter = flameParticle?.GetComponent<ParticleEmitter>();
        _muzzle = GameObject.GetComponentInChildren<AITankHeadyBehaviour>()?.canonSP;
        _body = GetComponent<Rigidbody>();
        if (_body is not null && centerOfMass is not null) _body.CenterOfMass = centerOfMass.LocalPosition;
        if (currentType == AIType.Aggressive) TakeWaypoint(currentIndex);
    }

    public override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (!MainGameInfo.EnemiesHold && (Hunting ? PlayerIsBeyond(HoldDistance) || PlayerIsBeyond(HunterClosest) && !SeesPlayer()
                : currentType == AIType.Aggressive && waypoints.Length > 0 && PlayerIsBeyond(HoldDistance))) Drive(dt);
        if (flameEmitter is not null)
        {
            flameEmitter.MinSize = Math.Clamp(flameEmitter.MinSize - FlameFadePerSecond * dt, 0f, 1f);
            flameEmitter.MaxSize = Math.Clamp(flameEmitter.MaxSize - FlameFadePerSecond * dt, 0f, FlameMaxSize);
        }
    }

    /// <summary>A hunting hull of any type but a patrol's (which sleeps) drives at the player.</summary>
    private bool Hunting => hunt && currentType != AIType.Patrol && mainPlayer is { GameObject.IsDestroyed: false };

    /// <summary>
    /// The first thing on the line to where the turret aims, the player's foot, is the player's tank: the
    /// line the shells take, drawn from over the hull's middle so a wall the muzzle has gone into counts.
    /// </summary>
    private bool SeesPlayer()
    {
        if (_muzzle is null) return true;
        var from = new Vector3(Transform.Position.X, _muzzle.Position.Y, Transform.Position.Z);
        var to = mainPlayer!.Position - from;
        float distance = to.Length();
        return distance > 1e-3f && Loop.Physics.Raycast(from, to / distance, _body, out var hit, distance + 2f) && hit.Collider.GameObject.CompareTag(Tags.Player);
    }

    private bool PlayerIsBeyond(float distance) =>
        mainPlayer is null || mainPlayer.GameObject.IsDestroyed || Vector3.Distance(Transform.Position, mainPlayer.Position) > distance;

    private void Drive(float dt)
    {
        var t = Transform;
        // Steering ignores height; arrival does not, so a waypoint far above or below the path is never reached.
        var steer = Hunting ? HuntPoint() : currentWaypoint;
        bool backing = Hunting && Time.Now < _detourUntil - (DetourSeconds - BackUpSeconds);
        t.Position += t.Forward * ((backing ? -driveSpeed : driveSpeed) * dt);

        var toSteer = new Vector3(steer.X, t.Position.Y, steer.Z) - t.Position;
        if (EulerMath.Angle(t.Forward, toSteer) > SteerTolerance)
        {
            float turn = EulerMath.Angle(t.Right, toSteer) < 90f ? TurnDegreesPerSecond : -TurnDegreesPerSecond;
            t.RotateAround(t.Position, t.Up, turn * dt);
        }
        if (!Hunting && Vector3.Distance(t.Position, currentWaypoint) < ArrivalDistance) TakeWaypoint((currentIndex + 1) % waypoints.Length);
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
        var player = mainPlayer!.Position;
        if (now >= _detourUntil) return player;
        var away = player - t.Position;
        return t.Position + new Vector3(away.Z * _detourSide, 0f, -away.X * _detourSide);
    }

    private void TakeWaypoint(int index)
    {
        if (waypoints.Length == 0) return;
        currentIndex = index;
        currentWaypoint = waypoints[index].Position;
    }

    public void OnDamage(float amount)
    {
        if (EnemyDeath.IsDead(health)) return;
        Transform.Find(ObjectNames.Head)?.GameObject.SendMessage(MessageNames.OnDamage);
        health -= amount;
        smokeParticle?.SetActive(true);
        flameParticle?.SetActive(true);
        if (flameEmitter is not null)
        {
            flameEmitter.MinSize = 1f;
            flameEmitter.MaxSize = FlameMaxSize;
        }
        if (!EnemyDeath.IsDead(health)) return;
        EnemyDeath.Leave(GameObject, destroyedTank, turnedLikeEnemy: true);
        EnemyDeath.Leave(GameObject, tank_Explosion, turnedLikeEnemy: false);
        EnemyDeath.Finish(GameObject);
    }

    public override void OnGui(Gui gui)
    {
        if (EnemyDeath.IsDead(health)) return;
        if (EnemyOverlay.Place(Loop, Transform.Position, EnemyOverlay.HealthBarCone, cannonSP) is not Vector2 point) return;
        EnemyOverlay.DrawBar(Loop, gui, healthBar, healthBarBack, point, BarOffset, BarSize, health, originHealth);
        EnemyOverlay.Draw(Loop, gui, EnemyName, point, NameOffset, NameSize);
    }
}
