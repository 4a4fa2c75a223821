using System.Numerics;
using Raylib_cs;

namespace Trackfire.Desktop.Rendering;

/// <summary>
/// Puts the engine's view and projection (left-handed, row vectors) into rlgl, as 3D mode does with
/// its own camera. Meshes are wound clockwise seen from the front in the engine's frame, so the pass
/// culls the faces GL calls front.
/// </summary>
internal static class ViewMatrices
{
    /// <summary>The view times the projection of the last <see cref="Begin"/>, for passes that place their draws themselves.</summary>
    public static Matrix4x4 ViewProjection { get; private set; }

    public static void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        ViewProjection = view * projection;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // rlgl keeps matrices in raylib's layout, the transpose of System.Numerics'
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        CullBackFaces();
    }

    public static void End()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(BackFace);
    }

    /// <summary>Culls the engine's back faces (counter-clockwise on screen).</summary>
    public static void CullBackFaces()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(FrontFace);
    }

    // rlgl's face names, which count counter-clockwise as front
    private const int FrontFace = 0;
    private const int BackFace = 1;
}
