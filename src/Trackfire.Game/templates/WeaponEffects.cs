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
    public static readonly Template MissileBlast = new("MissileBlast", loop => Blast(loop, "MissileBlast", 0.9f, debris: 10));

    /// <summary>Where a soldier's rocket lands.</summary>
    public static readonly Template RocketBlast = new("RocketBlast", loop => Blast(loop, "RocketBlast", 0.5f, debris: 4));

    /// <summary>A scorched chunk of plate that tumbles on its own light body and trails a wisp of smoke.</summary>
    public static readonly Template Debris = new("Debris", BuildDebris);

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
