/*
 * Maps engine textures to their GPU copies, creating each on first request and handing back the
 * same one afterwards. Get, GetTarget and HasHoles all go through Find, which uploads or refreshes
 * as needed and stamps the entry with the current frame number. NextFrame advances that number,
 * and ReleaseUnused compares against it to decide which copies to free. The cache owns the GPU
 * handles, so one obtained from it is dead once its entry is released or the cache disposed.
 */
using Raylib_cs;
using EngineTexture = Trackfire.Engine.Rendering.Texture;

namespace Trackfire.Desktop.Rendering;

/// <summary>GPU copies of engine textures, uploaded on first use and again when their version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        /// <summary>
        /// Stays default, with Id 0, for an ordinary texture; Unload tells the two kinds apart by
        /// that.
        /// </summary>
        public RenderTexture2D Target;
        public int Version;
        public long LastUsedFrame;
        public bool HasHoles;
    }

    /// <summary>
    /// Keyed by object identity, so two textures with equal content still get separate GPU copies.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private long _frame;

    public void NextFrame() => _frame++;

    public Texture2D Get(EngineTexture texture) => Find(texture).Gpu;

    /// <summary>The frame buffer behind a render-target texture, made on first use.</summary>
    public RenderTexture2D GetTarget(EngineTexture texture) => Find(texture).Target;

    /// <summary>True when some texel is mostly transparent, so an opaque surface wearing it is cut out there.</summary>
    public bool HasHoles(EngineTexture texture) => Find(texture).HasHoles;

    private unsafe Entry Find(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var e))
        {
            // A render target is exempt because its content is drawn on the GPU, not uploaded from
            // Pixels. For the others the mipmaps and the hole flag are rebuilt too, as both derive
            // from the old pixels.
            if (e.Version != texture.Version && !texture.IsRenderTarget)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
                if (texture.MipMaps) Raylib.GenTextureMipmaps(ref e.Gpu);
                e.Version = texture.Version;
                e.HasHoles = FindHoles(texture);
            }
            e.LastUsedFrame = _frame;
            return e;
        }

        if (texture.IsRenderTarget)
        {
            var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            e = new Entry { Gpu = target.Texture, Target = target, Version = texture.Version, LastUsedFrame = _frame };
            _entries[texture] = e;
            return e;
        }

        Texture2D gpu;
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
            // The image only borrows the pinned managed pixels, so it must not be unloaded through
            // raylib and must not be used after this block.
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // Comes before the filter is set, because raylib chooses its trilinear mode by the
        // texture's mipmap count.
        if (texture.MipMaps) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, texture.Filter switch
        {
            Engine.Rendering.TextureFilter.Point => Raylib_cs.TextureFilter.Point,
            Engine.Rendering.TextureFilter.Trilinear when texture.MipMaps => Raylib_cs.TextureFilter.Trilinear,
            _ => Raylib_cs.TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e = new Entry { Gpu = gpu, Version = texture.Version, LastUsedFrame = _frame, HasHoles = FindHoles(texture) };
        _entries[texture] = e;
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

    /// <summary>Drops GPU copies not used for the given number of frames.</summary>
    public void ReleaseUnused(long idleFrames = 2)
    {
        _stale.Clear();
        // With the default of 2, a texture last used in frame 10 is kept in frame 12 and released
        // in frame 13.
        foreach (var (texture, e) in _entries)
            if (_frame - e.LastUsedFrame > idleFrames) _stale.Add(texture);
        foreach (var t in _stale)
        {
            Unload(_entries[t]);
            _entries.Remove(t);
        }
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
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }
}
