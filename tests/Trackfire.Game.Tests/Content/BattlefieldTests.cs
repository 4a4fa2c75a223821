/*
 * Follows battlefields from their JSON content to the running scene. The refusal tests spoil one
 * part of a real content file and expect MissionLayout.Parse to throw, naming the file and the
 * JSON path. The river test probes a TerrainShape built by hand. The scene tests load a mode's
 * layout themselves, start the same mode in a headless host and compare what was built with that
 * layout, so the expected values come from the content files and not from constants here.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Storage;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;
using Trackfire.Game.Mission;
using Trackfire.Game.Scenes;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Tests.Content;

/// <summary>Each mode's battlefield: read and checked from its content file, and built as that file says.</summary>
public sealed class BattlefieldTests
{
    /// <summary>
    /// Reads from the content folder beside the test binaries, so the files have to be present in
    /// the build output.
    /// </summary>
    private static string ContentText(string file) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", file));

    [Theory]
    [InlineData("look", "skyTop", "[300, 0, 0]", "battlefield.look.skyTop")]
    [InlineData("look", "ground", "\"lava\"", "battlefield.look.ground: \"lava\" is no ground")]
    [InlineData("look", "fogEnd", "10", "battlefield.look.fogEnd")]
    [InlineData("terrain", "size", "100", "battlefield.terrain.size")]
    public void A_bad_battlefield_value_is_refused_naming_the_file_and_place(string section, string key, string value, string expected)
    {
        var json = JsonNode.Parse(ContentText(GameMode.WarZone.ContentFile))!;
        // The value is parsed as JSON text, which is why the lava case carries its own quotes; a
        // bare word would fail here, before the parser under test saw it. Everything else in the
        // file stays as it was, so the refusal can be put down to this one value.
        json["battlefield"]![section]![key] = JsonNode.Parse(value);
        // The file name passed here is what the message is expected to repeat; the content itself
        // comes from the changed text.
        var error = Assert.Throws<InvalidDataException>(() => MissionLayout.Parse(json.ToJsonString(), "warzone.json"));
        Assert.Contains("warzone.json", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_river_is_deep_in_mid_stream_shallow_at_its_ford_and_the_land_beside_it_dry()
    {
        var terrain = new BattlefieldTerrain();
        // The river runs straight along x = 0 and is 16 wide, so its banks lie 8 to either side.
        // The probes at z = 100 are far from the ford at the origin, and x = 30 is 22 beyond the
        // bank.
        var river = new RiverPath { Points = [[0f, -200f], [0f, 200f]], Width = 16f, Depth = 2f, Fords = [[0f, 0f]] };
        var shape = new TerrainShape(terrain, [river]);

        Assert.InRange(shape.WaterDepthAt(0f, 100f), 1.8f, 2.1f);
        Assert.InRange(shape.WaterDepthAt(0f, 0f), 0.2f, 0.6f);
        Assert.Equal(0f, shape.WaterDepthAt(30f, 100f));
        Assert.True(shape.HeightAt(0f, 100f) < shape.HeightAt(30f, 100f) - 2f, "the bed lies below the banks");
    }

    [Theory]
    [MemberData(nameof(MissionContentTests.Modes), MemberType = typeof(MissionContentTests))]
    public void Each_mission_scene_lights_and_shapes_its_ground_from_its_own_file(string scene, string file)
    {
        var battlefield = MissionLayout.LoadContent(file).Battlefield;
        var look = battlefield.Look;
        // A second shape made from the same data as the scene's, to serve as the reference for the
        // ray hits below.
        var ground = new TerrainShape(battlefield.Terrain, battlefield.Rivers);
        using var host = new HeadlessHost(settings: new StoredSettings());
        TrackfireGame.Start(host.Loop, new GameOptions { Scene = scene, Mission = 0 });

        var settings = host.Loop.Rendering.Settings;
        Assert.Equal(BattlefieldLook.ToColor(look.SkyTop), settings.SkyTop);
        Assert.Equal(BattlefieldLook.ToColor(look.FogColor), settings.FogColor);
        Assert.Equal(look.FogEnd, settings.FogEnd);
        Assert.True(Vector3.Distance(look.SunDirection, settings.SunDirection) < 1e-4f);

        // the ground the colliders give is the ground objects are placed by, over the whole play area
        int probes = 0;
        // Nine steps on each axis give 81 rays.
        for (float x = -180f; x <= 180f; x += 45f)
        {
            for (float z = -180f; z <= 180f; z += 45f)
            {
                // A ray stopped first by something other than terrain, such as a building, says
                // nothing about the ground's height, so it is skipped and not counted.
                if (!host.Loop.Physics.Raycast(new Vector3(x, 80f, z), -Vector3.UnitY, out var hit, 200f) || !hit.Collider.GameObject.CompareTag(Tags.Terrain)) continue;
                Assert.InRange(hit.Point.Y, ground.HeightAt(x, z) - 0.15f, ground.HeightAt(x, z) + 0.15f);
                probes++;
            }
        }
        // Guards against passing on skipped rays: about half of the 81 must really have been
        // compared.
        Assert.True(probes > 40, $"only {probes} rays reached the ground");
        Assert.Empty(host.Loop.Exceptions);
    }

    [Theory]
    [MemberData(nameof(MissionContentTests.Modes), MemberType = typeof(MissionContentTests))]
    public void Every_landmark_of_a_battlefield_is_built_where_its_file_puts_it_as_untagged_solid_scenery(string scene, string file)
    {
        var landmarks = MissionLayout.LoadContent(file).Battlefield.Landmarks;
        using var host = new HeadlessHost(settings: new StoredSettings());
        TrackfireGame.Start(host.Loop, new GameOptions { Scene = scene, Mission = 6 });

        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(landmarks);
        var built = host.Loop.Find("Landmarks")!.Transform.Children.ToList();
        Assert.Equal(landmarks.Count, built.Count);
        // Pairs entries with children by position, so landmarks must be built in file order. Zip
        // stops at the shorter list, which is why the counts are compared first.
        foreach (var (entry, landmark) in landmarks.Zip(built))
        {
            Assert.Equal(entry.Template, landmark.GameObject.Name);
            // Only x and z are compared, elements 0 and 2 of the position; the height is left
            // unchecked.
            Assert.True(Vector2.Distance(new(entry.Position[0], entry.Position[2]), new(landmark.Position.X, landmark.Position.Z)) < 0.01f);
            Assert.Equal("Untagged", landmark.GameObject.Tag);
            Assert.NotNull(landmark.GameObject.GetComponent<Collider>());
        }
        Assert.Empty(host.Loop.Exceptions);
    }

    [Fact]
    public void An_unknown_landmark_is_refused_naming_the_file_and_place()
    {
        var json = JsonNode.Parse(ContentText(GameMode.Combat.ContentFile))!;
        // The first entry is valid and the second is not, so the index [1] expected in the message
        // shows that it points at the offending entry and counts from zero.
        json["battlefield"]!["landmarks"] = JsonNode.Parse("""[{ "template": "RuinedHouse", "position": [0, 0, 0] }, { "template": "Castle", "position": [40, 0, 0] }]""");
        var error = Assert.Throws<InvalidDataException>(() => MissionLayout.Parse(json.ToJsonString(), "combat.json"));
        Assert.Contains("combat.json: battlefield.landmarks[1].template: no template named \"Castle\"", error.Message);
    }
}
