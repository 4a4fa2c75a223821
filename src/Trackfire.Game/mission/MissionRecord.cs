using System.Globalization;

namespace Trackfire.Game.Mission;

/// <summary>
/// What the player did in the mission being played: the shells and missiles fired, those that dealt
/// damage to an enemy, the enemies destroyed and the fighting time, summed up on the clear panel.
/// </summary>
public sealed class MissionRecord
{
    private float _startedAt = float.NaN;

    public int Shells { get; private set; }
    public int Missiles { get; private set; }
    public int ShellHits { get; private set; }
    public int MissileHits { get; private set; }
    public int Shots => Shells + Missiles;
    public int Hits => ShellHits + MissileHits;
    public int Kills { get; private set; }
    /// <summary>Game seconds from the start button to the end of the mission.</summary>
    public float Seconds { get; private set; }

    /// <summary>The fight begins: the clock starts from this game time.</summary>
    public void Start(float now) => _startedAt = now;

    public void Shot(bool missile)
    {
        if (missile) Missiles++;
        else Shells++;
    }

    /// <summary>A shell or a missile dealt damage to an enemy; never more hits of a weapon than its shots are counted.</summary>
    public void Hit(bool missile)
    {
        if (missile) MissileHits = Math.Min(MissileHits + 1, Missiles);
        else ShellHits = Math.Min(ShellHits + 1, Shells);
    }

    /// <summary>The mission ended at this game time with this many of its enemies destroyed.</summary>
    public void End(float now, int kills)
    {
        Kills = Math.Max(0, kills);
        Seconds = float.IsNaN(_startedAt) ? 0f : Math.Max(0f, now - _startedAt);
    }

    /// <summary>Hits per shot as a whole percentage, or null before the first shot.</summary>
    public int? AccuracyPercent => Shots == 0 ? null : (int)MathF.Round(100f * Hits / Shots);

    public string Time
    {
        get
        {
            int total = (int)MathF.Floor(Seconds);
            return string.Create(CultureInfo.InvariantCulture, $"{total / 60}:{total % 60:00}");
        }
    }

    /// <summary>The clear panel's lines: kills and time, the shells and missiles that hit, the accuracy and the reward.</summary>
    public string Summary(int reward)
    {
        string accuracy = AccuracyPercent is int percent
            ? string.Create(CultureInfo.InvariantCulture, $"{percent}% ({Hits}/{Shots})")
            : "no shots";
        return string.Create(CultureInfo.InvariantCulture,
            $"KILLS {Kills}    TIME {Time}\nSHELLS {ShellHits}/{Shells} HIT    MISSILES {MissileHits}/{Missiles} HIT\nACCURACY {accuracy}\nREWARD +{reward}");
    }

    /// <summary>One line for the log: a headless run reads the mission's result from it.</summary>
    public string LogLine(string outcome) => string.Create(CultureInfo.InvariantCulture,
        $"Mission {outcome} after {Seconds:0.0} s: {Kills} kills, {Hits} of {Shots} shots hit ({ShellHits} of {Shells} shells, {MissileHits} of {Missiles} missiles).");
}
