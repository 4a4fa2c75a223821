using Trackfire.Engine;
using Trackfire.Game.Art;
using Trackfire.Game.Core;

namespace Trackfire.Game.Sound;

/// <summary>
/// Sounds the rush of an enemy shell or rocket as it comes close to the player's tank, once for each.
/// A projectile first seen near the tank is the player's own, leaving it, and never sounds.
/// </summary>
public sealed class IncomingWatch
{
    /// <summary>Projectiles first seen nearer than this were fired by the player.</summary>
    public const float OwnRadius = 15f;
    /// <summary>A projectile closing on the tank sounds once within this distance.</summary>
    public const float WarnRadius = 60f;

    private static readonly string[] ProjectileTags = [Tags.Bullet, Tags.Missile];

    private readonly List<Flight> _flights = new();
    private readonly List<GameObject> _found = new();
    private int _frame;

    public void Update(GameLoop loop, GameObject? player)
    {
        if (player is null || !player.ActiveInHierarchy || loop.Time.DeltaTime <= 0f) return;
        _frame++;
        var at = player.Transform.Position;
        foreach (string tag in ProjectileTags)
        {
            loop.FindAllWithTag(tag, _found);
            foreach (var projectile in _found) Watch(loop, projectile, System.Numerics.Vector3.Distance(projectile.Transform.Position, at));
        }
        for (int i = _flights.Count - 1; i >= 0; i--)
            if (_flights[i].SeenOn != _frame) _flights.RemoveAt(i);
    }

    private void Watch(GameLoop loop, GameObject projectile, float distance)
    {
        int index = _flights.FindIndex(f => ReferenceEquals(f.Projectile, projectile));
        if (index < 0)
        {
            _flights.Add(new Flight(projectile, _frame, distance, Sounded: distance < OwnRadius));
            return;
        }
        var flight = _flights[index];
        bool sound = !flight.Sounded && distance < WarnRadius && distance < flight.Distance;
        if (sound) loop.Audio.Play(SoundBank.Incoming, projectile.Transform.Position);
        _flights[index] = flight with { SeenOn = _frame, Distance = distance, Sounded = flight.Sounded || sound };
    }

    private readonly record struct Flight(GameObject Projectile, int SeenOn, float Distance, bool Sounded);
}
