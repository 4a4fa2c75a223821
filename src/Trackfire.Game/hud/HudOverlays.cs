using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Hud;

/// <summary>The full-screen overlays: the scope with its pulsing reticle, the missile view, the damage flash and the crosshair textures.</summary>
internal static class HudOverlays
{
    public const int Depth = 4;
    public const int FlashDepth = 20;
    private const float ScopeSize = 480f;
    private const float SideBarWidth = 1200f;

    public static void Build(Transform hud, Transform play, EventHandler controller)
    {
        var scope = HudKit.Group("SpecialCam", hud, active: false);
        HudKit.Overlay("ScopeMask", scope.Transform, OverlayArt.ScopeMask, Anchor.Center, Vector2.Zero, new Vector2(ScopeSize, ScopeSize), Depth).Color = Color.White;
        // black beyond the round window, however wide the screen
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            var bar = HudKit.Overlay(side < 0 ? "ScopeLeft" : "ScopeRight", scope.Transform, OverlayArt.Solid, Anchor.Center,
                new Vector2(side * (ScopeSize + SideBarWidth) * 0.5f, 0f), new Vector2(SideBarWidth, 4000f), Depth);
            bar.Color = new Color(4, 6, 8);
        }
        controller.telescopeSprite = HudKit.Overlay("ScopeReticle", scope.Transform, OverlayArt.ScopeReticle, Anchor.Center, Vector2.Zero,
            new Vector2(ScopeSize, ScopeSize), Depth + 1);
        controller.specialCam = scope;

        var missile = HudKit.Overlay("PatriotOffset", play, OverlayArt.MissileFrame(0), Anchor.Center, Vector2.Zero, new Vector2(ScopeSize, ScopeSize), Depth);
        missile.GameObject.SetActive(false);
        controller.patriotOffset = missile.GameObject;
        controller.patriotOffsetFrames = OverlayArt.MissileFrames.ToArray();

        controller.bloodSprite = Flash("BloodSprite", hud, OverlayArt.Blood);
        controller.noiseSprite = Flash("NoiseSprite", hud, OverlayArt.Noise);
        controller.noiseBloodSprite = Flash("NoiseBloodSprite", hud, OverlayArt.NoiseBlood);

        controller.normal_crossHair = CrosshairArt.ManualFrames;
        controller.locked_crossHair = CrosshairArt.LockedCrosshair;
        controller.auto_crossHair = CrosshairArt.AutomaticCrosshair;
    }

    private static GameObject Flash(string name, Transform hud, string sprite)
    {
        var layer = HudKit.Overlay(name, hud, sprite, Anchor.Fill, Vector2.Zero, Vector2.Zero, FlashDepth);
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }
}
