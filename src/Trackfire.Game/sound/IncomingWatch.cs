using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game.Art;
using Trackfire.Game.Core;

namespace Trackfire.Game.Sound;

/// <summary>
/// Sounds the rush of an enemy shell or rocket as it comes close to the player's tank, once for each.
/// A projectile first seen near the tank is the player's own, leaving it, and never sounds.
/// </summary>
public sealed class IncomingWatch(Action<HeardCue> heard)
{
    /// <summary>Projectiles first seen nearer than this were fired by the player.</summary>
    public const float OwnRadius = 15f;
    /// <summary>A projectile closing on the tank sounds once within this distance.</summary>
    public const float WarnRadius = 45f;

    /// <summary>Farther than any projectile flies in a frame.</summary>
    private const float ReuseJump = 30f;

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
            _found.Clear();
            loop.FindAllWithTag(tag, _found);
            foreach (var projectile in _found) Watch(loop, projectile, at);
        }
        for (int i = _flights.Count - 1; i >= 0; i--)
            if (_flights[i].SeenOn != _frame) _flights.RemoveAt(i);
    }

    private void Watch(GameLoop loop, GameObject projectile, Vector3 player)
    {
        float distance = Vector3.Distance(projectile.Transform.Position, player);
        if (distance < 1e-3f) return;
        int index = _flights.Count - 1;
        while (index >= 0 && !ReferenceEquals(_flights[index].Projectile, projectile)) index--;
        if (index < 0)
        {
            _flights.Add(new Flight(projectile, _frame, distance, Sounded: distance < OwnRadius));
            return;
        }
        var flight = _flights[index];
        // a pooled projectile fired again is a new flight
        if (distance > flight.Distance + ReuseJump) flight = new Flight(projectile, _frame, distance, Sounded: distance < OwnRadius);
        bool sound = !flight.Sounded && distance < WarnRadius && distance < flight.Distance;
        // heard from its side, close by: the rush is the warning, not the shell's own faint sound far off
        if (sound)
        {
            loop.Audio.Play(SoundBank.Incoming, player + Vector3.Normalize(projectile.Transform.Position - player) * loop.Audio.MinDistance, 0.8f);
            heard(new HeardCue(Cue.Incoming, projectile.Transform.Position));
        }
        _flights[index] = flight with { SeenOn = _frame, Distance = distance, Sounded = flight.Sounded || sound };
    }

    private readonly record struct Flight(GameObject Projectile, int SeenOn, float Distance, bool Sounded);
}
