using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using EngineColor = Trackfire.Engine.Rendering.Color;
using EngineMesh = Trackfire.Engine.Rendering.Mesh;
using EngineTexture = Trackfire.Engine.Rendering.Texture;

namespace Trackfire.Desktop.Rendering;

/// <summary>
/// Draws the engine's render world and GUI into the raylib window: the sun's shadow map, the sky, lit
/// opaque meshes, blended meshes far to near, particles, then the GUI on top. GPU resources are made
/// on the first frame, once the window exists.
/// </summary>
internal sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private static readonly EngineColor NoCameraColor = new(22, 26, 30);

    private readonly TextureCache _textures = new();
    private readonly MeshCache _meshes = new();
    private readonly GuiRenderer _gui;
    private readonly SceneAssets _sceneAssets;
    private readonly ParticleRenderer _particles = new();
    private readonly TargetViewPass _targetViews = new();
    private readonly List<MeshRenderer> _solid = new();
    private readonly List<MeshRenderer> _cutout = new();
    private readonly List<MeshRenderer> _blended = new();
    private readonly ByDistance _nearestFirst = new() { FarthestFirst = false };
    private readonly ByDistance _farthestFirst = new() { FarthestFirst = true };
    private readonly Light[] _pointLights = new Light[ShaderSources.MaxPointLights];
    private readonly EngineTexture _white = SolidTexture("White");
    private readonly EngineTexture _particleDot = SoftDot();
    private LitPass? _lit;
    private ShadowPass? _shadow;
    private SkyDome? _sky;
    private Scene? _scene;
    private Vector3 _eye;

    public RaylibRenderer()
    {
        _gui = new GuiRenderer(_textures);
        _sceneAssets = new SceneAssets(_meshes, _textures);
    }

    /// <summary>What the last frame drew, for the frame statistics.</summary>
    public int DrawnMeshes { get; private set; }
    /// <summary>The lit draws that showed them: copies of one mesh in one look go in one.</summary>
    public int Draws { get; private set; }
    public int DrawnParticles => _particles.DrawnParticles;
    public int ShadowCasters => _shadow?.Casters ?? 0;
    public int ShadowDraws => _shadow?.Draws ?? 0;
    public int TargetViewsDrawn => _targetViews.Drawn;

    /// <summary>Meshes and textures put on the GPU so far (in-place rewrites of dynamic meshes aside).</summary>
    public long Uploads => _meshes.Uploads + _textures.Uploads;

    /// <summary>True when the last frame drawn was its scene's first, which loads the scene's assets.</summary>
    public bool LoadedScene { get; private set; }

    public void RenderScene(GameLoop loop)
    {
        LoadedScene = !ReferenceEquals(_scene, loop.Scenes.Current);
        if (LoadedScene)
        {
            // a new scene: the GPU copies of what the game has let go of are freed, the new scene's are made
            if (_scene is not null)
            {
                _meshes.ReleaseCollected();
                _textures.ReleaseCollected();
            }
            _scene = loop.Scenes.Current;
            _sceneAssets.Upload(loop);
        }
        DrawnMeshes = 0;
        Draws = 0;
        var world = loop.Rendering;
        var camera = world.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(LitPass.ToRaylib(NoCameraColor));
            return;
        }
        _lit ??= new LitPass();
        _shadow ??= new ShadowPass(world.Quality.ShadowResolution);
        _sky ??= new SkyDome();
        if (world.Cameras.Count > 1) _targetViews.Render(world, Sun(world), _lit, _meshes, _textures, _textures.Get(_white));

        var settings = world.Settings;
        Raylib.ClearBackground(LitPass.ToRaylib(camera.Clear == CameraClear.SolidColor ? camera.BackgroundColor : settings.FogColor));
        var quality = world.Quality;
        var drawn = camera.DrawnMatrix;
        Matrix4x4.Invert(drawn, out var view);
        // the player's view distance pulls the far clip in; the fog thickens before it so the edge does not show
        float far = MathF.Max(camera.NearClip + 1f, MathF.Min(camera.FarClip, quality.ViewDistance));
        var projection = Camera.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClip, far);
        var fog = ViewFog.For(settings, quality, camera.FarClip);
        var frustum = new Frustum(view * projection);
        var eye = drawn.Translation;
        var sun = Sun(world);
        _eye = eye;
        Sort(world.Renderers, frustum, eye, FogCull(fog), camera);

        var white = _textures.Get(_white);
        bool shadows = settings.Shadows && quality.Shadows && sun.Direction.Y < -0.05f && settings.ShadowDistance > 0f;
        if (shadows)
        {
            _shadow.Resize(quality.ShadowResolution);
            var target = eye + camera.Transform.Forward * (settings.ShadowDistance * 0.35f);
            _shadow.Map.Aim(target, sun.Direction, settings.ShadowDistance);
            _shadow.Render(world.Renderers, _meshes, _textures);
        }

        ViewMatrices.Begin(view, projection);
        _lit.BeginFrame(new FrameLighting(settings, fog, sun, eye, shadows ? _shadow.Map : null, white.Id), PointLights(world, frustum, eye));
        if (LoadedScene) WarmUp(white);
        // near to far, so the depth test spares the shading of what is hidden
        DrawOpaque(_solid, cutout: false);
        DrawOpaque(_cutout, cutout: true);
        _lit.EndFrame();
        if (camera.Clear == CameraClear.Sky) _sky.Draw(settings, sun, eye);
        if (_blended.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var r in _blended)
            {
                Raylib.BeginBlendMode(r.Material!.Blend == Engine.Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                Draw(r, cutout: false);
                Raylib.EndBlendMode();
            }
            _lit.EndFrame();
            Rlgl.EnableDepthMask();
        }
        _particles.Draw(world, drawn, fog, _textures, _textures.Get(_particleDot).Id, frustum);
        ViewMatrices.End();
    }

    /// <summary>
    /// Draws everything the new scene and its pooled copies can show once, in each state it will be drawn
    /// in, then clears the picture: software GL builds the code of a shader for each texture and blend it
    /// meets, which would otherwise stall the first frames of play, the first shot and the first blast.
    /// </summary>
    private void WarmUp(Texture2D white)
    {
        foreach (var r in _sceneAssets.Renderers)
        {
            if (r.IsDestroyed || r.Mesh is null || r.Material is not { } m) continue;
            var gpu = _meshes.Get(r.Mesh);
            if (gpu is null) continue;
            bool blended = m.Blend != Engine.Rendering.BlendMode.Opaque;
            if (blended) Raylib.BeginBlendMode(m.Blend == Engine.Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            _lit!.WarmUp(r, gpu, m.Texture is { } t ? _textures.Get(t) : white, !blended && m.Texture is { } holed && _textures.HasHoles(holed));
            if (blended)
            {
                _lit.EndFrame();
                Raylib.EndBlendMode();
            }
        }
        _lit!.EndFrame();
        _particles.WarmUp(_sceneAssets.Emitters, _textures, _textures.Get(_particleDot).Id);
        _sceneAssets.Renderers.Clear();
        _sceneAssets.Emitters.Clear();
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>
    /// Draws opaque renderers in their near-to-far order, the copies of one mesh in one look (same material,
    /// shadowing and culling) all at once where the nearest of them comes.
    /// </summary>
    private void DrawOpaque(List<MeshRenderer> renderers, bool cutout)
    {
        _batches.Clear();
        foreach (var r in renderers)
        {
            // a renderer with coarser copies is drawn on its own, at its distance's level
            if (r.Coarser is not null)
            {
                Draw(r, cutout);
                continue;
            }
            var key = new BatchKey(r.Mesh!, new Look(r.Material!), _lit!.Shadowed(r), r.Transform.LocalToWorld.GetDeterminant() < 0f);
            _batches.Add(key, r);
        }
        foreach (var (key, batch) in _batches.InOrder)
        {
            if (batch.Count == 1)
            {
                Draw(batch[0], cutout);
                continue;
            }
            var gpu = _meshes.Get(key.Mesh);
            if (gpu is null) continue;
            _lit!.DrawInstanced(CollectionsMarshal.AsSpan(batch), gpu, _textures.Get(key.Look.Texture ?? _white), cutout, key.Shadowed, key.Mirrored);
            DrawnMeshes += batch.Count;
            Draws++;
        }
    }

    private readonly record struct BatchKey(EngineMesh Mesh, Look Look, bool Shadowed, bool Mirrored);

    /// <summary>What a material shows, so that props which each made their own material of the same look draw together.</summary>
    private readonly record struct Look(EngineColor Color, EngineTexture? Texture, Vector2 TextureScale, Vector2 TextureOffset, EngineColor Emission,
        Shading Shading, float Glossiness, bool DoubleSided)
    {
        public Look(Engine.Rendering.Material m) : this(m.Color, m.Texture, m.TextureScale, m.TextureOffset, m.Emission, m.Shading, m.Glossiness, m.DoubleSided) { }
    }

    private readonly Batches<BatchKey> _batches = new();

    private void Draw(MeshRenderer r, bool cutout)
    {
        var mesh = r.Coarser is null ? r.Mesh! : r.MeshAt(MathF.Sqrt(ByDistance.SquaredDistance(r.WorldBounds, _eye)))!;
        var gpu = _meshes.Get(mesh);
        if (gpu is null) return;
        var texture = _textures.Get(r.Material!.Texture ?? _white);
        _lit!.Draw(r, gpu, texture, cutout);
        DrawnMeshes++;
        Draws++;
    }

    /// <summary>Splits the visible renderers into solid and cut-out ones near to far, and blended ones far to near.</summary>
    private void Sort(IReadOnlyList<MeshRenderer> renderers, in Frustum frustum, Vector3 eye, float fogCullSquared, Camera camera)
    {
        _solid.Clear();
        _cutout.Clear();
        _blended.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible || !camera.Sees(r.GameObject)) continue;
            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds) || ByDistance.SquaredDistance(bounds, eye) > fogCullSquared) continue;
            var m = r.Material!;
            var list = m.Blend != Engine.Rendering.BlendMode.Opaque ? _blended
                : m.Texture is { } t && _textures.HasHoles(t) ? _cutout
                : _solid;
            list.Add(r);
        }
        _nearestFirst.Eye = eye;
        _farthestFirst.Eye = eye;
        _nearestFirst.Sort(_solid);
        _nearestFirst.Sort(_cutout);
        _farthestFirst.Sort(_blended);
    }

    /// <summary>Squared distance past which linear fog hides everything, so nothing there is drawn; infinite for other fog.</summary>
    private static float FogCull(in ViewFog fog) =>
        fog.Mode == FogMode.Linear && fog.End > fog.Start ? fog.End * fog.End : float.PositiveInfinity;

    private static Sunlight Sun(RenderWorld world)
    {
        var settings = world.Settings;
        if (world.Sun is { } light)
        {
            var direction = light.Transform.Forward;
            return new Sunlight(Vector3.Normalize(direction), light.IsLit ? LitPass.Rgb(light.Color) * light.Intensity : Vector3.Zero);
        }
        return new Sunlight(settings.SunDirection, LitPass.Rgb(settings.SunColor) * settings.SunIntensity);
    }

    /// <summary>The lit point lights that reach into the view, nearest the camera first when there are too many.</summary>
    private ReadOnlySpan<Light> PointLights(RenderWorld world, in Frustum frustum, Vector3 eye)
    {
        int count = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Point || !light.IsLit || !frustum.Intersects(light.Transform.Position, light.Range)) continue;
            if (count < _pointLights.Length)
            {
                _pointLights[count++] = light;
                continue;
            }
            int farthest = 0;
            for (int k = 1; k < count; k++)
                if (Vector3.DistanceSquared(_pointLights[k].Transform.Position, eye) > Vector3.DistanceSquared(_pointLights[farthest].Transform.Position, eye)) farthest = k;
            if (Vector3.DistanceSquared(light.Transform.Position, eye) < Vector3.DistanceSquared(_pointLights[farthest].Transform.Position, eye)) _pointLights[farthest] = light;
        }
        return _pointLights.AsSpan(0, count);
    }

    public void RenderGui(GameLoop loop) => _gui.Draw(loop);

    /// <summary>The host's own commands over the finished picture.</summary>
    public void DrawOverlay(GameLoop loop, IReadOnlyList<GuiCommand> commands) => _gui.DrawOverlay(loop, commands);

    /// <summary>
    /// Nothing is freed in play: a GPU copy lives until the scene ends and its engine object is gone
    /// (freeing a texture that is drawn again a moment later costs a new upload in the middle of a fight).
    /// </summary>
    public void ReleaseUnusedAssets() { }

    private static EngineTexture SolidTexture(string name)
    {
        var t = new EngineTexture(name, 1, 1);
        t.Fill(EngineColor.White);
        return t;
    }

    /// <summary>The sprite of emitters that set no texture of their own: a round soft dot.</summary>
    private static EngineTexture SoftDot()
    {
        const int size = 32;
        var t = new EngineTexture("ParticleDot", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                t.SetPixel(x, y, EngineColor.White.WithAlpha(a * a));
            }
        return t;
    }

    private sealed class ByDistance
    {
        private readonly Comparison<MeshRenderer> _compare;
        public Vector3 Eye;
        public bool FarthestFirst;

        public ByDistance() => _compare = Compare;

        // List.Sort with a comparer object wraps it in a new delegate on every call; one kept delegate allocates nothing
        public void Sort(List<MeshRenderer> list) => CollectionsMarshal.AsSpan(list).Sort(_compare);

        private int Compare(MeshRenderer x, MeshRenderer y)
        {
            int nearFirst = Distance(x).CompareTo(Distance(y));
            return FarthestFirst ? -nearFirst : nearFirst;
        }

        private float Distance(MeshRenderer r) => SquaredDistance(r.WorldBounds, Eye);

        /// <summary>Squared distance from the eye to the nearest point of a box, so a wide terrain chunk counts as near.</summary>
        public static float SquaredDistance(in Bounds b, Vector3 eye) => Vector3.Max(Vector3.Abs(eye - b.Center) - b.Extents, Vector3.Zero).LengthSquared();
    }

    public void Dispose()
    {
        _lit?.Dispose();
        _shadow?.Dispose();
        _sky?.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }
}
