using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Hud;

/// <summary>
/// The plates over the mission's enemies in view, drawn in the GUI pass (also while paused, when
/// <see cref="EnemyOverlay.Place"/> leaves every one out) and kept clear of each other and of the HUD.
/// A plate is the enemy's radar mark just above it, its health bar under the mark, and its kind and
/// distance beside. Nearest first: a plate that would overlap one already placed shrinks to its mark
/// and bar, faded; one whose mark would overlap too is merged into the plate in its way, which counts
/// it ("+2"). Nothing is drawn over a button, a panel (the mini-map among them) or the radar.
/// </summary>
public sealed class EnemyPlates : Behaviour
{
    /// <summary>Sizes in reference pixels (800 x 480), scaled with the HUD.</summary>
    public const float MarkSize = 14f, MarkLift = 12f, BarWidth = 24f, BarHeight = 3f, BarLift = 9f, FontSize = 10f, LabelHeight = 15f;
    /// <summary>Opacity of a plate shrunk to its mark because a nearer one lies in its way.</summary>
    public const float FadedAlpha = 0.55f;

    private static readonly Color LabelBack = new(12, 16, 22, 150);

    /// <summary>The mission group: its children are the enemies.</summary>
    public GameObject? Group;
    /// <summary>The distances on the plates are the player's.</summary>
    public Transform? Player;
    /// <summary>Its disc is kept clear.</summary>
    public RadarSystem? Radar;

    /// <summary>How an enemy's plate was drawn in the last pass.</summary>
    public enum Look { Full, Faded, Merged }

    /// <summary>One enemy's plate of the last pass: how it was drawn, where, and how many others it took in.</summary>
    public readonly record struct Shown(GameObject Enemy, Look Look, Rect Area, int Merged);

    private readonly List<Candidate> _candidates = new();
    private readonly List<Placed> _placed = new();
    private readonly List<(GameObject Enemy, int Into)> _merged = new();
    private readonly List<Shown> _shown = new();
    private readonly Dictionary<(EnemyKind? Kind, int Tens, int Merged), string> _labels = new();

    /// <summary>The plates of the last GUI pass, nearest enemy first.</summary>
    public IReadOnlyList<Shown> Plates => _shown;

    private readonly record struct Candidate(GameObject Enemy, EnemyKind Kind, float Health, Vector2 Point, float Distance, int Order);

    private sealed class Placed
    {
        public Candidate Of;
        public Rect Area, Mark, Bar, Label;
        public bool Full;
        public int Merged;
    }

