namespace Trackfire.Game.Bot;

/// <summary>
/// The pause a player takes before pressing fire once a shot is there: drawn anew for each shot from the
/// skill's mean, counted in game time from the moment the shot came up, and begun again whenever it is lost.
/// </summary>
public sealed class Reaction(BotSkill skill, Random dice)
{
    private float _readySince = float.NaN;
    private float _delay;

    /// <summary>True when fire is to be pressed now: the shot has been there, unbroken, for the drawn delay.</summary>
    public bool Due(float now, bool ready)
    {
        if (!ready)
        {
            _readySince = float.NaN;
            return false;
        }
        if (skill.ReactionSeconds <= 0f) return true;
        if (float.IsNaN(_readySince))
        {
            _readySince = now;
            _delay = skill.ReactionSeconds * (0.5f + (float)dice.NextDouble());
        }
        return now - _readySince >= _delay;
    }

    /// <summary>The shot went: the next one waits its own delay.</summary>
    public void Fired() => _readySince = float.NaN;
}
