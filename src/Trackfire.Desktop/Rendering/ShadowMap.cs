using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trackfire.Desktop.Rendering;

/// <summary>
/// The sun's depth map over a square around the camera's target. The square follows the camera in
/// steps of an eighth of its side (a whole number of texels, so the shadow edges do not crawl), which
/// leaves it in place for many frames at a time: what stands still can then be drawn into it once.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>The map moves in steps of this share of its side.</summary>
    private const float Step = 1f / 8f;

    public ShadowMap(int size)
    {
        Size = size;
        Framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(Framebuffer);
        DepthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(Framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(Framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("The shadow map framebuffer is incomplete on this GL.");
    }

    /// <summary>Side of the map in texels.</summary>
    public int Size { get; }

    public uint DepthTexture { get; }
    public uint Framebuffer { get; }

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
        float step = side * Step;
        var local = Vector3.Transform(target, inverse);
        local = new Vector3(MathF.Round(local.X / step) * step, MathF.Round(local.Y / step) * step, MathF.Round(local.Z / step) * step);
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

    /// <summary>Starts drawing into the cleared map, from the sun.</summary>
    public void Begin()
    {
        Bind();
        Rlgl.ClearScreenBuffers();
        StartView();
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x100;

    /// <summary>Starts drawing into the map over a copy of <paramref name="kept"/>'s depth (a map of the same size and aim).</summary>
    public void BeginOver(ShadowMap kept)
    {
        Bind();
        Rlgl.BindFramebuffer(ReadFramebuffer, kept.Framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, Framebuffer);
        BlitFramebuffer(0, 0, Size, Size, 0, 0, Size, Size, (int)DepthBufferBit);
        Rlgl.EnableFramebuffer(Framebuffer);
        StartView();
    }

    // rlgl's own blit; the binding's Rlgl.BlitFramebuffer declares it without its arguments
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private void Bind()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(Framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
    }

    private void StartView()
    {
        ViewMatrices.Begin(View, Projection);
        // the depth of both faces: a caster open at one side still shades
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        MeshDraw.End();
        ViewMatrices.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public void Dispose()
    {
        // unloading the framebuffer deletes its attached depth texture too
        Rlgl.UnloadFramebuffer(Framebuffer);
    }
}
