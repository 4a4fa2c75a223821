/*
 * Builds an enemy tank as a tree of game objects wholly in code. The two public methods differ
 * only in the name and paint they pass to the private Build, which makes the root with its physics
 * and visuals, then the wheels, then the head. The hull and head behaviours are wired here by
 * direct references, and the head has to exist before the hull can be given its muzzle. Meshes
 * come from AITankModel, which builds each once and shares it between tanks, while the materials
 * are created anew for each tank.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Templates;

/// <summary>
/// The enemy tank: a hull root with its rigid body, braked wheel colliders, centre of mass, smoke and
/// flame (asleep until the first hit) and overlay textures; the turret "Head" with its barrel, muzzle and
/// aiming helpers; a turret collider that passes its damage down to the hull. It fires enemy shells and
/// dies into <see cref="WreckTemplates.TankWreck"/>. Two paint schemes: desert sand and winter grey.
/// </summary>
public static class AITankTemplate
{
    public const float Mass = 3000f;

    private static readonly Color Sand = new(196, 168, 112);
    private static readonly Color Grey = new(128, 136, 140);

    public static GameObject Build(GameLoop loop) => Build(loop, "AITank", Sand);

    public static GameObject BuildGrey(GameLoop loop) => Build(loop, "AITankGrey", Grey);

    private static GameObject Build(GameLoop loop, string name, Color paint)
    {
        // Only this material takes the paint, and hull and turret share it; running gear, barrel
        // and tracks look alike in both schemes.
        var armour = new Material("EnemyArmour") { Texture = TextureArt.MetalPaint(loop), Color = paint, TextureScale = new(0.5f, 0.5f), Shading = Shading.Flat, Glossiness = 0.12f };
        var running = new Material("EnemyRunningGear") { Texture = TextureArt.MetalPaint(loop), Color = new Color(70, 70, 66), Shading = Shading.Flat };
        var tread = new Material("EnemyTread") { Texture = TextureArt.Tread(loop), Color = new Color(150, 146, 140), TextureScale = new(1f, 6f), Shading = Shading.Flat };

        var root = new GameObject(name, loop) { Tag = Tags.EnemyTank };
        root.AddComponent(new Rigidbody { Mass = Mass, AngularDrag = 2f });
        // Spans y 0.22 to 1.02 (0.62 ± 0.4), so its underside is level with the lower hull's and
        // stays clear of the ground at y = 0.
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.62f, 0f), Size = new Vector3(AITankModel.HullHalfWidth * 2f, 0.8f, AITankModel.HullLength) });
        ModelParts.Visual("HullShell", root.Transform, AITankModel.Hull, armour);
        ModelParts.Visual("Tracks", root.Transform, AITankModel.Tracks, tread);
        ModelParts.Visual("RoadWheels", root.Transform, AITankModel.Wheels, running);

        var hull = root.AddComponent<AITankBodyBehaviour>();
        // The spread runs the iterator to its end, which is what creates the wheels. Indices 0 to
        // 2 are the left side, 3 to 5 the right, each front to rear.
        hull.wheelColliders = [.. AddWheels(root.Transform)];
        hull.centerOfMass = new GameObject("CenterOfMass", root.Transform).Transform;
        hull.centerOfMass.LocalPosition = new Vector3(0f, 0.3f, 0f);
        hull.smokeParticle = Asleep(TankFire.Smoke(root.Transform, new Vector3(0.3f, 1.2f, -1.5f)));
        hull.flameParticle = Asleep(TankFire.Flame(root.Transform, new Vector3(-0.2f, 1.1f, -1.4f), 1f, 1.5f));
        hull.destroyedTank = WreckTemplates.TankWreck;
        hull.tank_Explosion = WreckTemplates.TankExplosion;

        var turret = BuildHead(root.Transform, armour, running);
        // Hull and head hold the same muzzle transform, so both follow the barrel as it moves.
        hull.cannonSP = turret.canonSP;
        return root;
    }

    private static AITankHeadyBehaviour BuildHead(Transform hull, Material armour, Material metal)
    {
        var head = new GameObject(ObjectNames.Head, hull);
        head.Transform.LocalPosition = AITankModel.TurretPivot;
        ModelParts.Visual("TurretShell", head.Transform, AITankModel.Turret, armour);

        // Being a child of the head, this collider turns with the turret. It is a separate object
        // from the root, so it carries the enemy tag itself.
        var plate = new GameObject("TurretArmour", head.Transform) { Tag = Tags.EnemyTank };
        plate.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.3f, -0.3f), Size = new Vector3(1.8f, 0.6f, 2.2f) });
        plate.AddComponent<DamageUpwards>().body = hull;

        var turret = head.AddComponent<AITankHeadyBehaviour>();
        // All three helpers start on the turret's axis at y = 0.3, the height of the barrel pivot.
        turret.gyroBase = Child(head.Transform, "GyroBase", new Vector3(0f, 0.3f, 0f));
        turret.gyro = Child(head.Transform, "Gyro", new Vector3(0f, 0.3f, 0f));
        turret.h_Gyro = Child(head.Transform, "H_Gyro", new Vector3(0f, 0.3f, 0f));
        turret.canon = Child(head.Transform, "Cannon", AITankModel.CannonPivot);
        ModelParts.Visual("Barrel", turret.canon, AITankModel.Barrel, metal);
        // Sits 2.9 + 0.15 = 3.05 ahead of the barrel pivot, just clear of the barrel's end.
        turret.canonSP = Child(turret.canon, "CannonSP", new Vector3(0f, 0f, AITankModel.BarrelLength + 0.15f));
        turret.shotFlame = EffectTemplates.MuzzleFlash;
        turret.tankShell = ShellTemplates.EnemyShell;
        return turret;
    }

    /// <summary>
    /// Lazy: no wheel exists until the result is enumerated, and a second enumeration would add
    /// another set.
    /// </summary>
    private static IEnumerable<WheelCollider> AddWheels(Transform hull)
    {
        var holder = new GameObject("Wheels", hull);
        foreach (float side in new[] { -1f, 1f })
        {
            foreach (float z in new[] { 1.4f, 0f, -1.4f })
            {
                var wheel = new GameObject(side < 0f ? "WheelLeft" : "WheelRight", holder.Transform);
                // Height is 0.32 + 0.25 = 0.57 above the hull's origin. These three per side are
                // physics only; the five drawn per side belong to one fixed mesh.
                wheel.Transform.LocalPosition = new Vector3(side * AITankModel.WheelX, AITankModel.WheelRadius + 0.25f, z);
                yield return wheel.AddComponent(new WheelCollider { Radius = AITankModel.WheelRadius, SuspensionDistance = 0.3f });
            }
        }
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>
    /// Hands back the same object, so it can be switched off and assigned in one expression.
    /// </summary>
    private static GameObject Asleep(GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
