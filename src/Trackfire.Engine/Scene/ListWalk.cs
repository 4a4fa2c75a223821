namespace Trackfire.Engine;

/// <summary>Walking a list of components or children while what is called may remove items from it.</summary>
internal static class ListWalk
{
    /// <summary>
    /// True when <paramref name="item"/>, just called at <paramref name="index"/>, is no longer there (it
    /// destroyed itself or its object at once): the next one has moved into its place, so the walk must
    /// step back one to not skip it.
    /// </summary>
    public static bool LeftAt<T>(List<T> list, int index, T item) where T : class =>
        index >= list.Count || !ReferenceEquals(list[index], item);
}
