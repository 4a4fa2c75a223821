using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.UI;

namespace Trackfire.Game.Mission;

/// <summary>The crosshair's automatic and manual aim, and the per-frame part of the manual scope view.</summary>
public sealed partial class EventHandler
{
    /// <summary>Glides the crosshair toward the first enemy inside the camera's view cone.</summary>
    private void AutoAim(float dt)
    {
        var camera = mainCamera.Transform;
        var children = MissionGroup.Transform.Children;
        for (int i = 0; i < children.Count; i++) // indexed: a foreach over the interface boxes its enumerator every frame
        {
            var child = children[i];
            var d = Vector3.Normalize(child.Position - camera.Position);
            if (Vector3.Dot(camera.Forward, d) > 0.8f)
            {
                auto_Target = child.Position + Vector3.UnitY;
                break;
            }
        }

        var screen = mainCamera.WorldToScreenPoint(auto_Target);
        var p = new Vector2(screen.X, Height - screen.Y);
        // a point behind the camera projects mirrored onto the screen; it is off screen all the same
        if (screen.Z <= 0f || p.X < 0f || p.X > Width || p.Y < 0f || p.Y > Height) p = new Vector2(Width * 0.5f, 128f);
        MainGameInfo.crossHair_Pos = AngleMath.Lerp(MainGameInfo.crossHair_Pos, p, dt);
    }

    /// <summary>
    /// The crosshair sits at the mouse pointer while the mouse moves over the 3D view; otherwise a drag on
    /// the view (a touch, the pad's stick) moves it by hand. Either way it stays on the screen.
    /// </summary>
    private void ManualAim(float dx, float dy, float dt)
    {
        aimingUIAnimTime += dt;
        temp = Loop.Input.AimPointer ?? MainGameInfo.crossHair_Pos + new Vector2(dx, dy);
        temp.X = Math.Clamp(temp.X, 0f, Width);
        temp.Y = Math.Clamp(temp.Y, 0f, Height);
        MainGameInfo.crossHair_Pos = temp;
    }

    /// <summary>Manual scope view: the read-out, a centred crosshair, the tank turned and the cannon tilted by dragging, and the zoom.</summary>
    private void ScopeStep(float dx, float dy, float dt)
    {
        ShowDistance(MainGameInfo.distanceToTarget);
        CentreCrosshair();
        mainPlayer.Rotate(Vector3.UnitY, dx * 0.003f);
        ScopePitch(dy);
        mainCamera.FieldOfView = AngleMath.Lerp(mainCamera.FieldOfView, 60f - 40f * magnifySlider.Value, dt);
    }

    private int _shownDistance = int.MinValue;

    /// <summary>The scope's range read-out, formatted only when the range changes rather than every frame.</summary>
    private void ShowDistance(int metres)
    {
        if (metres == _shownDistance) return;
        _shownDistance = metres;
        distanceLabel.GetComponent<Label>()!.Text = metres + "M";
    }

    /// <summary>Tilts the sight's pivot (the cannon) within about ten degrees; a drag over the zoom strip does not tilt.</summary>
    private void ScopePitch(float dy)
    {
        float pointerX = Loop.Input.PointerPosition.X;
        if (pointerX > 0.65f * Width && pointerX < 0.87f * Width) dy = 0f;
        var pivot = mainCamera.Transform.Parent?.Parent;
        if (pivot is null || dy == 0f) return;

        float s = dy * 0.003f;
        float limit = s * 57.29578f + pivot.LocalRotation.X * 57.29578f;
        if ((dy > 0f && limit <= 5f) || (dy < 0f && limit >= -5f)) pivot.Rotate(Vector3.UnitX, s);
    }
}
