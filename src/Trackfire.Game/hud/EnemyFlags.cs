using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Hud;

/// <summary>Draws a small marker above its object on the screen while the object lies roughly in front of the main camera.</summary>
public sealed class EnemyFlags : Behaviour
{
    /// <summary>The marker shows while the view-cone dot product is greater than this (about 45.6 degrees off the axis).</summary>
    public const float Cone = 0.7f;

    public Texture FlagBar = null!;

    public override void OnGui(Gui gui)
    {
        var camera = Loop.Rendering.MainCamera;
        if (camera is null || FlagBar is null) return;
        var toObject = Transform.Position - camera.Transform.Position;
        if (toObject.LengthSquared() < 1e-8f) return;
        if (Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(toObject)) <= Cone) return;
        var p = camera.WorldToScreenPoint(Transform.Position);
        var point = new Vector2(p.X, Loop.Screen.Height - p.Y);
        // the GUI pass draws above the widgets: a marker must not write over the briefing or a dialog
        if (Loop.UI.IsUnderPanel(point)) return;
        var marker = new Rect(point.X - 50f, point.Y - 55f, 30f, 20f);
        // nor over the HUD's own buttons, where a far enemy near the horizon would put it
        if (Loop.UI.OverlapsControl(marker)) return;
        gui.DrawTexture(marker, FlagBar);
    }
}
