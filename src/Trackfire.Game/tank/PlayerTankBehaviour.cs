using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;

namespace Trackfire.Game.Tank;

/// <summary>
/// The player tank's hull: yaws the whole tank from the steering input, takes the enemies' damage (fire,
/// smoke, a damaged look, a flash on the HUD) and launches a missile when the missile view fires.
/// </summary>
public sealed class PlayerTankBehaviour : GameBehaviour
{
    /// <summary>Yaw in radians per second at full steering.</summary>
    public float bodyRotInterval;
    public GameObject flameParticle = null!;
    public ParticleEmitter flameEmitter = null!;
    public GameObject smokeParticle = null!;
    public Material attacked_Mat = null!;
    public Transform body = null!;
    public Transform turret = null!;
    public Transform cannon = null!;
    public Template patriotMissile = null!;
    public Transform patriotMissilePos = null!;
    public GameObject? gameManager;
    /// <summary>Factor on the damage of every hit: the difficulty the mission is played at.</summary>
    public float DamageTaken = 1f;

    private const float MaterialThreshold = 70f;
    private const float SmokeThreshold = 50f;
    private const float FlameDecayPerSecond = 0.1f;
    private const float FlameMinSize = 1f;
    private const float FlameMaxSize = 1.5f;

    public override void OnFirstFrame()
    {
        flameEmitter = flameParticle.GetComponent<ParticleEmitter>()
            ?? throw new InvalidOperationException($"The flame object \"{flameParticle.Name}\" has no particle emitter.");
        gameManager = Find(ObjectNames.GameManager);
    }

    public override void OnFrame()
    {
        if (MainGameInfo.pauseFlag) return;
        float dt = Time.DeltaTime;
        Transform.Rotate(Vector3.UnitY, dt * MainGameInfo.str * bodyRotInterval);
        flameEmitter.MinSize = Math.Clamp(flameEmitter.MinSize - FlameDecayPerSecond * dt, 0f, FlameMinSize);
        flameEmitter.MaxSize = Math.Clamp(flameEmitter.MaxSize - FlameDecayPerSecond * dt, 0f, FlameMaxSize);
    }

    public void OnDamage(float damage)
    {
        if (MainGameInfo.health < MaterialThreshold)
        {
            ShowDamaged(body);
            ShowDamaged(turret);
            ShowDamaged(cannon);
        }
        MainGameInfo.health -= damage * DamageTaken;
        if (MainGameInfo.health < SmokeThreshold) smokeParticle.SetActive(true);
        flameParticle.SetActive(true);
        // a hit can land between the scene going live and the tank's first frame, before the emitter is looked up
        if (flameEmitter is not null)
        {
            flameEmitter.MinSize = FlameMinSize;
            flameEmitter.MaxSize = FlameMaxSize;
        }
        gameManager?.SendMessage(MessageNames.OnDamage);
    }

    public void OnShot()
    {
        if (!MainGameInfo.patriotFlag) return;
        Spawn(patriotMissile, patriotMissilePos.Position, patriotMissilePos.Rotation);
        Loop.Audio.Play(Art.SoundBank.MissileLaunch, patriotMissilePos.Position);
    }

    private void ShowDamaged(Transform part)
    {
        foreach (var renderer in part.GameObject.GetComponents<MeshRenderer>()) renderer.Material = attacked_Mat;
    }
}
