/*
 * Draws depth from the sun in two stages: Render filters the renderers and groups them by mesh and
 * cut-out texture, then draws each group with the shader variant that suits it. The map's view and
 * projection go through ViewMatrices, whose Begin and End nest inside the map's own. The batches
 * and the instance buffer are fields refilled during each Render, so calls must not overlap.
 */
using System.Numerics;
using Raylib_cs;
using Trackfire.Engine.Rendering;

namespace Trackfire.Desktop.Rendering;

/// <summary>Renders the shadow casters' depth as seen from the sun into the shadow map.</summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>
    /// The order matters: Render picks an entry by adding 2 for a cut-out and 1 for instancing, so
    /// three copies of a cut-out mesh use entry 3.
    /// </summary>
    private readonly DepthProgram[] _programs =
    [
        new("shadow depth", cutout: false, instanced: false),
        new("shadow depth instanced", cutout: false, instanced: true),
        new("shadow depth cut-out", cutout: true, instanced: false),
        new("shadow depth cut-out instanced", cutout: true, instanced: true),
    ];
    private readonly Batches<Caster> _batches = new();
    private readonly InstanceBuffer _instances = new(normals: false);

    /// <summary>Copies of one mesh cast the same shadow whatever else their materials show, unless a cut-out texture shapes it.</summary>
    private readonly record struct Caster(Engine.Rendering.Mesh Mesh, Engine.Rendering.Texture? Cutout);

    public ShadowPass(int size) => Map = new ShadowMap(size);

    public ShadowMap Map { get; private set; }

    /// <summary>Makes the map anew when the player changes its resolution.</summary>
    public void Resize(int size)
    {
        if (Map.Size == size) return;
        // The old map is disposed before its successor exists, so read Map again after a resize
        // instead of holding on to it.
        Map.Dispose();
        Map = new ShadowMap(size);
    }

    /// <summary>Casters in the map in the last frame, and the draws that drew them (copies of one mesh go in one).</summary>
    public int Casters { get; private set; }
    public int Draws { get; private set; }

    public void Render(IReadOnlyList<MeshRenderer> renderers, MeshCache meshes, TextureCache textures)
    {
        Casters = 0;
        Draws = 0;
        _batches.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || !r.IsVisible) continue;
            var m = r.Material!;
            if (m.Blend != Engine.Rendering.BlendMode.Opaque || !Map.Covers(r.WorldBounds)) continue;
            // A texture without holes becomes null in the key, so copies of a mesh with different
            // solid textures still share one draw.
            _batches.Add(new Caster(r.Mesh!, m.Texture is { } t && textures.HasHoles(t) ? t : null), r);
        }
        Map.Begin();
        ViewMatrices.Begin(Map.View, Map.Projection);
        // Must follow ViewMatrices.Begin, which turns culling on; here both sides of a caster
        // write depth.
        Rlgl.DisableBackfaceCulling();
        foreach (var (caster, copies) in _batches.InOrder)
        {
            var gpu = meshes.Get(caster.Mesh);
            // Skipped before the counters below, so a group without a GPU mesh adds to neither.
            if (gpu is null) continue;
            bool instanced = copies.Count > 1;
            var program = _programs[(caster.Cutout is null ? 0 : 2) + (instanced ? 1 : 0)];
            MeshDraw.Use(program.Program);
            if (caster.Cutout is { } cutout) MeshDraw.Texture(0, textures.Get(cutout).Id);
            if (instanced)
            {
                _instances.Clear();
                foreach (var r in copies) _instances.Add(r.DrawnMatrix);
                // Transposed because rlgl keeps matrices the other way round from System.Numerics.
                Rlgl.SetUniformMatrix(program.ViewProjection, Matrix4x4.Transpose(ViewMatrices.ViewProjection));
                MeshDraw.DrawInstanced(gpu, _instances, program.InstanceModel, -1);
            }
            else MeshDraw.Draw(gpu, program.Matrices, copies[0].DrawnMatrix, ViewMatrices.ViewProjection);
            // Five copies of one mesh add 5 here but only 1 to Draws.
            Casters += copies.Count;
            Draws++;
        }
        MeshDraw.End();
        ViewMatrices.End();
        Map.End();
    }

    public void Dispose()
    {
        foreach (var p in _programs) p.Program.Dispose();
        _instances.Dispose();
        Map.Dispose();
    }

    /// <summary>One variant of the depth shader with its locations.</summary>
    private sealed class DepthProgram
    {
        public DepthProgram(string name, bool cutout, bool instanced)
        {
            Program = new ShaderProgram(name,
                ShaderSources.WithDefines(ShaderSources.DepthVertex, cutout, flat: false, instanced: instanced),
                ShaderSources.WithDefines(ShaderSources.DepthFragment, cutout, flat: false, instanced: instanced));
            Matrices = MeshDraw.Matrices.Of(Program);
            ViewProjection = Program.Location("viewProjection");
            InstanceModel = Raylib.GetShaderLocationAttrib(Program.Shader, "instanceModel");
            // Raylib gives -1 for an attribute it cannot find; only the instanced variants need
            // this one, so the others may keep -1.
            if (instanced && InstanceModel < 0) throw new InvalidOperationException($"The {name} shader lacks its instance attribute.");
            // Ties the sampler to unit 0, where Render binds the cut-out texture.
            if (cutout) Program.Set(Program.Location("texture0"), 0);
        }

        public ShaderProgram Program { get; }
        public MeshDraw.Matrices Matrices { get; }
        public int ViewProjection { get; }
        public int InstanceModel { get; }
    }
}
