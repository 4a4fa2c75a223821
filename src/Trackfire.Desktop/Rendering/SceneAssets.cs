using System.Collections.Concurrent;
using System.Reflection;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using EngineMesh = Trackfire.Engine.Rendering.Mesh;
using EngineTexture = Trackfire.Engine.Rendering.Texture;
using EngineMaterial = Trackfire.Engine.Rendering.Material;

namespace Trackfire.Desktop.Rendering;

/// <summary>
/// Puts on the GPU everything a scene that has just gone live can show, so that play which later turns
/// towards, unhides or spawns it uploads nothing: the meshes (the terrain's coarser copies included)
/// and textures of every object of the scene, hidden or not, and of the copies its spawn pool holds
/// ready; the widgets' atlases; and the meshes, materials and textures that behaviours keep in their
/// fields to show later (the crosshair's frames, a damaged look). The renderers and emitters it met are
/// kept for the load frame's <see cref="RaylibRenderer"/> warm-up draws, then let go.
/// </summary>
internal sealed class SceneAssets(MeshCache meshes, TextureCache textures)
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> AssetFields = new();

    /// <summary>Every mesh renderer and particle emitter of the scene and of its pooled copies, from the last <see cref="Upload"/>.</summary>
    public List<MeshRenderer> Renderers { get; } = new();
    public List<ParticleEmitter> Emitters { get; } = new();

    public void Upload(GameLoop loop)
    {
        Renderers.Clear();
        Emitters.Clear();
        foreach (var root in loop.Scenes.Current.RootObjects) Walk(root);
        foreach (var root in loop.PooledCopies) Walk(root);
        if (loop.UI.Atlas is { } atlas) textures.Get(atlas.Texture);
        foreach (var widget in loop.UI.Widgets)
        {
            var own = widget switch
            {
                Sprite s => s.Atlas,
                Button b => b.Atlas,
                _ => null,
            };
            if (own is not null) textures.Get(own.Texture);
        }
    }

    private void Walk(GameObject go)
    {
        foreach (var component in go.Components) Visit(component);
        foreach (var child in go.Transform.Children) Walk(child.GameObject);
    }

    private void Visit(Component component)
    {
        switch (component)
        {
            case MeshRenderer r:
                Renderers.Add(r);
                Add(r.Mesh);
                if (r.Coarser is { } levels)
                    foreach (var level in levels) Add(level.Mesh);
                Add(r.Material);
                break;
            case ParticleEmitter e:
                Emitters.Add(e);
                Add(e.Texture);
                break;
            case GuiImage image:
                Add(image.Texture);
                break;
        }
        foreach (var field in AssetFields.GetOrAdd(component.GetType(), FindAssetFields))
            switch (field.GetValue(component))
            {
                case EngineMesh mesh: Add(mesh); break;
                case EngineMaterial material: Add(material); break;
                case EngineTexture texture: Add(texture); break;
                case EngineMesh?[] list: foreach (var m in list) Add(m); break;
                case EngineMaterial?[] list: foreach (var m in list) Add(m); break;
                case EngineTexture?[] list: foreach (var t in list) Add(t); break;
            }
    }

    private void Add(EngineMesh? mesh)
    {
        if (mesh is not null) meshes.Get(mesh);
    }

    private void Add(EngineMaterial? material) => Add(material?.Texture);

    private void Add(EngineTexture? texture)
    {
        if (texture is not null) textures.Get(texture);
    }

    /// <summary>A behaviour's own fields (public or not, its base types' included) that hold meshes, materials or textures.</summary>
    private static FieldInfo[] FindAssetFields(Type type)
    {
        var found = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (IsAsset(f.FieldType) || (f.FieldType.IsArray && IsAsset(f.FieldType.GetElementType()!))) found.Add(f);
        return found.ToArray();
    }

    private static bool IsAsset(Type t) => t == typeof(EngineMesh) || t == typeof(EngineMaterial) || t == typeof(EngineTexture);
}
