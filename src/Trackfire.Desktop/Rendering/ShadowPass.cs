using System.Numerics;
using Raylib_cs;
using Trackfire.Engine.Rendering;

namespace Trackfire.Desktop.Rendering;

/// <summary>Renders the shadow casters' depth as seen from the sun into the shadow map.</summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    private readonly ShaderProgram _program = new("shadow depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
    private readonly Raylib_cs.Material _material;
    private readonly int _alphaCutoff;

    public ShadowPass()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _program.Shader;
        _alphaCutoff = _program.Location("alphaCutoff");
        Map = new ShadowMap();
    }

    public ShadowMap Map { get; }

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
            _material.Maps[0].Texture = m.Texture is { } t ? textures.Get(t) : white;
            _program.Set(_alphaCutoff, m.Texture is null ? 0f : 0.5f);
            var model = Matrix4x4.Transpose(r.Transform.LocalToWorld);
            foreach (var part in gpu.Parts) Raylib.DrawMesh(part, _material, model);
            Casters++;
        }
        ViewMatrices.End();
        Map.End();
    }

    public void Dispose()
    {
        _material.Maps[0].Texture.Id = 0;
        Raylib.MemFree(_material.Maps);
        _program.Dispose();
        Map.Dispose();
    }
}
