using System.Numerics;

namespace Trackfire.Engine;

/// <summary>How wide a line of text draws at a font size, in GUI pixels: the window's font answers, headless runs estimate.</summary>
public interface ITextMetrics
{
    float Width(ReadOnlySpan<char> text, float fontSize);
}

/// <summary>
/// The one way text is broken into lines and fitted to a box, used by the widgets (to shrink a text that
/// would overflow its box) and by the renderer (to draw the same lines).
/// </summary>
public static class TextLayout
{
    /// <summary>Line height as a share of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>
    /// Breaks <paramref name="text"/> into <paramref name="lines"/>: at its line breaks, and when
    /// <paramref name="width"/> is above 0 also at word gaps, so that no line but a single long word is wider.
    /// </summary>
    public static void Wrap(string text, float width, float fontSize, ITextMetrics metrics, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (width <= 0f)
            {
                lines.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && metrics.Width(candidate, fontSize) > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
    }

    /// <summary>True when the text, wrapped to the box's width if asked, lies wholly inside the box at this size.</summary>
    public static bool Fits(string text, Vector2 box, float fontSize, bool wrap, ITextMetrics metrics, List<string> scratch)
    {
        Wrap(text, wrap ? box.X : 0f, fontSize, metrics, scratch);
        if (scratch.Count * fontSize * LineSpacing > box.Y + 0.5f) return false;
        foreach (var line in scratch)
            if (metrics.Width(line, fontSize) > box.X + 0.5f) return false;
        return true;
    }

    /// <summary>The largest whole font size from <paramref name="fontSize"/> down to <paramref name="smallest"/> at which the text fits the box; the smallest when none does.</summary>
    public static int FitSize(string text, Vector2 box, int fontSize, int smallest, bool wrap, ITextMetrics metrics, List<string> scratch)
    {
        int size = fontSize;
        while (size > smallest && !Fits(text, box, size, wrap, metrics, scratch)) size--;
        return Math.Max(1, size);
    }
}

/// <summary>
/// Text widths of the game's bold sans-serif face, estimated from character classes: close enough to lay
/// text out where no font is loaded (headless runs and tests), and some 5 to 8 % wider than the face
/// draws, so text laid out by the estimate also fits in the window.
/// </summary>
public sealed class EstimatedTextMetrics : ITextMetrics
{
    public static readonly EstimatedTextMetrics Instance = new();

    public float Width(ReadOnlySpan<char> text, float fontSize)
    {
        float ems = 0f;
        foreach (char c in text) ems += Advance(c);
        return ems * fontSize;
    }

    // em widths a few per cent above the face's own for text of each class
    private static float Advance(char c) => c switch
    {
        ' ' => 0.31f,
        'i' or 'j' or 'l' or 'I' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.31f,
        'f' or 't' or 'r' or '(' or ')' or '-' => 0.44f,
        'm' or 'w' or 'M' or 'W' or 'Ш' or 'Щ' or 'Ж' or 'ш' or 'щ' or 'ж' or 'Ю' or 'ю' => 0.96f,
        >= '0' and <= '9' => 0.63f,
        _ when char.IsUpper(c) => 0.7f,
        _ => 0.61f,
    };
}
