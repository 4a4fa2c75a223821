/*
 * Starts the full scene on a headless host and checks what the map camera sees, where the HUD
 * draws the map and radar, and which enemies get plates. The constructor only loads the scene;
 * tests that need play call Start first, which steps, presses the start button and steps again.
 * The last test leaves the running scene alone and feeds edited copies of a layout file to
 * MissionLayout.Parse to check its time rule.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;
using Trackfire.Game.Hud;
using Trackfire.Game.Mission;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Tests.Hud;

/// <summary>The mini-map, the radar and the markers as the real "WarZone" scene builds them, and the layout's mission time.</summary>
public sealed class MiniMapTests : IDisposable
{
    private readonly HeadlessHost _host;

    /// <summary>
    /// The test framework makes a new instance for each test, so no scene state passes from one
    /// test to another.
    /// </summary>
    public MiniMapTests()
    {
        _host = new HeadlessHost();
        TrackfireGame.Start(_host.Loop, new GameOptions { Scene = SceneNames.WarZone, Mission = 0, Seed = 3 });
    }

    public void Dispose() => _host.Dispose();

    private GameLoop Loop => _host.Loop;
    private EventHandler Controller => Loop.Find(ObjectNames.GameManager)!.GetComponent<EventHandler>()!;
    /// <summary>
    /// The map camera is known by drawing into a texture; Single throws if no camera does, or if a
    /// second one does.
    /// </summary>
    private Camera Map => Loop.Rendering.Cameras.Single(c => c.TargetTexture is not null);
    private Transform Player => Loop.Find(ObjectNames.MainPlayer)!.Transform;

    private void Start()
    {
        _host.Step();
        Controller.strtbtn();
        _host.Step(2);
    }

    [Fact]
    public void The_map_camera_looks_down_on_the_tank_north_up_into_a_small_texture_and_is_never_the_view()
    {
        Start();
        _host.RunFor(1f);
        var map = Map;
        var texture = map.TargetTexture!;

        Assert.True(map.Orthographic);
        Assert.Equal((MiniMap.TextureSize, MiniMap.TextureSize), (texture.Width, texture.Height));
        Assert.Equal(MiniMap.RefreshInterval, map.RefreshInterval);
        Assert.NotSame(map, Loop.Rendering.MainCamera);
        var tank = map.WorldToScreenPoint(Player.Position);
        // Rounding takes up small float errors, so the tank has to land on pixel 128 both ways.
        Assert.Equal(new Vector2(128f, 128f), new Vector2(MathF.Round(tank.X), MathF.Round(tank.Y)));
        var north = map.WorldToScreenPoint(Player.Position + new Vector3(0f, 0f, 40f));
        var east = map.WorldToScreenPoint(Player.Position + new Vector3(40f, 0f, 0f));
        // Unlike the UI rectangles, camera screen points have y growing upwards. Forty units north
        // must move the point by more than 52 pixels, over 1.3 per unit, with under half a pixel
        // of sideways drift, which a turned map would show.
        Assert.True(north.Y > 180f && MathF.Abs(north.X - 128f) < 0.5f, $"north at {north}");
        Assert.True(east.X > 180f && MathF.Abs(east.Y - 128f) < 0.5f, $"east at {east}");
    }

    [Fact]
    public void The_arrow_and_the_enemies_marks_show_on_the_map_only()
    {
        Start();
        var arrow = Loop.Find("MiniMapArrow")!;
        var marks = Controller.CurrentMissionGroup!.Transform.Children.Select(e => e.Find("MiniMapMark")).ToList();

        Assert.All(marks, mark => Assert.NotNull(mark));
        // The visible part of the arrow is its first child, so that is the object tested, not the
        // parent that moves.
        foreach (var shown in marks.Select(m => m!.GameObject).Append(arrow.Transform.GetChild(0).GameObject))
        {
            Assert.True(Map.Sees(shown));
            Assert.False(Controller.Views.mainCamera.Sees(shown));
            Assert.All(Controller.cutSceneCameras, intro => Assert.False(intro.GetComponent<Camera>()!.Sees(shown)));
        }
        // The main camera does see the tank, so its failure to see the marks is not just a camera
        // that sees nothing.
        Assert.True(Controller.Views.mainCamera.Sees(Player.GameObject));
        Assert.Equal(new Vector2(Player.Position.X, Player.Position.Z), new Vector2(arrow.Transform.Position.X, arrow.Transform.Position.Z));
    }

    [Fact]
    public void While_playing_the_hud_shows_the_map_bottom_left_the_radar_top_left_and_plates_over_enemies_in_view()
    {
        Start();
        var map = Map.TargetTexture!;
        var shown = Assert.Single(Loop.UI.Commands, c => ReferenceEquals(c.Texture, map));
        // UI y grows downwards, so a YMax within 40 pixels of the screen height means the bottom
        // edge.
        Assert.True(shown.Rect.X < 40f && shown.Rect.YMax > Loop.Screen.Height - 40f, $"map at {shown.Rect}");

        var radar = Controller.Views.mainCamera.GetComponent<RadarSystem>()!;
        Assert.Equal(MissionRadar.EnemyTags, radar.EnemyTag);
        Assert.True(radar.MapRotation);
        Assert.Equal(new Vector2(16f, 105f), radar.Position);

        var enemy = Controller.CurrentMissionGroup!.Transform.GetChild(0);
        // Puts the camera 30 units behind the enemy along z and 5 above it, facing +z. The enemy
        // is then about 9.5 degrees off the axis, well inside the plates' cone.
        Controller.Views.mainCamera.Transform.SetPositionAndRotation(enemy.Position - new Vector3(0f, -5f, 30f), Quaternion.Identity);
        // Switched off before the step, as the follow behaviour could otherwise move the camera
        // away from the pose just set.
        Controller.Views.mainCamera.GetComponent<SmoothFollow>()!.Enabled = false;
        _host.Step();
        var plates = Loop.Find("HUD")!.GetComponent<EnemyPlates>()!;
        // Contains rather than Single, because other enemies of the group may be in view as well.
        Assert.Contains(plates.Plates, p => p.Enemy == enemy.GameObject);
    }

    /// <summary>
    /// Reads the file afresh on each call, so edits do not carry over. A null argument leaves the
    /// key out altogether instead of writing a JSON null.
    /// </summary>
    private static string LeopardEscapeWithFirstTime(JsonNode? time)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "leopardescape.json")))!;
        var first = root["missions"]![0]!.AsObject();
        first.Remove("time");
        if (time is not null) first["time"] = time;
        return root.ToJsonString();
    }

    [Fact]
    public void A_layout_mission_may_give_a_time_and_a_bad_one_is_refused_by_its_place()
    {
        Assert.Null(MissionLayout.Parse(LeopardEscapeWithFirstTime(null), "test.json").Missions[0].Time);
        Assert.Equal(90f, MissionLayout.Parse(LeopardEscapeWithFirstTime(90), "test.json").Missions[0].Time);
        // Zero, a negative and a too large number must each be refused with a message naming the
        // mission's index and field. Each node goes into one tree only, since a JsonNode can have
        // just one parent.
        foreach (var bad in new JsonNode[] { 0, -5, 3601 })
        {
            var e = Assert.Throws<InvalidDataException>(() => MissionLayout.Parse(LeopardEscapeWithFirstTime(bad), "test.json"));
            Assert.Contains("missions[0].time", e.Message);
        }
        // Text in place of a number must raise the same exception type; the message is not checked
        // here.
        Assert.Throws<InvalidDataException>(() => MissionLayout.Parse(LeopardEscapeWithFirstTime("soon"), "test.json"));
    }
}
