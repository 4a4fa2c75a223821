namespace Trackfire.Engine.Physics;

/// <summary>
/// Grip of a wheel as a function of how fast its contact patch slides over the ground (slip, in m/s):
/// full grip <see cref="ExtremumValue"/> (newtons at the wheel's resting load) up to
/// <see cref="ExtremumSlip"/>, falling linearly to <see cref="AsymptoteValue"/> at
/// <see cref="AsymptoteSlip"/> and staying there; <see cref="Stiffness"/> scales both values.
/// A negative value grips by its size.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    /// <summary>The grip the built-in engine gives a wheel whose curve nobody set.</summary>
    public static WheelFrictionCurve Default => new()
    {
        ExtremumSlip = 1f,
        ExtremumValue = 20000f,
        AsymptoteSlip = 2f,
        AsymptoteValue = 10000f,
        Stiffness = 1f,
    };

    /// <summary>The most force (newtons, at the resting load) the wheel can pass to the ground while sliding at <paramref name="slip"/> m/s.</summary>
    public readonly float GripAt(float slip)
    {
        slip = MathF.Abs(slip);
        float extremum = MathF.Abs(ExtremumValue);
        float asymptote = MathF.Abs(AsymptoteValue);
        float value;
        if (slip <= ExtremumSlip || AsymptoteSlip <= ExtremumSlip) value = slip <= ExtremumSlip ? extremum : asymptote;
        else if (slip >= AsymptoteSlip) value = asymptote;
        else value = extremum + (asymptote - extremum) * (slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        float grip = value * MathF.Abs(Stiffness);
        return float.IsFinite(grip) ? grip : float.MaxValue;
    }
}
