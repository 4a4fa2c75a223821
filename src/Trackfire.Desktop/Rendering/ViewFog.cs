using Trackfire.Engine.Rendering;

namespace Trackfire.Desktop.Rendering;

/// <summary>
/// The fog actually drawn: the scene's fog pulled in so that it is thick by the player's view distance,
/// where the far clip cuts the world off; a scene without fog gets a linear fade near that edge.
/// </summary>
internal readonly record struct ViewFog(FogMode Mode, float Start, float End, float Density)
{
    public static ViewFog For(RenderSettings settings, RenderQuality quality, float farClip)
    {
        float reach = MathF.Min(farClip, quality.ViewDistance);
        bool clipped = reach < farClip;
        return settings.Fog switch
        {
            FogMode.Linear => new(FogMode.Linear, MathF.Min(settings.FogStart, MathF.Min(settings.FogEnd, reach) * 0.6f), MathF.Min(settings.FogEnd, reach), settings.FogDensity),
            // e^(-3) is about 5 % of the view left at the edge
            FogMode.Exponential => new(FogMode.Exponential, settings.FogStart, settings.FogEnd, MathF.Max(settings.FogDensity, clipped ? 3f / reach : 0f)),
            _ when clipped => new(FogMode.Linear, reach * 0.6f, reach, settings.FogDensity),
            _ => Of(settings),
        };
    }

    /// <summary>The scene's own fog, untouched by the view distance (views that draw no far distance).</summary>
    public static ViewFog Of(RenderSettings settings) => new(settings.Fog, settings.FogStart, settings.FogEnd, settings.FogDensity);
}
