namespace Trackfire.Engine.Rendering;

/// <summary>
/// The player's graphics quality, on top of what a scene asks for: shadows and the shadow map's
/// resolution, how far the view reaches (the far clip and fog are pulled in to it), and the share of
/// particles drawn. Renderers read it every frame, so a change shows at once.
/// </summary>
public sealed class RenderQuality
{
    private int _shadowResolution = 1024;
    private float _viewDistance = 1000f;
    private float _particleDensity = 1f;

    public bool Shadows { get; set; } = true;

    /// <summary>Side of the shadow map in texels: a power of two from 256 to 4096.</summary>
    public int ShadowResolution
    {
        get => _shadowResolution;
        set => _shadowResolution = (int)Math.Clamp(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, value)), 256u, 4096u);
    }

    /// <summary>Farthest distance drawn, in world units (50 to 5000).</summary>
    public float ViewDistance { get => _viewDistance; set => _viewDistance = Numbers.ClampFinite(value, 50f, 5000f, _viewDistance); }

    /// <summary>Share of each emitter's particles drawn, 0.05 to 1.</summary>
    public float ParticleDensity { get => _particleDensity; set => _particleDensity = Numbers.ClampFinite(value, 0.05f, 1f, _particleDensity); }
}
