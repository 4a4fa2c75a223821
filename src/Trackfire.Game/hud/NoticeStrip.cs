using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Core;

namespace Trackfire.Game.Hud;

/// <summary>
/// A strip along the bottom of every screen, menus and missions alike, for what the player must know and
/// nothing else shows: progress that is not being saved (another copy of the game holds the data folder,
/// a full or read-only disk), and a mission that could not be loaded from its content file, after which
/// the game is back at the main menu. Kept across scenes; it only draws, over everything, and takes no input.
/// </summary>
public sealed class NoticeStrip : Behaviour
{
    /// <summary>Real seconds a notice of a failed load stays up.</summary>
    public const float LoadNoticeSeconds = 12f;
    private const int FontSize = 16, LineHeight = 22;
    /// <summary>The widest a line may draw, in GUI pixels, so the controls along the bottom right stay clear of the strip.</summary>
    private const float MaxLineWidth = 980f;
    private const float ScreenShare = 0.62f;
    private static readonly Color Shade = new(20, 24, 30, 215);
    private static readonly Color Warning = new(246, 200, 96);

    private string? _loadProblem;
    private float _loadShownFor;
    private readonly List<string> _lines = new(), _wrapped = new();
    private string? _wrappedSave, _wrappedLoad;
    private float _wrappedWidth, _widest;
    private ITextMetrics? _wrappedMetrics;

    /// <summary>The notices up now, one entry each, newest last.</summary>
    public IReadOnlyList<string> Shown
    {
        get
        {
            var shown = new List<string>(2);
            if (Loop.Settings.SaveProblem is { } save) shown.Add(save);
            if (_loadProblem is { } load) shown.Add(load);
            return shown;
        }
    }

    public static NoticeStrip Attach(GameLoop loop)
    {
        var go = new GameObject("Notices", loop);
        go.KeepAcrossScenes();
        return go.AddComponent<NoticeStrip>();
    }

    public override void OnCreate() => Loop.Scenes.LoadFailed += OnLoadFailed;

    public override void OnDestroyed() => Loop.Scenes.LoadFailed -= OnLoadFailed;

    /// <summary>A scene that could not be built: say so and go back to the main menu (unless that was it).</summary>
    private void OnLoadFailed(string scene, Exception fault)
    {
        _loadProblem = $"\"{scene}\" could not be loaded, so the game is back at the main menu: {fault.Message.ReplaceLineEndings(" ")}";
        _loadShownFor = 0f;
        if (Loop.Scenes.Current.BuildIndex != SceneNames.MainMenuIndex && scene != Loop.Scenes.NameOf(SceneNames.MainMenuIndex))
            Loop.Scenes.Load(SceneNames.MainMenuIndex);
    }

    public override void OnFrame()
    {
        if (_loadProblem is null) return;
        _loadShownFor += Time.UnscaledDeltaTime;
        if (_loadShownFor >= LoadNoticeSeconds) _loadProblem = null;
    }

    public override void OnGui(Gui gui)
    {
        string? save = Loop.Settings.SaveProblem;
        if (save is null && _loadProblem is null) return;
        // the strip keeps to the left of the bottom edge: the menus' banner ad sits at its right
        float lineWidth = MathF.Min(Loop.Screen.Width * ScreenShare - 24f, MaxLineWidth);
        var metrics = Loop.UI.TextMetrics;
        // the lines are made again only when a notice, the screen or the font changed, so a notice up costs the frame no garbage
        if (!ReferenceEquals(save, _wrappedSave) || !ReferenceEquals(_loadProblem, _wrappedLoad) || lineWidth != _wrappedWidth || metrics != _wrappedMetrics)
        {
            (_wrappedSave, _wrappedLoad, _wrappedWidth, _wrappedMetrics) = (save, _loadProblem, lineWidth, metrics);
            _lines.Clear();
            foreach (var notice in Shown)
            {
                TextLayout.Wrap(notice, lineWidth, FontSize, metrics, _wrapped);
                _lines.AddRange(_wrapped);
            }
            _widest = _lines.Max(line => metrics.Width(line, FontSize));
        }
        float height = _lines.Count * LineHeight + 10f, top = Loop.Screen.Height - height;
        float width = MathF.Min(Loop.Screen.Width, _widest + 24f);
        gui.Color = Shade;
        gui.DrawSprite(new Rect(0f, top, width, height), HudAtlas.White);
        gui.Color = Warning;
        for (int i = 0; i < _lines.Count; i++) gui.Label(new Rect(12f, top + 5f + i * LineHeight, Loop.Screen.Width - 24f, LineHeight), _lines[i], FontSize);
    }
}
