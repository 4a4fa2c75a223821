/*
 * Checks that TextureArt.Ground returns one and the same texture for a loop, and gives other loops
 * separate textures with equal pixels and settings.
 */
using Trackfire.Engine;
using Trackfire.Game.Art;

namespace Trackfire.Game.Tests.Art;

public class TextureArtTests
{
    [Fact]
    public void Every_loop_gets_its_own_texture_of_the_same_painted_pixels_and_changes_stay_in_that_loop()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        var mine = TextureArt.Ground(first.Loop);
        var theirs = TextureArt.Ground(second.Loop);

        Assert.Same(mine, TextureArt.Ground(first.Loop));
        Assert.NotSame(mine, theirs);
        Assert.Equal(mine.Pixels, theirs.Pixels);
        Assert.Equal((mine.Repeat, mine.MipMaps, mine.Filter, mine.BroadVariation), (theirs.Repeat, theirs.MipMaps, theirs.Filter, theirs.BroadVariation));

        var before = theirs.GetPixel(3, 5);
        mine.Fill(Engine.Rendering.Color.Black);
        Assert.Equal(before, theirs.GetPixel(3, 5));
        // This loop first asks for the texture after another loop's copy was painted black, so
        // equal pixels show that the black did not reach what new copies are made from.
        using var third = new HeadlessHost();
        Assert.Equal(theirs.Pixels, TextureArt.Ground(third.Loop).Pixels);
    }
}
