/*
 * Holds the shipped layouts to rules that a parser cannot judge alone: missions can be won,
 * briefings tell the truth, and there is room to drive. Most tests run once per mode, load that
 * mode's layout and walk its missions. The geometry tests work on the ground plane: Things gathers
 * what stands in a mission, Flat drops the height and Footprints measures each template's radius
 * by building it once in the test's own host. The last test starts the real game and compares the
 * built groups with the layout.
 */
using System.Numerics;
using System.Text.Json;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Storage;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;
using Trackfire.Game.Frontend;
using Trackfire.Game.Mission;
using Trackfire.Game.Scenes;
using Trackfire.Game.Sim;
using Trackfire.Game.Templates;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Tests.Content;

/// <summary>The shipped mission layouts of the three modes: well-formed, winnable and laid out so that tanks fit between things.</summary>
public sealed class MissionContentTests
{
    /// <summary>Every mode's mission scene and content file.</summary>
    public static TheoryData<string, string> Modes
    {
        get
        {
            var modes = new TheoryData<string, string>();
            foreach (var mode in GameMode.All) modes.Add(mode.Scene, mode.ContentFile);
            return modes;
        }
    }

    /// <summary>Every mode's number, as the command line and the mode cards know it.</summary>
    public static TheoryData<int> ModeNumbers => new(GameMode.All.Select(mode => mode.Number));

    /// <summary>
    /// Builds each entry instead of trusting its name: an unknown template builds to null, and an
    /// object without an enemy kind could never be destroyed to clear the mission. Pool entries are
    /// held to the same rule, but only the mission group itself must not be empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_mission_group_and_spawn_pool_holds_only_enemies_and_every_group_at_least_one(string scene, string file)
    {
        var layout = MissionLayout.LoadContent(file);
        using var host = new HeadlessHost();
        Assert.Equal(MissionLayout.MissionCount, layout.Missions.Count);
        for (int m = 0; m < layout.Missions.Count; m++)
        {
            var objects = layout.Missions[m].Objects;
            Assert.True(objects.Count > 0, $"{scene} mission {m + 1} has no enemy");
            foreach (var entry in objects.Concat(layout.Missions[m].Spawn?.Pool ?? []))
            {
                var built = TemplateCatalog.Build(entry.Template, host.Loop);
                Assert.True(built is not null, $"{scene} mission {m + 1}: no template \"{entry.Template}\"");
                Assert.True(EnemyKinds.Of(built!) is not null, $"{scene} mission {m + 1}: a \"{entry.Template}\" in the mission group can never be destroyed to clear it");
            }
        }
    }

