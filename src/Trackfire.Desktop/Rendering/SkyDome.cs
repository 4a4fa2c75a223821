using System.Numerics;
using Raylib_cs;
using Trackfire.Engine.Rendering;

namespace Trackfire.Desktop.Rendering;

/// <summary>
/// A sphere round the camera coloured from the zenith through the horizon to the ground, with a glow
/// round the sun. It lies on the far plane and is drawn after the opaque scene, into what is left.
/// </summary>
internal sealed unsafe class SkyDome : IDisposable
{
    private readonly ShaderProgram _program = new("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
    private readonly Raylib_cs.Material _material;
    private readonly GpuMesh _sphere = new(MeshBuilders.Sphere(1f, 24, 12));
    private readonly int _top, _horizon, _ground, _sunDirection, _sunColor;

    public SkyDome()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _program.Shader;
        _top = _program.Location("skyTop");
        _horizon = _program.Location("skyHorizon");
        _ground = _program.Location("skyGround");
        _sunDirection = _program.Location("sunDirection");
        _sunColor = _program.Location("sunColor");
    }

    public void Draw(RenderSettings settings, Sunlight sun, Vector3 eye)
    {
        _program.Set(_top, LitPass.Rgb(settings.SkyTop));
        // the horizon meets the fog so far ground melts into the sky
        var horizon = settings.Fog == FogMode.Off ? settings.SkyHorizon : Engine.Rendering.Color.Lerp(settings.SkyHorizon, settings.FogColor, 0.75f);
        _program.Set(_horizon, LitPass.Rgb(horizon));
        _program.Set(_ground, LitPass.Rgb(settings.Fog == FogMode.Off ? settings.SkyGround : settings.FogColor));
        _program.Set(_sunDirection, sun.Direction);
        _program.Set(_sunColor, sun.Color);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var model = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(eye));
        foreach (var part in _sphere.Parts) Raylib.DrawMesh(part, _material, model);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        ViewMatrices.CullBackFaces();
    }

    public void Dispose()
    {
        Raylib.MemFree(_material.Maps);
        _program.Dispose();
        _sphere.Dispose();
    }
}
