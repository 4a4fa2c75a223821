using System.Numerics;
using System.Runtime.InteropServices;
using Trackfire.Engine.Rendering;

namespace Trackfire.Desktop.Rendering;

/// <summary>
/// Renders the shadow casters' depth as seen from the sun into the shadow map. Casters that have stood
/// still for a while (trees, houses, a parked tank) are drawn once into a second, kept map; each frame
/// copies that map into the shadow map and draws only the moving casters over it. The kept map is drawn
/// again when the map moves on (it steps in eighths of its side, see <see cref="ShadowMap.Aim"/>) or one
/// of its casters moves, changes or goes.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>Frames a caster must keep its pose, mesh and look before it joins the kept map.</summary>
    private const int SettleFrames = 30;

    private readonly ShaderProgram _solid = new("shadow depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
    private readonly ShaderProgram _cutout = new("shadow depth cut-out", ShaderSources.DepthVertex, ShaderSources.WithDefines(ShaderSources.DepthFragment, cutout: true, flat: false));
    private readonly MeshDraw.Matrices _solidMatrices, _cutoutMatrices;
    private readonly Dictionary<MeshRenderer, Caster> _casters = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _moving = new();
    private readonly List<MeshRenderer> _gone = new();
    private ShadowMap _kept;
    private bool _keptValid;
    private Matrix4x4 _keptView;
    private long _frame;

    private struct Caster
    {
        public Matrix4x4 Pose;
        public Engine.Rendering.Mesh? Mesh;
        public int MeshVersion;
        public Engine.Rendering.Material? Material;
        public int StillFrames;
        public bool Kept;
        public long SeenFrame;
    }

    public ShadowPass(int size)
    {
        Map = new ShadowMap(size);
        _kept = new ShadowMap(size);
        _solidMatrices = MeshDraw.Matrices.Of(_solid);
        _cutoutMatrices = MeshDraw.Matrices.Of(_cutout);
        _cutout.Set(_cutout.Location("texture0"), 0);
    }

    public ShadowMap Map { get; private set; }

    /// <summary>Casters in the map in the last frame; <see cref="Redrawn"/> of them were drawn in it.</summary>
    public int Casters { get; private set; }
    public int Redrawn { get; private set; }

    /// <summary>Makes the maps anew when the player changes their resolution.</summary>
    public void Resize(int size)
    {
        if (Map.Size == size) return;
        Map.Dispose();
        _kept.Dispose();
        Map = new ShadowMap(size);
        _kept = new ShadowMap(size);
        _keptValid = false;
    }

    /// <summary>Lets go of the casters of a scene that ended.</summary>
    public void Forget()
    {
        _casters.Clear();
        _keptValid = false;
    }

    /// <summary>Aims the map at a square of <paramref name="side"/> world units around <paramref name="target"/> and draws the casters into it.</summary>
    public void Render(IReadOnlyList<MeshRenderer> renderers, Vector3 target, Vector3 sunDirection, float side, MeshCache meshes, TextureCache textures)
    {
        Map.Aim(target, sunDirection, side);
        _kept.Aim(target, sunDirection, side);
        if (_keptView != Map.View) _keptValid = false;
        Sort(renderers);
        Casters = 0;
        Redrawn = 0;
        if (!_keptValid)
        {
            _kept.Begin();
            foreach (var (renderer, caster) in _casters)
                if (caster.Kept) Draw(_kept, renderer, meshes, textures);
            _kept.End();
            _keptView = Map.View;
            _keptValid = true;
        }
        else
        {
            foreach (var (renderer, caster) in _casters)
                if (caster.Kept && Map.Covers(renderer.WorldBounds)) Casters++;
        }
        Map.BeginOver(_kept);
        foreach (var r in _moving) Draw(Map, r, meshes, textures);
        Map.End();
    }

    /// <summary>Sorts this frame's casters into kept and moving ones; a kept one that moved, changed or went makes the kept map stale.</summary>
    private void Sort(IReadOnlyList<MeshRenderer> renderers)
    {
        _frame++;
        _moving.Clear();
        _casters.EnsureCapacity(renderers.Count);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || !r.IsVisible || r.Material!.Blend != Engine.Rendering.BlendMode.Opaque) continue;
            var pose = r.DrawnMatrix;
            ref var c = ref CollectionsMarshal.GetValueRefOrAddDefault(_casters, r, out bool known);
            if (known && c.Pose == pose && ReferenceEquals(c.Mesh, r.Mesh) && c.MeshVersion == r.Mesh!.Version && ReferenceEquals(c.Material, r.Material))
                c.StillFrames++;
            else
            {
                if (c.Kept) _keptValid = false;
                c = new Caster { Pose = pose, Mesh = r.Mesh, MeshVersion = r.Mesh!.Version, Material = r.Material };
            }
            c.SeenFrame = _frame;
            if (!c.Kept && c.StillFrames >= SettleFrames)
            {
                c.Kept = true;
                _keptValid = false;
            }
            if (!c.Kept) _moving.Add(r);
        }
        _gone.Clear();
        foreach (var (renderer, caster) in _casters)
            if (caster.SeenFrame != _frame) _gone.Add(renderer);
        foreach (var renderer in _gone)
        {
            if (_casters[renderer].Kept) _keptValid = false;
            _casters.Remove(renderer);
        }
    }

    private void Draw(ShadowMap map, MeshRenderer r, MeshCache meshes, TextureCache textures)
    {
        if (!map.Covers(r.WorldBounds)) return;
        var gpu = meshes.Get(r.Mesh!);
        if (gpu is null) return;
        var m = r.Material!;
        bool cutout = m.Texture is { } t && textures.HasHoles(t);
        if (cutout)
        {
            MeshDraw.Use(_cutout);
            MeshDraw.Texture(0, textures.Get(m.Texture!).Id);
        }
        else MeshDraw.Use(_solid);
        MeshDraw.Draw(gpu, cutout ? _cutoutMatrices : _solidMatrices, r.DrawnMatrix, ViewMatrices.ViewProjection);
        Casters++;
        Redrawn++;
    }

    public void Dispose()
    {
        _solid.Dispose();
        _cutout.Dispose();
        Map.Dispose();
        _kept.Dispose();
    }
}
