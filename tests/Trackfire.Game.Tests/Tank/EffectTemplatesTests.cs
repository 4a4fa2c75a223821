/*
 * Spawns each effect template in a headless host and follows its life: particles and a lit light
 * at once, a dark light after one second, then self-removal.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Tank;

public class EffectTemplatesTests
{
    public static TheoryData<string> Effects => new() { "MuzzleFlash", "Explosion", "CrazySparks", "Sparks" };

    /// <summary>
    /// Any unlisted name falls through to `Sparks`, so a new entry in `Effects` needs its own arm
    /// here or it would test `Sparks` again.
    /// </summary>
    private static Template ByName(string name) => name switch
    {
        "MuzzleFlash" => EffectTemplates.MuzzleFlash,
        "Explosion" => EffectTemplates.Explosion,
        "CrazySparks" => EffectTemplates.CrazySparks,
        _ => EffectTemplates.Sparks,
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_bursts_at_once_fades_its_light_and_removes_itself(string name)
    {
        using var host = new HeadlessHost();
        var effect = host.Loop.Spawn(ByName(name), new Vector3(3f, 1f, 2f), Quaternion.Identity);

        // No step has run yet, so the burst has to come from the spawn itself.
        Assert.True(effect.GetComponentsInChildren<ParticleEmitter>().Sum(e => e.ParticleCount) > 0);
        var light = effect.GetComponent<Light>()!;
        Assert.True(light.IsLit);

        host.RunFor(1f);
        Assert.False(light.IsLit);
        Assert.True(host.StepUntil(() => effect.IsDestroyed, 300), "gone within five seconds");
    }
}
