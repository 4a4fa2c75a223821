using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Templates;
using Trackfire.Game.Tests.Enemies;
using Trackfire.Game.Tests.Tank;

namespace Trackfire.Game.Tests.Aircraft;

public class MissileViewTests
{
    private static GameObject Spawn(TankScene scene, string kind, Vector3 at)
    {
        var template = kind == "Helicopter" ? new Template(kind, AircraftTemplates.BuildHelicopter) : new Template(kind, AircraftTemplates.BuildF16);
        var aircraft = scene.Loop.Spawn(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        if (kind == "Helicopter") WaypointLoop.Lay(aircraft, [new Vector3(-60f, 0f, 80f), new Vector3(60f, 0f, 80f)]);
        return aircraft;
    }

    /// <summary>Turns the missile view onto the aircraft and fires, as the player does.</summary>
    private static void FireAt(TankScene scene, GameObject aircraft)
    {
        var pivot = scene.Tank.Transform.Find(PlayerTankTemplate.PatriotRotCamPos)!;
        var local = scene.Tank.Transform.InverseTransformDirection(aircraft.Transform.Position - pivot.Position);
        pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(local.X, local.Z));
        scene.Tank.BroadcastMessage(MessageNames.OnShot);
    }

    /// <summary>
    /// When a missile will catch it: a helicopter at any time; a jet once it has passed over and is
    /// flying away, since head-on the two close too fast for the missile to turn in.
    /// </summary>
    private static bool InReach(TankScene scene, GameObject aircraft)
    {
        var t = aircraft.Transform;
        var away = t.Position - scene.Tank.Transform.Position;
        away.Y = 0f;
        return aircraft.CompareTag(Tags.Helicopter) || (Vector3.Dot(t.Forward, away) > 0f && away.Length() is > 80f and < 120f);
    }

    [Theory]
    [InlineData("Helicopter", "HeliWreck", 0f, 2)]
    [InlineData("F16", "destroyed_F16", 1f, 1)]
    public void Guided_missiles_bring_an_aircraft_down_in_smoke_and_its_wreck_crashes_and_burns(string kind, string wreckName, float score, int hits)
    {
        using var scene = new TankScene();
        // The helicopter's first waypoint and the missiles' wobble are drawn at random.
        scene.Loop.Random.Seed(7);
        scene.State.patriotFlag = true;
        var aircraft = Spawn(scene, kind, new Vector3(-30f, 22f, 130f));
        var hitPoints = aircraft.GetComponent<DamageManager>()!;
        var trail = hitPoints.smokeTrail!.GetComponent<ParticleEmitter>()!;
        scene.Host.RunFor(1f);
        Assert.False(trail.Emitting);

        int shots = 0;
        while (!aircraft.IsDestroyed && shots < 6)
        {
            Assert.True(scene.Host.StepUntil(() => InReach(scene, aircraft), maxFrames: 5000));
            FireAt(scene, aircraft);
            shots++;
            scene.Host.StepUntil(() => aircraft.IsDestroyed || scene.Count("PlayerGuidedMissile") == 0, maxFrames: 400);
            if (!aircraft.IsDestroyed) Assert.True(trail.Emitting, "a hit aircraft trails smoke");
        }

        Assert.True(aircraft.IsDestroyed, $"{kind} still flying with {hitPoints.HP} hit points after {shots} missiles");
        // A missile may be wasted on a wobble, not more.
        Assert.InRange(shots, hits, hits + 1);
        Assert.Equal(score, scene.State.score);
        var wreck = scene.Loop.Find(wreckName);
        Assert.NotNull(wreck);
        var fall = wreck.GetComponent<AircraftWreck>()!;
        Assert.True(scene.Host.StepUntil(() => fall.Crashed, maxFrames: 600), "the wreck reaches the ground");
        // It meets the ground nose or tail first: a 12 m jet falling steeply touches with its middle up to 6 m high.
        Assert.InRange(wreck.Transform.Position.Y, -2f, 7f);
    }

    [Theory]
    [InlineData("Helicopter")]
    [InlineData("F16")]
    public void A_target_box_marks_the_aircraft_near_the_middle_of_the_view_only_while_the_guided_missile_is_selected(string kind)
    {
        using var field = new Battlefield();
        var template = kind == "Helicopter" ? new Template(kind, AircraftTemplates.BuildHelicopter) : new Template(kind, AircraftTemplates.BuildF16);
        var aircraft = field.Loop.Spawn(template, new Vector3(0f, 30f, 400f), Quaternion.Identity);
        if (kind == "Helicopter") WaypointLoop.Lay(aircraft, [new Vector3(0f, 0f, 600f), new Vector3(0f, 0f, 700f)]);
        // The jet climbs to its own height on its first frame.
        field.Host.Step();
        var box = (aircraft.GetComponent<HeliBehaviour>()?.rangeTexture ?? aircraft.GetComponent<F16Behaviour>()!.rangeTexture)!;
        List<Rect> Drawn()
        {
            field.LookFrom(Vector3.Zero, aircraft.Transform.Position);
            field.Host.Step();
            return field.Loop.Gui.Commands.Where(c => c.Texture == box).Select(c => c.Rect).ToList();
        }

        Assert.Empty(Drawn());
        field.State.patriotFlag = true;
        var rects = Drawn();
        var screen = field.Camera.WorldToScreenPoint(aircraft.Transform.Position);
        Assert.Single(rects);
        Assert.Equal(screen.X - 40f, rects[0].X, 1);
        Assert.Equal(field.Loop.Screen.Height - screen.Y - 40f, rects[0].Y, 1);
        Assert.Equal((80f, 80f), (rects[0].Width, rects[0].Height));

        field.State.pauseFlag = true;
        Assert.Empty(Drawn());
        field.State.pauseFlag = false;

        // About 30 degrees off the view's middle: outside the box's cone, though still on screen.
        field.Camera.Transform.Position = Vector3.Zero;
        field.LookFrom(Vector3.Zero, aircraft.Transform.Position);
        field.Camera.Transform.Rotate(Vector3.UnitY, 30f * EulerMath.Deg2Rad);
        field.Host.Step();
        Assert.DoesNotContain(field.Loop.Gui.Commands, c => c.Texture == box);
    }
}
