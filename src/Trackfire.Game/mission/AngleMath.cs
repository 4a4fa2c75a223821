using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Mission;

/// <summary>Interpolation with the factor limited to 0..1, for values, points and angles in degrees.</summary>
public static class AngleMath
{
    public static float Lerp(float from, float to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);

    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => Repeatable.Lerp(from, to, Math.Clamp(t, 0f, 1f));

    /// <summary>Turns from one angle toward another along the shorter arc.</summary>
    public static float LerpAngle(float from, float to, float t)
    {
        float delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return from + delta * Math.Clamp(t, 0f, 1f);
    }
}
