using System.Numerics;
using Raylib_cs;
using Trackfire.Engine.Rendering;

namespace Trackfire.Desktop.Rendering;

/// <summary>
/// Draws the cameras that render into a texture (a mini-map, a monitor) before the main view, each when
/// its refresh turn comes. These views are kept cheap: opaque and cut-out surfaces only, in the order
/// they come, without shadows, fog, particles or sky.
/// </summary>
internal sealed class TargetViewPass
{
    private readonly RenderSettings _unfogged = new() { Fog = FogMode.Off };

    /// <summary>How many target views were drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Render(RenderWorld world, Sunlight sun, LitPass lit, MeshCache meshes, TextureCache textures, Texture2D white)
    {
        Drawn = 0;
        var cameras = world.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not { } target || !camera.IsActive || !camera.TakeRefreshTurn()) continue;
            var buffer = textures.GetTarget(target);
            Raylib.BeginTextureMode(buffer);
            Raylib.ClearBackground(LitPass.ToRaylib(camera.BackgroundColor));
            DrawView(camera, world, sun, lit, meshes, textures, white);
            Raylib.EndTextureMode();
            Drawn++;
        }
    }

    private void DrawView(Camera camera, RenderWorld world, Sunlight sun, LitPass lit, MeshCache meshes, TextureCache textures, Texture2D white)
    {
        var view = camera.DrawnViewMatrix;
        var projection = camera.ProjectionMatrix;
        var frustum = new Frustum(view * projection);
        var settings = world.Settings;
        _unfogged.AmbientSky = settings.AmbientSky;
        _unfogged.AmbientGround = settings.AmbientGround;
        ViewMatrices.Begin(view, projection);
        var eye = camera.DrawnMatrix.Translation;
        lit.BeginFrame(new FrameLighting(_unfogged, ViewFog.Of(_unfogged), sun, eye, null, white.Id), default);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible || !camera.Sees(r.GameObject) || r.Material!.Blend != Engine.Rendering.BlendMode.Opaque) continue;
            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds)) continue;
            // a view from high up takes the coarser copies of the terrain, which is what keeps it cheap
            var gpu = meshes.Get(r.Coarser is null ? r.Mesh! : r.MeshAt(Vector3.Distance(eye, bounds.Center))!);
            if (gpu is null) continue;
            var texture = r.Material.Texture;
            lit.Draw(r, gpu, texture is null ? white : textures.Get(texture), texture is not null && textures.HasHoles(texture));
        }
        lit.EndFrame();
        ViewMatrices.End();
    }
}
