using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.Physics;

/// <summary>
/// A static triangle mesh (the terrain). Its triangles collide from both sides; it cannot belong to a
/// moving rigid body (it is left out with a log line when placed under one that is not kinematic).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private int _meshVersion;

    public Mesh? Mesh { get => _mesh; set { _mesh = value; Changed(); } }
    public override Vector3 LocalCenter => _mesh?.Bounds.Center ?? Vector3.Zero;

    internal override bool SourceChanged => _mesh is not null && _mesh.Version != _meshVersion;

    internal override void BuildShapes(Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        if (_mesh is null || _mesh.TriangleCount == 0) return;
        if (Host?.Owner is { IsKinematic: false })
        {
            Loop.Log.Warning($"The mesh collider on \"{Name}\" is under a moving rigid body and is left out; use convex colliders there.");
            return;
        }
        _meshVersion = _mesh.Version;
        AddTriangleShapes(_mesh, toBody, into);
    }

    /// <summary>One static triangle shape per triangle of the mesh, placed by <paramref name="toBody"/>; returns the Jitter mesh they share.</summary>
    internal static TriangleMesh AddTriangleShapes(Mesh source, in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        var points = source.Vertices;
        var vertices = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++) vertices[i] = Repeatable.TransformPoint(points[i], toBody).ToJ();
        var mesh = new TriangleMesh(vertices, source.Triangles, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
        return mesh;
    }
}
