/*
 * Draws the visible opaque casters that reach the map's volume into its depth texture, choosing a
 * discarding program for textures with holes. Aim must be called on Map before Render, which takes
 * its view and projection from there. Render binds the map and then the view matrices, and
 * releases them in reverse order. The pass owns the map and both programs.
 */
using System.Numerics;
using Raylib_cs;
using Trackfire.Engine.Rendering;

namespace Trackfire.Desktop.Rendering;

/// <summary>Renders the shadow casters' depth as seen from the sun into the shadow map.</summary>
internal sealed class ShadowPass : IDisposable
{
    private readonly ShaderProgram _solid = new("shadow depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
    private readonly ShaderProgram _cutout = new("shadow depth cut-out", ShaderSources.DepthVertex, ShaderSources.WithDefines(ShaderSources.DepthFragment, cutout: true, flat: false));
    private readonly MeshDraw.Matrices _solidMatrices, _cutoutMatrices;

    public ShadowPass(int size)
    {
        Map = new ShadowMap(size);
        _solidMatrices = MeshDraw.Matrices.Of(_solid);
        _cutoutMatrices = MeshDraw.Matrices.Of(_cutout);
        // Ties the sampler to unit 0, where Render binds each cut-out texture.
        _cutout.Set(_cutout.Location("texture0"), 0);
    }

    public ShadowMap Map { get; private set; }

    /// <summary>Makes the map anew when the player changes its resolution.</summary>
    public void Resize(int size)
    {
        // Cheap to call every frame while the size holds. A replaced map has no view or projection
        // yet, so Aim must follow, and a Map reference kept from before is disposed.
        if (Map.Size == size) return;
        Map.Dispose();
        Map = new ShadowMap(size);
    }

    public int Casters { get; private set; }

    public void Render(IReadOnlyList<MeshRenderer> renderers, MeshCache meshes, TextureCache textures)
    {
        Casters = 0;
        Map.Begin();
        ViewMatrices.Begin(Map.View, Map.Projection);
        // With culling off, open or single-sided meshes cast a shadow whichever side faces the
        // sun.
        Rlgl.DisableBackfaceCulling();
        var viewProjection = ViewMatrices.ViewProjection;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || !r.IsVisible) continue;
            var m = r.Material!;
            // Depth is all or nothing, so a see-through surface would cast a full shadow.
            if (m.Blend != Engine.Rendering.BlendMode.Opaque) continue;
            if (!Map.Covers(r.WorldBounds)) continue;
            var gpu = meshes.Get(r.Mesh!);
            if (gpu is null) continue;
            bool cutout = m.Texture is { } t && textures.HasHoles(t);
            if (cutout)
            {
                MeshDraw.Use(_cutout);
                MeshDraw.Texture(0, textures.Get(m.Texture!).Id);
            }
            else MeshDraw.Use(_solid);
            MeshDraw.Draw(gpu, cutout ? _cutoutMatrices : _solidMatrices, r.DrawnMatrix, viewProjection);
            Casters++;
        }
        MeshDraw.End();
        ViewMatrices.End();
        Map.End();
    }

    public void Dispose()
    {
        _solid.Dispose();
        _cutout.Dispose();
        Map.Dispose();
    }
}
