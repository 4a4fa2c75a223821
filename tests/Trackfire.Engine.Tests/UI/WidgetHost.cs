/*
 * Gives widget tests a headless game loop with a generated sprite atlas, so they can place widgets
 * in code, run frames and read what came of them. The constructor installs the atlas on the loop's
 * UI before any widget exists. Tests then call Add, set properties and step Host, or use Click,
 * which queues a click and steps once.
 */
using System.Numerics;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;

namespace Trackfire.Engine.Tests.UI;

/// <summary>A headless host with a small atlas installed and helpers to place widgets.</summary>
internal sealed class WidgetHost : IDisposable
{
    public static readonly string[] SpriteNames = ["button", "buttonPressed", "G_1", "G_2", "barBack", "barFill", "stickBase", "stickKnob", "fire", "panel", "white"];

    public WidgetHost(int width = 800, int height = 480)
    {
        Host = new HeadlessHost(width, height);
        var builder = new AtlasBuilder();
        // The names share one 16 by 16 white disc, and only "panel" gets borders, which the
        // slicing test reads back.
        foreach (var name in SpriteNames)
            builder.Add(name, 16, 16, c => c.Fill(Shapes.Circle(c.Centre, 6), Color.White), name == "panel" ? new SpriteBorder(4, 4, 4, 4) : default);
        Atlas = builder.Build("test", 256, density: 2f);
        Loop.UI.Atlas = Atlas;
    }

    public HeadlessHost Host { get; }
    public GameLoop Loop => Host.Loop;
    public Trackfire.Engine.Input.ScriptedInput Script => Host.Script;
    public SpriteAtlas Atlas { get; }

    public T Add<T>(string name, Anchor anchor, Vector2 position, Vector2 size, GameObject? parent = null) where T : Widget, new()
    {
        // Without a parent the object goes straight into the loop; with one it becomes a child of
        // that transform.
        var go = parent is null ? new GameObject(name, Loop) : new GameObject(name, parent.Transform);
        var widget = go.AddComponent<T>();
        widget.Anchor = anchor;
        widget.Position = position;
        widget.Size = size;
        return widget;
    }

    /// <summary>Clicks the centre of a widget and runs the frame that handles it.</summary>
    public void Click(Widget widget)
    {
        // This only queues the click, so nothing reacts until the step below.
        Script.ClickAt(widget.ScreenRect.Center);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts the operations that buttons send to it by name.</summary>
internal sealed class OperationCounter : Behaviour
{
    /// <summary>
    /// Holds one entry per call in call order, so repeated presses can be counted.
    /// </summary>
    public readonly List<string> Calls = new();

    public void OnPauseButtonPressed() => Calls.Add(nameof(OnPauseButtonPressed));
    public void OnShot() => Calls.Add(nameof(OnShot));
}
