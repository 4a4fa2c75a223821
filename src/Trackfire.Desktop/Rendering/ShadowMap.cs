using System.Numerics;
using Raylib_cs;


namespace Trackfire.Desktop.Rendering;

/// <summary>
/// The sun's depth map over a square around the camera's target. The square follows the camera in
/// whole texels of the map so the shadow edges do not crawl as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly uint _framebuffer;

    public ShadowMap(int size)
    {
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(_framebuffer);
        DepthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(_framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("The shadow map framebuffer is incomplete on this GL.");
    }

    /// <summary>Side of the map in texels.</summary>
    public int Size { get; }

    public uint DepthTexture { get; }

    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>Half the side of the covered square in world units.</summary>
    public float HalfSize { get; private set; }
    public float Depth { get; private set; }

    /// <summary>Places the map: a square of <paramref name="side"/> world units around <paramref name="target"/>, seen along the sun.</summary>
    public void Aim(Vector3 target, Vector3 sunDirection, float side)
    {
        HalfSize = side * 0.5f;
        Depth = side * 2f + 200f;
        var rotation = Engine.Transform.LookRotation(sunDirection, MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var inverse = Quaternion.Inverse(rotation);
        float texel = side / Size;
        var local = Vector3.Transform(target, inverse);
        local = new Vector3(MathF.Round(local.X / texel) * texel, MathF.Round(local.Y / texel) * texel, local.Z);
        var eye = Vector3.Transform(local, rotation) - sunDirection * (Depth * 0.5f);
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(world, out var view);
        View = view;
        Projection = Orthographic(HalfSize, 0f, Depth);
    }

    /// <summary>True when a world box can throw a shadow into the map.</summary>
    public bool Covers(in Engine.Rendering.Bounds bounds)
    {
        var c = Vector3.Transform(bounds.Center, View);
        float r = bounds.Extents.Length();
        return MathF.Abs(c.X) - r < HalfSize && MathF.Abs(c.Y) - r < HalfSize && c.Z + r > 0f && c.Z - r < Depth;
    }

    /// <summary>An orthographic projection of a left-handed view looking along +z, depth -1 at near and +1 at far.</summary>
    private static Matrix4x4 Orthographic(float half, float near, float far) => new(
        1f / half, 0, 0, 0,
        0, 1f / half, 0, 0,
        0, 0, 2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public void Dispose()
    {
        // unloading the framebuffer deletes its attached depth texture too
        Rlgl.UnloadFramebuffer(_framebuffer);
    }
}
