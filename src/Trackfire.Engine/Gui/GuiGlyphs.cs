namespace Trackfire.Engine;

/// <summary>
/// The characters the GUI's font draws: Latin with its Extended-A and -B letters, Greek, Cyrillic and
/// the common punctuation and currency signs. The renderer loads exactly these; a text field takes
/// no character outside them, so whatever the player types shows as typed.
/// </summary>
public static class GuiGlyphs
{
    public static readonly (char First, char Last)[] Ranges =
    [
        ('\u0020', '\u007E'), // Basic Latin
        ('\u00A0', '\u00FF'), // Latin-1 Supplement
        ('\u0100', '\u024F'), // Latin Extended-A and -B
        ('\u0370', '\u03FF'), // Greek and Coptic
        ('\u0400', '\u0482'), // Cyrillic, without its combining marks
        ('\u048A', '\u052F'),
        ('\u2010', '\u2027'), // dashes, quotes, bullet, ellipsis
        ('\u20AC', '\u20AC'), // euro sign
    ];

    public static bool Covers(char c)
    {
        foreach (var (first, last) in Ranges)
            if (c >= first && c <= last) return true;
        return false;
    }

    /// <summary>Every covered character as a code point, in order.</summary>
    public static int[] CodePoints() => Ranges.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)).ToArray();
}
