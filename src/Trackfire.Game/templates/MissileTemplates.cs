using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Templates;

/// <summary>
/// The player's guided missile (a <see cref="MoverMissile"/> with a <see cref="Damage"/> warhead) and the
/// soldier's rocket (an <see cref="AimedRocketMover"/> with a warhead that hurts the tank it touches),
/// each a light body without gravity with its exhaust flame and smoke trail, tagged "Missile".
/// </summary>
public static class MissileTemplates
{
    /// <summary>What the player's seeker looks for: the enemy kinds it seeks, on the ground and in the air.</summary>
    public static readonly string[] PlayerTargets = EnemyKinds.SeekerTags();

    /// <summary>Launch speed factor: 30 units per second at the 0.02 s physics step.</summary>
    public const float GuidedLaunchSpeed = 1500f;
    /// <summary>Top speed factor, 70 units per second, reached 1.3 s after the launch.</summary>
    public const float GuidedTopSpeed = 3500f;
    public const float GuidedSpeedGrowth = 1500f;
    public const float GuidedLife = 6f;
    /// <summary>Hit points a direct hit takes from an aircraft.</summary>
    public const int GuidedHitPoints = 25;
    /// <summary>"OnDamage" per collider near the blast: three shells' worth, so a ground target falls to a few missiles.</summary>
    public const float GuidedGroundDamage = 30f;

    public const int RocketSpeed = 1600;
    public const float RocketLife = 4f;

    /// <summary>A pale trail that thins out quickly, so it marks the flight without hiding the target.</summary>
    private static readonly Color[] TrailColours = [new(235, 232, 225, 150), new(215, 213, 208, 70), new(200, 200, 198, 0)];

    private static readonly Material MissileSkin = new("MissileSkin") { Color = new Color(222, 224, 216), Glossiness = 0.5f, Shading = Shading.Flat };
    private static readonly Material MissileNose = new("MissileNose") { Color = new Color(46, 50, 54), Glossiness = 0.7f, Shading = Shading.Flat };
    private static readonly Material RocketSkin = new("RocketSkin") { Color = new Color(92, 100, 70), Glossiness = 0.2f, Shading = Shading.Flat };

    /// <summary>The guided missile of one tank: its warhead never meets the tank that launched it. Spent missiles are reused.</summary>
    public static Template PlayerGuidedMissile(GameObject owner) => new("PlayerGuidedMissile", loop => BuildGuided(loop, owner), reusable: true);

    /// <summary>The soldier's rocket: aimed once at the tank, straight flight; the soldier makes itself its owner.</summary>
    [BuildAhead(2)]
    public static readonly Template SoldierRocket = new("SoldierRocket", BuildRocket, reusable: true);

    internal static GameObject BuildGuided(GameLoop loop, GameObject owner)
    {
        var root = Body(loop, "PlayerGuidedMissile", 0.16f);
        ModelParts.Visual("Body", root.Transform, WeaponModels.Missile, MissileSkin);
        ModelParts.Visual("Nose", root.Transform, WeaponModels.MissileNose, MissileNose);
        Exhaust(root.Transform, -WeaponModels.MissileLength * 0.5f - 0.1f, 1f);

        var mover = root.AddComponent<MoverMissile>();
        mover.Seeker = true;
        mover.TargetTag = PlayerTargets;
        mover.Speed = GuidedLaunchSpeed;
        mover.SpeedMax = GuidedTopSpeed;
        mover.SpeedMult = GuidedSpeedGrowth;
        mover.Noise = new Vector3(0.25f);
        mover.Damping = 3f;
        // A cone of about 30 degrees round the nose: the seeker takes what the missile view looks at.
        mover.TargetLockDirection = 0.87f;
        mover.DistanceLock = 160;
        mover.DurationLock = 20;
        mover.LifeTime = GuidedLife;

        var warhead = root.AddComponent<Damage>();
        warhead.Owner = owner;
        warhead.Effect = WeaponEffects.MissileBlast;
        warhead.Damage = GuidedHitPoints;
        warhead.GroundDamage = GuidedGroundDamage;
        return root;
    }

    internal static GameObject BuildRocket(GameLoop loop)
    {
        var root = Body(loop, "SoldierRocket", 0.12f);
        ModelParts.Visual("Body", root.Transform, WeaponModels.Rocket, RocketSkin);
        Exhaust(root.Transform, -0.4f, 0.6f);

        var mover = root.AddComponent<AimedRocketMover>();
        mover.Speed = mover.SpeedMax = RocketSpeed;
        mover.Noise = new Vector3(0.6f, 0.3f, 0.6f);
        mover.LifeTime = RocketLife;

        var warhead = root.AddComponent<Damage>();
        warhead.Effect = WeaponEffects.RocketBlast;
        // The rocket hurts the tank through its touch alone.
        warhead.Damage = 0;
        return root;
    }

    private static GameObject Body(GameLoop loop, string name, float radius)
    {
        var root = new GameObject(name, loop) { Tag = Tags.Missile };
        var body = root.AddComponent(new Rigidbody { Mass = 5f, UseGravity = false });
        body.CenterOfMass = Vector3.Zero;
        root.AddComponent(new SphereCollider { Radius = radius });
        return root;
    }

    /// <summary>A fiery exhaust and a smoke trail behind a missile or rocket, its tail at <paramref name="tailZ"/>.</summary>
    internal static void Exhaust(Transform missile, float tailZ, float size)
    {
        var flame = EffectTemplates.ChildEmitter("Exhaust", missile, new Vector3(0f, 0f, tailZ));
        EffectTemplates.Fire(flame, 0.3f * size, 0.55f * size, 0.05f, 0.12f);
        flame.MinEmission = flame.MaxEmission = 70f;
        var smoke = EffectTemplates.ChildEmitter("Trail", missile, new Vector3(0f, 0f, tailZ - 0.1f));
        EffectTemplates.Smoke(smoke, 0.25f * size, 0.45f * size, 1.2f, 2f);
        smoke.ColorOverLife = TrailColours;
        smoke.MinEmission = smoke.MaxEmission = 40f;
        smoke.SizeGrow = 1.8f;
        smoke.RandomVelocity = new Vector3(0.25f);
    }
}
