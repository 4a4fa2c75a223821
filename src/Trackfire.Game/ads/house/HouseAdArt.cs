using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Ads;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using Trackfire.Game.Art;
using Trackfire.Game.Frontend;

namespace Trackfire.Game.Ads.House;

/// <summary>
/// How house ads look, in the menus' style: a full-screen card over a dark shade, a banner strip or a
/// medium rectangle at its anchor. They live across scene loads and draw above everything else.
/// </summary>
public static class HouseAdArt
{
    /// <summary>Banners draw over the game's screens, a full-screen card over the banners.</summary>
    public const int BannerDepth = 9000, FullScreenDepth = 10000;

    /// <summary>Reference pixels of the game's layout per density-independent pixel of a banner size.</summary>
    public const float ReferencePixelsPerDp = 0.68f;

    private static readonly Color Band = new(66, 92, 68);

    /// <summary>A full-screen card that the player closes with its buttons or the back key; <paramref name="closed"/> runs once.</summary>
    public static GameObject FullScreen(GameLoop loop, HouseCreative creative, Action closed)
    {
        var root = new GameObject("HouseAdCard", loop);
        root.KeepAcrossScenes();
        var card = root.AddComponent<HouseAdCard>();
        card.Closed = closed;
        var canvas = MenuKit.Canvas(root.Transform).Transform;
        var (shade, dialog) = MenuKit.Modal(canvas, "Shade", new Vector2(560, 320));
        shade.GetComponent<Panel>()!.Color = new Color(0, 0, 0, 200);
        card.Shade = shade.GetComponent<Panel>()!;

        MenuKit.Icon(dialog, "Band", HudAtlas.White, new Rect(12, 12, 536, 120), Band);
        if (creative.Picture is string picture) MenuKit.Icon(dialog, "Picture", picture, new Rect(152, 12, 256, 128), atlas: MenuIcons.Atlas);
        else MenuKit.Label(dialog, "Picture", "TRACKFIRE", new Rect(12, 12, 536, 120), 56, color: MenuKit.Accent);
        Badge(dialog, new Rect(22, 20, 40, 20));
        MenuKit.Button(dialog, "X", "X", new Rect(506, 16, 38, 34), root, nameof(HouseAdCard.Close), fontSize: 18);
        MenuKit.Label(dialog, "Headline", creative.Headline, new Rect(20, 144, 520, 42), 32, color: MenuKit.Accent).ShrinkToFit = true;
        MenuKit.Paragraph(dialog, "Copy", creative.Copy, new Rect(60, 190, 440, 58), 17, MenuKit.Ink).ShrinkToFit = true;
        MenuKit.Button(dialog, "Close", "CONTINUE", new Rect(190, 256, 180, 46), root, nameof(HouseAdCard.Close), MenuKit.Style.Primary);
        RaiseTo(root, FullScreenDepth);
        loop.Input.BackKeyTaker = card.Shade;
        return root;
    }

    /// <summary>
    /// A banner at its anchor: a strip with one line of copy, or a card when the size is tall enough. Its
    /// size is in density-independent pixels, <see cref="ReferencePixelsPerDp"/> reference pixels each.
    /// </summary>
    public static GameObject Banner(GameLoop loop, HouseCreative creative, AdSize size, AdPosition position)
    {
        const float k = ReferencePixelsPerDp;
        var root = new GameObject("HouseAdBanner", loop);
        root.KeepAcrossScenes();
        float width = size.FullWidth ? loop.Screen.Width / loop.UI.Scale : size.Width * k, height = size.Height * k;
        root.AddComponent(new Panel
        {
            Anchor = AnchorOf(position),
            Size = new Vector2(width, height),
            BackgroundSprite = HudAtlas.Panel,
            BlocksPointer = true,
        });
        var frame = root.Transform;
        if (height >= 120)
        {
            // a card: the picture band, then the headline and the copy below it, each shrunk to its room if it must
            Badge(frame, new Rect(8, 8, 30, 16));
            float band = height * 0.34f, headline = 28 + band + 4, copy = headline + 24;
            MenuKit.Icon(frame, "Band", HudAtlas.White, new Rect(6, 28, width - 12, band), Band);
            if (creative.Picture is string picture) MenuKit.Icon(frame, "Picture", picture, new Rect(width * 0.5f - band, 28, band * 2f, band), atlas: MenuIcons.Atlas);
            else MenuKit.Label(frame, "Picture", "TRACKFIRE", new Rect(6, 28, width - 12, band), 30, color: MenuKit.Accent).ShrinkToFit = true;
            MenuKit.Label(frame, "Headline", creative.Headline, new Rect(8, headline, width - 16, 22), 17, color: MenuKit.Accent).ShrinkToFit = true;
            MenuKit.Paragraph(frame, "Copy", creative.Copy, new Rect(12, copy, width - 24, height - copy - 6), 12, MenuKit.Ink).ShrinkToFit = true;
        }
        else
        {
            Badge(frame, new Rect(6, height * 0.5f - 8, 26, 16));
            MenuKit.Label(frame, "Copy", creative.Short, new Rect(38, 0, width - 44, height), 12, TextAlignment.MiddleLeft, MenuKit.Ink).ShrinkToFit = true;
        }
        RaiseTo(root, BannerDepth);
        return root;
    }

    private static void Badge(Transform parent, Rect area)
    {
        MenuKit.Icon(parent, "Badge", HudAtlas.White, area, MenuKit.Accent);
        MenuKit.Label(parent, "BadgeText", "AD", area, (int)(area.Height * 0.75f), color: new Color(30, 30, 30));
    }

    private static void RaiseTo(GameObject root, int depth)
    {
        foreach (var widget in root.GetComponentsInChildren<Widget>(includeInactive: true)) widget.Depth += depth;
    }

    private static Anchor AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => Anchor.Top,
        AdPosition.Bottom => Anchor.Bottom,
        AdPosition.TopLeft => Anchor.TopLeft,
        AdPosition.TopRight => Anchor.TopRight,
        AdPosition.BottomLeft => Anchor.BottomLeft,
        AdPosition.BottomRight => Anchor.BottomRight,
        _ => Anchor.Center,
    };
}

/// <summary>A shown full-screen house ad: closes on its buttons or the back key.</summary>
public sealed class HouseAdCard : Behaviour
{
    public Action? Closed;
    public Panel? Shade;

    public override void OnFrame()
    {
        if (Loop.Input.BackKeyTaken) Close();
    }

    /// <summary>Closes every card shown in the loop.</summary>
    public static void CloseAll(GameLoop loop)
    {
        var cards = new List<HouseAdCard>();
        loop.VisitObjects(go =>
        {
            if (go.GetComponent<HouseAdCard>() is { } card) cards.Add(card);
            return true;
        });
        foreach (var card in cards) card.Close();
    }

    public void Close()
    {
        if (GameObject.IsDestroyed) return;
        if (Loop.Input.BackKeyTaker == Shade) Loop.Input.BackKeyTaker = null;
        Loop.DestroyNow(GameObject);
        var closed = Closed;
        Closed = null;
        closed?.Invoke();
    }
}
