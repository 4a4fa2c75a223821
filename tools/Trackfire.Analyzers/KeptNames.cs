using System;
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Trackfire.Analyzers;

/// <summary>
/// The names kept as they are although the naming rules would change them, read from the list file
/// (<c>kept-names.txt</c>, given to the compiler as an additional file). The file is split into sections
/// by assembly, <c>[Trackfire.Game]</c>. In a section a line <c>why: ...</c> says why the names below it
/// are kept, up to the next such line; each name line names one type (<c>modeselection</c>) or member
/// (<c>MainGameInfo.crossHair_Pos</c>: the type's name without its namespace, nested types joined by
/// dots), or several members of one type (<c>MainGameInfo.{spd, str}</c>). Blank lines and lines
/// starting with '#' are ignored.
/// </summary>
internal sealed class KeptNames
{
    public const string FileName = "kept-names.txt";

    private const string WhyPrefix = "why:";

    private KeptNames(string? path, IReadOnlyDictionary<string, KeptName> entries, IReadOnlyList<(string Problem, Location Where)> problems)
    {
        Path = path;
        Entries = entries;
        Problems = problems;
    }

    /// <summary>The list file's path, or null when the compilation was given none.</summary>
    public string? Path { get; }

    /// <summary>The current assembly's kept names by key.</summary>
    public IReadOnlyDictionary<string, KeptName> Entries { get; }

    /// <summary>Lines that could not be read, each with where it is.</summary>
    public IReadOnlyList<(string Problem, Location Where)> Problems { get; }

    public static KeptNames Read(IEnumerable<AdditionalText> files, string assembly, System.Threading.CancellationToken cancel)
    {
        var file = files.FirstOrDefault(f => string.Equals(System.IO.Path.GetFileName(f.Path), FileName, StringComparison.OrdinalIgnoreCase));
        var entries = new Dictionary<string, KeptName>(StringComparer.Ordinal);
        var problems = new List<(string, Location)>();
        if (file is null) return new KeptNames(null, entries, problems);
        var text = file.GetText(cancel);
        if (text is null)
        {
            problems.Add(("the kept-names list could not be read", Location.None));
            return new KeptNames(file.Path, entries, problems);
        }
        string? section = null;
        string? reason = null;
        foreach (var line in text.Lines)
        {
            var content = line.ToString().Trim();
            if (content.Length == 0 || content[0] == '#') continue;
            var where = Location.Create(file.Path, line.Span, text.Lines.GetLinePositionSpan(line.Span));
            if (content[0] == '[')
            {
                section = content.EndsWith("]", StringComparison.Ordinal) ? content.Substring(1, content.Length - 2).Trim() : null;
                reason = null;
                if (string.IsNullOrEmpty(section)) problems.Add(("a section is an assembly's name in brackets, [Trackfire.Game]", where));
                continue;
            }
            if (content.StartsWith(WhyPrefix, StringComparison.Ordinal))
            {
                reason = content.Substring(WhyPrefix.Length).Trim();
                if (reason.Length == 0) problems.Add(("a 'why:' line says why the names below it are kept", where));
                continue;
            }
            if (section is null || string.IsNullOrEmpty(reason))
            {
                problems.Add((section is null ? "a kept name stands under its assembly's section, [Trackfire.Game]" : "a kept name stands under a 'why:' line that says why it is kept", where));
                continue;
            }
            if (!string.Equals(section, assembly, StringComparison.Ordinal)) continue;
            foreach (var key in Keys(content))
            {
                if (!IsKey(key)) problems.Add(($"'{key}' is not a type or member name such as MainGameInfo.crossHair_Pos", where));
                else if (entries.ContainsKey(key)) problems.Add(($"'{key}' is listed twice", where));
                else entries.Add(key, new KeptName(key, reason!, where));
            }
        }
        return new KeptNames(file.Path, entries, problems);
    }

    /// <summary>The keys of one line: <c>A.b</c>, or <c>A.{b, c}</c> for several members of one type.</summary>
    private static IEnumerable<string> Keys(string names)
    {
        var open = names.IndexOf('{');
        if (open < 0 || !names.EndsWith("}", StringComparison.Ordinal)) return new[] { names };
        var prefix = names.Substring(0, open);
        return names.Substring(open + 1, names.Length - open - 2)
            .Split(',')
            .Select(member => prefix + member.Trim());
    }

    private static bool IsKey(string key) =>
        key.Length > 0 && key.Split('.').All(part => part.Length > 0 && (char.IsLetter(part[0]) || part[0] == '_') && part.All(c => char.IsLetterOrDigit(c) || c == '_'));
}

/// <summary>One kept name, why it is kept and the line that lists it.</summary>
internal sealed class KeptName
{
    public KeptName(string key, string reason, Location where)
    {
        Key = key;
        Reason = reason;
        Where = where;
    }

    public string Key { get; }

    public string Reason { get; }

    public Location Where { get; }
}
