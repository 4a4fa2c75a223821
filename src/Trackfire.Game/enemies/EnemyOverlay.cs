using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;

namespace Trackfire.Game.Enemies;

/// <summary>
/// How enemies draw textures over the 3D view in the GUI pass: nothing while the mission is halted
/// or when nothing drawn is seen;
/// only when the enemy lies inside the main camera's view cone; optionally only when a ray from the
/// enemy's muzzle toward the camera is clear; at the enemy's projected point in GUI pixels (top-left origin);
/// and not where a panel of the interface (the mission briefing, a dialog) covers the view, since the GUI
/// pass draws above the widgets.
/// </summary>
public static class EnemyOverlay
{
    /// <summary>Health bars show while the view-cone dot product is greater than this.</summary>
    public const float HealthBarCone = 0.7f;

    /// <summary>The enemy's point in GUI pixels, or null when its overlay must not be drawn.</summary>
    /// <param name="occlusionFrom">Start of the occlusion ray (the enemy's muzzle), or null to skip the test.</param>
    public static Vector2? Place(GameLoop loop, Vector3 position, float cone, Transform? occlusionFrom)
    {
        if (MainGameInfo.pauseFlag || loop.Rendering.Unseen) return null;
        var camera = loop.Rendering.MainCamera;
        if (camera is null) return null;
        var eye = camera.Transform.Position;
        var toEnemy = position - eye;
        float distance = toEnemy.Length();
        if (distance < 1e-4f || Vector3.Dot(camera.Transform.Forward, toEnemy / distance) <= cone) return null;
        if (occlusionFrom is not null && loop.Physics.Raycast(occlusionFrom.Position, -toEnemy / distance, out _, distance)) return null;
        var screen = camera.WorldToScreenPoint(position);
        var point = new Vector2(screen.X, loop.Screen.Height - screen.Y);
        return loop.UI.IsUnderPanel(point) ? null : point;
    }

    /// <summary>A health bar whose width shrinks with the share of health left.</summary>
    public static void DrawBar(Gui gui, Texture? texture, Vector2 point, Vector2 offset, Vector2 fullSize, float health, float originHealth)
    {
        if (texture is null) return;
        float share = originHealth > 0f ? Math.Clamp(health / originHealth, 0f, 1f) : 0f;
        gui.DrawTexture(new Rect(point.X + offset.X, point.Y + offset.Y, fullSize.X * share, fullSize.Y), texture);
    }

    public static void Draw(Gui gui, Texture? texture, Vector2 point, Vector2 offset, Vector2 size)
    {
        if (texture is null) return;
        gui.DrawTexture(new Rect(point.X + offset.X, point.Y + offset.Y, size.X, size.Y), texture);
    }
}