    private static readonly Comparison<Candidate> Nearest = static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order);

    public override void OnGui(Gui gui)
    {
        _shown.Clear();
        Gather();
        if (_candidates.Count == 0) return;
        _candidates.Sort(Nearest);
        Arrange();
        var palette = HudPalette.Of(Loop);
        var marks = RadarArt.BlipImages(palette);
        // farthest first, so the nearest plate is drawn on top
        for (int i = _placed.Count - 1; i >= 0; i--) Draw(gui, _placed[i], marks, palette);
        foreach (var p in _placed) _shown.Add(new Shown(p.Of.Enemy, p.Full ? Look.Full : Look.Faded, p.Area, p.Merged));
        foreach (var (enemy, into) in _merged) _shown.Add(new Shown(enemy, Look.Merged, _placed[into].Area, 0));
    }

    private void Gather()
    {
        _candidates.Clear();
        if (Group is null || Group.IsDestroyed) return;
        var from = Player is { } player && !player.GameObject.IsDestroyed ? player.Position : Loop.Rendering.MainCamera?.Transform.Position ?? Vector3.Zero;
        var enemies = Group.Transform.Children;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i].GameObject;
            if (!enemy.ActiveInHierarchy || EnemyKinds.Of(enemy) is not { } kind) continue;
            var plated = enemy.GetComponent<IPlated>();
            float health = plated?.HealthShare ?? 1f;
            if (health < 0f) continue;
            var at = enemy.Transform.Position;
            if (EnemyOverlay.Place(Loop, at, EnemyOverlay.PlateCone, plated?.SightFrom) is not Vector2 point) continue;
            // the view cone reaches past the sides of a narrow window
            if (point.X < 0f || point.X > Loop.Screen.Width || point.Y < 0f || point.Y > Loop.Screen.Height) continue;
            _candidates.Add(new Candidate(enemy, kind, plated is null ? -1f : health, point, Vector3.Distance(from, at), i));
        }
    }

    private void Arrange()
    {
        float s = Loop.UI.Scale;
        int used = 0;
        _merged.Clear();
        foreach (var c in _candidates)
        {
            var p = used < _placed.Count ? _placed[used] : null;
            if (p is null) _placed.Add(p = new Placed());
            p.Of = c;
            p.Merged = 0;
            p.Mark = Rect.FromCenter(c.Point - new Vector2(0f, (MarkLift + MarkSize * 0.5f) * s), new Vector2(MarkSize * s));
            p.Bar = c.Health < 0f ? default : new Rect(c.Point.X - BarWidth * 0.5f * s, c.Point.Y - BarLift * s, BarWidth * s, BarHeight * s);
            var compact = c.Health < 0f ? p.Mark : Union(p.Mark, p.Bar);
            string label = Label(c.Kind, c.Distance, 0);
            float fontPx = MathF.Round(FontSize * s);
            float labelWidth = Loop.UI.TextMetrics.Width(label, fontPx) + 6f * s;
            // beside the mark, on its left where the right would run off the screen
            float labelX = p.Mark.XMax + 2f * s + labelWidth <= Loop.Screen.Width ? p.Mark.XMax + 2f * s : p.Mark.X - 2f * s - labelWidth;
            p.Label = new Rect(labelX, p.Mark.Center.Y - LabelHeight * 0.5f * s, labelWidth, LabelHeight * s);
            var full = Union(compact, p.Label);
            if (!Blocked(full) && InTheWay(full, used) < 0)
            {
                p.Full = true;
                p.Area = full;
                used++;
                continue;
            }
            int inTheWay = InTheWay(compact, used);
            if (inTheWay >= 0)
            {
                _placed[inTheWay].Merged++;
                _merged.Add((c.Enemy, inTheWay));
                continue;
            }
            if (Blocked(compact)) continue;
            p.Full = false;
            p.Area = compact;
            used++;
        }
        _placed.RemoveRange(used, _placed.Count - used);
    }

    /// <summary>The first plate placed (of the first <paramref name="count"/>) that the area overlaps, or -1.</summary>
    private int InTheWay(Rect area, int count)
    {
        for (int i = 0; i < count; i++)
            if (_placed[i].Area.Overlaps(area)) return i;
        return -1;
    }

    private bool Blocked(Rect area) =>
        Loop.UI.OverlapsControl(area) || Loop.UI.OverlapsPanel(area) || (Radar is { Enabled: true, Show: true } radar && radar.Area.Overlaps(area));

    private void Draw(Gui gui, Placed p, Texture[] marks, HudPalette palette)
    {
        var c = p.Of;
        float alpha = p.Full ? 1f : FadedAlpha;
        var colour = palette.Of(c.Kind.Blip);
        int blip = (int)c.Kind.Blip;
        if (blip < marks.Length)
        {
            gui.Color = Color.White with { A = (byte)(255 * alpha) };
            gui.DrawTexture(p.Mark, marks[blip]);
        }
        if (c.Health >= 0f)
        {
            // the bar in its trough, so what it has lost reads too
            var rim = EnemyOverlay.TroughRim;
            gui.Color = rim with { A = (byte)(rim.A * alpha) };
            gui.DrawSprite(new Rect(p.Bar.X - 1f, p.Bar.Y - 1f, p.Bar.Width + 2f, p.Bar.Height + 2f), HudAtlas.White);
            var inside = EnemyOverlay.TroughInside;
            gui.Color = inside with { A = (byte)(inside.A * alpha) };
            gui.DrawSprite(p.Bar, HudAtlas.White);
            gui.Color = colour with { A = (byte)(255 * alpha) };
            gui.DrawSprite(p.Bar with { Width = p.Bar.Width * c.Health }, HudAtlas.White);
        }
        if (!p.Full && p.Merged == 0) return;
        float s = Loop.UI.Scale;
        string text = p.Full ? Label(c.Kind, c.Distance, p.Merged) : Label(null, 0f, p.Merged);
        int fontPx = (int)MathF.Round(FontSize * s);
        float width = Loop.UI.TextMetrics.Width(text, fontPx) + 6f * s;
        // a label left of its mark keeps its right edge by the mark
        var back = p.Label.X < p.Mark.X ? p.Label with { X = p.Label.XMax - width, Width = width } : p.Label with { Width = width };
        gui.Color = LabelBack with { A = (byte)(LabelBack.A * alpha) };
        gui.DrawSprite(back, HudAtlas.White);
        gui.Color = HudKit.Ink with { A = (byte)(255 * alpha) };
        gui.Label(new Rect(back.X + 3f * s, back.Y + (back.Height - fontPx * 1.2f) * 0.5f, back.Width, back.Height), text, fontPx);
    }

    /// <summary>
    /// "TANK 240 m", to the nearest ten metres, with "+2" when it took in two more (and "+2" alone without
    /// a kind); made once for each.
    /// </summary>
    private string Label(EnemyKind? kind, float distance, int merged)
    {
        int tens = kind is null ? 0 : (int)MathF.Round(distance / 10f);
        if (_labels.TryGetValue((kind, tens, merged), out var label)) return label;
        if (_labels.Count >= 1024) _labels.Clear();
        string more = merged > 0 ? $"+{merged}" : "";
        label = kind is null ? more : $"{kind.Title} {tens * 10} m {more}".TrimEnd();
        _labels[(kind, tens, merged)] = label;
        return label;
    }

    private static Rect Union(Rect a, Rect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }
}
