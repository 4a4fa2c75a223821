using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trackfire.Engine.Physics;

/// <summary>Places a shape built in a collider's frame into its body's frame.</summary>
internal static class ShapePlacement
{
    public static void Add(RigidBodyShape shape, Vector3 centre, Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        var m = Repeatable.Multiply(Matrix4x4.CreateTranslation(centre), toBody);
        var translation = new Vector3(m.M41, m.M42, m.M43);
        bool identity = IsNear(m.M11, 1) && IsNear(m.M22, 1) && IsNear(m.M33, 1)
            && IsNear(m.M12, 0) && IsNear(m.M13, 0) && IsNear(m.M21, 0) && IsNear(m.M23, 0) && IsNear(m.M31, 0) && IsNear(m.M32, 0);
        if (identity && translation.LengthSquared() < 1e-12f)
        {
            into.Add(shape);
            return;
        }
        into.Add(identity ? new TransformedShape(shape, translation.ToJ()) : new TransformedShape(shape, translation.ToJ(), Linear(m)));
    }

    /// <summary>
    /// Moves a collider's one placed shape to a new pose in its body in place, without making new shapes
    /// (a turret turns every step); false when its shapes are not one placed shape.
    /// </summary>
    public static bool Move(List<RigidBodyShape> shapes, Vector3 centre, in Matrix4x4 toBody)
    {
        if (shapes.Count != 1 || shapes[0] is not TransformedShape placed) return false;
        var m = Repeatable.Multiply(Matrix4x4.CreateTranslation(centre), toBody);
        placed.Translation = new Vector3(m.M41, m.M42, m.M43).ToJ();
        placed.Transformation = Linear(m);
        return true;
    }

    // System.Numerics multiplies row vectors; Jitter multiplies column vectors: transpose the linear part.
    private static JMatrix Linear(in Matrix4x4 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);

    private static bool IsNear(float a, float b) => MathF.Abs(a - b) < 1e-6f;
}

internal static class JitterConversions
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
