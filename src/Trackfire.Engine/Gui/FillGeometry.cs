using System.Numerics;

namespace Trackfire.Engine;

/// <summary>The visible part of a partly filled sprite, for renderers.</summary>
public static class FillGeometry
{
    /// <summary>The left part of the rectangle that a horizontal fill shows.</summary>
    public static Rect Horizontal(Rect rect, float amount) => rect with { Width = rect.Width * Math.Clamp(amount, 0f, 1f) };

    /// <summary>
    /// The fan of a radial fill swept clockwise from twelve o'clock: the centre first, then the points
    /// along the rectangle's edge from the start to the end of the sweep.
    /// </summary>
    public static void Radial(Rect rect, float amount, List<Vector2> fan)
    {
        fan.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        var c = rect.Center;
        float end = amount * MathF.Tau;
        fan.Add(c);
        fan.Add(new Vector2(c.X, rect.Y));
        Span<Vector2> corners = [new(rect.XMax, rect.Y), new(rect.XMax, rect.YMax), new(rect.X, rect.YMax), new(rect.X, rect.Y)];
        foreach (var corner in corners)
        {
            if (SweepAngle(corner - c) >= end) break;
            fan.Add(corner);
        }
        fan.Add(EdgePoint(rect, end));
    }

    // Clockwise on screen (y down) from straight up, 0..2 pi.
    private static float SweepAngle(Vector2 d)
    {
        float a = MathF.Atan2(d.X, -d.Y);
        return a < 0f ? a + MathF.Tau : a;
    }

    private static Vector2 EdgePoint(Rect rect, float angle)
    {
        var c = rect.Center;
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(dir.X) < 1e-6f ? float.PositiveInfinity : rect.Width * 0.5f / MathF.Abs(dir.X);
        float ty = MathF.Abs(dir.Y) < 1e-6f ? float.PositiveInfinity : rect.Height * 0.5f / MathF.Abs(dir.Y);
        return c + dir * Math.Min(tx, ty);
    }
}
