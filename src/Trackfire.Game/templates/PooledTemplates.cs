using System.Reflection;
using Trackfire.Engine;

namespace Trackfire.Game.Templates;

/// <summary>How many copies of a reusable template a mission builds ahead into its pool: about as many as a heavy fight has out at once.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BuildAheadAttribute(int copies) : Attribute
{
    public int Copies { get; } = copies;
}

/// <summary>
/// The game's reusable templates, found once in the static template fields of its template classes, so
/// the lists that warm them up cannot miss one: each with the copies its <see cref="BuildAheadAttribute"/>
/// asks for (one without it). The player's guided missile is made per tank and is not among them.
/// </summary>
public static class PooledTemplates
{
    private static readonly Lazy<(Template Template, int Copies)[]> Found = new(Find);

    /// <summary>Every reusable template once, in the ordinal order of their names, so the pool fills the same way in every run.</summary>
    public static IReadOnlyList<(Template Template, int Copies)> All => Found.Value;

    private static (Template Template, int Copies)[] Find()
    {
        var found = new Dictionary<Template, int>(ReferenceEqualityComparer.Instance);
        foreach (var type in typeof(PooledTemplates).Assembly.GetTypes())
        {
            if (type.Namespace != typeof(PooledTemplates).Namespace || type.ContainsGenericParameters) continue;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                if (field.FieldType != typeof(Template) || field.GetValue(null) is not Template { Reusable: true } template) continue;
                int copies = field.GetCustomAttribute<BuildAheadAttribute>()?.Copies ?? 1;
                found[template] = Math.Max(copies, found.GetValueOrDefault(template));
            }
        }
        return found.Select(pair => (pair.Key, pair.Value)).OrderBy(pair => pair.Key.Name, StringComparer.Ordinal).ToArray();
    }
}
