using System.Numerics;
using Raylib_cs;
using Trackfire.Engine.Rendering;

namespace Trackfire.Desktop.Rendering;

/// <summary>Renders the shadow casters' depth as seen from the sun into the shadow map.</summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    private readonly ShaderProgram _solid = new("shadow depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
    private readonly ShaderProgram _cutout = new("shadow depth cut-out", ShaderSources.DepthVertex, ShaderSources.WithDefines(ShaderSources.DepthFragment, cutout: true, flat: false));
    private Raylib_cs.Material _material = Raylib.LoadMaterialDefault();

    public ShadowPass(int size) => Map = new ShadowMap(size);

    public ShadowMap Map { get; private set; }

    /// <summary>Makes the map anew when the player changes its resolution.</summary>
    public void Resize(int size)
    {
        if (Map.Size == size) return;
        Map.Dispose();
        Map = new ShadowMap(size);
    }

    public int Casters { get; private set; }

    public void Render(IReadOnlyList<MeshRenderer> renderers, MeshCache meshes, TextureCache textures, Texture2D white)
    {
        Casters = 0;
        Map.Begin();
        ViewMatrices.Begin(Map.View, Map.Projection);
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || !r.IsVisible) continue;
            var m = r.Material!;
            if (m.Blend != Engine.Rendering.BlendMode.Opaque) continue;
            if (!Map.Covers(r.WorldBounds)) continue;
            var gpu = meshes.Get(r.Mesh!);
            if (gpu is null) continue;
            bool cutout = m.Texture is { } t && textures.HasHoles(t);
            _material.Maps[0].Texture = cutout ? textures.Get(m.Texture!) : white;
            _material.Shader = cutout ? _cutout.Shader : _solid.Shader;
            var model = Matrix4x4.Transpose(r.DrawnMatrix);
            foreach (var part in gpu.Parts) Raylib.DrawMesh(part, _material, model);
            Casters++;
        }
        ViewMatrices.End();
        Map.End();
    }

    public void Dispose()
    {
        Raylib.MemFree(_material.Maps);
        _solid.Dispose();
        _cutout.Dispose();
        Map.Dispose();
    }
}
