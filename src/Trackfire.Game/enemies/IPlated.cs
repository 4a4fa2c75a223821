using Trackfire.Engine;

namespace Trackfire.Game.Enemies;

/// <summary>An enemy that the HUD's plates show the health of (tanks, bunkers, soldiers).</summary>
public interface IPlated
{
    /// <summary>The share of its health bar filled (<see cref="EnemyOverlay.BarShare"/>); below 0 once it is dead and shows no plate.</summary>
    float HealthShare { get; }

    /// <summary>
    /// Where the line to the camera is tested from (the muzzle): an enemy hidden behind something there
    /// shows no plate. Null: never hidden.
    /// </summary>
    Transform? SightFrom { get; }
}

public static class Plated
{
    /// <summary>The bar's share for <paramref name="health"/> of <paramref name="full"/> (full before the enemy's first frame has set it), or -1 once dead.</summary>
    public static float Share(float health, float full) =>
        EnemyDeath.IsDead(health) ? -1f : full > 0f ? EnemyOverlay.BarShare(health, full) : 1f;
}
