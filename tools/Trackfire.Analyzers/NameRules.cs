using System.Linq;

namespace Trackfire.Analyzers;

/// <summary>The three casings the naming rules ask for, and the name a breach would become under each.</summary>
internal static class NameRules
{
    /// <summary>Starts with a capital and has no underscore: <c>CrossHairPosition</c>.</summary>
    public static bool IsPascal(string name) => name.Length > 0 && char.IsUpper(name[0]) && name.IndexOf('_') < 0;

    /// <summary>Starts with a small letter and has no underscore: <c>crossHair</c>.</summary>
    public static bool IsCamel(string name) => name.Length > 0 && char.IsLower(name[0]) && name.IndexOf('_') < 0;

    /// <summary>One underscore, then camelCase: <c>_crossHair</c>.</summary>
    public static bool IsPrivateField(string name) => name.Length > 1 && name[0] == '_' && IsCamel(name.Substring(1));

    /// <summary>
    /// A test's name is a sentence: it starts with a capital, its words joined by single underscores
    /// (<c>A_shell_bursts_on_the_ground</c>).
    /// </summary>
    public static bool IsSentence(string name) =>
        name.Length > 0 && char.IsUpper(name[0]) && !name.Contains("__") && !name.EndsWith("_", System.StringComparison.Ordinal);

    /// <summary>A discard-like name (<c>_</c>, <c>__</c>) for a parameter or local that is not used.</summary>
    public static bool IsDiscard(string name) => name.Length > 0 && name.All(c => c == '_');

    public static string ToPascal(string name) => string.Concat(Words(name).Select(Capitalised));

    public static string ToCamel(string name)
    {
        var pascal = ToPascal(name);
        return pascal.Length == 0 ? pascal : char.ToLowerInvariant(pascal[0]) + pascal.Substring(1);
    }

    public static string ToPrivateField(string name) => "_" + ToCamel(name);

    private static string[] Words(string name) => name.Split(new[] { '_' }, System.StringSplitOptions.RemoveEmptyEntries);

    private static string Capitalised(string word) => char.ToUpperInvariant(word[0]) + word.Substring(1);
}
