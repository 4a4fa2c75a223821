using Trackfire.Engine;

namespace Trackfire.Game.Frontend;

/// <summary>Turns its object slowly about the vertical axis on real time, so a paused game left behind does not stop it.</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 10f;

    public override void OnFrame()
    {
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = euler with { Y = (euler.Y + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f };
    }
}
