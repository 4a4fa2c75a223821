using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;

namespace Trackfire.Game.Templates;

/// <summary>
/// Small helpers the enemy and prop models are made of: a six-faced block from eight corners (wedges,
/// sloped plates, tapering turrets), meshes appended under a transform, a child object that draws one,
/// and the materials several models share.
/// </summary>
internal static class ModelParts
{
    /// <summary>
    /// A convex block from its bottom and top faces, each four corners given round the face in the same
    /// order; every face is flat, so it suits flat-shaded low-poly pieces.
    /// </summary>
    public static void Block(MeshBuilder b, ReadOnlySpan<Vector3> bottom, ReadOnlySpan<Vector3> top)
    {
        var centre = Vector3.Zero;
        for (int i = 0; i < 4; i++) centre += bottom[i] + top[i];
        centre /= 8f;
        Face(b, centre, bottom[0], bottom[1], bottom[2], bottom[3]);
        Face(b, centre, top[0], top[1], top[2], top[3]);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            Face(b, centre, bottom[i], bottom[j], top[j], top[i]);
        }
    }

    /// <summary>A block spanning x in ±<paramref name="halfWidth"/> whose bottom and top run from rear z to front z at their heights.</summary>
    public static void Slab(MeshBuilder b, float halfWidth, float bottomY, float bottomRear, float bottomFront, float topY, float topRear, float topFront, float topHalfWidth = -1f)
    {
        float tw = topHalfWidth < 0f ? halfWidth : topHalfWidth;
        Block(b,
            [new(-halfWidth, bottomY, bottomRear), new(halfWidth, bottomY, bottomRear), new(halfWidth, bottomY, bottomFront), new(-halfWidth, bottomY, bottomFront)],
            [new(-tw, topY, topRear), new(tw, topY, topRear), new(tw, topY, topFront), new(-tw, topY, topFront)]);
    }

    public static void Append(MeshBuilder b, Mesh part, Vector3 at) => b.Append(part, Matrix4x4.CreateTranslation(at));

    public static void Append(MeshBuilder b, Mesh part, Matrix4x4 transform) => b.Append(part, transform);

    /// <summary>Turns an upright part (cylinders, cones) to lie along z.</summary>
    public static readonly Matrix4x4 AlongZ = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    /// <summary>Turns an upright part to lie along x.</summary>
    public static readonly Matrix4x4 AlongX = Matrix4x4.CreateRotationZ(MathF.PI / 2f);

    /// <summary>The sandbags of emplacements and sandbag lines: one look wherever bags are piled.</summary>
    public static Material Sandbags(GameLoop loop) =>
        new("Sandbags") { Texture = TextureArt.Concrete(loop), Color = new Color(176, 156, 112), Shading = Shading.Flat };

    /// <summary>A child object at a local position that draws a mesh with a material.</summary>
    public static GameObject Visual(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition = default)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return go;
    }

    private static void Face(MeshBuilder b, Vector3 centre, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var mid = (p0 + p1 + p2 + p3) * 0.25f;
        var normal = Vector3.Cross(p1 - p0, p2 - p0);
        if (normal.LengthSquared() < 1e-12f) normal = Vector3.Cross(p2 - p0, p3 - p0);
        if (Vector3.Dot(normal, mid - centre) < 0f) normal = -normal;
        b.AddQuad(p0, p1, p2, p3, normal, Vector2.One);
    }
}
