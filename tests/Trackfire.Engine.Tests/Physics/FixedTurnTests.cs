/*
 * Compares FixedTurn, built once from a rotation and applied to many vectors, with
 * Vector3.Transform for the same pair. The lists hold 63 rotations and 64 vectors, and every
 * combination must agree in all bits.
 */
using System.Numerics;
using Trackfire.Engine.Physics;

namespace Trackfire.Engine.Tests.Physics;

public class FixedTurnTests
{
    /// <summary>Unit and unnormalised rotations, vectors small and large, zeros of both signs: every bit as the runtime's transform.</summary>
    [Fact]
    public void A_fixed_turn_gives_the_very_bits_of_the_runtime_transform()
    {
        // The fixed seed repeats the same inputs on each run, so a failure can be reproduced.
        var random = new Random(5);
        float Next(float range) => (random.NextSingle() * 2f - 1f) * range;
        var vectors = new List<Vector3> { Vector3.Zero, -Vector3.Zero, Vector3.UnitX, new(-0f, 1e-30f, -3e7f) };
        var rotations = new List<Quaternion> { Quaternion.Identity, new(0f, 0f, 0f, -1f), new(0.3f, -0.2f, 0.1f, 2f) };
        for (int i = 0; i < 60; i++)
        {
            rotations.Add(Quaternion.Normalize(new Quaternion(Next(1f), Next(1f), Next(1f), Next(1f))));
            // The factor runs from 10^-6 to 10^6, so rounding is tried at very different
            // magnitudes.
            vectors.Add(new Vector3(Next(1f), Next(1f), Next(1f)) * MathF.Pow(10f, Next(6f)));
        }
        foreach (var rotation in rotations)
        {
            var turn = new FixedTurn(rotation);
            foreach (var v in vectors)
                Assert.Equal(Bits(Vector3.Transform(v, rotation)), Bits(turn.Apply(v)));
        }
    }

    /// <summary>
    /// Comparing floats by value would let 0 and -0 pass as equal; their bit patterns differ.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
