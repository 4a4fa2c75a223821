using System.Numerics;
using Raylib_cs;
using Trackfire.Engine.Rendering;
using EngineColor = Trackfire.Engine.Rendering.Color;

namespace Trackfire.Desktop.Rendering;

/// <summary>The sun of this frame: where its light travels and its colour times intensity.</summary>
internal readonly record struct Sunlight(Vector3 Direction, Vector3 Color);

/// <summary>What is lit the same way for every surface of a frame.</summary>
internal readonly record struct FrameLighting(RenderSettings Settings, ViewFog Fog, Sunlight Sun, Vector3 Eye, ShadowMap? Shadow, uint NoShadowTexture);

/// <summary>
/// Draws mesh renderers with the lit shader: sun, ambient, point lights, shadows, fog and emission.
/// Each surface goes through the variant it needs: cut out where its texture has holes, flat or smooth.
/// </summary>
internal sealed class LitPass : IDisposable
{
    // indexed by detail, instanced, cut-out, flat and shadowed as bits 4, 3, 2, 1 and 0
    private readonly LitProgram[] _variants = Enumerable.Range(0, 32).Select(i => new LitProgram(
        detail: (i & 16) != 0, instanced: (i & 8) != 0, cutout: (i & 4) != 0, flat: (i & 2) != 0, shadowed: (i & 1) != 0)).ToArray();
    private readonly InstanceBuffer _instances = new();
    private readonly SurfaceState _state = new();
    private readonly Vector4[] _pointPositions = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector3[] _pointColors = new Vector3[ShaderSources.MaxPointLights];
    private ShadowMap? _shadow;
    private uint _shadowTexture;

    public void BeginFrame(in FrameLighting lighting, ReadOnlySpan<Light> pointLights)
    {
        int count = Math.Min(pointLights.Length, ShaderSources.MaxPointLights);
        for (int i = 0; i < count; i++)
        {
            var light = pointLights[i];
            _pointPositions[i] = new Vector4(light.Transform.Position, MathF.Max(light.Range, 1e-3f));
            _pointColors[i] = Rgb(light.Color) * light.Intensity;
        }
        foreach (var v in _variants) v.SetFrame(lighting, _pointPositions.AsSpan(0, count), _pointColors.AsSpan(0, count));
        _shadow = lighting.Shadow;
        _shadowTexture = lighting.Shadow?.DepthTexture ?? lighting.NoShadowTexture;
        _state.Reset();
    }

    /// <summary>Draws one renderer; <paramref name="texture"/> is the material's texture on the GPU (white when it has none).</summary>
    public void Draw(MeshRenderer renderer, GpuMesh mesh, Texture2D texture, bool cutout)
    {
        var m = renderer.Material!;
        var world = renderer.DrawnMatrix;
        _state.Culling(m.DoubleSided, world.GetDeterminant() < 0f);
        _variants[Variant(m, cutout, Shadowed(renderer))].Draw(m, mesh, texture, world, _shadowTexture);
    }

    /// <summary>True when the renderer takes shadows and lies in the shadow map's reach this frame.</summary>
    public bool Shadowed(MeshRenderer renderer) => _shadow is not null && renderer.ReceiveShadows && _shadow.Covers(renderer.WorldBounds);

    private static int Variant(Engine.Rendering.Material m, bool cutout, bool shadowed) =>
        (LitProgram.BroadVariation(m) > 0f ? 16 : 0) + (cutout ? 4 : 0) + (m.Shading == Shading.Flat ? 2 : 0) + (shadowed ? 1 : 0);

    /// <summary>
    /// Draws copies of one mesh in one material, one culling and one shadowing, all at once: what a
    /// mission shows many of (road wheels, trees, soldiers, tanks) costs one draw instead of one each.
    /// </summary>
    public void DrawInstanced(ReadOnlySpan<MeshRenderer> copies, GpuMesh mesh, Texture2D texture, bool cutout, bool shadowed, bool mirrored)
    {
        var m = copies[0].Material!;
        _instances.Clear();
        foreach (var r in copies) _instances.Add(r.DrawnMatrix);
        _state.Culling(m.DoubleSided, mirrored);
        _variants[8 + Variant(m, cutout, shadowed)].DrawInstanced(m, mesh, texture, _instances, _shadowTexture);
    }

    /// <summary>
    /// Draws a renderer with every variant it may come to use (with and without shadow taps), so that
    /// software GL builds their code for its textures and states now and not at its first sight in play.
    /// </summary>
    public void WarmUp(MeshRenderer renderer, GpuMesh mesh, Texture2D texture, bool cutout)
    {
        var m = renderer.Material!;
        var world = renderer.DrawnMatrix;
        _state.Culling(m.DoubleSided, world.GetDeterminant() < 0f);
        int variant = Variant(m, cutout, shadowed: false);
        _variants[variant].Draw(m, mesh, texture, world, _shadowTexture);
        if (_shadow is not null && renderer.ReceiveShadows) _variants[variant + 1].Draw(m, mesh, texture, world, _shadowTexture);
        _instances.Clear();
        _instances.Add(world);
        _variants[8 + variant].DrawInstanced(m, mesh, texture, _instances, _shadowTexture);
        if (_shadow is not null && renderer.ReceiveShadows) _variants[9 + variant].DrawInstanced(m, mesh, texture, _instances, _shadowTexture);
    }

    /// <summary>Unbinds the pass's program and textures once its draws are done.</summary>
    public void EndFrame() => MeshDraw.End();

    public static Vector3 Rgb(EngineColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        foreach (var v in _variants) v.Dispose();
        _instances.Dispose();
    }
}

