/*
 * Lays out the house ad creatives headlessly at three window sizes and checks the text that the UI
 * queued for drawing. Each test builds one ad at a time, steps a frame so that layout and draw
 * commands exist, and hands the ad's rectangle to AssertTextInside. The ad is removed before the
 * next is built, because the check reads the text of the whole UI and not of one ad.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Ads;
using Trackfire.Engine.UI;
using Trackfire.Game.Ads.House;
using Trackfire.Game.Art;

namespace Trackfire.Game.Tests.Ads;

/// <summary>Every house ad's text lies inside its card, legibly, at each banner size and window size the game runs at.</summary>
public class HouseAdLayoutTests
{
    public static TheoryData<int, int> Windows => new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 } };

    private static readonly AdSize[] Sizes = [AdSize.Banner, AdSize.MediumRectangle, AdSize.IABBanner, AdSize.Leaderboard, AdSize.SmartBanner];

    /// <summary>Text at least 14 pixels tall on a 1280 x 720 screen, the same share of the layout on others.</summary>
    private static int Legible(GameLoop loop) => (int)MathF.Floor(14f * loop.UI.Scale / 1.5f);

    [Theory]
    [MemberData(nameof(Windows))]
    public void Banner_and_rectangle_text_fits_inside_the_ad(int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        HudAtlas.Install(host.Loop);
        foreach (var size in Sizes)
            foreach (var creative in HouseCreative.Rotation)
            {
                var banner = HouseAdArt.Banner(host.Loop, creative, size, AdPosition.BottomLeft);
                host.Step();
                AssertTextInside(host.Loop, banner.GetComponent<Panel>()!.ScreenRect, $"{creative.Headline} at {size}");
                host.Loop.DestroyNow(banner);
            }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Full_screen_card_text_fits_inside_its_dialog(int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        HudAtlas.Install(host.Loop);
        foreach (var creative in HouseCreative.Rotation)
        {
            var card = HouseAdArt.FullScreen(host.Loop, creative, () => { });
            host.Step();
            // The limit is the dialog and not the shade around it, so text that spills onto the
            // shade fails.
            var dialog = card.Transform.Find("UI/Shade/Dialog")!.GameObject.GetComponent<Panel>()!;
            AssertTextInside(host.Loop, dialog.ScreenRect, creative.Headline);
            card.GetComponent<HouseAdCard>()!.Close();
        }
    }

    private static void AssertTextInside(GameLoop loop, Rect ad, string what)
    {
        var texts = loop.UI.Commands.Concat(loop.UI.TopCommands).Where(c => c.Kind == Engine.GuiCommandKind.Text && c.Text!.Length > 0).ToList();
        // Without this, an ad that drew no text would pass, since the loop below would have
        // nothing to check.
        Assert.NotEmpty(texts);
        var scratch = new List<string>();
        foreach (var text in texts)
        {
            // The smallest size follows the UI scale: 1.5 gives 14 pixels, and 1.0 gives 9.33,
            // rounded down to 9.
            Assert.True(text.FontSize >= Legible(loop), $"{what}: \"{text.Text}\" at {text.FontSize} px");
            Assert.True(TextLayout.Fits(text.Text!, text.Rect.Size, text.FontSize, text.Wrap, loop.UI.TextMetrics, scratch),
                $"{what}: \"{text.Text}\" at {text.FontSize} px overflows {text.Rect}");
            // Half a pixel of slack on each side absorbs rounding in the layout.
            Assert.True(text.Rect.X >= ad.X - 0.5f && text.Rect.XMax <= ad.XMax + 0.5f && text.Rect.Y >= ad.Y - 0.5f && text.Rect.YMax <= ad.YMax + 0.5f,
                $"{what}: \"{text.Text}\" at {text.Rect} leaves the ad {ad}");
        }
    }
}
