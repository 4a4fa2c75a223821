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

    private static readonly Color Band = new(34, 46, 40);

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

        MenuKit.Panel(dialog, "Band", new Rect(12, 12, 536, 120), Band);
        if (creative.Picture is string picture) MenuKit.Icon(dialog, "Picture", picture, new Rect(152, 12, 256, 128), atlas: MenuIcons.Atlas);
        else MenuKit.Label(dialog, "Picture", "TRACKFIRE", new Rect(12, 12, 536, 120), 56, color: MenuKit.Accent);
        Badge(dialog, new Rect(22, 20, 40, 20));
        MenuKit.Button(dialog, "X", "X", new Rect(506, 16, 38, 34), root, nameof(HouseAdCard.Close), fontSize: 18);
        MenuKit.Label(dialog, "Headline", creative.Headline, new Rect(0, 144, 560, 42), 32, color: MenuKit.Accent);
        MenuKit.Paragraph(dialog, "Copy", creative.Copy, new Rect(60, 190, 440, 56), 17, MenuKit.Ink);
        MenuKit.Button(dialog, "Close", "CONTINUE", new Rect(190, 256, 180, 46), root, nameof(HouseAdCard.Close), MenuKit.Style.Primary);
        RaiseTo(root, FullScreenDepth);
        loop.Input.BackKeyTaker = card.Shade;
        return root;
    }

    /// <summary>A banner at its anchor: a strip with one line of copy, or a card when the size is tall enough.</summary>
    public static GameObject Banner(GameLoop loop, HouseCreative creative, AdSize size, AdPosition position)
    {
        var root = new GameObject("HouseAdBanner", loop);
        root.KeepAcrossScenes();
        float width = size.FullWidth ? loop.Screen.Width / loop.UI.Scale : size.Width;
        root.AddComponent(new Panel
        {
            Anchor = AnchorOf(position),
            Size = new Vector2(width, size.Height),
            BackgroundSprite = HudAtlas.Panel,
            BlocksPointer = true,
        });
        var frame = root.Transform;
        Badge(frame, new Rect(8, 8, 34, 18));
        if (size.Height >= 120)
        {
            MenuKit.Panel(frame, "Band", new Rect(8, 32, width - 16, size.Height * 0.42f), Band);
            if (creative.Picture is string picture)
                MenuKit.Icon(frame, "Picture", picture, new Rect(width * 0.5f - 100, 32, 200, 100), atlas: MenuIcons.Atlas);
            MenuKit.Label(frame, "Headline", creative.Headline, new Rect(0, size.Height * 0.42f + 40, width, 30), 24, color: MenuKit.Accent);
            MenuKit.Paragraph(frame, "Copy", creative.Copy, new Rect(16, size.Height * 0.42f + 72, width - 32, size.Height * 0.58f - 78), 14, MenuKit.Ink);
        }
        else
        {
            MenuKit.Label(frame, "Copy", creative.Short, new Rect(48, 0, width - 56, size.Height), 15, TextAlignment.MiddleLeft, MenuKit.Ink);
        }
        RaiseTo(root, BannerDepth);
        return root;
    }

    private static void Badge(Transform parent, Rect area)
    {
        MenuKit.Panel(parent, "Badge", area, MenuKit.Accent);
        MenuKit.Label(parent, "BadgeText", "AD", area, 13, color: new Color(30, 30, 30));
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