    /// <summary>
    /// The index is the number: NumberWords[3] is "three". Inserting or dropping a word would shift
    /// all those after it.
    /// </summary>
    private static readonly string[] NumberWords =
        ["no", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten", "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen", "twenty"];

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_briefing_states_the_counts_of_its_mission_group_and_names_them_in_its_text(string scene, string file)
    {
        var layout = MissionLayout.LoadContent(file);
        using var host = new HeadlessHost();
        for (int m = 0; m < layout.Missions.Count; m++)
        {
            var mission = layout.Missions[m];
            // Both dictionaries sort by ordinal key because SequenceEqual compares pair by pair in
            // order; equal counts listed in a different order would otherwise count as a mismatch.
            var held = new SortedDictionary<string, int>(StringComparer.Ordinal);
            foreach (var entry in mission.Objects)
            {
                var built = TemplateCatalog.Build(entry.Template, host.Loop)!;
                string kind = EnemyKinds.Of(built)!.BriefingWord;
                held[kind] = held.GetValueOrDefault(kind) + 1;
                host.Loop.DestroyNow(built);
            }
            // Counts of zero are dropped, since a kind that is absent from the group never gets an
            // entry in held.
            var stated = new SortedDictionary<string, int>(mission.Counts.Where(c => c.Value > 0).ToDictionary(), StringComparer.Ordinal);
            Assert.True(held.SequenceEqual(stated), $"{scene} mission {m + 1}: the briefing counts {Show(stated)} but the group holds {Show(held)}");

            // Splitting into whole words keeps "fourteen" from passing for "four", and splitting
            // at hyphens lets "three-tank" count as "three". Kinds with more than one enemy need
            // their number in the text, as a word or in digits; a single enemy does not.
            var words = mission.Description.ToLowerInvariant().Split([' ', ',', '.', ':', ';', '-', '!', '?'], StringSplitOptions.RemoveEmptyEntries);
            foreach (var (kind, count) in stated.Where(c => c.Value > 1))
                Assert.True(words.Contains(NumberWords[Math.Min(count, NumberWords.Length - 1)]) || words.Contains(count.ToString()),
                    $"{scene} mission {m + 1}: the briefing never says \"{NumberWords[count]}\" for its {count} {kind}: \"{mission.Description}\"");
        }
    }

    private static string Show(IEnumerable<KeyValuePair<string, int>> counts) => "{" + string.Join(", ", counts.Select(c => $"{c.Key}: {c.Value}")) + "}";

    /// <summary>
    /// Outside the escape mode the time must be absent, not zero: a value of 0 would fail the null
    /// check.
    /// </summary>
    [Fact]
    public void Every_escape_mission_has_a_time_and_the_other_modes_none()
    {
        Assert.All(MissionLayout.LoadContent(GameMode.LeopardEscape.ContentFile).Missions, mission => Assert.True(mission.Time > 0f, $"{mission.Title} has no time"));
        foreach (var mode in GameMode.All.Where(m => m != GameMode.LeopardEscape))
            Assert.All(MissionLayout.LoadContent(mode.ContentFile).Missions, mission => Assert.Null(mission.Time));
    }

    [Fact]
    public void Every_mission_of_every_mode_has_a_title_and_description_of_its_own()
    {
        // Gathers the missions of all modes into one list, so a title or description used in two
        // different modes is caught as well as one repeated within a mode. Item 1 of a row is the
        // content file.
        var missions = Modes.Select(row => MissionLayout.LoadContent((string)row[1])).SelectMany(layout => layout.Missions).ToList();

        Assert.All(missions, mission => Assert.False(string.IsNullOrWhiteSpace(mission.Title) || string.IsNullOrWhiteSpace(mission.Description)));
        Assert.Equal(missions.Count, missions.Select(mission => mission.Title).Distinct().Count());
        Assert.Equal(missions.Count, missions.Select(mission => mission.Description).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void No_two_things_of_a_mission_stand_closer_than_a_tank_length_and_no_loop_runs_through_one(string scene, string file)
    {
        var layout = MissionLayout.LoadContent(file);
        using var host = new HeadlessHost();
        var footprints = new Footprints(host.Loop);
        for (int m = 0; m < layout.Missions.Count; m++)
        {
            var mission = layout.Missions[m];
            // Aircraft fly over everything on the ground, so only what stands there needs the room.
            var things = Things(layout, mission, footprints).Where(thing => !Flies(thing.Name)).ToList();
            // Compares each pair once, as b starts after a. Spawn pool entries are among the
            // things, so they need room as if they stood there from the start.
            for (int a = 0; a < things.Count; a++)
            {
                for (int b = a + 1; b < things.Count; b++)
                {
                    // Treats both things as circles: centres 20 apart with radii of 4 and 6 leave
                    // a gap of 10. Overlapping circles give a negative gap, which fails as well.
                    float gap = Vector2.Distance(things[a].At, things[b].At) - things[a].Radius - things[b].Radius;
                    Assert.True(gap >= AITankModel.HullLength, $"{scene} mission {m + 1}: {things[a].Name} at {things[a].At} and {things[b].Name} at {things[b].At} are {gap:0.0} apart");
                }
            }
            // Routes of pool enemies count too. Entries without waypoints have no loop to check,
            // and flying ones are dropped because nothing on the ground is in their way.
            var driven = mission.Objects.Concat(mission.Spawn?.Pool ?? []).Where(entry => entry.Waypoints is { Count: > 0 } && !Flies(entry.Template));
            foreach (var route in driven.Select(entry => entry.Waypoints!.Select(Flat).ToList()))
            {
                // The two tank templates are no obstacles to a loop, so a tank may stand on its
                // own route. The player's start goes by another name and therefore does count.
                foreach (var thing in things.Where(thing => thing.Name is not "AITank" and not "AITankGrey"))
                {
                    // The modulo closes the loop: with four waypoints, the last segment runs from
                    // point 3 back to point 0. The nearest segment decides, and what remains after
                    // the thing's radius must fit half a hull, since the route is taken as the
                    // line of the tank's centre.
                    float clearance = Enumerable.Range(0, route.Count).Min(i => DistanceToSegment(thing.At, route[i], route[(i + 1) % route.Count])) - thing.Radius;
                    Assert.True(clearance >= AITankModel.HullHalfWidth, $"{scene} mission {m + 1}: a waypoint loop runs through {thing.Name} at {thing.At}");
                }
            }
        }
    }

    /// <summary>
    /// Only the depth under the centre of each thing is tested; its radius is ignored. Water
    /// shallower than 0.5 passes, which lets things stand at a ford.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void Nothing_stands_in_a_river_deeper_than_its_fords(string scene, string file)
    {
        var layout = MissionLayout.LoadContent(file);
        var ground = new TerrainShape(layout.Battlefield.Terrain, layout.Battlefield.Rivers);
        using var host = new HeadlessHost();
        var footprints = new Footprints(host.Loop);
        for (int m = 0; m < layout.Missions.Count; m++)
        {
            foreach (var (what, at, _) in Things(layout, layout.Missions[m], footprints))
                Assert.True(ground.WaterDepthAt(at.X, at.Y) < 0.5f, $"{scene} mission {m + 1}: {what} at {at} stands {ground.WaterDepthAt(at.X, at.Y):0.0} deep in a river");
        }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Everything_of_every_mission_lies_inside_the_border_walls(string scene, string file)
    {
        var layout = MissionLayout.LoadContent(file);
        using var host = new HeadlessHost();
        var footprints = new Footprints(host.Loop);
        for (int m = 0; m < layout.Missions.Count; m++)
        {
            var mission = layout.Missions[m];
            // Adds places that Things does not know: waypoints, with the radius of a tank around
            // each, and the intro camera, which is a bare point.
            var points = Things(layout, mission, footprints)
                .Concat(mission.Objects.SelectMany(entry => entry.Waypoints ?? []).Select(point => (Name: "a waypoint", At: Flat(point), Radius: footprints.Of("AITank"))))
                .Append((Name: "the intro camera", At: Flat(mission.IntroCamera.Position), Radius: 0f));
            // The border is a square around the origin, so the larger of the two distances
            // decides. A thing at (30, -80) with radius 5 reaches 85, which must be less than the
            // half width.
            foreach (var (what, at, radius) in points)
                Assert.True(MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y)) + radius < TerrainTemplate.BorderHalfWidth, $"{scene} mission {m + 1}: {what} at {at} is outside the border");
        }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mission_scene_builds_the_groups_of_its_own_layout(string scene, string file)
    {
        var layout = MissionLayout.LoadContent(file);
        using var host = new HeadlessHost(settings: new StoredSettings());
        // Starts mission 4 only, yet the loop below checks the groups of all missions, so the
        // scene has to build the others as well.
        TrackfireGame.Start(host.Loop, new GameOptions { Scene = scene, Mission = 4 });
        var controller = host.Loop.Find(ObjectNames.GameManager)!.GetComponent<EventHandler>()!;

        Assert.Equal(scene, host.Loop.Scenes.Current.Name);
        for (int m = 0; m < layout.Missions.Count; m++)
        {
            // Enemies are matched by their order in the group, so building them in another order
            // fails even when the places are right. The tolerance of 0.01 allows for float error
            // only.
            var built = controller.mission_Levels[m].Transform.Children.Select(child => new Vector2(child.Position.X, child.Position.Z)).ToList();
            var laid = layout.Missions[m].Objects.Select(entry => Flat(entry.Position)).ToList();
            Assert.Equal(laid.Count, built.Count);
            Assert.All(laid.Zip(built), pair => Assert.True(Vector2.Distance(pair.First, pair.Second) < 0.01f, $"{scene} mission {m + 1}: expected an enemy at {pair.First}, found {pair.Second}"));
        }
        // Exceptions noted by the loop during the start fail the test even when all enemies stand
        // in place.
        Assert.Empty(host.Loop.Exceptions);
    }

    /// <summary>What stands on the ground of a mission at its start: its enemies, its scenery and the player's tank.</summary>
    private static IEnumerable<(string Name, Vector2 At, float Radius)> Things(MissionLayout layout, MissionEntry mission, Footprints footprints) =>
        mission.Objects.Concat(mission.Scenery).Concat(layout.Battlefield.Landmarks).Concat(mission.Spawn?.Pool ?? [])
            .Select(entry => (Name: entry.Template, At: Flat(entry.Position), Radius: footprints.Of(entry.Template)))
            .Append((Name: "the player's start", At: Flat(mission.Start.Position), Radius: footprints.Of("AITank")));

    /// <summary>
    /// A name without an enemy kind gives false, so scenery, landmarks and the player's start count
    /// as standing on the ground.
    /// </summary>
    private static bool Flies(string template) => EnemyKinds.OfTemplate(template) is { Flies: true };

    /// <summary>
    /// Leaves out the height at index 1, so the Y of the resulting vector is the world's Z.
    /// </summary>
    private static Vector2 Flat(float[] position) => new(position[0], position[2]);

    private static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var along = b - a;
        // t is the place of the nearest point along the segment, from 0 at a to 1 at b. For (5, 3)
        // and a segment from (0, 0) to (10, 0), t is 50 / 100 = 0.5 and the distance 3; for (12,
        // 0), t is cut from 1.2 to 1 and the distance is 2. The ends must differ, as a segment of
        // zero length gives 0 / 0.
        float t = Math.Clamp(Vector2.Dot(point - a, along) / along.LengthSquared(), 0f, 1f);
        return Vector2.Distance(point, a + along * t);
    }

    /// <summary>The radius, seen from above, that a template's colliders cover around its origin.</summary>
    private sealed class Footprints(GameLoop loop)
    {
        /// <summary>
        /// Templates recur across missions, so each is built once per instance and remembered by
        /// name.
        /// </summary>
        private readonly Dictionary<string, float> _radii = new();

        public float Of(string template)
        {
            if (_radii.TryGetValue(template, out float known)) return known;
            var built = TemplateCatalog.Build(template, loop)!;
            // The farthest reach of any collider counts, inactive ones included; a template
            // without colliders gets a radius of 0. The built object is destroyed afterwards so
            // that it does not stay behind in the loop.
            float radius = built.GetComponentsInChildren<Collider>(includeInactive: true).Select(Reach).DefaultIfEmpty(0f).Max();
            loop.DestroyNow(built);
            return _radii[template] = radius;
        }

        private static float Reach(Collider collider)
        {
            // A box counts with half its diagonal, so turning it about the vertical changes
            // nothing: 6 by 8 gives 5. A capsule counts with its radius alone, as if upright, and
            // other collider types as a point at their own position.
            var (centre, extent) = collider switch
            {
                BoxCollider box => (box.Center, new Vector2(box.Size.X, box.Size.Z).Length() * 0.5f),
                SphereCollider sphere => (sphere.Center, sphere.Radius),
                CylinderCollider cylinder => (cylinder.Center, cylinder.Radius),
                CapsuleCollider capsule => (capsule.Center, capsule.Radius),
                _ => (Vector3.Zero, 0f),
            };
            // Turns the collider's local centre into world coordinates. This equals the offset
            // from the template's origin only because the template is measured where it was built,
            // with its root at the world origin. Scale does not enter.
            var at = Vector3.Transform(centre, collider.Transform.Rotation) + collider.Transform.Position;
            // Distance plus extent is the outermost point: a centre 3 away with an extent of 5
            // reaches 8.
            return new Vector2(at.X, at.Z).Length() + extent;
        }
    }
}
