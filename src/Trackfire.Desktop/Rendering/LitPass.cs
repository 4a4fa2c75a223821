using System.Numerics;
using Raylib_cs;
using Trackfire.Engine.Rendering;
using EngineColor = Trackfire.Engine.Rendering.Color;

namespace Trackfire.Desktop.Rendering;

/// <summary>The sun of this frame: where its light travels and its colour times intensity.</summary>
internal readonly record struct Sunlight(Vector3 Direction, Vector3 Color);

/// <summary>Draws mesh renderers with the lit shader: sun, ambient, point lights, shadows, fog and emission.</summary>
internal sealed unsafe class LitPass : IDisposable
{
    private readonly ShaderProgram _program = new("lit", ShaderSources.LitVertex, ShaderSources.LitFragment);
    private readonly Raylib_cs.Material _material;
    private readonly SurfaceState _state = new();
    private readonly Vector4[] _pointPositions = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector3[] _pointColors = new Vector3[ShaderSources.MaxPointLights];
    private readonly int _emission, _surface, _receiveShadows, _textureTransform, _lightViewProjection;
    private readonly int _sunDirection, _sunColor, _ambientSky, _ambientGround, _cameraPosition, _fogColor, _fog, _shadowParams;
    private readonly int _pointCount, _pointPosition, _pointColor;

    public LitPass()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _program.Shader;
        var p = _program;
        _emission = p.Location("emission");
        _surface = p.Location("surface");
        _receiveShadows = p.Location("receiveShadows");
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

    /// <summary>Sets what is the same for every surface of the frame.</summary>
    public void BeginFrame(RenderSettings settings, Sunlight sun, Vector3 eye, ShadowMap? shadow, uint noShadowTexture, ReadOnlySpan<Light> pointLights)
    {
        var p = _program;
        p.Set(_sunDirection, sun.Direction);
        p.Set(_sunColor, sun.Color);
        p.Set(_ambientSky, Rgb(settings.AmbientSky));
        p.Set(_ambientGround, Rgb(settings.AmbientGround));
        p.Set(_cameraPosition, eye);
        p.Set(_fogColor, Rgb(settings.FogColor));
        p.Set(_fog, new Vector4((int)settings.Fog, settings.FogStart, settings.FogEnd, settings.FogDensity));
        if (shadow is not null)
        {
            p.Set(_lightViewProjection, shadow.ViewProjection);
            p.Set(_shadowParams, new Vector4(1f, Math.Clamp(settings.ShadowStrength, 0f, 1f), 1f / ShadowMap.Size, 0.8f));
            _material.Maps[1].Texture.Id = shadow.DepthTexture;
        }
        else
        {
            p.Set(_shadowParams, Vector4.Zero);
            _material.Maps[1].Texture.Id = noShadowTexture;
        }
        int count = Math.Min(pointLights.Length, ShaderSources.MaxPointLights);
        for (int i = 0; i < count; i++)
        {
            var light = pointLights[i];
            _pointPositions[i] = new Vector4(light.Transform.Position, MathF.Max(light.Range, 1e-3f));
            _pointColors[i] = Rgb(light.Color) * light.Intensity;
        }
        p.Set(_pointCount, count);
        p.SetArray(_pointPosition, _pointPositions.AsSpan(0, Math.Max(count, 1)));
        p.SetArray(_pointColor, _pointColors.AsSpan(0, Math.Max(count, 1)));
        _state.Reset();
    }

    /// <summary>Draws one renderer; <paramref name="texture"/> is the material's texture on the GPU (white when it has none).</summary>
    public void Draw(MeshRenderer renderer, GpuMesh mesh, Texture2D texture)
    {
        var m = renderer.Material!;
        var p = _program;
        _material.Maps[0].Texture = texture;
        _material.Maps[0].Color = ToRaylib(m.Color);
        p.Set(_emission, Rgb(m.Emission));
        float cutoff = m.Blend == Engine.Rendering.BlendMode.Opaque ? 0.5f : 0.004f;
        bool flat = m.Shading == Shading.Flat || !mesh.HasNormals;
        p.Set(_surface, new Vector4(flat ? 1f : 0f, m.DoubleSided ? 1f : 0f, cutoff, Math.Max(0f, m.Glossiness)));
        p.Set(_receiveShadows, renderer.ReceiveShadows ? 1f : 0f);
        p.Set(_textureTransform, new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y));
        var world = renderer.Transform.LocalToWorld;
        _state.Culling(m.DoubleSided, world.GetDeterminant() < 0f);
        var model = Matrix4x4.Transpose(world);
        foreach (var part in mesh.Parts) Raylib.DrawMesh(part, _material, model);
    }

    public static Vector3 Rgb(EngineColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        // the material's maps belong to it, its textures to their caches
        _material.Maps[0].Texture.Id = 0;
        _material.Maps[1].Texture.Id = 0;
        Raylib.MemFree(_material.Maps);
        _program.Dispose();
    }
}
