/*
 * Makes the smoke and flame emitters that burn on a wreck. Smoke and Flame both start from Holder,
 * which creates the child emitter and hands it back through its out parameter; they then apply an
 * EffectTemplates preset and set rate and motion on top. The preset has to come first, so that the
 * values set here are the ones that last.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Templates;

/// <summary>The lasting fire of a hit or wrecked tank: a column of dark smoke and a flickering flame, each a child emitter.</summary>
internal static class TankFire
{
    public static GameObject Smoke(Transform parent, Vector3 localPosition, float scale = 1f)
    {
        var go = Holder("Smoke", parent, localPosition, out var e);
        EffectTemplates.Smoke(e, 0.9f * scale, 1.8f * scale, 2.5f, 4f);
        // Scale thickens the column as well as widening it: at 1.5 the sizes are 1.35 to 2.7 and
        // the rate 13.5, while the speeds stay the same.
        e.MinEmission = e.MaxEmission = 9f * scale;
        e.WorldVelocity = new Vector3(0f, 2.2f, 0f);
        e.RandomVelocity = new Vector3(0.4f, 0.3f, 0.4f);
        e.Force = new Vector3(0.35f, 0.3f, 0.15f);
        e.SizeGrow = 0.9f;
        e.Damping = 0.7f;
        return go;
    }

    public static GameObject Flame(Transform parent, Vector3 localPosition, float minSize, float maxSize)
    {
        var go = Holder("Flame", parent, localPosition, out var e);
        EffectTemplates.Fire(e, minSize, maxSize, 0.35f, 0.7f);
        e.MinEmission = e.MaxEmission = 22f;
        e.WorldVelocity = new Vector3(0f, 1.6f, 0f);
        e.RandomVelocity = new Vector3(0.35f, 0.4f, 0.35f);
        e.EmitterSize = new Vector3(0.35f, 0.1f, 0.35f);
        e.SizeGrow = -0.6f;
        return go;
    }

    private static GameObject Holder(string name, Transform parent, Vector3 localPosition, out ParticleEmitter emitter)
    {
        emitter = EffectTemplates.ChildEmitter(name, parent, localPosition);
        emitter.RandomRotation = true;
        return emitter.GameObject;
    }
}
