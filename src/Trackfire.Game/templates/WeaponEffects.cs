using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Tank;

namespace Trackfire.Game.Templates;

/// <summary>
/// The blasts of missiles and rockets: a fireball with a flash that fades (<see cref="FlashLight"/>), a
/// push on everything loose nearby (<see cref="Explosion"/>) and a burst of smoking debris
/// (<see cref="ExplosionObject"/>); and the debris piece itself.
/// </summary>
public static class WeaponEffects
{
    /// <summary>Where a guided missile goes off: big enough to read from the launcher 100 m away.</summary>
    [BuildAhead(3)]
    public static readonly Template MissileBlast = new("MissileBlast", loop => Blast(loop, "MissileBlast", 0.9f, debris: 10), reusable: true);

    /// <summary>Where a soldier's rocket lands.</summary>
    [BuildAhead(2)]
    public static readonly Template RocketBlast = new("RocketBlast", loop => Blast(loop, "RocketBlast", 0.5f, debris: 4), reusable: true);

    /// <summary>A scorched chunk of plate that tumbles on its own light body and trails a wisp of smoke.</summary>
    [BuildAhead(40)]
    public static readonly Template Debris = new("Debris", BuildDebris, reusable: true);

    /// <summary>The back-blast of a shoulder launcher: a short flame, a puff of smoke and the rocket's hiss.</summary>
    [BuildAhead(3)]
    public static readonly Template LaunchFlash = new("LaunchFlash", BuildLaunchFlash, reusable: true);

    /// <summary>Where a soldier falls: a burst of dust and grit kicked up from the ground.</summary>
    [BuildAhead(4)]
    public static readonly Template SoldierDeath = new("SoldierDeath", BuildSoldierDeath, reusable: true);

    /// <summary>A bunker blown apart: a large blast throwing concrete far.</summary>
    [BuildAhead(1)]
    public static readonly Template BunkerBlast = new("BunkerBlast", loop => Blast(loop, "BunkerBlast", 1.3f, debris: 14), reusable: true);

    private static readonly Color[] DustColours = [new(150, 132, 100, 220), new(130, 118, 96, 140), new(120, 112, 98, 0)];

    private const float FlashSeconds = 0.45f;

    private static GameObject Blast(GameLoop loop, string name, float scale, int debris)
    {
        var root = EffectTemplates.BuildExplosion(loop, name, scale, sparks: (int)(50 * scale), sparkSpeed: 10f);
        var burst = root.GetComponent<EffectBurst>()!;
        // The blast parts below play the sound and fade the flash.
        burst.sound = null;
        var light = burst.flash!;
        burst.flash = null;
        light.Intensity *= 1.4f;
        root.AddComponent<FlashLight>().LightMult = light.Intensity / FlashSeconds;

        var push = root.AddComponent<Explosion>();
        push.Force = (int)(1200 * scale);
        push.Radius = (int)MathF.Ceiling(8 * scale);
        push.Sounds = [SoundBank.Explosion];

        var pieces = root.AddComponent<ExplosionObject>();
        pieces.DebrisTemplate = Debris;
        pieces.Num = debris;
        pieces.Scale = 5;
        pieces.RandomScale = true;
        pieces.Force = new Vector3(260f, 420f, 260f) * scale;
        pieces.LifeTimeObject = 3f;
        return root;
    }

