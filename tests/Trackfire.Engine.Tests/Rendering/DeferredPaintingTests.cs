/*
 * Compares textures and atlases made with deferred painting against the same ones painted at once.
 * Deferred sets the static Texture.DeferPainting only around the making, so the later first use of
 * the pixels happens with the old setting back in place. Painters that count their calls show when
 * painting runs and that it runs once, also when several threads ask together.
 */
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;

namespace Trackfire.Engine.Tests.Rendering;

/// <summary>Textures that paint on first use of their pixels hold exactly what painting at once gives.</summary>
public class DeferredPaintingTests
{
    private static T Deferred<T>(bool defer, Func<T> make)
    {
        // The flag is shared by the whole process, so the finally block puts it back even when
        // make throws.
        bool before = Texture.DeferPainting;
        Texture.DeferPainting = defer;
        try { return make(); }
        finally { Texture.DeferPainting = before; }
    }

    private static void Stripes(Texture t)
    {
        // Neighbouring pixels always differ, so a shifted or missing pixel shows in the
        // comparison; (3, 2) becomes (48, 32, 255).
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                t.SetPixel(x, y, new Color((byte)(x * 16), (byte)(y * 16), (byte)((x + y) % 2 * 255), 255));
    }

    [Fact]
    public void A_deferred_texture_paints_once_when_first_touched_and_a_later_write_lands_over_the_paint()
    {
        int paints = 0;
        var texture = Deferred(true, () => Texture.Painted("Stripes", 8, 4, t => { paints++; Stripes(t); }));
        var eager = Deferred(false, () => Texture.Painted("Stripes", 8, 4, Stripes));
        Assert.Equal(0, paints);
        // Read before the first touch, so the later equality covers both the late paint and the
        // SetPixel call.
        int version = texture.Version;

        texture.SetPixel(3, 2, Color.Clear);

        Assert.Equal(1, paints);
        Assert.Equal(version, texture.Version);
        eager.SetPixel(3, 2, Color.Clear);
        Assert.Equal(eager.Pixels, texture.Pixels);
        Assert.Equal(1, paints);
    }

    [Fact]
    public void Threads_that_read_a_deferred_texture_at_once_all_see_the_whole_picture_painted_once()
    {
        int paints = 0;
        var texture = Deferred(true, () => Texture.Painted("Slow", 64, 64, t =>
        {
            Interlocked.Increment(ref paints);
            // The pause keeps the first painter busy while other threads arrive and ask for the
            // same pixels.
            Thread.Sleep(50);
            t.Fill(Color.White);
        }));

        var seen = new byte[8][];
        // Cloning freezes what each thread saw; a shared array finished later would hide a
        // half-painted read.
        Parallel.For(0, seen.Length, new ParallelOptions { MaxDegreeOfParallelism = seen.Length }, i => seen[i] = (byte[])texture.Pixels.Clone());

        Assert.Equal(1, paints);
        Assert.All(seen, pixels => Assert.All(pixels, b => Assert.Equal(255, b)));
    }

    [Fact]
    public void A_deferred_atlas_has_the_sprites_and_pixels_of_one_painted_at_once()
    {
        SpriteAtlas Build() => new AtlasBuilder()
            .Add("disc", 24, 24, c => c.Fill(Shapes.Circle(c.Centre, 9f), Color.White))
            .Add("bar", 40, 10, c => c.Fill(Shapes.Circle(c.Centre, 30f), new Color(200, 40, 40), new Color(40, 40, 200)), extrude: true)
            .Build("test", 128);
        var deferred = Deferred(true, Build);
        var eager = Deferred(false, Build);

        foreach (var name in (string[])["disc", "bar"])
        {
            Assert.True(eager.TryGet(name, out var a));
            Assert.True(deferred.TryGet(name, out var b));
            Assert.Equal(a, b);
        }
        Assert.Equal(eager.Texture.Pixels, deferred.Texture.Pixels);
        // Two blank atlases would also be equal, so this proves something was painted.
        Assert.Contains(deferred.Texture.Pixels, b => b != 0);
    }
}
