using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using Trackfire.Game.Art;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Hud;

/// <summary>
/// The full-screen overlays: the scope with its pulsing reticle, the missile view, the damage flash (a red
/// vignette, and a glow on the side the hit came from) and the crosshair textures.
/// </summary>
internal static class HudOverlays
{
    public const int Depth = 4;
    /// <summary>Above the scope, below the play screen's widgets: a hit flashes the view, not the buttons and bars.</summary>
    public const int FlashDepth = Depth + 2;
    private const float ScopeSize = 480f;
    /// <summary>Radius of the scope's clear window in reference pixels: the scope sprite is black beyond it.</summary>
    public const float ScopeWindowRadius = ScopeSize * 236f / 512f;
    // The bars start just inside the scope's own black rim: a stretched sprite fades over its outer
    // half texel, and that fade then lies over black.
    private const float SideBarWidth = 400f;
    private const float SideBarInner = ScopeSize * 0.5f * 0.925f;

    public static void Build(Transform hud, Transform play, EventHandler controller)
    {
        var views = controller.Views;
        var crosshair = controller.Crosshair;
        var scope = HudKit.Group("SpecialCam", hud, active: false);
        HudKit.HudSprite("ScopeMask", scope.Transform, HudAtlas.Scope, Anchor.Center, Vector2.Zero, new Vector2(ScopeSize, ScopeSize), Depth);
        // black beyond the round window, however wide the screen
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            var bar = HudKit.HudSprite(side < 0 ? "ScopeLeft" : "ScopeRight", scope.Transform, HudAtlas.White, Anchor.Center,
                new Vector2(side * (SideBarInner + SideBarWidth * 0.5f), 0f), new Vector2(SideBarWidth, 4000f), Depth);
            bar.Color = Color.Black;
        }
        // the same scope again on top: its pulse deepens and fades the reticle over the steady mask
        views.telescopeSprite = HudKit.HudSprite("Telescope", scope.Transform, HudAtlas.Scope, Anchor.Center, Vector2.Zero,
            new Vector2(ScopeSize, ScopeSize), Depth + 1);
        views.specialCam = scope;

        var missile = HudKit.Overlay("PatriotOffset", play, OverlayArt.MissileFrame(0), Anchor.Center, Vector2.Zero, new Vector2(ScopeSize, ScopeSize), Depth);
        missile.GameObject.SetActive(false);
        views.patriotOffset = missile.GameObject;
        views.patriotOffsetFrames = OverlayArt.MissileFrames.ToArray();

        crosshair.bloodSprite = Flash(HudKit.Overlay("BloodSprite", hud, OverlayArt.Vignette, Anchor.Fill, Vector2.Zero, Vector2.Zero, FlashDepth));
        crosshair.hitSideSprite = HitSides(hud);

        crosshair.normal_crossHair = CrosshairArt.ManualFrames;
        crosshair.locked_crossHair = CrosshairArt.LockedCrosshair(HudPalette.Of(hud.GameObject.Loop));
        crosshair.auto_crossHair = CrosshairArt.AutomaticCrosshair;
        crosshair.outOfRange_crossHair = CrosshairArt.OutOfRangeCrosshair;
        crosshair.hitMarker = CrosshairArt.HitMarker;
    }

    private static GameObject Flash(Sprite layer)
    {
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }

    /// <summary>The flash's glows along the four edges; <see cref="HitSide"/> lights the side the hit came from.</summary>
    private static GameObject HitSides(Transform hud)
    {
        var group = HudKit.Widget<Panel>("HitSide", hud, Anchor.Fill, Vector2.Zero, Vector2.Zero, FlashDepth);
        var sides = group.GameObject.AddComponent<HitSide>();
        var across = new Vector2(HitSide.Depth, HitSide.Length);
        var along = new Vector2(HitSide.Length, HitSide.Depth);
        sides.Left = HudKit.Overlay("Left", group.Transform, OverlayArt.EdgeLeft, Anchor.Left, Vector2.Zero, across, FlashDepth + 1);
        sides.Right = HudKit.Overlay("Right", group.Transform, OverlayArt.EdgeRight, Anchor.Right, Vector2.Zero, across, FlashDepth + 1);
        sides.Ahead = HudKit.Overlay("Ahead", group.Transform, OverlayArt.EdgeTop, Anchor.Top, Vector2.Zero, along, FlashDepth + 1);
        sides.Behind = HudKit.Overlay("Behind", group.Transform, OverlayArt.EdgeBottom, Anchor.Bottom, Vector2.Zero, along, FlashDepth + 1);
        group.GameObject.SetActive(false);
        return group.GameObject;
    }
}
