using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tank;

/// <summary>The tank's running effects: exhaust smoke, and the fire and smoke that damage switches on.</summary>
public static class TankEffects
{
    /// <summary>Thin exhaust at idle; the drive raises its minimum size to 1 under throttle.</summary>
    public static ParticleEmitter Exhaust(Transform hull, Vector3 at)
    {
        var emitter = EffectTemplates.ChildEmitter("Exhaust", hull, at);
        EffectTemplates.Smoke(emitter, 0f, 1.2f, 0.7f, 1.3f);
        emitter.ColorOverLife = [new Color(120, 116, 110, 90), new Color(140, 138, 134, 50), new Color(160, 158, 154, 0)];
        emitter.MinEmission = emitter.MaxEmission = 9f;
        emitter.LocalVelocity = new Vector3(0f, 1.2f, -0.8f);
        emitter.RandomVelocity = new Vector3(0.3f, 0.3f, 0.3f);
        emitter.EmitterSize = new Vector3(0.5f, 0f, 0f);
        emitter.SizeGrow = 0.8f;
        emitter.Force = new Vector3(0f, 0.3f, 0f);
        return emitter;
    }

    /// <summary>Fire on the engine deck; hidden until the first hit.</summary>
    public static GameObject Flame(Transform hull, Vector3 at)
    {
        var emitter = EffectTemplates.ChildEmitter("Flame", hull, at);
        EffectTemplates.Fire(emitter, 0f, 0f, 0.35f, 0.7f);
        emitter.MinEmission = emitter.MaxEmission = 30f;
        emitter.WorldVelocity = new Vector3(0f, 1.8f, 0f);
        emitter.RandomVelocity = new Vector3(0.3f, 0.4f, 0.3f);
        emitter.EmitterSize = new Vector3(0.3f, 0f, 0.3f);
        emitter.SizeGrow = -0.6f;
        emitter.GameObject.SetActive(false);
        return emitter.GameObject;
    }

    /// <summary>Heavy black smoke once the tank is badly hurt; hidden until then.</summary>
    public static GameObject DamageSmoke(Transform hull, Vector3 at)
    {
        var emitter = EffectTemplates.ChildEmitter("DamageSmoke", hull, at);
        EffectTemplates.Smoke(emitter, 0.8f, 1.6f, 2.5f, 4f);
        emitter.ColorOverLife = [new Color(30, 28, 26, 210), new Color(50, 48, 46, 140), new Color(80, 78, 76, 0)];
        emitter.MinEmission = emitter.MaxEmission = 12f;
        emitter.WorldVelocity = new Vector3(0f, 2.2f, 0f);
        emitter.RandomVelocity = new Vector3(0.5f, 0.4f, 0.5f);
        emitter.SizeGrow = 0.9f;
        emitter.GameObject.SetActive(false);
        return emitter.GameObject;
    }
}
