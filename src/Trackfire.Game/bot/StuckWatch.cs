using System.Numerics;

namespace Trackfire.Game.Bot;

/// <summary>
/// Notices a tank that is asked to drive but does not get anywhere (against a rock, a house, a wreck)
/// and works it free: a short reverse while turning, then a swerve forward past the obstacle. Stuck
/// again at the same place, it tries the other way round, and swerves a little longer each time.
/// </summary>
public sealed class StuckWatch
{
    private const float StuckAfterSeconds = 2f;
    private const float ReverseSeconds = 1.5f;
    private const float SwerveSeconds = 2f;
    private const float MinimumProgress = 1f;
    /// <summary>Stuck within this distance of the last place it was stuck counts as the same obstacle.</summary>
    private const float SamePlace = 8f;
    private const float LongestSwerveSeconds = 5f;

    private Vector3 _anchor;
    private float _driving;
    private float _left;
    private StickCommand _reverse;
    private StickCommand _swerve;
    private Vector3? _stuckAt;
    private int _triesHere;
    private float _swerveSeconds = SwerveSeconds;

    /// <summary>The stick to hold this frame: the wanted one, or the way round while working free.</summary>
    public StickCommand Adjust(StickCommand wanted, Vector3 position, float deltaTime)
    {
        if (_left > 0f)
        {
            _left -= deltaTime;
            if (_left > _swerveSeconds) return _reverse;
            if (_left > 0f) return _swerve;
            Restart(position);
        }
        if (wanted.Vertical < 0.5f || Vector3.Distance(position, _anchor) > MinimumProgress)
        {
            Restart(position);
            return wanted;
        }
        _driving += deltaTime;
        if (_driving < StuckAfterSeconds) return wanted;
        // Turn away from the side the goal lies on while backing, then pass the obstacle on the other side;
        // the same obstacle again, the other side, and a wider swerve.
        _triesHere = _stuckAt is Vector3 last && Vector3.Distance(last, position) < SamePlace ? _triesHere + 1 : 0;
        _stuckAt = position;
        float side = (wanted.Horizontal >= 0f ? 1f : -1f) * (_triesHere % 2 == 0 ? 1f : -1f);
        _swerveSeconds = MathF.Min(LongestSwerveSeconds, SwerveSeconds + _triesHere * 0.5f);
        _reverse = new StickCommand(-1f, side);
        _swerve = new StickCommand(1f, -side * 0.6f);
        _left = ReverseSeconds + _swerveSeconds;
        return _reverse;
    }

    private void Restart(Vector3 position)
    {
        _anchor = position;
        _driving = 0f;
    }
}
