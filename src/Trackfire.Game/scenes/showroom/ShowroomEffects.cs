/*
 * Sets up the looping smoke, fire and dust and a repeating flash for the showroom. Smoke, fire and
 * dust differ only in their settings and go through Emitter, which puts each on an object of its
 * own and leaves it running. Flash instead builds a dark light and an idle emitter on one object,
 * and the Pulse behaviour beside them sets off both.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;

namespace Trackfire.Game.Scenes;

/// <summary>The showroom's particle effects and its flash light.</summary>
internal static class ShowroomEffects
{
    /// <summary>
    /// Around 110 puffs a second living about 5 seconds make some 550 at once, within the limit of
    /// 700. Alpha is 0 at both ends of the colour list, so puffs fade in as well as out.
    /// </summary>
    public static void Smoke(GameLoop loop, Vector3 at) => Emitter(loop, "Smoke", at, new ParticleEmitter
    {
        Texture = TextureArt.SmokePuff(loop),
        MinSize = 0.8f, MaxSize = 1.6f, MinLifetime = 4f, MaxLifetime = 6f, MinEmission = 100f, MaxEmission = 120f,
        WorldVelocity = new Vector3(0.9f, 2.6f, 0.4f), RandomVelocity = new Vector3(0.4f, 0.4f, 0.4f),
        EmitterSize = new Vector3(0.4f, 0.2f, 0.4f), SizeGrow = 0.5f, Damping = 0.9f, RandomRotation = true, AngularVelocity = 0.4f,
        ColorOverLife = [new Color(40, 38, 36, 0), new Color(52, 50, 48, 120), new Color(96, 94, 92, 70), new Color(150, 150, 150, 0)],
        MaxParticles = 700,
    });

    /// <summary>
    /// The negative SizeGrow shrinks the flames as they rise. They begin at full alpha, unlike
    /// smoke and dust, and fade only towards the end.
    /// </summary>
    public static void Fire(GameLoop loop, Vector3 at) => Emitter(loop, "Fire", at, new ParticleEmitter
    {
        Texture = TextureArt.Fire(loop), Blend = BlendMode.Additive,
        MinSize = 0.7f, MaxSize = 1.4f, MinLifetime = 0.5f, MaxLifetime = 0.9f, MinEmission = 220f, MaxEmission = 260f,
        WorldVelocity = new Vector3(0f, 2.4f, 0f), RandomVelocity = new Vector3(0.4f, 0.5f, 0.4f),
        EmitterSize = new Vector3(0.5f, 0.1f, 0.5f), SizeGrow = -0.7f, RandomRotation = true, AngularVelocity = 1f,
        ColorOverLife = [new Color(255, 220, 150, 255), new Color(255, 140, 40, 220), new Color(160, 40, 10, 0)],
        MaxParticles = 300,
    });

    public static void Dust(GameLoop loop, Vector3 at) => Emitter(loop, "Dust", at, new ParticleEmitter
    {
        Texture = TextureArt.SmokePuff(loop),
        MinSize = 0.6f, MaxSize = 1.2f, MinLifetime = 2f, MaxLifetime = 3f, MinEmission = 25f, MaxEmission = 35f,
        RandomVelocity = new Vector3(1.2f, 0.3f, 1.2f), EmitterSize = new Vector3(4f, 0.1f, 4f), SizeGrow = 0.5f,
        ColorOverLife = [new Color(160, 140, 110, 0), new Color(160, 140, 110, 90), new Color(170, 150, 120, 0)],
        MaxParticles = 200,
    });

    /// <summary>
    /// The light starts at zero intensity and the emitter with Emitting off, so nothing shows until
    /// Pulse fires. Pulse looks both up on its own object, so all three components must stay
    /// together. Sparks live at most 0.9 seconds, so one burst is gone before the next.
    /// </summary>
    public static void Flash(GameLoop loop, Vector3 at)
    {
        var go = new GameObject("Flash", loop);
        go.Transform.Position = at;
        go.AddComponent(new Light { Type = LightType.Point, Color = new Color(255, 180, 90), Range = 14f, Intensity = 0f });
        go.AddComponent(new Pulse());
        go.AddComponent(new ParticleEmitter
        {
            Texture = TextureArt.Spark(loop), Blend = BlendMode.Additive, Emitting = false,
            MinSize = 0.15f, MaxSize = 0.3f, MinLifetime = 0.4f, MaxLifetime = 0.9f,
            RandomVelocity = new Vector3(5f, 5f, 5f), WorldVelocity = new Vector3(0f, 3f, 0f), Force = new Vector3(0f, -9.8f, 0f),
            ColorOverLife = [new Color(255, 240, 200), new Color(255, 160, 60), new Color(200, 60, 20, 0)],
            MaxParticles = 400,
        });
    }

    private static void Emitter(GameLoop loop, string name, Vector3 at, ParticleEmitter emitter)
    {
        var go = new GameObject(name, loop);
        go.Transform.Position = at;
        go.AddComponent(emitter);
    }

    /// <summary>Fires the flash every two seconds: the light jumps up and fades, sparks burst.</summary>
    private sealed class Pulse : Behaviour
    {
        /// <summary>
        /// Starting at 1.5 brings the first flash after half a second instead of two.
        /// </summary>
        private float _clock = 1.5f;

        public override void OnFrame()
        {
            var light = GameObject.GetComponent<Light>()!;
            _clock += Time.DeltaTime;
            if (_clock >= 2f)
            {
                // Restarting from zero drops any overshoot, so the gap between flashes is two
                // seconds or slightly more.
                _clock = 0f;
                light.Intensity = 3f;
                GameObject.GetComponent<ParticleEmitter>()!.Emit(120);
                Loop.Audio.Play(SoundBank.Explosion, Transform.Position);
            }
            // From 3, a loss of 6 a second leaves the light dark after half a second; the floor at
            // 0 keeps the intensity from going negative during the rest of the wait.
            light.Intensity = MathF.Max(0f, light.Intensity - Time.DeltaTime * 6f);
        }
    }
}
