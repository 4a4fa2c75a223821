/*
 * Checks where the mission HUD puts its radar, map, title, touch stick, fire button and captions,
 * and how its palettes colour and shape the marks. The layout tests build a nested Mission, which
 * starts the scene on a headless host, then compare rectangles and draw commands with figures
 * worked out from HudLayout's constants. After an option or the input device changes, a Step has
 * to run before the layout is read again. The palette comparison ends in ClosestAsSeen, which
 * needs no scene and measures how far apart colours stay under simulated colour blindness.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Input;
using Trackfire.Engine.UI;
using Trackfire.Game.Art;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Frontend;
using Trackfire.Game.Hud;
using Trackfire.Game.Options;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Tests.Hud;

/// <summary>The mission HUD of the real "WarZone" scene as the HUD options lay it out.</summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// Owns the host of one test and disposes it. The properties look their objects up again on
    /// each read, so a rectangle read after a Step reflects that step, while a value kept in a
    /// local stays as it was.
    /// </summary>
    private sealed class Mission : IDisposable
    {
        public readonly HeadlessHost Host;

        public Mission(int width = 1280, int height = 720, Action<PlayerOptions>? options = null, bool start = true)
        {
            Host = new HeadlessHost(width, height);
            // Options go in before the scene starts, so the first layout already uses them; a null
            // action leaves the defaults.
            options?.Invoke(PlayerOptions.For(Host.Loop));
            TrackfireGame.Start(Host.Loop, new GameOptions { Scene = SceneNames.WarZone, Mission = 0, Mode = 1, Seed = 3 });
            Host.Step();
            // The start button is pressed only after the scene has run a first step. With start
            // false the scene stays at the briefing, and the two steps below still run.
            if (start) Controller.strtbtn();
            Host.Step(2);
        }

        public GameLoop Loop => Host.Loop;
        public EventHandler Controller => Loop.Find(ObjectNames.GameManager)!.GetComponent<EventHandler>()!;
        public RadarSystem Radar => Controller.Views.mainCamera.GetComponent<RadarSystem>()!;
        public Rect Map => Controller.GamePly.Transform.Find("MiniMap")!.GameObject.GetComponent<Panel>()!.ScreenRect;
        public Rect Fire => Controller.GamePly.Transform.Find("FireButton")!.GameObject.GetComponent<Button>()!.ScreenRect;
        /// <summary>
        /// Inactive objects are searched too, so the stick is found and its IsVisible can be read
        /// even while its object is switched off.
        /// </summary>
        public TouchStick Stick => Controller.touchControls.GetComponentInChildren<TouchStick>(includeInactive: true)!;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Each expected scale equals the smaller of width / 800 and height / 480: 1280 by 720 gives
    /// min(1.6, 1.5) = 1.5, 1920 by 1080 gives min(2.4, 2.25) = 2.25, and 800 by 600 gives min(1,
    /// 1.25) = 1. The last two rows keep the first screen and vary the HUD size instead.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1, 1.5f)]
    [InlineData(1920, 1080, 1, 2.25f)]
    [InlineData(800, 600, 1, 1f)]
    [InlineData(1280, 720, 0, 1.5f)]
    [InlineData(1280, 720, 2, 1.5f)]
    public void The_radar_and_the_map_grow_with_the_gui_scale_and_the_hud_size(int width, int height, int size, float scale)
    {
        using var mission = new Mission(width, height, o => o.HudSize.Value = size);
        float factor = HudLayout.SizeFactors[size];

        Assert.Equal(HudLayout.RadarSize * factor * scale, mission.Radar.Area.Width, 2);
        var disc = Assert.Single(mission.Loop.Gui.Commands, c => c.Texture == RadarArt.Background);
        // Measuring between the top corners gives the drawn width at whatever angle the disc is
        // turned.
        Assert.Equal(mission.Radar.Area.Width, Vector2.Distance(disc.Corners().TopLeft, disc.Corners().TopRight), 2);
        Assert.Equal(MiniMap.DisplaySize.X * factor * scale, mission.Map.Width, 2);
        // the map keeps to the bottom-left corner, clear of the radar
        Assert.Equal(HudLayout.MapMargin * scale, mission.Map.X, 2);
        // Screen y grows downwards, so the map's lower edge lies one scaled margin short of the
        // screen height.
        Assert.Equal(height - HudLayout.MapMargin * scale, mission.Map.YMax, 2);
        Assert.False(mission.Map.Overlaps(mission.Radar.Area));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_mission_title_shows_over_the_briefing_and_fades_in_clear_of_the_crosshair(int width, int height)
    {
        using var briefing = new Mission(width, height, start: false);
        var shown = briefing.Controller.mission_Labels.Single(t => t.ActiveInHierarchy).GetComponent<Label>()!;
        var box = briefing.Controller.DiscriptionPanel.Transform.Find("Box")!.GameObject.GetComponent<Panel>()!.ScreenRect;
        // A smaller y is higher up, so the title's lower edge may touch the top of the briefing
        // box but not pass it.
        Assert.True(shown.ScreenRect.YMax <= box.Y, $"title at {shown.ScreenRect}, briefing at {box}");
        Assert.True(shown.ScreenRect.Y > 0f);

        using var mission = new Mission(width, height);
        // Single throws unless exactly one title is active, so this also checks that the titles of
        // other missions are hidden.
        var title = mission.Controller.mission_Labels.Single(t => t.ActiveInHierarchy).GetComponent<Label>()!;
        var crosshair = Rect.FromCenter(MainGameInfo.Of(mission.Loop).crossHair_Pos, new Vector2(Trackfire.Game.Mission.CrosshairFeedback.Size));
        // Pins the crosshair to its starting place, horizontally centred, so that the overlap
        // check below speaks of the position a mission opens with.
        Assert.Equal(new Vector2(width * 0.5f, Trackfire.Game.Mission.CrosshairFeedback.StartHeight), MainGameInfo.Of(mission.Loop).crossHair_Pos);
        Assert.False(title.ScreenRect.Overlaps(crosshair), $"title at {title.ScreenRect}, crosshair at {crosshair}");
        Assert.True(title.ScreenRect.YMax < height * 0.5f, $"title at {title.ScreenRect}");
    }

    [Fact]
    public void A_change_of_hud_size_shows_at_once()
    {
        using var mission = new Mission();
        float normal = mission.Radar.Area.Width;
        PlayerOptions.For(mission.Loop).HudSize.Value = 2;
        mission.Host.Step();
        // Size 2 is a quarter larger than the default size, and a single step is enough to apply
        // it.
        Assert.Equal(normal * 1.25f, mission.Radar.Area.Width, 2);
    }

    [Fact]
    public void In_auto_the_stick_and_the_full_size_buttons_come_once_a_touch_screen_is_used()
    {
        using var mission = new Mission();
        Assert.False(mission.Stick.IsVisible);
        // At scale 1.5 the 112-unit button is 168 pixels wide; without touch, KeyPromptScale
        // multiplies that.
        Assert.Equal(112f * 1.5f * HudLayout.KeyPromptScale, mission.Fire.Width, 2);
        // a smaller button keeps to its corner
        Assert.Equal(1280f - 26f * 1.5f * HudLayout.KeyPromptScale, mission.Fire.XMax, 2);
        Assert.Equal(HudLayout.MapMargin * 1.5f, mission.Map.X, 2);

        mission.Loop.Input.UseDevice(InputDevice.Touch);
        mission.Host.Step();
        Assert.True(mission.Stick.IsVisible);
        Assert.Equal(112f * 1.5f, mission.Fire.Width, 2);
        // the map makes way for the stick, beside it, and the captions for the map
        Assert.True(mission.Map.X >= mission.Stick.ScreenRect.XMax, $"map at {mission.Map}, stick at {mission.Stick.ScreenRect}");
        var captions = mission.Loop.Find("HUD")!.GetComponent<AlertCaptions>()!.Strips.Select(s => s.ScreenRect).ToList();
        Assert.All(captions, c => Assert.False(c.Overlaps(mission.Map), $"caption at {c}, map at {mission.Map}"));
        Assert.All(captions, c => Assert.False(c.Overlaps(mission.Fire), $"caption at {c}, fire at {mission.Fire}"));

        // a return to the mouse keeps the touch layout for the run
        mission.Loop.Input.UseDevice(InputDevice.KeyboardMouse);
        mission.Host.Step();
        Assert.True(mission.Stick.IsVisible);
    }

    /// <summary>
    /// Choice 1 shows the stick though no touch came, and choice 2 hides it though one did. The
    /// fire button follows the stick: 168 pixels wide when it shows, reduced by KeyPromptScale when
    /// it does not.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    public void Always_and_never_hold_whatever_the_device(int choice, bool touched, bool shown)
    {
        using var mission = new Mission(options: o => o.TouchControls.Value = choice);
        if (touched) mission.Loop.Input.UseDevice(InputDevice.Touch);
        mission.Host.Step();
        Assert.Equal(shown, mission.Stick.IsVisible);
        Assert.Equal(112f * 1.5f * (shown ? 1f : HudLayout.KeyPromptScale), mission.Fire.Width, 2);
    }

    [Fact]
    public void The_colour_blind_palette_recolours_the_blips_the_plates_and_the_map_marks_and_keeps_the_shapes()
    {
        using var mission = new Mission(options: o => o.Palette.Value = 1);
        var safe = HudPalette.ColourBlindSafe;
        // Same compares references, so BlipImages has to hand out one shared result per palette;
        // building equal images afresh on each call would fail here.
        Assert.Same(RadarArt.BlipImages(safe), mission.Radar.Navtexture);
        // This material is fetched once and read again after the palette changes, so the mark must
        // be recoloured on the same material, not given a new one.
        var mark = mission.Controller.CurrentMissionGroup!.Transform.GetChild(0).Find("MiniMapMark")!.GameObject
            .GetComponent<Trackfire.Engine.Rendering.MeshRenderer>()!.Material!;
        Assert.Equal(safe.Vehicle, mark.Emission);

        Assert.Same(CrosshairArt.LockedCrosshair(safe), mission.Controller.Crosshair.locked_crossHair);

        PlayerOptions.For(mission.Loop).Palette.Value = 0;
        mission.Host.Step();
        Assert.Same(RadarArt.BlipImages(HudPalette.Standard), mission.Radar.Navtexture);
        Assert.Equal(HudPalette.Standard.Vehicle, mark.Emission);
        Assert.Same(CrosshairArt.LockedCrosshair(HudPalette.Standard), mission.Controller.Crosshair.locked_crossHair);
    }

    [Fact]
    public void Every_palette_tells_the_kinds_apart_by_colour_and_by_shape()
    {
        foreach (var palette in HudPalette.All)
        {
            var colours = new[] { palette.Bunker, palette.Soldier, palette.Vehicle };
            Assert.Equal(3, colours.Distinct().Count());
            var images = RadarArt.BlipImages(palette);
            // the shapes differ: their covered areas are not the same
            var covered = images.Select(t => Enumerable.Range(0, t.Width * t.Height).Count(i => t.GetPixel(i % t.Width, i / t.Width).A > 128)).ToList();
            Assert.Equal(3, covered.Distinct().Count());
        }
        // the safe set's colours stay far apart as each common colour blindness sees them, its lock from the
        // crosshair's other looks too; the standard set's do not
        Trackfire.Engine.Rendering.Color[] Kinds(HudPalette p) => [p.Bunker, p.Soldier, p.Vehicle];
        Trackfire.Engine.Rendering.Color[] otherLooks = [CrosshairColours.Manual, CrosshairColours.Automatic, CrosshairColours.OutOfRange];
        // The scale of these distances runs from 0 to about 442, the distance from black to white.
        // The standard palette is held below 100, so changing its colours can fail this test too.
        Assert.True(ClosestAsSeen(Kinds(HudPalette.ColourBlindSafe)) > 100f);
        Assert.True(ClosestAsSeen(Kinds(HudPalette.Standard)) < 100f);
        Assert.True(ClosestAsSeen([HudPalette.ColourBlindSafe.Lock], otherLooks) > 100f);
        Assert.True(ClosestAsSeen([HudPalette.Standard.Lock], otherLooks) < 100f);
    }

    /// <summary>
    /// The smallest distance (in 8-bit sRGB units) between two of the colours (or, given <paramref name="others"/>,
    /// between one of them and one of those) as a viewer with protanopia, deuteranopia or tritanopia sees
    /// them (simulated with the matrices of Machado, Oliveira and Fernandes, 2009, severity 1, in linear RGB).
    /// </summary>
    private static float ClosestAsSeen(Trackfire.Engine.Rendering.Color[] colours, Trackfire.Engine.Rendering.Color[]? others = null)
    {
        // One matrix per kind of colour blindness, each row giving one output channel from linear
        // red, green and blue. Every row sums to 1 within rounding, so greys come out unchanged.
        float[][][] views =
        [
            [[0.152286f, 1.052583f, -0.204868f], [0.114503f, 0.786281f, 0.099216f], [-0.003882f, -0.048116f, 1.051998f]],
            [[0.367322f, 0.860646f, -0.227968f], [0.280085f, 0.672501f, 0.047413f], [-0.011820f, 0.042940f, 0.968881f]],
            [[1.255528f, -0.076749f, -0.178779f], [-0.078411f, 0.930809f, 0.147602f], [0.004733f, 0.691367f, 0.303900f]],
        ];
        // Undoes the sRGB curve, since the matrices apply to linear light. Bytes 0 to 10 fall on
        // the straight part (10 / 255 = 0.039), and 11 upwards on the power curve.
        static float Linear(byte c) => c / 255f <= 0.04045f ? c / 255f / 12.92f : MathF.Pow((c / 255f + 0.055f) / 1.055f, 2.4f);
        // Clamps before encoding because the matrices can leave the 0 to 1 range: pure blue
        // through the first one gives red -0.205 and blue 1.052, which become 0 and 1.
        static float Encoded(float c) => 255f * (Math.Clamp(c, 0f, 1f) <= 0.0031308f ? 12.92f * Math.Clamp(c, 0f, 1f) : 1.055f * MathF.Pow(Math.Clamp(c, 0f, 1f), 1f / 2.4f) - 0.055f);
        // Stays at MaxValue when there is nothing to compare, as with a single colour and no
        // others.
        float closest = float.MaxValue;
        foreach (var m in views)
        {
            Vector3 Seen(Trackfire.Engine.Rendering.Color c)
            {
                float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
                return new Vector3(Encoded(m[0][0] * r + m[0][1] * g + m[0][2] * b), Encoded(m[1][0] * r + m[1][1] * g + m[1][2] * b), Encoded(m[2][0] * r + m[2][1] * g + m[2][2] * b));
            }
            // Starting j at i + 1 skips a colour's zero distance to itself, which would otherwise
            // win. With others given, only cross pairs count, so one lock colour against three
            // looks makes three distances per view.
            for (int i = 0; i < colours.Length; i++)
                if (others is null)
                    for (int j = i + 1; j < colours.Length; j++) closest = MathF.Min(closest, Vector3.Distance(Seen(colours[i]), Seen(colours[j])));
                else
                    foreach (var other in others) closest = MathF.Min(closest, Vector3.Distance(Seen(colours[i]), Seen(other)));
        }
        return closest;
    }
}
