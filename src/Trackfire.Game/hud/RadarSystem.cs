using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Hud;

/// <summary>
/// A round radar in a corner of the screen, drawn in the GUI pass: a background disc, one blip per
/// enemy within range by its kind, and a compass needle. Blips sit at the enemies' ground positions
/// relative to the centre object (the player's tank); with <see cref="MapRotation"/> the map turns
/// with the centre object's heading and the needle stays upright, otherwise the map stays north-up and
/// the needle turns with the heading. <see cref="Magnify"/> draws it all larger about its top-left
/// corner, range and layout unchanged, so the HUD can size it to the screen.
/// </summary>
public sealed class RadarSystem : Behaviour
{
    /// <summary>Side of the radar square in GUI pixels while it draws.</summary>
    public const float DrawSize = 140f;
    public const float ReferenceWidth = 800f, ReferenceHeight = 480f;

    public float Size = 400f;
    public float Distance = 100f;
    public float Alpha = 0.5f;
    /// <summary>Blip images by <see cref="RadarBlip"/> of the enemy's kind; entry 0 also sets the blip size.</summary>
    public Texture[] Navtexture = [];
    public string[] EnemyTag = [];
    public Texture? NavCompass;
    public Texture? NavBG;
    public Vector2 PositionOffset;
    public float Scale = 1f;
    public AlignmentRadar PositionAlignment = AlignmentRadar.None;
    public bool MapRotation;
    public GameObject? Player;
    public bool Show = true;
    public Color ColorMult = Color.White;
    /// <summary>GUI pixels per radar pixel: the whole radar drawn larger (or smaller) about its top-left corner.</summary>
    public float Magnify = 1f;

    private Vector2 _inposition;
    private float _ringGUIWidth, _ringGUIHeight;
    private Vector2 _sceneOffset;
    private (int Width, int Height) _placedFor;

    // the objects of each EnemyTag entry, gathered in one walk of the scene per pass
    private List<GameObject>[] _tagged = [];
    private Func<GameObject, bool>? _gather;

    /// <summary>Top-left corner of the radar in GUI pixels.</summary>
    public Vector2 Position => _inposition;

    /// <summary>The square the radar draws in, on screen.</summary>
    public Rect Area => new(_inposition.X, _inposition.Y, DrawSize * Zoom, DrawSize * Zoom);

    private float Zoom => Magnify > 0f && float.IsFinite(Magnify) ? Magnify : 1f;

    public override void OnFirstFrame()
    {
        _sceneOffset = PositionOffset;
        Place();
    }

    /// <summary>
    /// Set-up: the blip size from entry 0, the offset and the corner in screen pixels. It runs again
    /// whenever the window changes size, from the offset the scene gave, so the radar stays in its corner.
    /// </summary>
    private void Place()
    {
        int w = Loop.Screen.Width, h = Loop.Screen.Height;
        _placedFor = (w, h);
        Size = DrawSize;
        if (Navtexture.Length > 0 && Navtexture[0] is { } ring)
        {
            _ringGUIWidth = ring.Width;
            _ringGUIHeight = ring.Height;
        }
        Size *= w / (int)ReferenceWidth;
        PositionOffset = new Vector2(_sceneOffset.X * w / ReferenceWidth + 10f, _sceneOffset.Y * h / ReferenceHeight + 70f);
        Player ??= GameObject;
        if (Scale <= 0f) Scale = 1f;
        Vector2? corner = PositionAlignment switch
        {
            AlignmentRadar.None => Vector2.Zero,
            AlignmentRadar.LeftTop => Vector2.Zero,
            AlignmentRadar.RightTop => new Vector2(w - Size, 0f),
            AlignmentRadar.LeftBot => new Vector2(0f, h - Size),
            AlignmentRadar.RightBot => new Vector2(w - Size, h - Size),
            AlignmentRadar.MiddleTop => new Vector2(w / 2 - Size * 0.5f, 0f),
            AlignmentRadar.MiddleBot => new Vector2(w / 2 - Size * 0.5f, h - Size),
            _ => null,
        };
        if (corner is { } c) _inposition = c + PositionOffset;
        _inposition = new Vector2(_inposition.X * w / ReferenceWidth, _inposition.Y * h / ReferenceHeight);
    }

