using System.Numerics;

namespace Trackfire.Game.Bot;

/// <summary>
/// Notices a tank that is asked to drive but does not get anywhere (against a wall, a rock, a wreck)
/// and backs it off for a moment, turning the other way, to get it free.
/// </summary>
public sealed class StuckWatch
{
    private const float StuckAfterSeconds = 2.5f;
    private const float ReverseSeconds = 1.6f;
    private const float MinimumProgress = 1f;

    private Vector3 _anchor;
    private float _driving;
    private float _reversing;
    private StickCommand _reverse;

    /// <summary>The stick to hold this frame: the wanted one, or the way back while backing off.</summary>
    public StickCommand Adjust(StickCommand wanted, Vector3 position, float deltaTime)
    {
        if (_reversing > 0f)
        {
            _reversing -= deltaTime;
            if (_reversing > 0f) return _reverse;
            Restart(position);
        }
        if (wanted.Vertical < 0.5f || Vector3.Distance(position, _anchor) > MinimumProgress)
        {
            Restart(position);
            return wanted;
        }
        _driving += deltaTime;
        if (_driving < StuckAfterSeconds) return wanted;
        _reversing = ReverseSeconds;
        _reverse = wanted.Reversed();
        return _reverse;
    }

    private void Restart(Vector3 position)
    {
        _anchor = position;
        _driving = 0f;
    }
}