/// <summary>One compiled variant of the lit shader with its uniform locations.</summary>
internal sealed class LitProgram : IDisposable
{
    private readonly ShaderProgram _program;
    private readonly MeshDraw.Matrices _matrices;
    private readonly int _colour, _emission, _surface, _textureTransform, _lightViewProjection;
    private readonly int _sunDirection, _sunColor, _ambientSky, _ambientGround, _cameraPosition, _fogColor, _fog, _shadowParams;
    private readonly int _pointCount, _pointPosition, _pointColor;
    private readonly int _viewProjection, _instanceModel, _instanceNormal;

    public LitProgram(bool detail, bool instanced, bool cutout, bool flat, bool shadowed)
    {
        string name = "lit" + (detail ? " detail" : "") + (instanced ? " instanced" : "") + (flat ? " flat" : "") + (cutout ? " cut-out" : "") + (shadowed ? " shadowed" : "");
        _program = new ShaderProgram(name,
            ShaderSources.WithDefines(ShaderSources.LitVertex, cutout, flat, shadowed, instanced, detail),
            ShaderSources.WithDefines(ShaderSources.LitFragment, cutout, flat, shadowed, instanced, detail));
        var p = _program;
        _viewProjection = p.Location("viewProjection");
        _instanceModel = Raylib.GetShaderLocationAttrib(p.Shader, "instanceModel");
        _instanceNormal = Raylib.GetShaderLocationAttrib(p.Shader, "instanceNormal");
        if (instanced && (_instanceModel < 0 || _instanceNormal < 0))
            throw new InvalidOperationException($"The {name} shader lacks its instance attributes.");
        _matrices = MeshDraw.Matrices.Of(p);
        _colour = p.Location("colDiffuse");
        // the surface's texture on unit 0, the shadow map on unit 1, for every draw
        p.Set(p.Location("texture0"), 0);
        p.Set(p.Location("texture1"), 1);
        _emission = p.Location("emission");
        _surface = p.Location("surface");
        _textureTransform = p.Location("textureTransform");
        _lightViewProjection = p.Location("lightViewProjection");
        _sunDirection = p.Location("sunDirection");
        _sunColor = p.Location("sunColor");
        _ambientSky = p.Location("ambientSky");
        _ambientGround = p.Location("ambientGround");
        _cameraPosition = p.Location("cameraPosition");
        _fogColor = p.Location("fogColor");
        _fog = p.Location("fog");
        _shadowParams = p.Location("shadowParams");
        _pointCount = p.Location("pointLightCount");
        _pointPosition = p.Location("pointLightPosition");
        _pointColor = p.Location("pointLightColor");
    }

    public void SetFrame(in FrameLighting lighting, ReadOnlySpan<Vector4> pointPositions, ReadOnlySpan<Vector3> pointColors)
    {
        var p = _program;
        var settings = lighting.Settings;
        p.Set(_sunDirection, lighting.Sun.Direction);
        p.Set(_sunColor, lighting.Sun.Color);
        p.Set(_ambientSky, LitPass.Rgb(settings.AmbientSky));
        p.Set(_ambientGround, LitPass.Rgb(settings.AmbientGround));
        p.Set(_cameraPosition, lighting.Eye);
        p.Set(_fogColor, LitPass.Rgb(settings.FogColor));
        var fog = lighting.Fog;
        p.Set(_fog, new Vector4((int)fog.Mode, fog.Start, fog.End, fog.Density));
        // The second value is the width of one shadow texel, 1 / 2048 for a map of that size; 1024
        // fills in when there is no map.
        p.Set(_shadowParams, new Vector4(Math.Clamp(settings.ShadowStrength, 0f, 1f), 1f / (lighting.Shadow?.Size ?? 1024), 0.8f, 0f));
        // Without a map the earlier matrix stays in the program; LitPass then passes
        // receiveShadows as false to every draw.
        if (lighting.Shadow is { } shadow) p.Set(_lightViewProjection, shadow.ViewProjection);
        p.Set(_pointCount, pointPositions.Length);
        p.SetArray(_pointPosition, pointPositions);
        p.SetArray(_pointColor, pointColors);
    }

    public void Draw(Engine.Rendering.Material m, GpuMesh mesh, Texture2D texture, in Matrix4x4 world, uint shadowTexture)
    {
        SetSurface(m, texture, shadowTexture);
        MeshDraw.Draw(mesh, _matrices, world, ViewMatrices.ViewProjection);
    }

    public void DrawInstanced(Engine.Rendering.Material m, GpuMesh mesh, Texture2D texture, InstanceBuffer copies, uint shadowTexture)
    {
        SetSurface(m, texture, shadowTexture);
        // rlgl takes matrices in raylib's layout, the transpose of System.Numerics'
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(ViewMatrices.ViewProjection));
        MeshDraw.DrawInstanced(mesh, copies, _instanceModel, _instanceNormal);
    }

    private void SetSurface(Engine.Rendering.Material m, Texture2D texture, uint shadowTexture)
    {
        var p = _program;
        MeshDraw.Use(p);
        MeshDraw.Texture(0, texture.Id);
        MeshDraw.Texture(1, shadowTexture);
        var c = m.Color;
        p.Set(_colour, new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f));
        p.Set(_emission, LitPass.Rgb(m.Emission));
        p.Set(_surface, new Vector4(m.DoubleSided ? 1f : 0f, Math.Max(0f, m.Glossiness), 0f, BroadVariation(m)));
        p.Set(_textureTransform, new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y));
    }

    /// <summary>How much a ground's tile varies broadly over the field (0: a surface without the detail read); it needs the tile's mipmaps.</summary>
    public static float BroadVariation(Engine.Rendering.Material m) => m.Texture is { MipMaps: true } t ? Math.Clamp(t.BroadVariation, 0f, 1f) : 0f;

    public void Dispose() => _program.Dispose();
}
