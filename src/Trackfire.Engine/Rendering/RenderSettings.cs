using System.Numerics;

namespace Trackfire.Engine.Rendering;

public enum FogMode { Off, Linear, Exponential }

/// <summary>Sun, ambient light, fog, sky and shadows of the scene being drawn.</summary>
public sealed class RenderSettings
{
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.75f, 0.5f));

    /// <summary>Direction the sunlight travels (from the sun toward the ground); a directional light overrides it.</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : _sunDirection;
    }

    public Color SunColor { get; set; } = new(255, 244, 222);
    public float SunIntensity { get; set; } = 1.1f;

    /// <summary>Ambient light from above and from below; surfaces blend between them by their normal.</summary>
    public Color AmbientSky { get; set; } = new(120, 140, 170);
    public Color AmbientGround { get; set; } = new(80, 72, 60);

    public FogMode Fog { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = new(186, 200, 212);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 400f;
    /// <summary>Density of exponential fog per world unit.</summary>
    public float FogDensity { get; set; } = 0.01f;

    public Color SkyTop { get; set; } = new(92, 142, 206);
    public Color SkyHorizon { get; set; } = new(196, 212, 226);
    public Color SkyGround { get; set; } = new(120, 122, 118);

    public bool Shadows { get; set; } = true;
    /// <summary>Side of the square around the camera's target that the sun's shadow map covers, in world units.</summary>
    public float ShadowDistance { get; set; } = 90f;
    /// <summary>How dark a surface in full shadow is, 0 (no effect) to 1 (ambient only).</summary>
    public float ShadowStrength { get; set; } = 0.85f;
}
