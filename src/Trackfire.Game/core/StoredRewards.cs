using Trackfire.Engine.Storage;

namespace Trackfire.Game.Core;

/// <summary>The reward of a won mission, added to the stored totals.</summary>
public static class StoredRewards
{
    /// <summary>Adds to the stored "score" and "coins" and returns the score line the end panels show.</summary>
    public static string Add(StoredSettings stored, int score, int coins)
    {
        stored.SetInt(StoredKeys.Score, stored.GetInt(StoredKeys.Score) + score);
        stored.SetInt(StoredKeys.Coins, stored.GetInt(StoredKeys.Coins) + coins);
        return "Score: " + stored.GetInt(StoredKeys.Score);
    }
}
