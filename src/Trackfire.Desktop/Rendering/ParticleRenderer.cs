using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trackfire.Engine.Rendering;
using EngineBlend = Trackfire.Engine.Rendering.BlendMode;
using EngineColor = Trackfire.Engine.Rendering.Color;

namespace Trackfire.Desktop.Rendering;

/// <summary>
/// Draws particle emitters as camera-facing quads in rlgl's batch, farthest emitter first, without
/// writing depth. Fog is applied per particle on the CPU: alpha-blended particles fade toward the fog
/// colour, additive ones fade out.
/// </summary>
internal sealed class ParticleRenderer
{
    private readonly List<ParticleEmitter> _visible = new();
    private readonly FarthestFirst _order = new();

    /// <summary>
    /// Counts the quads emitted by the latest Draw, after thinning, culling and the colour test; 0
    /// when no emitter qualifies.
    /// </summary>
    public int DrawnParticles { get; private set; }

    public void Draw(RenderWorld world, in Matrix4x4 camera, ViewFog viewFog, TextureCache textures, uint defaultTexture, in Frustum frustum)
    {
        DrawnParticles = 0;
        _visible.Clear();
        var emitters = world.Emitters;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.ParticleCount > 0 && e.Enabled && e.GameObject.ActiveInHierarchy) _visible.Add(e);
        }
        if (_visible.Count == 0) return;
        var eye = camera.Translation;
        _order.Eye = eye;
        _order.Sort(_visible);

        var right = Vector3.Normalize(new Vector3(camera.M11, camera.M12, camera.M13));
        var up = Vector3.Normalize(new Vector3(camera.M21, camera.M22, camera.M23));
        var fog = new FogFade(viewFog, world.Settings.FogColor);
        // a lower density draws every n-th particle, chosen by its slot so the same ones stay from frame to frame
        int stride = Math.Max(1, (int)MathF.Round(1f / world.Quality.ParticleDensity));

        BeginPass();
        foreach (var emitter in _visible)
        {
            bool additive = BeginEmitter(emitter, textures, defaultTexture);
            var toWorld = emitter.WorldSpace ? Matrix4x4.Identity : emitter.Transform.LocalToWorld * emitter.Loop.Physics.DrawnOffset(emitter.Transform);
            var particles = emitter.Particles;
            for (int i = 0; i < particles.Length; i += stride)
            {
                ref readonly var p = ref particles[i];
                var centre = emitter.WorldSpace ? p.Position : Vector3.Transform(p.Position, toWorld);
                float half = p.Size * 0.5f;
                if (half <= 0f || !frustum.Intersects(centre, half)) continue;
                var color = fog.Apply(p.Color, Vector3.Distance(centre, eye), additive);
                if (color.A == 0 || (additive && color.R + color.G + color.B == 0)) continue;
                float c = MathF.Cos(p.Rotation) * half, s = MathF.Sin(p.Rotation) * half;
                var a = right * c + up * s;
                var b = up * c - right * s;
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Corner(centre - a - b, 0f, 1f);
                Corner(centre + a - b, 1f, 1f);
                Corner(centre + a + b, 1f, 0f);
                Corner(centre - a + b, 0f, 0f);
                DrawnParticles++;
            }
            EndEmitter();
        }
        EndPass();
    }

    /// <summary>One small quad of each emitter's sprite in its blend, so the GL builds those states' code at the load.</summary>
    public void WarmUp(List<ParticleEmitter> emitters, TextureCache textures, uint defaultTexture)
    {
        BeginPass();
        foreach (var emitter in emitters)
        {
            BeginEmitter(emitter, textures, defaultTexture);
            Rlgl.Color4ub(255, 255, 255, 255);
            var at = emitter.Transform.Position;
            Corner(at, 0f, 1f);
            Corner(at + Vector3.UnitX, 1f, 1f);
            Corner(at + Vector3.UnitX + Vector3.UnitY, 1f, 0f);
            Corner(at + Vector3.UnitY, 0f, 0f);
            EndEmitter();
        }
        EndPass();
    }

    private static void BeginPass()
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    private static void EndPass()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        ViewMatrices.CullBackFaces();
    }

    /// <summary>Starts an emitter's quads in its blend and sprite; true when it adds light.</summary>
    private static bool BeginEmitter(ParticleEmitter emitter, TextureCache textures, uint defaultTexture)
    {
        bool additive = emitter.Blend == EngineBlend.Additive;
        Raylib.BeginBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        Rlgl.SetTexture(emitter.Texture is { } t ? textures.Get(t).Id : defaultTexture);
        Rlgl.Begin((int)DrawMode.Quads);
        return additive;
    }

    private static void EndEmitter()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Texture coordinates go first because rlgl attaches the current ones to the vertex when it is
    /// added.
    /// </summary>
    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private sealed class FarthestFirst
    {
        private readonly Comparison<ParticleEmitter> _compare;
        public Vector3 Eye;

        public FarthestFirst() => _compare = Compare;

        // a kept delegate: List.Sort with a comparer object would allocate one per call
        public void Sort(List<ParticleEmitter> list) => CollectionsMarshal.AsSpan(list).Sort(_compare);

        /// <summary>
        /// Comparing y with x gives descending order: squared distances 9 for x and 25 for y yield
        /// a positive result, so y is drawn first.
        /// </summary>
        private int Compare(ParticleEmitter x, ParticleEmitter y) =>
            Vector3.DistanceSquared(y.Transform.Position, Eye).CompareTo(Vector3.DistanceSquared(x.Transform.Position, Eye));
    }

    /// <summary>The scene's fog worked out on the CPU for particles, the same curve the lit shader uses.</summary>
    private readonly struct FogFade(ViewFog fog, EngineColor color)
    {
        private readonly FogMode _mode = fog.Mode;
        private readonly float _start = fog.Start, _end = fog.End, _density = fog.Density;
        private readonly EngineColor _color = color;

        public EngineColor Apply(EngineColor c, float distance, bool additive)
        {
            // The share of its own colour a particle keeps: linear fog from 10 to 50 at distance
            // 20 gives (50 - 20) / 40 = 0.75. The 0.001 floor prevents division by zero when start
            // equals end.
            float clear = _mode switch
            {
                FogMode.Linear => Math.Clamp((_end - distance) / MathF.Max(_end - _start, 1e-3f), 0f, 1f),
                FogMode.Exponential => MathF.Exp(-_density * distance),
                _ => 1f,
            };
            if (clear >= 1f) return c;
            if (additive) return new EngineColor((byte)(c.R * clear), (byte)(c.G * clear), (byte)(c.B * clear), c.A);
            // The fog colour borrows the particle's alpha, so blending changes the hue but not the
            // transparency.
            return EngineColor.Lerp(_color with { A = c.A }, c, clear);
        }
    }
}
