/*
 * Checks that mesh builders and Mesh keep triangles, normals, version and bounds consistent. The
 * winding test walks the index array three entries at a time and compares each triangle's
 * geometric facing with its stored normals. The remaining tests cover recalculated normals,
 * in-place edits and rejected indices.
 */
using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.Tests.Rendering;

public class MeshWindingTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "cone", "plane", "terrain" };

    /// <summary>
    /// The last arm catches every other name, so a shape listed above without its own arm would be
    /// tested as terrain.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshBuilders.Box(new Vector3(2, 1, 3)),
        "sphere" => MeshBuilders.Sphere(1.5f),
        "cylinder" => MeshBuilders.Cylinder(0.5f, 2f),
        "cone" => MeshBuilders.Cone(1f, 2f),
        "plane" => MeshBuilders.Plane(4, 4, 3, 3),
        _ => MeshBuilders.Terrain(new float[,] { { 0, 0.5f, 0 }, { 0.2f, 1f, 0.3f }, { 0, 0.4f, 0.1f } }, new Vector3(10, 3, 10)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_is_wound_clockwise_seen_from_the_side_its_normals_face(string shape)
    {
        var mesh = Make(shape);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Corners (0,0,0), (0,0,1), (1,0,0) give a cross product of (0,1,0), so this order
            // faces up.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with no area, such as one with two coinciding corners, has no facing to
            // compare.
            if (face.LengthSquared() < 1e-12f) continue;
            var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"triangle {i / 3} of the {shape} faces away from its normals");
        }
    }

    [Fact]
    public void Recalculated_normals_of_a_box_point_out_of_its_faces()
    {
        var mesh = MeshBuilders.Box(Vector3.One);
        // The copy preserves the builder's normals even if recalculation writes into the same
        // array.
        var original = mesh.Normals.ToArray();

        mesh.RecalculateNormals();

        for (int i = 0; i < original.Length; i++) Assert.True(Vector3.Distance(original[i], mesh.Normals[i]) < 1e-5f);
    }

    [Fact]
    public void Editing_a_mesh_raises_its_version_and_keeps_its_arrays_when_the_size_is_unchanged()
    {
        var mesh = MeshBuilders.Plane(1, 1);
        var vertices = mesh.Vertices;
        int version = mesh.Version;

        mesh.SetVertices(vertices.Select(p => p + Vector3.UnitY).ToArray());

        Assert.Same(vertices, mesh.Vertices);
        Assert.True(mesh.Version > version);
        Assert.Equal(1f, mesh.Bounds.Center.Y, 4);
    }

    [Fact]
    public void Triangles_that_point_past_the_vertices_are_refused()
    {
        var mesh = new Mesh("Broken");
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);

        // With three vertices the highest valid index is 2; the next line's two indices do not
        // make a whole triangle.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
    }
}
