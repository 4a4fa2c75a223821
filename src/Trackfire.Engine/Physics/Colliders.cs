/*
 * Turns size, centre and mesh settings into the Jitter2 shapes of a collider. Each setter stores
 * its value and calls Changed, which marks the host body dirty if there is one, so the shapes are
 * rebuilt later rather than in the setter. BuildShapes then creates the shape and hands it to
 * ShapePlacement with the centre and the toBody matrix. When only the placement differs, the
 * primitives shift their existing shapes through MoveShapes, while the convex mesh keeps the
 * base's refusal and is built again.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents) around <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }
    public override Vector3 LocalCenter => _center;
    public Vector3 Size { get => _size; set { _size = value; Changed(); } }

    internal override void BuildShapes(Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        // One zero or negative extent, such as a size of (1, 0, 1), leaves the box with no shape
        // at all, and no warning is logged.
        if (_size.X > 0f && _size.Y > 0f && _size.Z > 0f) ShapePlacement.Add(new BoxShape(_size.ToJ()), _center, toBody, into);
    }

    internal override bool MoveShapes(in Matrix4x4 toBody) => ShapePlacement.Move(Shapes, _center, toBody);
}

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }
    public override Vector3 LocalCenter => _center;
    public float Radius { get => _radius; set { _radius = value; Changed(); } }

    internal override void BuildShapes(Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        if (_radius > 0f) ShapePlacement.Add(new SphereShape(_radius), _center, toBody, into);
    }

    internal override bool MoveShapes(in Matrix4x4 toBody) => ShapePlacement.Move(Shapes, _center, toBody);
}

/// <summary>A capsule along the local y axis; <see cref="Height"/> is the full height, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }
    public override Vector3 LocalCenter => _center;
    public float Radius { get => _radius; set { _radius = value; Changed(); } }
    public float Height { get => _height; set { _height = value; Changed(); } }

    internal override void BuildShapes(Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        // The shape takes the straight part without its caps: the defaults give 2 - 2 * 0.5 = 1. A
        // height of 0.8 with radius 0.5 would give -0.2, so it is held at 0 and the result is a
        // ball 1 high, taller than Height.
        if (_radius > 0f) ShapePlacement.Add(new CapsuleShape(_radius, MathF.Max(0f, _height - 2f * _radius)), _center, toBody, into);
    }

    internal override bool MoveShapes(in Matrix4x4 toBody) => ShapePlacement.Move(Shapes, _center, toBody);
}

/// <summary>A cylinder along the local y axis.</summary>
public sealed class CylinderCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }
    public override Vector3 LocalCenter => _center;
    public float Radius { get => _radius; set { _radius = value; Changed(); } }
    public float Height { get => _height; set { _height = value; Changed(); } }

    internal override void BuildShapes(Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        // Height comes first here, whereas the capsule shape takes its radius first; both are
        // floats, so the compiler would not notice a swap.
        if (_radius > 0f && _height > 0f) ShapePlacement.Add(new CylinderShape(_height, _radius), _center, toBody, into);
    }

    internal override bool MoveShapes(in Matrix4x4 toBody) => ShapePlacement.Move(Shapes, _center, toBody);
}

/// <summary>The convex hull of a mesh's vertices.</summary>
public sealed class ConvexMeshCollider : Collider
{
    private Mesh? _mesh;
    private int _meshVersion;

    public Mesh? Mesh { get => _mesh; set { _mesh = value; Changed(); } }
    public override Vector3 LocalCenter => _mesh?.Bounds.Center ?? Vector3.Zero;

    /// <summary>
    /// Compares versions to catch edits inside the same mesh, which never pass through the Mesh
    /// setter.
    /// </summary>
    internal override bool SourceChanged => _mesh is not null && _mesh.Version != _meshVersion;

    internal override void BuildShapes(Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        if (_mesh is null || _mesh.VertexCount < 4) return;
        // Noted before the hull is tried, so a flat mesh that throws still counts as seen and
        // SourceChanged stays false until its version changes.
        _meshVersion = _mesh.Version;
        var points = new JVector[_mesh.VertexCount];
        for (int i = 0; i < points.Length; i++) points[i] = _mesh.Vertices[i].ToJ();
        try
        {
            // The offset is zero because the vertices already lie in the collider's frame;
            // LocalCenter is not added.
            ShapePlacement.Add(new PointCloudShape(points), Vector3.Zero, toBody, into);
        }
        catch (InvalidOperationException)
        {
            Loop.Log.Warning($"The convex mesh collider on \"{Name}\" has a flat mesh \"{_mesh.Name}\" and is left out.");
        }
    }
}
