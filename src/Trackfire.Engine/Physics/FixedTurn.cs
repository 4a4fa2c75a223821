using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Trackfire.Engine.Physics;

/// <summary>
/// <see cref="Vector3.Transform(Vector3, Quaternion)"/> by one rotation, many times: the runtime's own
/// steps, q × ((v, 1) × conjugate(q)) with its fused multiply-adds, in its order, with the shuffles and
/// broadcasts that depend on the rotation alone made once.
/// </summary>
internal readonly struct FixedTurn
{
    private static readonly Vector128<float> SignsX = Vector128.Create(1f, -1f, 1f, -1f);
    private static readonly Vector128<float> SignsY = Vector128.Create(1f, 1f, -1f, -1f);
    private static readonly Vector128<float> SignsZ = Vector128.Create(-1f, 1f, 1f, -1f);

    // the conjugate times the vector's w of 1, and the conjugate's shuffles that the vector's x, y and z scale
    private readonly Vector128<float> _conjugateW, _conjugateX, _conjugateY, _conjugateZ;
    // the rotation's parts, each in all four lanes
    private readonly Vector128<float> _x, _y, _z, _w;

    public FixedTurn(Quaternion rotation)
    {
        var conjugate = Quaternion.Conjugate(rotation).AsVector128();
        _conjugateW = conjugate * 1f;
        _conjugateX = Vector128.Shuffle(conjugate, Vector128.Create(3, 2, 1, 0));
        _conjugateY = Vector128.Shuffle(conjugate, Vector128.Create(2, 3, 0, 1));
        _conjugateZ = Vector128.Shuffle(conjugate, Vector128.Create(1, 0, 3, 2));
        _x = Vector128.Create(rotation.X);
        _y = Vector128.Create(rotation.Y);
        _z = Vector128.Create(rotation.Z);
        _w = Vector128.Create(rotation.W);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 Apply(Vector3 v)
    {
        var inner = Vector128.MultiplyAddEstimate(_conjugateX * v.X, SignsX, _conjugateW);
        inner = Vector128.MultiplyAddEstimate(_conjugateY * v.Y, SignsY, inner);
        inner = Vector128.MultiplyAddEstimate(_conjugateZ * v.Z, SignsZ, inner);
        var outer = Vector128.MultiplyAddEstimate(Vector128.Shuffle(inner, Vector128.Create(3, 2, 1, 0)) * _x, SignsX, inner * _w);
        outer = Vector128.MultiplyAddEstimate(Vector128.Shuffle(inner, Vector128.Create(2, 3, 0, 1)) * _y, SignsY, outer);
        outer = Vector128.MultiplyAddEstimate(Vector128.Shuffle(inner, Vector128.Create(1, 0, 3, 2)) * _z, SignsZ, outer);
        return outer.AsVector3();
    }
}
