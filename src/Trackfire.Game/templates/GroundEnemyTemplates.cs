/*
 * Builds the bunker, the ruin it leaves and the soldier as trees of game objects. Bunker and
 * Soldier each make a tagged root, hang meshes on it through ModelParts.Visual, and add the
 * behaviour last, once the transforms it needs exist. Visual adds only a renderer, so hits depend
 * on the boxes written here, and a change to a model's shape needs a matching change to its box.
 * BuildRuins runs through the BunkerRuins template, which Bunker hands to its behaviour. No
 * builder places its root; that is left to the caller.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Templates;

/// <summary>
/// The two static enemies. "Bunker": a concrete pillbox (its body never turns, so its sight cone stays
/// where the layout points it) with a gun house that turns after the tank; both colliders carry the tag
/// "Bunker", the gun house's passing its damage down. It fires enemy shells and dies into a blast and a
/// smoking ruin. "Soldier": an infantryman with a shoulder launcher whose collider is a trigger, so the
/// tank runs him over instead of bumping into him; tagged "RPG".
/// </summary>
public static class GroundEnemyTemplates
{
    [BuildAhead(2)]
    public static readonly Template BunkerRuins = new("BunkerRuins", BuildRuins, reusable: true);

    /// <summary>
    /// Shared by the bunker's gun metal and the soldier's gear, so a change here recolours both.
    /// </summary>
    private static readonly Color OliveDrab = new(86, 96, 60);

    public static GameObject Bunker(GameLoop loop)
    {
        var concrete = new Material("BunkerConcrete") { Texture = TextureArt.Concrete(loop), Color = new Color(178, 174, 162), TextureScale = new(0.5f, 0.5f), Shading = Shading.Flat };
        var bags = ModelParts.Sandbags(loop);
        var gunMetal = new Material("BunkerGun") { Texture = TextureArt.MetalPaint(loop), Color = OliveDrab, TextureScale = new(0.5f, 0.5f), Shading = Shading.Flat, Glossiness = 0.15f };

        var root = new GameObject("Bunker", loop) { Tag = Tags.Bunker };
        // Centring the box at half its height makes it span y = 0 to BunkerHeight, so the root's
        // origin is at ground level.
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, GroundEnemyModels.BunkerHeight * 0.5f, 0f), Size = new Vector3(3.4f, GroundEnemyModels.BunkerHeight, 3.4f) });
        ModelParts.Visual("Pillbox", root.Transform, GroundEnemyModels.Pillbox, concrete);
        ModelParts.Visual("Sandbags", root.Transform, GroundEnemyModels.Sandbags, bags);

        // House, barrel, armour collider and muzzle all hang from this pivot, so turning it moves
        // them together while the pillbox stays still.
        var cannon = new GameObject("Cannon", root.Transform);
        cannon.Transform.LocalPosition = GroundEnemyModels.CannonPivot;
        ModelParts.Visual("GunHouse", cannon.Transform, GroundEnemyModels.GunHouse, gunMetal);
        ModelParts.Visual("Barrel", cannon.Transform, GroundEnemyModels.Barrel, gunMetal);
        var armour = new GameObject("GunHouseArmour", cannon.Transform) { Tag = Tags.Bunker };
        // In the pivot's space this covers y 0 to 0.6, x -0.75 to 0.75 and z -0.8 to 0.7; the
        // barrel has no collider of its own.
        armour.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.3f, -0.05f), Size = new Vector3(1.5f, 0.6f, 1.5f) });
        // The collider sits two levels below the root, where BunkerBehaviour lives, so the body
        // must be the root and not the direct parent.
        armour.AddComponent<DamageUpwards>().body = root.Transform;
        var muzzle = new GameObject("CannonSP", cannon.Transform);
        // Lies 0.15 beyond BarrelLength along the pivot's z, at barrel height, and turns with the
        // gun.
        muzzle.Transform.LocalPosition = new Vector3(0f, GroundEnemyModels.BarrelHeight, GroundEnemyModels.BarrelLength + 0.15f);

        var bunker = root.AddComponent<BunkerBehaviour>();
        bunker.currentType = BunkerType.Aggressive;
        bunker.cannon = cannon.Transform;
        bunker.cannonSP = muzzle.Transform;
        bunker.shotFlame = EffectTemplates.MuzzleFlash;
        bunker.guardShell = ShellTemplates.EnemyShell;
        bunker.explosion = WeaponEffects.BunkerBlast;
        bunker.ruins = BunkerRuins;
        return root;
    }

    private static GameObject BuildRuins(GameLoop loop)
    {
        var burnt = new Material("BunkerRuin") { Texture = TextureArt.Concrete(loop), Color = new Color(96, 90, 84), TextureScale = new(0.5f, 0.5f), Shading = Shading.Flat };
        var root = new GameObject("BunkerRuins", loop);
        // Spans y = 0 to 0.8 and is 0.2 wider than the standing bunker's box in x and z; the smoke
        // below starts at 0.9, just above its top.
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.4f, 0f), Size = new Vector3(3.6f, 0.8f, 3.6f) });
        ModelParts.Visual("Ruin", root.Transform, GroundEnemyModels.Ruin, burnt);
        // Reuses the intact bunker's sandbag mesh in the burnt material, so the bags keep their
        // layout when the ruin replaces it.
        ModelParts.Visual("Sandbags", root.Transform, GroundEnemyModels.Sandbags, burnt);
        TankFire.Smoke(root.Transform, new Vector3(0.2f, 0.9f, 0.1f), scale: 1.3f);
        TankFire.Flame(root.Transform, new Vector3(-0.4f, 0.5f, 0.3f), 0.7f, 1.2f);
        root.AddComponent<AutoDestruct>().lifeCycle = WreckTemplates.WreckLife;
        return root;
    }

    public static GameObject Soldier(GameLoop loop)
    {
        var cloth = new Material("SoldierUniform") { Texture = TextureArt.Camouflage(loop), Color = new Color(150, 160, 120), TextureScale = new(2f, 2f), Shading = Shading.Flat };
        var skin = new Material("SoldierSkin") { Color = new Color(196, 150, 118), Shading = Shading.Flat };
        var gear = new Material("SoldierGear") { Texture = TextureArt.MetalPaint(loop), Color = OliveDrab, Shading = Shading.Flat, Glossiness = 0.1f };

        var root = new GameObject("Soldier", loop) { Tag = Tags.RPG };
        float s = GroundEnemyModels.SoldierScale;
        // Centre height and size both grow with s, which keeps the feet at y = 0: half of 1.9 * s
        // is 0.95 * s. The 0.1 forward offset does not scale.
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.95f * s, 0.1f), Size = new Vector3(0.8f, 1.9f, 0.7f) * s, IsTrigger = true });
        ModelParts.Visual("Uniform", root.Transform, GroundEnemyModels.Uniform, cloth);
        ModelParts.Visual("Skin", root.Transform, GroundEnemyModels.Skin, skin);
        ModelParts.Visual("Gear", root.Transform, GroundEnemyModels.Gear, gear);
        var mouth = new GameObject("CannonSP", root.Transform);
        mouth.Transform.LocalPosition = GroundEnemyModels.LauncherMouth;

        var soldier = root.AddComponent<SoldierBehaviour>();
        soldier.currentType = AIType.Guarder;
        soldier.cannonSP = mouth.Transform;
        // BuildRocket leaves the warhead's Owner unset and its Damage at 0, so the owner has to be
        // assigned after the rocket is made.
        soldier.missile = MissileTemplates.SoldierRocket;
        soldier.explosionFlame = WeaponEffects.LaunchFlash;
        soldier.death = WeaponEffects.SoldierDeath;
        return root;
    }
}
