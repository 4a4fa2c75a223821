using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;
using Trackfire.Game.Sound;

namespace Trackfire.Game.Hud;

/// <summary>
/// Every warning the player hears also as a line of text at the bottom of the HUD, for those who play
/// without sound: the lock, a hit taken and the side it came from, the low-health warning and a shell
/// coming close. The newest line is on top; each shows for a few seconds and fades. (What the player's
/// own shots do, and the mission's end, show on screen already.)
/// </summary>
public sealed class AlertCaptions : Behaviour
{
    public const float ShowSeconds = 2.5f, FadeSeconds = 0.6f;
    public const int LineCount = 3;
    private static readonly Vector2 LineSize = new(300f, 20f);

    /// <summary>The caption lines, newest first: a dark strip with its text, hidden while it has none.</summary>
    public Label[] Lines = [];

    /// <summary>The lines' strips, which the HUD's layout keeps clear of the mini-map.</summary>
    public IEnumerable<Widget> Strips => Lines.Select(line => line.Transform.Parent!.GameObject.GetComponent<Panel>()!);

    /// <summary>Builds the captions' lines at the bottom of <paramref name="play"/> and the captions on <paramref name="owner"/>.</summary>
    public static AlertCaptions Build(GameObject owner, Transform play, int depth)
    {
        var captions = owner.AddComponent<AlertCaptions>();
        captions.Lines = new Label[LineCount];
        for (int i = 0; i < LineCount; i++)
        {
            var strip = HudKit.Widget<Panel>("Caption" + i, play, Anchor.Bottom, new Vector2(0f, -16f - i * (LineSize.Y + 4f)), LineSize, depth);
            strip.BackgroundSprite = Art.HudAtlas.White;
            strip.Color = HudKit.Dim;
            var label = HudKit.Text("Text", strip.Transform, "", Anchor.Fill, Vector2.Zero, Vector2.Zero, depth + 1, 12);
            label.ShrinkToFit = true;
            strip.GameObject.SetActive(false);
            captions.Lines[i] = label;
        }
        return captions;
    }

    private readonly List<(string Text, float Left)> _shown = new();
    private SoundDirector? _director;
    private GameObject? _tank;

    /// <summary>The line of each cue that shows as text, by the side it came from where it has one.</summary>
    public static string Caption(Cue cue, string side) => cue switch
    {
        Cue.Lock => "Target locked",
        Cue.Hurt => side.Length == 0 ? "You are hit" : Sided.Hurt[side],
        Cue.LowHealth => "Low health!",
        Cue.Incoming => side.Length == 0 ? "Incoming fire" : Sided.Incoming[side],
        _ => "",
    };

    /// <summary>The captions made once, so a warning allocates nothing.</summary>
    private static class Sided
    {
        public static readonly string[] Sides = ["ahead", "behind", "on the left", "on the right"];
        public static readonly Dictionary<string, string> Hurt = Sides.ToDictionary(s => s, s => s is "ahead" or "behind" ? $"Hit from {s}" : $"Hit {s}");
        public static readonly Dictionary<string, string> Incoming = Sides.ToDictionary(s => s, s => $"Incoming fire {s}");
    }

    public override void OnFirstFrame()
    {
        _director = SoundDirector.Of(Loop);
        if (_director is not null) _director.Heard += OnHeard;
    }

    public override void OnDestroyed()
    {
        if (_director is not null) _director.Heard -= OnHeard;
        _director = null;
    }

    /// <summary>The captions on show, newest first.</summary>
    public IEnumerable<string> Shown => _shown.Select(s => s.Text);

    private void OnHeard(HeardCue heard)
    {
        string text = Caption(heard.Cue, heard.From is { } from ? Side(from) : "");
        if (text.Length == 0) return;
        // a repeated warning refreshes its line rather than stacking a copy
        _shown.RemoveAll(s => s.Text == text);
        _shown.Insert(0, (text, ShowSeconds));
        if (_shown.Count > Lines.Length) _shown.RemoveRange(Lines.Length, _shown.Count - Lines.Length);
    }

    /// <summary>Where a point lies from the player's tank as the camera looks: ahead, behind, on the left or on the right.</summary>
    private string Side(Vector3 point)
    {
        var camera = Loop.Rendering.MainCamera;
        if (_tank is null || _tank.IsDestroyed) _tank = Loop.Find(ObjectNames.MainPlayer);
        if (camera is null || _tank is null) return "";
        var local = camera.Transform.InverseTransformDirection(point - _tank.Transform.Position);
        if (local.X * local.X + local.Z * local.Z < 1e-6f) return "";
        return MathF.Abs(local.Z) >= MathF.Abs(local.X) ? (local.Z > 0f ? "ahead" : "behind") : (local.X < 0f ? "on the left" : "on the right");
    }

    public override void OnFrame()
    {
        // unscaled: a warning heard just before a pause is still there to read over it
        float dt = Time.UnscaledDeltaTime;
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            var (text, left) = _shown[i];
            if (left - dt <= 0f) _shown.RemoveAt(i);
            else _shown[i] = (text, left - dt);
        }
        for (int i = 0; i < Lines.Length; i++)
        {
            bool on = i < _shown.Count;
            var strip = Lines[i].Transform.Parent!.GameObject;
            strip.SetActive(on);
            Lines[i].Text = on ? _shown[i].Text : "";
            strip.GetComponent<Panel>()!.Alpha = on ? Math.Clamp(_shown[i].Left / FadeSeconds, 0f, 1f) : 0f;
        }
    }
}
