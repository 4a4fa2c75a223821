namespace Trackfire.Engine;

internal static class Numbers
{
    /// <summary>A setter's value limited to a range; a NaN or infinite value keeps what was there.</summary>
    public static float ClampFinite(float value, float min, float max, float keep) => float.IsFinite(value) ? Math.Clamp(value, min, max) : keep;
}
