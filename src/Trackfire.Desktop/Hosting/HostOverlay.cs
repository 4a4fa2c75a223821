using Trackfire.Desktop.Rendering;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;

namespace Trackfire.Desktop.Hosting;

/// <summary>
/// What the window draws over the game's picture, in the game's own look (its atlas and font), never
/// part of the game and never in a screenshot: a short notice, and a replay's controls.
/// </summary>
internal sealed class HostOverlay
{
    public const float NoticeSeconds = 4f;

    public static readonly Color Ink = new(236, 238, 240), Accent = new(246, 168, 46);

    private readonly RaylibRenderer _renderer;
    private readonly List<GuiCommand> _commands = new();
    private string? _notice;
    private double _noticeUntil;

    public HostOverlay(RaylibRenderer renderer)
    {
        _renderer = renderer;
        Painter = new WidgetPainter(_commands);
    }

    public WidgetPainter Painter { get; }

    /// <summary>GUI pixels per reference pixel, as the game's widgets use.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Shows a notice for a few seconds.</summary>
    public void Notice(string text, double now)
    {
        _notice = text;
        _noticeUntil = now + NoticeSeconds;
    }

    /// <summary>Starts the overlay of a picture: the painter paints at the game's scale with its atlas.</summary>
    public void Begin(GameLoop loop)
    {
        _commands.Clear();
        Scale = loop.UI.Scale;
        var p = Painter;
        p.Scale = Scale;
        p.Atlas = loop.UI.Atlas;
    }

    /// <summary>The notice, if one is up, along the top of the screen.</summary>
    public void DrawNotice(GameLoop loop, double now)
    {
        if (_notice is null || now >= _noticeUntil) return;
        float s = Scale;
        float width = MathF.Min(loop.Screen.Width - 24 * s, 640 * s);
        var box = new Rect((loop.Screen.Width - width) * 0.5f, 12 * s, width, 34 * s);
        float fade = (float)Math.Clamp((_noticeUntil - now) / 0.5, 0, 1);
        Painter.Sprite(box, "panel", Color.White, 0.92f * fade);
        Painter.Text(box, _notice, 14, TextAlignment.MiddleCenter, Ink, fade);
    }

    /// <summary>Draws what was painted since <see cref="Begin"/> over the picture.</summary>
    public void End(GameLoop loop)
    {
        if (_commands.Count > 0) _renderer.DrawOverlay(loop, _commands);
    }
}
