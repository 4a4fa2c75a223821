using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>
/// The hull of an AI tank, on the tank's root: an aggressive hull drives its loop of waypoints, or
/// straight for the player when it hunts, until the player is within reach; every hull takes damage, smokes and burns once hit, dies into a wreck and an
/// explosion, and shows a health bar and a name plate over the 3D view.
/// </summary>
public sealed class AITankBodyBehaviour : GameBehaviour, IEnemyHealth
{
    private const float HoldDistance = 40f;
    /// <summary>Units a second an aggressive hull drives unless the scene sets <see cref="driveSpeed"/>.</summary>
    public const float DriveSpeed = 1.5f;
    private const float TurnDegreesPerSecond = 15f;
    private const float SteerTolerance = 10f;
    private const float ArrivalDistance = 3f;
    private const float FlameFadePerSecond = 0.1f;
    private const float FlameMaxSize = 1.5f;

    private static readonly Vector2 BarOffset = new(-20f, -25f);
    private static readonly Vector2 BarSize = new(40f, 4f);
    private static readonly Vector2 NameOffset = new(-20f, -45f);
    private static readonly Vector2 NameSize = new(40f, 10f);

    private ParticleEmitter? flameEmitter;
    private Transform? mainPlayer;
    private float originHealth;
    private Vector3 currentWaypoint;
    private int currentIndex;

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
    /// <summary>An aggressive hull that hunts comes for the player instead of driving its loop.</summary>
    public bool hunt;
    public float driveSpeed = DriveSpeed;

    public int CurrentIndex => currentIndex;

    public override void OnFirstFrame()
    {
        originHealth = health;
        mainPlayer = Loop.Find(ObjectNames.MainPlayer)?.Transform;
        foreach (var wheel in wheelColliders) wheel.BrakeTorque = float.PositiveInfinity;
        flameEmitter = flameParticle?.GetComponent<ParticleEmitter>();
        var body = GetComponent<Rigidbody>();
        if (body is not null && centerOfMass is not null) body.CenterOfMass = centerOfMass.LocalPosition;
        if (currentType == AIType.Aggressive) TakeWaypoint(currentIndex);
    }

    public override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (currentType == AIType.Aggressive && (Hunting || waypoints.Length > 0) && !MainGameInfo.EnemiesHold && PlayerIsBeyond(HoldDistance)) Drive(dt);
        if (flameEmitter is not null)
        {
            flameEmitter.MinSize = Math.Clamp(flameEmitter.MinSize - FlameFadePerSecond * dt, 0f, 1f);
            flameEmitter.MaxSize = Math.Clamp(flameEmitter.MaxSize - FlameFadePerSecond * dt, 0f, FlameMaxSize);
        }
    }

    private bool Hunting => hunt && mainPlayer is { GameObject.IsDestroyed: false };

    private bool PlayerIsBeyond(float distance) =>
        mainPlayer is null || mainPlayer.GameObject.IsDestroyed || Vector3.Distance(Transform.Position, mainPlayer.Position) > distance;

    private void Drive(float dt)
    {
        var t = Transform;
        t.Position += t.Forward * (driveSpeed * dt);

        // Steering ignores height; arrival does not, so a waypoint far above or below the path is never reached.
        var steer = Hunting ? mainPlayer!.Position : currentWaypoint;
        var toSteer = new Vector3(steer.X, t.Position.Y, steer.Z) - t.Position;
        if (EulerMath.Angle(t.Forward, toSteer) > SteerTolerance)
        {
            float turn = EulerMath.Angle(t.Right, toSteer) < 90f ? TurnDegreesPerSecond : -TurnDegreesPerSecond;
            t.RotateAround(t.Position, t.Up, turn * dt);
        }
        if (!Hunting && Vector3.Distance(t.Position, currentWaypoint) < ArrivalDistance) TakeWaypoint((currentIndex + 1) % waypoints.Length);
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
