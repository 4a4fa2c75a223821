using Trackfire.Engine.Storage;

namespace Trackfire.Game.Core;

/// <summary>The reward of a won mission, added to the stored totals.</summary>
public static class StoredRewards
{
    /// <summary>
    /// Adds to the stored "score" and "coins", stopping at the largest whole number rather than wrapping
    /// round to a negative total, and returns the score line the end panels show. The reward and every
    /// change before it (the clear it pays for) are on disk when this returns, before the panel shows.
    /// </summary>
    public static string Add(StoredSettings stored, int score, int coins)
    {
        int total = stored.AddInt(StoredKeys.Score, score);
        stored.AddInt(StoredKeys.Coins, coins);
        stored.Flush();
        return "Score: " + total;
    }
}