    private static GameObject BuildLaunchFlash(GameLoop loop)
    {
        var root = new GameObject("LaunchFlash", loop) { Tag = Tags.Particle };
        var burst = root.AddComponent<EffectBurst>();
        burst.sound = SoundBank.Rocket;
        burst.volume = 0.6f;
        burst.lifetime = 1.5f;
        EffectTemplates.AddBurst(burst, "Fire", 10, e =>
        {
            EffectTemplates.Fire(e, 0.3f, 0.6f, 0.06f, 0.15f);
            e.LocalVelocity = new Vector3(0f, 0f, 4f);
            e.RandomVelocity = new Vector3(1f, 1f, 1.5f);
        });
        EffectTemplates.AddBurst(burst, "BackBlast", 12, e =>
        {
            EffectTemplates.Smoke(e, 0.4f, 0.8f, 0.8f, 1.4f);
            e.LocalVelocity = new Vector3(0f, 0.3f, -3.5f);
            e.RandomVelocity = new Vector3(0.8f, 0.5f, 1f);
            e.Damping = 0.15f;
            e.SizeGrow = 1.4f;
        });
        burst.flash = EffectTemplates.AddFlash(root, new Color(255, 190, 110), 2f, 6f);
        burst.flashSeconds = 0.12f;
        return root;
    }

    private static GameObject BuildSoldierDeath(GameLoop loop)
    {
        var root = new GameObject("SoldierDeath", loop) { Tag = Tags.Particle };
        var burst = root.AddComponent<EffectBurst>();
        burst.lifetime = 3f;
        EffectTemplates.AddBurst(burst, "Dust", 24, e =>
        {
            EffectTemplates.Smoke(e, 0.9f, 1.7f, 1.4f, 2.6f);
            e.ColorOverLife = DustColours;
            e.EmitterSize = new Vector3(0.4f, 0.8f, 0.4f);
            e.WorldVelocity = new Vector3(0f, 2.2f, 0f);
            e.RandomVelocity = new Vector3(1.8f, 1.2f, 1.8f);
            e.Force = new Vector3(0f, 0.3f, 0f);
            e.Damping = 0.35f;
            e.SizeGrow = 1.1f;
        });
        EffectTemplates.AddBurst(burst, "Flash", 8, e =>
        {
            EffectTemplates.Fire(e, 0.5f, 0.9f, 0.08f, 0.2f);
            e.EmitterSize = new Vector3(0.2f, 0.6f, 0.2f);
            e.RandomVelocity = new Vector3(1.5f);
        });
        burst.flash = EffectTemplates.AddFlash(root, new Color(255, 200, 130), 1.5f, 6f);
        burst.flashSeconds = 0.15f;
        EffectTemplates.AddBurst(burst, "Grit", 24, e =>
        {
            e.MinSize = 0.05f;
            e.MaxSize = 0.12f;
            e.MinLifetime = 0.5f;
            e.MaxLifetime = 1f;
            e.ColorOverLife = [new Color(90, 80, 64), new Color(70, 62, 50, 0)];
            e.Texture = TextureArt.SmokePuff(e.Loop);
            e.EmitterSize = new Vector3(0.2f, 0.6f, 0.2f);
            e.RandomVelocity = new Vector3(3f, 2f, 3f);
            e.WorldVelocity = new Vector3(0f, 4f, 0f);
            e.Force = new Vector3(0f, -9.81f, 0f);
        });
        return root;
    }

    private static GameObject BuildDebris(GameLoop loop)
    {
        var root = new GameObject("Debris", loop) { Tag = Tags.Particle };
        var body = root.AddComponent(new Rigidbody { Mass = 1f, AngularDrag = 0.5f });
        body.CenterOfMass = Vector3.Zero;
        root.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.04f, 0.09f) });
        root.AddComponent(new MeshRenderer
        {
            Mesh = WeaponModels.Debris,
            Material = new Material("Debris") { Texture = TextureArt.BurntMetal(loop), Shading = Shading.Flat },
        });
        var add = root.AddComponent<AddForce>();
        add.TurqueForce = new Vector3(3f, 3f, 3f);
        add.RandomTurque = true;
        var wisp = EffectTemplates.ChildEmitter("Wisp", root.Transform, Vector3.Zero);
        EffectTemplates.Smoke(wisp, 0.12f, 0.25f, 0.6f, 1.1f);
        wisp.MinEmission = wisp.MaxEmission = 14f;
        wisp.SizeGrow = 1.2f;
        return root;
    }
}
