using Trackfire.Engine.Storage;

namespace Trackfire.Game.Core;

/// <summary>The reward of a won mission, added to the stored totals.</summary>
public static class StoredRewards
{
    /// <summary>
    /// Adds to the stored "score" and "coins", stopping at the largest whole number rather than wrapping
    /// round to a negative total, and returns the score line the end panels show.
    /// </summary>
    public static string Add(StoredSettings stored, int score, int coins)
    {
        int total = stored.AddInt(StoredKeys.Score, score);
        stored.AddInt(StoredKeys.Coins, coins);
        return "Score: " + total;
    }
}
