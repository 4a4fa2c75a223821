using Trackfire.Engine;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Tank;

/// <summary>
/// A one-off effect: bursts its particle emitters and plays its sound when it appears, fades its flash
/// light out, and removes itself once its particles have died.
/// </summary>
public sealed class EffectBurst : Behaviour
{
    public readonly List<(ParticleEmitter Emitter, int Count)> bursts = new();
    public Light? flash;
    public float flashSeconds = 0.3f;
    public string? sound;
    public float volume = 1f;
    public float lifetime = 3f;

    private float _flashRate;

    public override void OnCreate()
    {
        foreach (var (emitter, count) in bursts) emitter.Emit(count);
        if (sound is not null) Loop.Audio.Play(sound, Transform.Position, volume);
        if (flash is not null) _flashRate = flash.Intensity / Math.Max(flashSeconds, 1e-3f);
        Destroy(GameObject, lifetime);
    }

    public override void OnFrame()
    {
        if (flash is null || !flash.Enabled) return;
        flash.Intensity -= _flashRate * Time.DeltaTime;
        if (flash.Intensity <= 0f) flash.Enabled = false;
    }
}
