using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Scenes;

/// <summary>
/// Draws a GUI marker over a world point through the main camera's projection, so a screenshot shows
/// whether the projection agrees with the picture (the marker sits on the object).
/// </summary>
internal sealed class ProjectionMarker : Behaviour
{
    private readonly Texture _square = MakeSquare();

    public Vector3 Target;
    public string Text = "";

    public override void OnGui(Gui gui)
    {
        var camera = Camera.Main;
        if (camera is null) return;
        var screen = camera.WorldToScreenPoint(Target);
        if (screen.Z <= 0f) return;
        // screen points count from the bottom, GUI rectangles from the top
        float x = screen.X, y = Loop.Screen.Height - screen.Y;
        gui.Color = new Color(255, 210, 60, 230);
        gui.DrawTexture(new Rect(x - 6f, y - 6f, 12f, 12f), _square);
        gui.Color = Color.White;
        gui.Label(new Rect(x + 10f, y - 10f, 200f, 20f), Text, 14);
    }

    private static Texture MakeSquare()
    {
        var t = new Texture("Marker", 4, 4);
        t.Fill(Color.White);
        return t;
    }
}
