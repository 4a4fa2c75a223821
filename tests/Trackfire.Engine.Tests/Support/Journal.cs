namespace Trackfire.Engine.Tests.Support;

internal static class JournalExtensions
{
    /// <summary>The entries written since <paramref name="mark"/> (a count taken earlier).</summary>
    public static List<string> Since(this List<string> journal, int mark) => journal.Skip(mark).ToList();
}
