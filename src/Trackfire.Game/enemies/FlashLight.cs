using Trackfire.Engine;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Enemies;

/// <summary>Fades its object's light: the intensity drops by <see cref="LightMult"/> per second; at zero it gives no light.</summary>
public sealed class FlashLight : Behaviour
{
    public float LightMult = 2f;

    private Light? _light;

    public override void OnCreate() => _light = GetComponent<Light>();

    public override void OnFrame()
    {
        if (_light is not null) _light.Intensity -= LightMult * Time.DeltaTime;
    }
}
