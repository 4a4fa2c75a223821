/*
 * Builds short-lived effects from particle emitters, a point light and, for most of them, a sound,
 * and offers emitter presets that other templates reuse. Each builder puts an EffectBurst on a
 * root object, adds emitters with particle counts through AddBurst and attaches a light through
 * AddFlash. Fire, Smoke and SparkSpray set the basic look, so a caller runs the preset first and
 * overrides single fields afterwards. Lasting trails use ChildEmitter with the same presets but no
 * burst.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Core;
using Trackfire.Game.Tank;

namespace Trackfire.Game.Templates;

/// <summary>Muzzle flash, the two shell explosions and a small spark burst; each removes itself.</summary>
public static class EffectTemplates
{
    [BuildAhead(6)]
    public static readonly Template MuzzleFlash = new("MuzzleFlash", BuildMuzzleFlash, reusable: true);

    /// <summary>Where a player shell lands: a fireball, a smoke cloud and flying sparks.</summary>
    [BuildAhead(10)]
    public static readonly Template Explosion = new("Explosion", loop => BuildExplosion(loop, "Explosion", 1f, sparks: 40, sparkSpeed: 9f), reusable: true);

    /// <summary>Where an enemy shell lands: a smaller fireball in a shower of sparks.</summary>
    [BuildAhead(24)]
    public static readonly Template CrazySparks = new("CrazySparks", loop => BuildExplosion(loop, "CrazySparks", 0.55f, sparks: 90, sparkSpeed: 12f), reusable: true);

    /// <summary>A quick spray of sparks without fire, for light hits.</summary>
    [BuildAhead(4)]
    public static readonly Template Sparks = new("Sparks", BuildSparks, reusable: true);

    /// <summary>
    /// Each ramp runs from birth to death and ends with alpha 0, so particles fade out instead of
    /// popping. To change one effect, assign a different array, as the muzzle smoke does; editing
    /// an entry here would change the look wherever the ramp is used.
    /// </summary>
    private static readonly Color[] FireColours = [new(255, 240, 200), new(255, 170, 60), new(200, 60, 20, 160), new(60, 30, 20, 0)];
    private static readonly Color[] SmokeColours = [new(70, 66, 60, 200), new(90, 88, 84, 150), new(120, 118, 114, 0)];
    private static readonly Color[] MuzzleSmokeColours = [new(175, 170, 160, 150), new(190, 188, 182, 80), new(205, 204, 200, 0)];
    private static readonly Color[] SparkColours = [new(255, 250, 210), new(255, 190, 80), new(255, 120, 30, 0)];

    /// <summary>
    /// Builds the flash at a gun's mouth. Fire and smoke are both pushed along local +Z, so the
    /// spawned object has to face the way the barrel points.
    /// </summary>
    private static GameObject BuildMuzzleFlash(GameLoop loop)
    {
        var root = new GameObject("MuzzleFlash", loop) { Tag = Tags.Particle };
        var burst = root.AddComponent<EffectBurst>();
        burst.sound = SoundBank.Cannon;
        // Equal to the longest smoke life below, 1.6 seconds, so the last puff can fade before the
        // object goes. Raise both together.
        burst.lifetime = 1.6f;
        AddBurst(burst, "Fire", 22, e =>
        {
            Fire(e, 1.0f, 2.0f, 0.08f, 0.2f);
            e.LocalVelocity = new Vector3(0f, 0f, 10f);
            e.RandomVelocity = new Vector3(3f, 3f, 4f);
            e.Damping = 0.02f;
        });
        AddBurst(burst, "Smoke", 12, e =>
        {
            Smoke(e, 0.8f, 1.5f, 0.9f, 1.6f);
            // Replaces the darker ramp that Smoke has just set, giving pale gun smoke.
            e.ColorOverLife = MuzzleSmokeColours;
            e.LocalVelocity = new Vector3(0f, 0f, 4f);
            e.RandomVelocity = new Vector3(1.2f, 1.2f, 1.5f);
            e.Damping = 0.1f;
            e.SizeGrow = 1.5f;
        });
        burst.flash = AddFlash(root, new Color(255, 200, 120), 4f, 14f);
        burst.flashSeconds = 0.15f;
        return root;
    }

    /// <summary>A fireball, a smoke cloud, flying sparks, a flash and the explosion sound, sized by <paramref name="scale"/>.</summary>
    internal static GameObject BuildExplosion(GameLoop loop, string name, float scale, int sparks, float sparkSpeed)
    {
        var root = new GameObject(name, loop) { Tag = Tags.Particle };
        var burst = root.AddComponent<EffectBurst>();
        burst.sound = SoundBank.Explosion;
        // Half the volume is fixed so that small blasts stay audible: scale 1 gives 1.0 and scale
        // 0.55 gives 0.775.
        burst.volume = 0.5f + 0.5f * scale;
        // Outlasts the longest particle, smoke at 3 seconds, by half a second. Lifetimes do not
        // shrink with scale, so this holds for each size.
        burst.lifetime = 3.5f;
        // The cast drops the fraction and the added constant keeps a minimum number of particles:
        // scale 1 gives 36, and 0.55 gives 16 + 6 = 22. The smoke count works the same way, with
        // 22 and 13.
        AddBurst(burst, "Fireball", (int)(30 * scale) + 6, e =>
        {
            Fire(e, 1.4f * scale, 2.8f * scale, 0.45f, 0.9f);
            e.RandomVelocity = new Vector3(4f, 3f, 4f) * scale;
            e.WorldVelocity = new Vector3(0f, 1.5f, 0f);
            e.EmitterSize = new Vector3(0.6f) * scale;
            e.Damping = 0.15f;
            e.SizeGrow = 1.2f;
        });
        AddBurst(burst, "Smoke", (int)(18 * scale) + 4, e =>
        {
            Smoke(e, 1.8f * scale, 3.2f * scale, 1.8f, 3f);
            e.WorldVelocity = new Vector3(0f, 1.6f, 0f);
            e.RandomVelocity = new Vector3(1.8f, 0.8f, 1.8f) * scale;
            e.EmitterSize = new Vector3(0.8f) * scale;
            e.Force = new Vector3(0f, 0.4f, 0f);
            e.Damping = 0.4f;
            e.SizeGrow = 0.7f;
        });
        AddBurst(burst, "Sparks", sparks, e => SparkSpray(e, sparkSpeed));
        // The light keeps a base intensity of 1 but its range scales fully: 5 and 24 at scale 1,
        // about 3.2 and 13.2 at 0.55.
        burst.flash = AddFlash(root, new Color(255, 160, 70), 4f * scale + 1f, 24f * scale);
        burst.flashSeconds = 0.5f;
        return root;
    }

    /// <summary>
    /// Builds the light-hit spray. It sets no sound, and its 1.5 second lifetime leaves room for
    /// sparks that live up to 1.1 seconds.
    /// </summary>
    private static GameObject BuildSparks(GameLoop loop)
    {
        var root = new GameObject("Sparks", loop) { Tag = Tags.Particle };
        var burst = root.AddComponent<EffectBurst>();
        burst.lifetime = 1.5f;
        AddBurst(burst, "Sparks", 24, e => SparkSpray(e, 6f));
        burst.flash = AddFlash(root, new Color(255, 210, 140), 1.5f, 6f);
        burst.flashSeconds = 0.1f;
        return root;
    }

    /// <summary>A particle emitter on a new child object of <paramref name="parent"/> at a local position.</summary>
    public static ParticleEmitter ChildEmitter(string name, Transform parent, Vector3 localPosition)
    {
        var holder = new GameObject(name, parent);
        holder.Transform.LocalPosition = localPosition;
        return holder.AddComponent<ParticleEmitter>();
    }

    /// <summary>
    /// Adds one emitter under the burst and registers it with its particle count. The emitter is
    /// switched off so that particles come from the burst alone and not as a steady stream.
    /// Configure runs after these defaults and may override them.
    /// </summary>
    internal static void AddBurst(EffectBurst burst, string name, int count, Action<ParticleEmitter> configure)
    {
        var holder = new GameObject(name, burst.Transform);
        var emitter = holder.AddComponent<ParticleEmitter>();
        emitter.Emitting = false;
        emitter.RandomRotation = true;
        configure(emitter);
        burst.bursts.Add((emitter, count));
    }

    /// <summary>
    /// Returns the light so that the caller can store it in the burst's flash field and set
    /// flashSeconds beside it; the light's intensity is not faded here.
    /// </summary>
    internal static Light AddFlash(GameObject root, Color colour, float intensity, float range)
    {
        var light = root.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = colour;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    /// <summary>Glowing fire billboards that burn out into dark red.</summary>
    public static void Fire(ParticleEmitter e, float minSize, float maxSize, float minLife, float maxLife)
    {
        e.MinSize = minSize;
        e.MaxSize = maxSize;
        e.MinLifetime = minLife;
        e.MaxLifetime = maxLife;
        e.ColorOverLife = FireColours;
        e.Blend = BlendMode.Additive;
        // Textures are fetched through the emitter's own loop, so the emitter must already belong
        // to a game object when a preset is applied.
        e.Texture = TextureArt.Fire(e.Loop);
        e.AngularVelocity = 1.5f;
    }

    /// <summary>Grey smoke billboards that thin out as they age.</summary>
    public static void Smoke(ParticleEmitter e, float minSize, float maxSize, float minLife, float maxLife)
    {
        e.MinSize = minSize;
        e.MaxSize = maxSize;
        e.MinLifetime = minLife;
        e.MaxLifetime = maxLife;
        e.ColorOverLife = SmokeColours;
        e.Blend = BlendMode.Alpha;
        e.Texture = TextureArt.SmokePuff(e.Loop);
        e.AngularVelocity = 0.6f;
    }

    /// <summary>
    /// Sets up small glowing sparks that are thrown outward and fall back. The sideways spread is
    /// the full speed, the vertical spread 0.6 of it and the upward push half: a speed of 9 gives
    /// 9, 5.4 and 4.5. The downward force of 9.81 is normal gravity and bends the paths into arcs.
    /// </summary>
    private static void SparkSpray(ParticleEmitter e, float speed)
    {
        e.MinSize = 0.08f;
        e.MaxSize = 0.18f;
        e.MinLifetime = 0.4f;
        e.MaxLifetime = 1.1f;
        e.ColorOverLife = SparkColours;
        e.Blend = BlendMode.Additive;
        e.Texture = TextureArt.Spark(e.Loop);
        e.RandomVelocity = new Vector3(speed, speed * 0.6f, speed);
        e.WorldVelocity = new Vector3(0f, speed * 0.5f, 0f);
        e.Force = new Vector3(0f, -9.81f, 0f);
        e.Damping = 0.6f;
    }
}
