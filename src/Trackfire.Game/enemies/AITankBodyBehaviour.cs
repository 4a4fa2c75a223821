using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>
/// The hull of an AI tank, on the tank's root: an aggressive hull drives its loop of waypoints until the
/// player is within reach; every hull takes damage, smokes and burns once hit, dies into a wreck and an
/// explosion; the HUD's plate shows its health.
/// </summary>
public sealed class AITankBodyBehaviour : GameBehaviour, IEnemyHealth, IPlated
{
    private const float HoldDistance = 40f;
    private const float DriveSpeed = 1.5f;
    private const float TurnDegreesPerSecond = 15f;
    private const float SteerTolerance = 10f;
    private const float ArrivalDistance = 3f;
    private const float FlameFadePerSecond = 0.1f;
    private const float FlameMaxSize = 1.5f;

    private ParticleEmitter? _flameEmitter;
    private Transform? _mainPlayer;
    private float _originHealth;
    private Vector3 _currentWaypoint;
    private int _currentIndex;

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

    public int CurrentIndex => _currentIndex;

    public float HealthShare => Plated.Share(health, _originHealth);
    public Transform? SightFrom => cannonSP;

    public override void OnFirstFrame()
    {
        _originHealth = health;
        _mainPlayer = Loop.Find(ObjectNames.MainPlayer)?.Transform;
        foreach (var wheel in wheelColliders) wheel.BrakeTorque = float.PositiveInfinity;
        _flameEmitter = flameParticle?.GetComponent<ParticleEmitter>();
        var body = GetComponent<Rigidbody>();
        if (body is not null && centerOfMass is not null) body.CenterOfMass = centerOfMass.LocalPosition;
        if (currentType == AIType.Aggressive) TakeWaypoint(_currentIndex);
    }

    public override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (currentType == AIType.Aggressive && waypoints.Length > 0 && !MainGameInfo.EnemiesHold && PlayerIsBeyond(HoldDistance)) Drive(dt);
        if (_flameEmitter is not null)
        {
            _flameEmitter.MinSize = Math.Clamp(_flameEmitter.MinSize - FlameFadePerSecond * dt, 0f, 1f);
            _flameEmitter.MaxSize = Math.Clamp(_flameEmitter.MaxSize - FlameFadePerSecond * dt, 0f, FlameMaxSize);
        }
    }

    private bool PlayerIsBeyond(float distance) =>
        _mainPlayer is null || _mainPlayer.GameObject.IsDestroyed || Vector3.Distance(Transform.Position, _mainPlayer.Position) > distance;

    private void Drive(float dt)
    {
        var t = Transform;
        t.Position += t.Forward * (DriveSpeed * dt);

        // Steering ignores height; arrival does not, so a waypoint far above or below the path is never reached.
        var toSteer = new Vector3(_currentWaypoint.X, t.Position.Y, _currentWaypoint.Z) - t.Position;
        if (EulerMath.Angle(t.Forward, toSteer) > SteerTolerance)
        {
            float turn = EulerMath.Angle(t.Right, toSteer) < 90f ? TurnDegreesPerSecond : -TurnDegreesPerSecond;
            t.RotateAround(t.Position, t.Up, turn * dt);
        }
        if (Vector3.Distance(t.Position, _currentWaypoint) < ArrivalDistance) TakeWaypoint((_currentIndex + 1) % waypoints.Length);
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
