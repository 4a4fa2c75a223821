using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Templates;

/// <summary>
/// What a destroyed enemy tank leaves: a burning, blackened hull that blocks the way, with its turret
/// thrown loose, and the blast of its death.
/// </summary>
public static class WreckTemplates
{
    /// <summary>How long a wreck burns before it is cleared away, in game seconds.</summary>
    public const float WreckLife = 45f;
    public const float TurretMass = 0.5f;

    /// <summary>Reused once cleared away: a busy fight leaves a few at a time.</summary>
    [BuildAhead(3)]
    public static readonly Template TankWreck = new("TankWreck", BuildTankWreck, reusable: true);

    public static readonly Template TankExplosion = EffectTemplates.Explosion;

    internal static GameObject BuildTankWreck(GameLoop loop)
    {
        var burnt = new Material("WreckMetal") { Texture = TextureArt.BurntMetal(loop), TextureScale = new(0.6f, 0.6f), Shading = Shading.Flat };
        var root = new GameObject("TankWreck", loop);
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.5f, 0f), Size = new Vector3(AITankModel.HullHalfWidth * 2f, 1f, AITankModel.HullLength) });
        root.AddComponent<AutoDestruct>().lifeCycle = WreckLife;
        // The hull sits down on its broken running gear.
        var hull = new GameObject("Hull", root.Transform);
        hull.Transform.LocalPosition = new Vector3(0f, -0.12f, 0f);
        hull.Transform.LocalRotation = Repeatable.YawPitchRoll(0.03f, 0.04f, -0.05f);
        ModelParts.Visual("HullShell", hull.Transform, AITankModel.BurntHull, burnt);
        TankFire.Smoke(root.Transform, new Vector3(0f, 1.3f, -0.4f), scale: 1.5f);
        TankFire.Flame(root.Transform, new Vector3(0.2f, 1.0f, -1.2f), 0.9f, 1.6f);
        TankFire.Flame(root.Transform, new Vector3(-0.4f, 1.0f, 0.6f), 0.6f, 1.1f);

        var turret = new GameObject("LooseTurret", root.Transform);
        turret.Transform.LocalPosition = AITankModel.TurretPivot + new Vector3(0.15f, 0.12f, 0f);
        turret.Transform.LocalRotation = Repeatable.YawPitchRoll(0.5f, -0.06f, 0.08f);
        turret.AddComponent(new Rigidbody { Mass = TurretMass, AngularDrag = 1f });
        turret.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.28f, -0.3f), Size = new Vector3(1.8f, 0.55f, 2.2f) });
        turret.AddComponent<AIDestroyedTurret>();
        turret.AddComponent<AutoDestruct>().lifeCycle = WreckLife;
        ModelParts.Visual("TurretShell", turret.Transform, AITankModel.BurntTurret, burnt);
        return root;
    }
}
