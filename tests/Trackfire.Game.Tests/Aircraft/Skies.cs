using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;
using Trackfire.Game.Tests.Enemies;

namespace Trackfire.Game.Tests.Aircraft;

/// <summary>Aircraft over the battlefield: spawned from their real templates, with what they fire counted or flown.</summary>
internal static class Skies
{
    public static HeliBehaviour SpawnHelicopter(this Battlefield field, Vector3 at, float headingDegrees, params Vector3[] waypoints)
    {
        var heli = field.Loop.Spawn(new Template("Helicopter", AircraftTemplates.BuildHelicopter), at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * EulerMath.Deg2Rad));
        WaypointLoop.Lay(heli, waypoints);
        return heli.GetComponent<HeliBehaviour>()!;
    }

    public static F16Behaviour SpawnJet(this Battlefield field, Vector3 at, Quaternion rotation) =>
        field.Loop.Spawn(new Template("F16", AircraftTemplates.BuildF16), at, rotation).GetComponent<F16Behaviour>()!;

    /// <summary>A template of bare objects that records each copy made of it.</summary>
    public static Template Counted(string name, List<GameObject> into) => new(name, loop =>
    {
        var go = new GameObject(name, loop);
        into.Add(go);
        return go;
    });

    /// <summary>Records the "OnDamage" amounts its object receives.</summary>
    public sealed class DamageProbe : Behaviour
    {
        public readonly List<float> Hits = new();
        public void OnDamage(float amount) => Hits.Add(amount);
    }

    public static DamageProbe ProbeDamage(this Battlefield field) => field.Player.AddComponent<DamageProbe>();

    public static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * EulerMath.Rad2Deg;

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