    /// <summary>The radar position (GUI pixels) of a world point; world +x is right and +z up on the radar.</summary>
    public Vector2 ConvertToNavPosition(Vector3 p)
    {
        if (Player is null) return Vector2.Zero;
        var c = Player.Transform.Position;
        float k = Size * Scale * 0.5f;
        return new Vector2(_inposition.X + ((p.X - c.X) + k) / Scale, _inposition.Y + (k - (p.Z - c.Z)) / Scale);
    }

    public override void OnGui(Gui gui)
    {
        Size = DrawSize;
        if (!Show) return;
        if (_placedFor != (Loop.Screen.Width, Loop.Screen.Height)) Place();
        Size = DrawSize;
        // the GUI pass draws above the widgets: the pause and end panels' shades cover the radar too
        if (Loop.UI.IsUnderPanel(Area.Center)) return;
        gui.Color = ColorMult with { A = (byte)Math.Clamp(Alpha * 255f, 0f, 255f) };
        var pivot = _inposition + new Vector2(Size * 0.5f, Size * 0.5f);
        // scaled about the corner first, the turns are about where the centre lands on screen
        if (Zoom != 1f) gui.ScaleAroundPivot(Zoom, _inposition);
        var centre = Area.Center;
        float heading = Player is null ? 0f : Player.Transform.EulerAngles.Y;
        if (MapRotation) gui.RotateAroundPivot(-heading, centre);
        if (NavBG is not null) gui.DrawTexture(new Rect(_inposition.X, _inposition.Y, Size, Size), NavBG);
        Gather();
        for (int i = 0; i < _tagged.Length; i++) DrawNav(_tagged[i]);
        gui.RotateAroundPivot(heading, centre);
        if (NavCompass is not null)
            gui.DrawTexture(Rect.FromCenter(pivot, new Vector2(NavCompass.Width, NavCompass.Height)), NavCompass);
    }

    /// <summary>Draws the blips of these objects that lie within range and wholly inside the disc.</summary>
    public void DrawNav(IReadOnlyList<GameObject> objects)
    {
        if (Player is null) return;
        var gui = Loop.Gui;
        var centre = Player.Transform.Position;
        var pivot = _inposition + new Vector2(Size * 0.5f, Size * 0.5f);
        float s = Scale < 1f ? 2f : Scale;
        var blip = new Vector2(_ringGUIWidth / s, _ringGUIHeight / s);
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (Vector3.Distance(go.Transform.Position, centre) > Distance * Scale) continue;
            var p = ConvertToNavPosition(go.Transform.Position);
            if (!(Vector2.Distance(p, pivot) + _ringGUIWidth * 0.5f < Size * 0.5f)) continue;
            if (Image(go.Tag) is { } image) gui.DrawTexture(Rect.FromCenter(p, blip), image);
        }
    }

    private Texture? Image(string tag)
    {
        int entry = EnemyKinds.Of(tag) is { } kind ? (int)kind.Blip : -1;
        return entry >= 0 && entry < Navtexture.Length ? Navtexture[entry] : null;
    }

    /// <summary>
    /// Sorts the scene's active objects into the lists of their <see cref="EnemyTag"/> entries. An object
    /// below another of the same tag (an enemy's tagged armour plate) is a part of that enemy, not a
    /// second enemy, so it gets no blip of its own.
    /// </summary>
    private void Gather()
    {
        if (_tagged.Length != EnemyTag.Length)
        {
            _tagged = new List<GameObject>[EnemyTag.Length];
            for (int i = 0; i < _tagged.Length; i++) _tagged[i] = new List<GameObject>();
        }
        foreach (var list in _tagged) list.Clear();
        if (_tagged.Length == 0) return;
        _gather ??= Collect;
        Loop.VisitObjects(_gather);
    }

    private bool Collect(GameObject go)
    {
        int entry = Array.IndexOf(EnemyTag, go.Tag);
        if (entry < 0) return true;
        for (var up = go.Transform.Parent; up is not null; up = up.Parent)
            if (up.GameObject.Tag == go.Tag) return true;
        _tagged[entry].Add(go);
        return true;
    }
}
