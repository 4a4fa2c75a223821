using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;

namespace Trackfire.Game.Enemies;

/// <summary>
/// How enemies draw textures over the 3D view in the GUI pass: nothing while the mission is halted;
/// only when the enemy lies inside the main camera's view cone; optionally only when a ray from the
/// enemy's muzzle toward the camera is clear; at the enemy's projected point in GUI pixels (top-left origin);
/// and not where a panel of the interface (the mission briefing, a dialog) or the scope's black mask
/// covers the view, since the GUI pass draws above the widgets.
/// </summary>
public static class EnemyOverlay
{
    /// <summary>Plates show while the view-cone dot product is greater than this (about 45.6 degrees off the view).</summary>
    public const float PlateCone = 0.7f;

    /// <summary>Aircraft target boxes show while the view-cone dot product is at least this (about 26 degrees off the view).</summary>
    public const float TargetBoxCone = 0.9f;

    private static readonly Vector2 TargetBoxSize = new(80f, 80f);

    /// <summary>The enemy's point in GUI pixels, or null when its overlay must not be drawn.</summary>
    /// <param name="occlusionFrom">Start of the occlusion ray (the enemy's muzzle), or null to skip the test.</param>
    public static Vector2? Place(GameLoop loop, Vector3 position, float cone, Transform? occlusionFrom, bool coneInclusive = false)
    {
        if (MainGameInfo.Of(loop).pauseFlag) return null;
        var camera = loop.Rendering.MainCamera;
        if (camera is null) return null;
        var eye = camera.Transform.Position;
        var toEnemy = position - eye;
        float distance = toEnemy.Length();
        if (distance < 1e-4f) return null;
        float dot = Vector3.Dot(camera.Transform.Forward, toEnemy / distance);
        if (coneInclusive ? dot < cone : dot <= cone) return null;
        if (occlusionFrom is not null && loop.Physics.Raycast(occlusionFrom.Position, -toEnemy / distance, out _, distance)) return null;
        var screen = camera.WorldToScreenPoint(position);
        var point = new Vector2(screen.X, loop.Screen.Height - screen.Y);
        return loop.UI.IsUnderPanel(point) || OutsideScope(loop, point) ? null : point;
    }

    /// <summary>While the player looks through the manual scope, only what its round window shows gets a plate.</summary>
    private static bool OutsideScope(GameLoop loop, Vector2 point)
    {
        var state = MainGameInfo.Of(loop);
        if (!state.specialCam || state.autoAim || state.patriotFlag) return false;
        var centre = new Vector2(loop.Screen.Width * 0.5f, loop.Screen.Height * 0.5f);
        return Vector2.Distance(point, centre) > Hud.HudOverlays.ScopeWindowRadius * loop.UI.Scale;
    }

    /// <summary>The least share of its bar a living enemy shows: at health 0 it still takes one more hit.</summary>
    public const float LivingShare = 0.06f;

    /// <summary>The trough of a health bar: a pale rim and a dark inside, so what the bar has lost reads on sky and on grass.</summary>
    public static readonly Color TroughRim = new(232, 226, 214, 210), TroughInside = new(16, 18, 22, 180);

    /// <summary>The share of the bar filled: 0 once dead, else the share of health left but never less than <see cref="LivingShare"/>.</summary>
    public static float BarShare(float health, float originHealth)
    {
        if (EnemyDeath.IsDead(health) || originHealth <= 0f) return 0f;
        return Math.Clamp(health / originHealth, LivingShare, 1f);
    }

    public static void Draw(GameLoop loop, Gui gui, Texture? texture, Vector2 point, Vector2 offset, Vector2 size)
    {
        if (texture is null || OverControl(loop, point, offset, size)) return;
        gui.DrawTexture(new Rect(point.X + offset.X, point.Y + offset.Y, size.X, size.Y), texture);
    }

    /// <summary>A box that would lie over one of the HUD's buttons is left out, so the buttons stay readable.</summary>
    private static bool OverControl(GameLoop loop, Vector2 point, Vector2 offset, Vector2 size) =>
        loop.UI.OverlapsControl(new Rect(point.X + offset.X, point.Y + offset.Y, size.X, size.Y));

    /// <summary>
    /// The box that marks an aircraft while the guided missile is selected: 80 x 80 pixels centred on the
    /// aircraft, drawn without an occlusion test, only near the middle of the view and never while halted.
    /// </summary>
    public static void DrawTargetBox(GameLoop loop, Gui gui, Texture? texture, Vector3 position)
    {
        if (!MainGameInfo.Of(loop).patriotFlag || texture is null) return;
        if (Place(loop, position, TargetBoxCone, occlusionFrom: null, coneInclusive: true) is not Vector2 point) return;
        Draw(loop, gui, texture, point, -TargetBoxSize * 0.5f, TargetBoxSize);
    }
}
