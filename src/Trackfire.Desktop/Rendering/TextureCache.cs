using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineTexture = Trackfire.Engine.Rendering.Texture;

namespace Trackfire.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, uploaded on first use and again when their version changes. A copy
/// lives as long as its engine texture: nothing is dropped while something may still draw it, so a
/// texture that comes back (a HUD sprite, a spawned effect) is never uploaded twice; the copies of
/// textures that are gone are freed by <see cref="ReleaseCollected"/> when a scene ends.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry(EngineTexture texture)
    {
        public readonly WeakReference<EngineTexture> Texture = new(texture);
        public Texture2D Gpu;
        public RenderTexture2D Target;
        public int Version;
        public bool HasHoles;
    }

    private readonly ConditionalWeakTable<EngineTexture, Entry> _entries = new();
    private readonly List<Entry> _all = new();

    /// <summary>Textures uploaded (first copies, new versions and render targets made) since the cache was made.</summary>
    public long Uploads { get; private set; }

    public Texture2D Get(EngineTexture texture) => Find(texture).Gpu;

    /// <summary>The frame buffer behind a render-target texture, made on first use.</summary>
    public RenderTexture2D GetTarget(EngineTexture texture) => Find(texture).Target;

    /// <summary>True when some texel is mostly transparent, so an opaque surface wearing it is cut out there.</summary>
    public bool HasHoles(EngineTexture texture) => Find(texture).HasHoles;

    private unsafe Entry Find(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version && !texture.IsRenderTarget)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
                if (texture.MipMaps) Raylib.GenTextureMipmaps(ref e.Gpu);
                e.Version = texture.Version;
                e.HasHoles = FindHoles(texture);
                Uploads++;
            }
            return e;
        }

        e = new Entry(texture) { Version = texture.Version };
        Uploads++;
        if (texture.IsRenderTarget)
        {
            e.Target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            e.Gpu = e.Target.Texture;
            Raylib.SetTextureFilter(e.Gpu, Raylib_cs.TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.Gpu, TextureWrap.Clamp);
        }
        else
        {
            fixed (byte* p = texture.Pixels)
            {
                var image = new Image
                {
                    Data = p,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                e.Gpu = Raylib.LoadTextureFromImage(image);
            }
            if (texture.MipMaps) Raylib.GenTextureMipmaps(ref e.Gpu);
            Raylib.SetTextureFilter(e.Gpu, texture.Filter switch
            {
                Engine.Rendering.TextureFilter.Point => Raylib_cs.TextureFilter.Point,
                Engine.Rendering.TextureFilter.Trilinear when texture.MipMaps => Raylib_cs.TextureFilter.Trilinear,
                _ => Raylib_cs.TextureFilter.Bilinear,
            });
            Raylib.SetTextureWrap(e.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.HasHoles = FindHoles(texture);
        }
        _entries.Add(texture, e);
        _all.Add(e);
        return e;
    }

    private static bool FindHoles(EngineTexture texture)
    {
        var pixels = texture.Pixels;
        // Starts at 3 and steps by 4 to read only the alpha byte of each RGBA texel: 127 counts as
        // a hole, 128 does not.
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] < 128) return true;
        return false;
    }

    /// <summary>Frees the GPU copies of textures the game no longer holds.</summary>
    public void ReleaseCollected()
    {
        int kept = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            var e = _all[i];
            if (e.Texture.TryGetTarget(out _)) _all[kept++] = e;
            else Unload(e);
        }
        _all.RemoveRange(kept, _all.Count - kept);
    }

    private static void Unload(Entry e)
    {
        // Gpu is the target's own colour texture, so unloading the render texture covers both and
        // only one branch may run.
        if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
        else Raylib.UnloadTexture(e.Gpu);
    }

    public void Dispose()
    {
        foreach (var e in _all) Unload(e);
        _all.Clear();
        _entries.Clear();
    }
}
