/*
 * Compares the matrix, vector and quaternion functions of Repeatable with those of System.Numerics
 * on random input. The Near overloads accept a small difference, scaled by the largest expected
 * entry. One seeded generator feeds the whole class, so the numbers a test gets depend on the
 * draws made before it.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests;

public class RepeatableTests
{
    private static readonly Random Numbers = new(17);
    /// <summary>
    /// Maps a draw from 0 up to 1 onto -range up to range; 0.5 gives 0.
    /// </summary>
    private static float Next(float range) => (Numbers.NextSingle() * 2f - 1f) * range;
    private static Vector3 NextVector(float range) => new(Next(range), Next(range), Next(range));

    /// <summary>Scaled, turned and moved, as a transform's world matrix is, and a perspective projection among them.</summary>
    private static IEnumerable<Matrix4x4> Matrices()
    {
        yield return Matrix4x4.Identity;
        yield return Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9f, 0.3f, 900f);
        // Scales lie between 0.5 and 6.5, so no axis collapses and these matrices can be inverted.
        for (int i = 0; i < 40; i++)
            yield return Matrix4x4.CreateScale(NextVector(3f) + new Vector3(3.5f)) * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(new Quaternion(NextVector(1f), Next(1f))))
                         * Matrix4x4.CreateTranslation(NextVector(300f));
    }

    /// <summary>
    /// The tolerance never falls below 0.0001; with a scale of 300 it is 0.03. A NaN fails, as its
    /// comparison is false.
    /// </summary>
    private static void Near(float expected, float actual, float scale) => Assert.True(MathF.Abs(expected - actual) <= 1e-4f * MathF.Max(1f, scale), $"{actual} is not {expected}");

    private static void Near(Matrix4x4 expected, Matrix4x4 actual)
    {
        // The largest entry sets the tolerance for the whole matrix, since a small entry may be
        // what is left of large terms that cancelled.
        float scale = 0f;
        for (int r = 0; r < 4; r++) for (int c = 0; c < 4; c++) scale = MathF.Max(scale, MathF.Abs(expected[r, c]));
        for (int r = 0; r < 4; r++) for (int c = 0; c < 4; c++) Near(expected[r, c], actual[r, c], scale);
    }

    private static void Near(Vector4 expected, Vector4 actual)
    {
        float scale = MathF.Max(MathF.Max(MathF.Abs(expected.X), MathF.Abs(expected.Y)), MathF.Max(MathF.Abs(expected.Z), MathF.Abs(expected.W)));
        Near(expected.X, actual.X, scale);
        Near(expected.Y, actual.Y, scale);
        Near(expected.Z, actual.Z, scale);
        Near(expected.W, actual.W, scale);
    }

    [Fact]
    public void Products_transforms_and_inverses_are_the_runtimes_own_up_to_rounding()
    {
        // Matrices is lazy and would draw new numbers on another pass, so the list fixes one set.
        var all = Matrices().ToList();
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            // Pairs each of the 42 matrices with the one seven places on, wrapping at the end:
            // index 36 gets the projection at 1.
            var b = all[(i + 7) % all.Count];
            var v = NextVector(50f);
            Near(a * b, Repeatable.Multiply(a, b));
            Near(new Vector4(Vector3.Transform(v, a), 0f), new Vector4(Repeatable.TransformPoint(v, a), 0f));
            Near(new Vector4(Vector3.TransformNormal(v, a), 0f), new Vector4(Repeatable.TransformNormal(v, a), 0f));
            // A W of 0.5 takes half the translation, a case between a point and a direction.
            Near(Vector4.Transform(new Vector4(v, 0.5f), a), Repeatable.Transform(new Vector4(v, 0.5f), a));

            Assert.True(Matrix4x4.Invert(a, out var inverse));
            Assert.True(Repeatable.Invert(a, out var repeatable));
            Near(inverse, repeatable);
        }
    }

    [Fact]
    public void A_matrix_without_an_inverse_says_so_as_the_runtime_does()
    {
        // A Y scale of 0 makes the determinant 0, so there is no inverse.
        var flat = Matrix4x4.CreateScale(1f, 0f, 1f) * Matrix4x4.CreateTranslation(4f, 5f, 6f);
        Assert.False(Repeatable.Invert(flat, out var none));
        Assert.True(float.IsNaN(none.M11) && float.IsNaN(none.M44));
        Assert.False(Matrix4x4.Invert(flat, out _));
    }

    [Fact]
    public void Interpolations_and_turns_by_angles_are_the_runtimes_own_up_to_rounding()
    {
        for (int i = 0; i < 200; i++)
        {
            var (a, b) = (NextVector(100f), NextVector(100f));
            float t = Numbers.NextSingle();
            Near(new Vector4(Vector3.Lerp(a, b, t), 0f), new Vector4(Repeatable.Lerp(a, b, t), 0f));
            var flat = Vector2.Lerp(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), t);
            Near(new Vector4(flat, 0f, 0f), new Vector4(Repeatable.Lerp(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), t), 0f, 0f));
            // Angles reach 7 rad either way, a little over a full turn.
            var (yaw, pitch, roll) = (Next(7f), Next(7f), Next(7f));
            var q = Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll);
            // The parts are compared with their signs, so the negated quaternion would fail though
            // it is the same turn. The var pattern only names the result and matches whatever it
            // is.
            Near(new Vector4(q.X, q.Y, q.Z, q.W), Repeatable.YawPitchRoll(yaw, pitch, roll) is var r ? new Vector4(r.X, r.Y, r.Z, r.W) : default);
        }
    }
}
