using Raylib_cs;

namespace Trackfire.Desktop.Rendering;

/// <summary>Face culling of the draw in progress, changed only when a surface needs another.</summary>
internal sealed class SurfaceState
{
    private enum Cull { Unknown, Back, Front, None }

    private Cull _cull;

    public void Reset() => _cull = Cull.Unknown;

    /// <summary>Culls the engine's back faces, the other side for a mirrored transform, nothing for double-sided surfaces.</summary>
    public void Culling(bool doubleSided, bool mirrored)
    {
        var wanted = doubleSided ? Cull.None : mirrored ? Cull.Front : Cull.Back;
        if (wanted == _cull) return;
        _cull = wanted;
        switch (wanted)
        {
            case Cull.None: Rlgl.DisableBackfaceCulling(); break;
            case Cull.Back: ViewMatrices.CullBackFaces(); break;
            default:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(1);
                break;
        }
    }
}
