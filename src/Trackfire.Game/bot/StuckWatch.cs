using System.Numerics;

namespace Trackfire.Game.Bot;

/// <summary>
/// Notices a tank that is asked to drive but does not get anywhere (against a rock, a house, a wreck)
/// and works it free: a short reverse while turning, then a swerve forward past the obstacle.
/// </summary>
public sealed class StuckWatch
{
    private const float StuckAfterSeconds = 2f;
    private const float ReverseSeconds = 1.5f;
    private const float SwerveSeconds = 2f;
    private const float MinimumProgress = 1f;

    private Vector3 _anchor;
    private float _driving;
    private float _left;
    private StickCommand _reverse;
    private StickCommand _swerve;

    /// <summary>The stick to hold this frame: the wanted one, or the way round while working free.</summary>
    public StickCommand Adjust(StickCommand wanted, Vector3 position, float deltaTime)
    {
        if (_left > 0f)
        {
            _left -= deltaTime;
            if (_left > SwerveSeconds) return _reverse;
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
        // Turn away from the side the goal lies on while backing, then pass the obstacle on the other side.
        float side = wanted.Horizontal >= 0f ? 1f : -1f;
        _reverse = new StickCommand(-1f, side);
        _swerve = new StickCommand(1f, -side * 0.6f);
        _left = ReverseSeconds + SwerveSeconds;
        return _reverse;
    }

    private void Restart(Vector3 position)
    {
        _anchor = position;
        _driving = 0f;
    }
}
