using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Input;
using Trackfire.Engine.UI;
using Trackfire.Game.Options;

namespace Trackfire.Game.Hud;

/// <summary>
/// Fits the mission HUD to the player's options every frame, so a change in the Options screen shows at
/// once: the radar and the mini-map by the HUD size and the GUI scale, the palette of the radar's blips,
/// the map's marks and the locked crosshair, the touch controls, the mission titles clear of the
/// crosshair and the captions clear of the map. The on-screen stick shows only with touch controls on
/// (always, or once a touch screen was used); without it the HUD's buttons shrink toward their corners to
/// key prompts, and the mini-map takes the stick's corner.
/// </summary>
public sealed class HudLayout : Behaviour
{
    /// <summary>The HUD size option's scale of the radar and the mini-map: small, normal, large.</summary>
    public static readonly float[] SizeFactors = [0.8f, 1f, 1.25f];
    /// <summary>The radar's side at the normal size, in reference pixels (800 x 480).</summary>
    public const float RadarSize = 96f;
    /// <summary>The buttons' size, as a share of the touch size, without touch controls.</summary>
    public const float KeyPromptScale = 0.72f;
    /// <summary>The mini-map's margin from the screen's edges, and from the stick beside it, in reference pixels.</summary>
    public const float MapMargin = 12f;

    /// <summary>The mission titles' gap below the crosshair's starting place, or above the briefing, in reference pixels.</summary>
    public const float TitleGap = 8f;

    public RadarSystem? Radar;
    public Mission.CrosshairFeedback? Crosshair;
    public MiniMap.Parts? Map;
    public TouchStick? Stick;
    /// <summary>The mission titles: over the briefing while it is up, then, fading at the start, just below where the crosshair starts.</summary>
    public Widget[] Titles = [];
    /// <summary>The captions' strips along the bottom: moved right as far as the mini-map beside the stick needs.</summary>
    public Widget[] Captions = [];

    private readonly List<(Widget Widget, Vector2 Position, Vector2 Size)> _buttons = new();

    /// <summary>The buttons that shrink without touch controls: every button under <paramref name="root"/>, at its touch size.</summary>
    public void ScaleButtonsUnder(GameObject root)
    {
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
            _buttons.Add((button, button.Position, button.Size));
    }

    /// <summary>Whether the touch controls show: as chosen, or in "auto" once a touch screen was used.</summary>
    public static bool TouchControlsShown(GameLoop loop) => PlayerOptions.For(loop).TouchControls.Value switch
    {
        1 => true,
        2 => false,
        _ => loop.Input.TouchUsed,
    };

    public override void OnFirstFrame() => OnFrame();

    public override void OnFrame()
    {
        var options = PlayerOptions.For(Loop);
        float size = SizeFactors[options.HudSize.Value];
        var palette = HudPalette.Of(Loop);
        bool touch = TouchControlsShown(Loop);

        Stick?.GameObject.SetActive(touch);
        float k = touch ? 1f : KeyPromptScale;
        foreach (var (widget, position, full) in _buttons)
        {
            widget.Position = position * k;
            widget.Size = full * k;
        }

        // the crosshair keeps its size in screen pixels while the titles scale: their place follows
        float s = Loop.UI.Scale;
        float belowCrosshair = (Mission.CrosshairFeedback.StartHeight + Mission.CrosshairFeedback.Size * 0.5f) / s + TitleGap;
        foreach (var title in Titles)
        {
            float aboveBriefing = (Loop.Screen.Height * 0.5f / s) - HudPanels.BriefingSize.Y * 0.5f - title.Size.Y - TitleGap * 0.5f;
            title.Position = title.Position with { Y = GlobalInfo.MainGameInfo.Of(Loop).Briefing ? aboveBriefing : belowCrosshair };
        }

        if (Crosshair is not null) Crosshair.locked_crossHair = CrosshairArt.LockedCrosshair(palette);

        if (Radar is not null)
        {
            Radar.Magnify = RadarSize * size * Loop.UI.Scale / RadarSystem.DrawSize;
            Radar.Navtexture = Art.RadarArt.BlipImages(palette);
        }

        if (Map is not null)
        {
            var frame = MiniMap.DisplaySize * size;
            Map.Frame.Size = frame;
            Map.Picture.Size = frame - new Vector2(2f * MiniMap.FrameWidth);
            // beside the stick when it shows, else in its corner
            float left = touch && Stick is not null ? Stick.Position.X + Stick.Size.X + MapMargin : MapMargin;
            Map.Frame.Position = new Vector2(left, -MapMargin);
            if (Map.Marks.Emission != palette.Vehicle) MiniMap.Colour(Map.Marks, palette.Vehicle);

            float mapRight = left + frame.X + MapMargin;
            foreach (var strip in Captions)
            {
                float stripLeft = Loop.Screen.Width / Loop.UI.Scale * 0.5f - strip.Size.X * 0.5f;
                strip.Position = strip.Position with { X = MathF.Max(0f, mapRight - stripLeft) };
            }
        }
    }
}
