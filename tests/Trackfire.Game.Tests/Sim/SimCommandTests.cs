/*
 * Tests the headless sim command by what goes in and what comes out. Tests typically write a JSON
 * file of timed steps, run the command through SimOutput, and read its exit code, its JSON report
 * and its error text. Where the command line cannot reach, they call SimInput.Parse, SimRun or
 * SimReport directly on bytes or on a host built in process. Time counts at 60 frames a second,
 * which is where the expected frame numbers come from. SimRunTests at the end uses Faulty, a
 * behaviour that throws on demand, to see how exceptions are gathered.
 */
using System.Reflection;
using System.Text.Json;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Game.Sim;

namespace Trackfire.Game.Tests.Sim;

public sealed class SimCommandTests : IDisposable
{
    /// <summary>
    /// Holds the step files and also serves as the --data-dir of some tests, where a settings.json
    /// written beforehand supplies the stored values.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("trackfire-sim-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The random part of the name lets one test write several step files side by side, as the
    /// tests that compare two runs do.
    /// </summary>
    private string InputFile(string json)
    {
        var path = Path.Combine(_folder, $"steps{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Leaving_out_the_drawing_only_work_changes_nothing_in_a_seeded_battle_report()
    {
        // the bot fights with enemies in view, so their overlays and the tracks' meshes are made when seen
        string[] args = ["--scene", "Combat", "--mode", "3", "--mission", "6", "--autoplay", "--seed", "11", "--seconds", "25"];
        // The same arguments are run with only the unseen switch changed, so a difference in the
        // reports can come only from the work that is skipped.
        var seen = SimOutput.Run(unseen: false, args);
        var unseen = SimOutput.Run(unseen: true, args);
        Assert.Equal(0, seen.Code);
        Assert.Equal(seen.Output, unseen.Output);
        // 25 seconds at 60 frames each make 1500, which proves that the equal reports come from
        // full runs and not from two that stopped early.
        Assert.Contains("\"frames\": 1500", unseen.Output);
    }

    [Fact]
    public void A_run_reports_version_scene_frames_outcome_state_player_stored_log_and_exceptions()
    {
        var (code, output, errors) = SimOutput.Run("--scene", "WarZone", "--seconds", "1.5");
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        using var report = JsonDocument.Parse(output);
        var root = report.RootElement;
        Assert.Equal(Trackfire.Engine.App.BuildInfo.Version, root.GetProperty("version").GetString());
        Assert.Equal("WarZone", root.GetProperty("scene").GetString());
        // 1.5 seconds at 60 frames a second are 90 frames.
        Assert.Equal(90, root.GetProperty("frames").GetInt32());
        Assert.Equal(1.5, root.GetProperty("seconds").GetDouble(), 3);
        Assert.Equal("running", root.GetProperty("outcome").GetString());
        // While the mission is still running, outcomeAt is present but null, so readers of the
        // report can rely on the property being there.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("outcomeAt").ValueKind);
        Assert.Equal(1.0, root.GetProperty("timeScale").GetDouble());
        Assert.True(root.GetProperty("enemiesLeft").GetInt32() > 0);
        var state = root.GetProperty("state");
        // The expected names are read from MainGameInfo by reflection and compared in order, so a
        // public field added there has to appear in the report as well, in the same place.
        var fields = typeof(MainGameInfo).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToList();
        Assert.Equal(fields, state.EnumerateObject().Select(p => p.Name).ToList());
        // 200 is the full health at the start; the damage test further down subtracts from the
        // same number.
        Assert.Equal(200.0, state.GetProperty("health").GetDouble());
        Assert.Equal(2, state.GetProperty("crossHair_Pos").GetArrayLength());
        Assert.Equal(3, root.GetProperty("player").GetProperty("position").GetArrayLength());
        Assert.Equal(JsonValueKind.Number, root.GetProperty("player").GetProperty("heading").ValueKind);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("stored").ValueKind);
        Assert.Contains(root.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("WarZone"));
        Assert.Empty(root.GetProperty("exceptions").EnumerateArray());
    }

    [Fact]
    public void Steps_that_start_and_then_pause_the_mission_leave_it_halted()
    {
        var steps = InputFile("""
            [
              {"at": 0.5, "call": "strtbtn"},
              {"at": 1.0, "axis": "Vertical", "value": 1},
              {"at": 1.2, "press": "Fire1"},
              {"at": 1.5, "crosshair": [300, 200]},
              {"at": 2.0, "call": "OnPauseButtonPressed"}
            ]
            """);
        var (code, output, _) = SimOutput.Run("--scene", "WarZone", "--seconds", "3", "--input", steps);
        Assert.Equal(0, code);
        var root = JsonDocument.Parse(output).RootElement;
        Assert.True(root.GetProperty("state").GetProperty("pauseFlag").GetBoolean());
        // The pause sets the time scale to zero, yet the run below still counts 180 frames for its
        // 3 seconds: a halted game goes on using up the requested time.
        Assert.Equal(0.0, root.GetProperty("timeScale").GetDouble());
        // The axis was set once, at 1.0, and still reads 1 at the end, so an axis step holds its
        // value until another step changes it.
        Assert.Equal(1.0, root.GetProperty("state").GetProperty("spd").GetDouble());
        Assert.Equal(300.0, root.GetProperty("state").GetProperty("crossHair_Pos")[0].GetDouble(), 0);
        Assert.Equal(180, root.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void The_crosshair_laid_on_the_tank_nearest_the_start_of_warzone_one_and_fire_presses_alone_destroy_it_within_a_minute()
    {
        // the tank dug in by the village, 106 units off; no bot, no driving: the sight held on it and the cannon fired as it reloads
        var presses = Enumerable.Range(0, 25).Select(i => $$"""{"at": {{(3.0 + i * 2.2).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}}, "press": "Fire1"}""");
        var steps = InputFile($$"""[{"at": 0.5, "call": "strtbtn"}, {"at": 1.0, "crosshair": [63, 153]}, {{string.Join(", ", presses)}}]""");
        var (code, output, _) = SimOutput.Run("--scene", "WarZone", "--mode", "1", "--mission", "0", "--seed", "3", "--seconds", "60", "--input", steps);

        Assert.Equal(0, code);
        var root = JsonDocument.Parse(output).RootElement;
        Assert.Equal(50.0, root.GetProperty("state").GetProperty("score").GetDouble());
        // three tanks and two soldiers at the start: one tank fewer, its hull and turret plate gone
        Assert.Equal(4, root.GetProperty("enemiesLeft").GetInt32());
        Assert.Equal(4, root.GetProperty("tags").GetProperty("EnemyTank").GetInt32());
        // The score and the enemy count would also fit a run in which the player was destroyed
        // afterwards, so survival is checked separately.
        Assert.True(root.GetProperty("state").GetProperty("health").GetDouble() > 0.0);
    }

    [Fact]
    public void A_key_step_drives_the_tank_through_the_stored_binding_table()
    {
        // Moves the first key of the forward binding to I. The command reads this file because
        // both runs below name the folder as their data folder.
        File.WriteAllText(Path.Combine(_folder, "settings.json"), """{"Bind.Forward.Key1": "I"}""");
        // Runs five seconds with one key held from 1.0 on and returns the tank's final z, the
        // third number of its position.
        double DistanceAfter(string key)
        {
            var steps = InputFile($$"""[{"at": 0.5, "call": "strtbtn"}, {"at": 1.0, "keyDown": "{{key}}"}]""");
            var (code, output, _) = SimOutput.Run("--scene", "WarZone", "--seconds", "5", "--input", steps, "--data-dir", _folder);
            Assert.Equal(0, code);
            return JsonDocument.Parse(output).RootElement.GetProperty("player").GetProperty("position")[2].GetDouble();
        }
        double still = DistanceAfter("W");
        double driven = DistanceAfter("I");
        Assert.True(driven - still > 5.0, $"rebound I took the tank from z {still} to {driven}");
    }

    [Fact]
    public void A_clear_in_a_data_folder_is_stored_there_under_the_scenes_mode_and_adds_up_over_runs()
    {
        var steps = InputFile("""[{"at": 0.1, "call": "strtbtn"}, {"at": 0.5, "call": "LevelClear"}]""");
        // no mode given: the escape scene is mode two's, so its keys hold the progress
        var (code, output, _) = SimOutput.Run("--scene", "LeopardEscape", "--mission", "2", "--seconds", "1", "--input", steps, "--data-dir", _folder, "--seed", "4");
        Assert.Equal(0, code);
        var root = JsonDocument.Parse(output).RootElement;
        Assert.Equal("cleared", root.GetProperty("outcome").GetString());
        var stored = root.GetProperty("stored");
        // Missions count from 0, so clearing mission 2 is the third level and both progress values
        // become 3.
        Assert.Equal(3, stored.GetProperty("MaxLevelsTwo").GetInt32());
        Assert.Equal(3, stored.GetProperty("ClearedLevelsTwo").GetInt32());
        // Progress written under mode one's keys would mean that the mode had been taken from a
        // default and not from the scene.
        Assert.False(stored.TryGetProperty("MaxLevelsOne", out _) || stored.TryGetProperty("ClearedLevelsOne", out _));
        Assert.Equal(1050, root.GetProperty("stored").GetProperty("score").GetInt32());
        Assert.True(root.GetProperty("player").ValueKind == JsonValueKind.Object);

        (_, output, _) = SimOutput.Run("--scene", "WarZone", "--seconds", "1", "--input", steps, "--data-dir", _folder);
        // The second run opens the same data folder, so its 1050 coins come on top of the 1050 of
        // the first. A run that started from empty settings would report 1050 here.
        Assert.Equal(2100, JsonDocument.Parse(output).RootElement.GetProperty("stored").GetProperty("coins").GetInt32());
    }

    /// <summary>
    /// The ending is called at 0.5 seconds, which is frame 30. One run goes on to its full 180
    /// frames and the other stops at the outcome, and both must report the same outcome and time.
    /// </summary>
    [Theory]
    [InlineData("LevelClear", "cleared", "enemies")]
    [InlineData("GameOver", "failed", null)]
    public void OutcomeAt_gives_the_game_time_of_the_end_and_until_outcome_stops_there(string ending, string outcome, string? clearedBy)
    {
        var steps = InputFile($$"""[{"at": 0.1, "call": "strtbtn"}, {"at": 0.5, "call": "{{ending}}"}]""");
        var (_, output, _) = SimOutput.Run("--scene", "WarZone", "--seconds", "3", "--input", steps);
        var full = JsonDocument.Parse(output).RootElement;
        (_, output, _) = SimOutput.Run("--scene", "WarZone", "--seconds", "3", "--input", steps, "--until-outcome");
        var stopped = JsonDocument.Parse(output).RootElement;

        Assert.Equal(180, full.GetProperty("frames").GetInt32());
        // The range leaves up to two frames after the call for the ending to be noticed.
        Assert.InRange(stopped.GetProperty("frames").GetInt32(), 30, 32);
        foreach (var root in new[] { full, stopped })
        {
            Assert.Equal(outcome, root.GetProperty("outcome").GetString());
            // For a failed mission the property holds a JSON null, which GetString returns as
            // null, so the same line serves both cases.
            Assert.Equal(clearedBy, root.GetProperty("clearedBy").GetString());
            Assert.Equal(0.5, root.GetProperty("outcomeAt").GetDouble(), 1);
        }
    }

    [Theory]
    [InlineData(false, "enemies")]
    [InlineData(true, "timer")]
    public void A_cleared_hold_out_reports_whether_its_enemies_or_its_timer_won_it(bool timeOut, string clearedBy)
    {
        // The mission is set up in process because the test needs to reach its timer and its
        // enemies, and SimReport.Write then reports on it as the run left it.
        using var mission = new Trackfire.Game.Tests.Mission.MissionScene(1, scene: Trackfire.Game.Core.SceneNames.LeopardEscape).Started();
        var run = new SimRun(mission.Host, []);
        // Only one of the two ways to win is brought about in each case: either the timer is
        // nearly spent while the enemies live, or the enemies die while the timer still has time.
        if (timeOut) mission.Controller.GetComponent<Trackfire.Game.Hud.Timer>()!.GameTime = 0.3f;
        else mission.KillAllEnemies();
        run.Play(60);
        var output = new StringWriter();
        SimReport.Write(output, mission.Loop, run, []);
        var root = JsonDocument.Parse(output.ToString()).RootElement;
        Assert.Equal("cleared", root.GetProperty("outcome").GetString());
        Assert.Equal(clearedBy, root.GetProperty("clearedBy").GetString());
    }

    /// <summary>
    /// The first row pins the defaults, Normal and a bot line without a skill. The second shows
    /// that the difficulty is matched without regard to case and reported in its proper spelling.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Normal", "Autoplay: the bot is playing.")]
    [InlineData(new[] { "--difficulty", "HARD" }, "Hard", "Autoplay: the bot is playing.")]
    [InlineData(new[] { "--difficulty", "easy", "--bot-skill", "novice" }, "Easy", "Autoplay: the bot is playing as novice.")]
    public void Difficulty_and_bot_skill_choose_how_the_run_is_played_and_store_nothing(string[] extra, string difficulty, string botLine)
    {
        var (code, output, _) = SimOutput.Run(["--scene", "WarZone", "--seconds", "1", "--autoplay", .. extra]);
        var root = JsonDocument.Parse(output).RootElement;
        Assert.Equal(0, code);
        Assert.Equal(difficulty, root.GetProperty("difficulty").GetString());
        Assert.Contains(root.GetProperty("log").EnumerateArray(), line => line.GetString() == botLine);
        // An option for a single run must not become the player's saved choice.
        Assert.False(root.GetProperty("stored").TryGetProperty("Options.Difficulty", out _));
    }

    [Fact]
    public void Timing_writes_the_speed_after_the_first_second_to_errors_and_leaves_the_report_alone()
    {
        var steps = InputFile("""[{"at": 0.1, "call": "strtbtn"}, {"at": 0.5, "call": "LevelClear"}]""");
        string[][] runs = [["--scene", "WarZone", "--seconds", "3"], ["--scene", "WarZone", "--seconds", "3", "--input", steps, "--until-outcome"]];
        // The first 60 frames are left out of the measurement, so of 180 frames 120 remain, or
        // 2.00 game seconds. The second run clears at about frame 30, before measuring begins. The
        // milliseconds and the speed depend on the machine, so only their form is matched.
        string[] expected = [@"^sim: frames 61-180, 2\.00 game s in \d+ ms: \d+\.\dx real time\r?\n$", "^sim: the run ended within its first second, so no speed was measured\r?\n$"];
        for (int i = 0; i < runs.Length; i++)
        {
            var plain = SimOutput.Run(runs[i]);
            var timed = SimOutput.Run([.. runs[i], "--timing"]);
            // The timing line goes to the error stream alone; in the report it would break
            // comparisons between runs of the same seed.
            Assert.Equal(plain.Output, timed.Output);
            Assert.Matches(expected[i], timed.Errors);
        }
    }

    /// <summary>
    /// Each row spoils one thing and gives a fragment of the expected message. The row with scene
    /// "6" also shows that a scene may be given by number, since its message names Combat. Its mode
    /// has to agree with the scene's own, whichever way the scene was named.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seconds", "1" }, "--scene is required")]
    [InlineData(new[] { "--scene", "WarZone" }, "--seconds is required")]
    [InlineData(new[] { "--scene", "WarZone", "--seconds", "zero" }, "--seconds needs")]
    [InlineData(new[] { "--scene", "WarZone", "--seconds", "-2" }, "--seconds needs")]
    [InlineData(new[] { "--scene", "WarZone", "--seconds", "1", "--mode", "0" }, "--mode needs an integer from 1 to ")]
    [InlineData(new[] { "--scene", "LeopardEscape", "--seconds", "1", "--mode", "1" }, "sim: mode 1 does not match the scene \"LeopardEscape\", which is mode 2")]
    [InlineData(new[] { "--scene", "6", "--seconds", "1", "--mode", "2" }, "sim: mode 2 does not match the scene \"Combat\", which is mode 3")]
    [InlineData(new[] { "--scene", "WarZone", "--seconds", "1", "--mission", "7" }, "--mission needs an integer from 0 to 6")]
    [InlineData(new[] { "--scene", "WarZone", "--seconds", "1", "--fast" }, "unknown argument \"--fast\"")]
    [InlineData(new[] { "--scene", "WarZone", "--seconds" }, "--seconds needs a value")]
    [InlineData(new[] { "--scene", "Moon", "--seconds", "1" }, "unknown scene \"Moon\"; scenes are: Splash, MainMenu")]
    [InlineData(new[] { "--scene", "WarZone", "--seconds", "1", "--input", "/no/such/steps.json" }, "cannot read the input file /no/such/steps.json")]
    [InlineData(new[] { "--scene", "WarZone", "--seconds", "1", "--difficulty", "brutal" }, "--difficulty needs easy, normal or hard, not \"brutal\"")]
    [InlineData(new[] { "--scene", "WarZone", "--seconds", "1", "--autoplay", "--bot-skill", "godlike" }, "--bot-skill needs novice, average or expert, not \"godlike\"")]
    [InlineData(new[] { "--scene", "WarZone", "--seconds", "1", "--bot-skill", "novice" }, "--bot-skill says how the bot plays; it needs --autoplay")]
    public void Bad_arguments_stop_with_exit_code_2_and_one_line_naming_the_problem(string[] args, string message)
    {
        var (code, output, errors) = SimOutput.Run(args);
        Assert.Equal(2, code);
        // Nothing may reach the output on a bad argument, so that a caller reading it as JSON
        // never finds half a report.
        Assert.Equal("", output);
        Assert.Contains(message, errors);
        Assert.Single(errors.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_mode_past_the_last_of_the_modes_is_a_bad_argument()
    {
        // The upper limit is read from GameMode.All, so this test keeps up when a mode is added.
        // Attribute values must be constants, which is why the row for mode 0 above stops its
        // message before the number.
        int modes = Core.GameMode.All.Count;
        var (code, _, errors) = SimOutput.Run("--scene", "WarZone", "--seconds", "1", "--mode", (modes + 1).ToString());
        Assert.Equal(2, code);
        Assert.Contains($"--mode needs an integer from 1 to {modes}, not", errors);
    }

    /// <summary>
    /// Lines and columns count from 1. A fault in a value points at the value: in [{"at": -1 the
    /// minus sign is the ninth character. A fault in the step as a whole, such as a missing action,
    /// points at its opening brace, column 2. An unknown field or a second action points at the
    /// quote that opens its name.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1, "the file is empty")]
    [InlineData("{\"at\": 1}", 1, 1, "should hold a JSON array")]
    [InlineData("[\n  {\"at\": 1, \"call\": \"strtbtn\"},\n  {\"call\": \"OnShot\"}\n]", 3, 3, "the step has no \"at\"")]
    [InlineData("[{\"at\": 1}]", 1, 2, "the step has no action")]
    [InlineData("[{\"at\": 1, \"call\": \"a\", \"press\": \"Fire1\"}]", 1, 25, "exactly one action")]
    [InlineData("[{\"at\": 1,\n \"jump\": true}]", 2, 2, "unknown field \"jump\"")]
    [InlineData("[{\"at\": \"soon\", \"call\": \"x\"}]", 1, 9, "\"at\" should be a number")]
    [InlineData("[{\"at\": -1, \"call\": \"x\"}]", 1, 9, "cannot be negative")]
    [InlineData("[{\"at\": 1, \"axis\": \"Vertical\"}]", 1, 2, "needs a \"value\"")]
    [InlineData("[{\"at\": 1, \"key\": \"Home\"}]", 1, 19, "knows only \"Back\"")]
    [InlineData("[{\"at\": 1, \"crosshair\": [1]}]", 1, 27, "[x, y]")]
    [InlineData("[{\"at\": 1, \"keyDown\": \"w\"}]", 1, 23, "needs the name of a key")]
    [InlineData("[{\"at\": 1, \"call\": \"x\"}\n{\"at\": 2}]", 2, 1, "malformed JSON")]
    [InlineData("[{\"at\": 1, \"call\": \"\\ud800\"}]", 1, 20, "not valid Unicode")]
    [InlineData("[\n {\"\\udfff\": 1}]", 2, 3, "not valid Unicode")]
    [InlineData("[{\"at\": 1, \"call\": \"st\xffrt\"}]", 1, 23, "not valid UTF-8")]
    [InlineData("[{\"at\": 1, \"message\": \"OnDamage\"}]", 1, 2, "needs \"to\"")]
    [InlineData("[{\"at\": 1, \"press\": \"Fire1\", \"to\": \"MainPlayer\"}]", 1, 2, "\"to\" belongs only")]
    [InlineData("[{\"at\": 1, \"axis\": \"Vertical\", \"value\": true}]", 1, 2, "needs a \"value\"")]
    public void A_bad_input_file_is_named_with_the_line_and_column_of_the_problem(string json, int line, int column, string problem)
    {
        var path = Path.Combine(_folder, $"steps{Guid.NewGuid():N}.json");
        // \xff stands for a byte that is not UTF-8
        File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(json));
        var (code, output, errors) = SimOutput.Run("--scene", "WarZone", "--seconds", "1", "--input", path);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains($"input file {path}, line {line}, column {column}:", errors);
        Assert.Contains(problem, errors);
        Assert.Single(errors.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_call_goes_through_the_button_that_calls_it_so_the_fire_button_keeps_its_cool_down()
    {
        var steps = InputFile("""
            [
              {"at": 0.2, "call": "strtbtn"},
              {"at": 6.0, "call": "OnShot"},
              {"at": 6.1, "call": "OnShot"}
            ]
            """);
        // The run ends 0.2 seconds after the first shot, while the gun is still reloading, so the
        // ready flag can show the cool-down.
        var (code, output, _) = SimOutput.Run("--scene", "WarZone", "--seconds", "6.2", "--input", steps);
        Assert.Equal(0, code);
        var root = JsonDocument.Parse(output).RootElement;
        // the fire button's operation took the shot and started the cool-down; the second call waits it out
        Assert.False(root.GetProperty("state").GetProperty("readyToShotFlag").GetBoolean());
        // A call that found no button or could not press it would leave a log line naming OnShot,
        // so this shows that both calls were accepted.
        Assert.DoesNotContain(root.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("OnShot"));
    }

    [Fact]
    public void A_message_step_reaches_the_named_object_and_the_report_counts_live_objects_by_tag()
    {
        // The last message names an object that does not exist. It must end up as a log line and
        // neither stop the run nor change its exit code.
        var steps = InputFile("""
            [
              {"at": 0.2, "call": "strtbtn"},
              {"at": 1.0, "message": "OnDamage", "to": "MainPlayer", "value": 20},
              {"at": 1.2, "message": "OnDamage", "to": "MainPlayer", "value": 15.5},
              {"at": 1.4, "message": "OnDamage", "to": "Nobody", "value": 15}
            ]
            """);
        var (code, output, _) = SimOutput.Run("--scene", "WarZone", "--seconds", "2", "--input", steps);
        Assert.Equal(0, code);
        var root = JsonDocument.Parse(output).RootElement;
        // 35.5 of damage, at Normal's share of each hit
        Assert.Equal(200.0 - 35.5 * Trackfire.Game.Mission.DifficultyTable.LoadContent()[Trackfire.Game.Mission.DifficultyTable.Normal].DamageTaken, root.GetProperty("state").GetProperty("health").GetDouble(), 3);
        Assert.Contains(root.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("no active object \"Nobody\""));
        var tags = root.GetProperty("tags");
        Assert.True(tags.GetProperty("EnemyTank").GetInt32() >= 3);
        // Both numbers must agree on whether enemies remain, but they need not be equal, since one
        // tank can account for more than one tagged object.
        Assert.Equal(root.GetProperty("enemiesLeft").GetInt32() > 0, tags.GetProperty("EnemyTank").GetInt32() > 0);
        Assert.True(tags.GetProperty("Terrain").GetInt32() >= 1);
        var names = tags.EnumerateObject().Select(p => p.Name).ToList();
        // Tags are listed in ordinal order, which does not depend on the machine's language, and
        // objects without a tag are left out.
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        Assert.DoesNotContain("Untagged", names);
    }

    [Fact]
    public void Calls_and_messages_naming_the_engines_own_methods_reach_nothing_and_change_nothing()
    {
        // The tank is already driving when the probes arrive at 0.8, so a probe that took effect
        // could show in its position or state.
        const string play = """
              {"at": 0.2, "call": "strtbtn"},
              {"at": 0.5, "axis": "Vertical", "value": 1},
              {"at": 1.0, "axis": "Horizontal", "value": 0.5}
            """;
        string[] engineOwn = ["ToString", "Register", "Unregister", "StopAllSequences", "CancelInvoke", "GetHashCode", "OnCreate"];
        // Each name is tried three ways: as a call, as a message to the player's tank and as a
        // message to the game manager. The probes stand last in the file although they come before
        // the step at 1.0, which works because steps are sorted by time.
        var probes = string.Join(",\n", engineOwn.SelectMany(name => new[]
        {
            $$"""{"at": 0.8, "call": "{{name}}"}""",
            $$"""{"at": 0.8, "message": "{{name}}", "to": "MainPlayer"}""",
            $$"""{"at": 0.8, "message": "{{name}}", "to": "GameManager"}""",
        }));
        string[] args = ["--scene", "WarZone", "--seconds", "4", "--seed", "5"];

        var plain = SimOutput.Run([.. args, "--input", InputFile($"[{play}]")]);
        var probed = SimOutput.Run([.. args, "--input", InputFile($"[{play},\n{probes}]")]);

        Assert.Equal(0, probed.Code);
        var (before, after) = (JsonDocument.Parse(plain.Output).RootElement, JsonDocument.Parse(probed.Output).RootElement);
        Assert.Empty(after.GetProperty("exceptions").EnumerateArray());
        // The whole reports cannot be compared, because each refused probe adds log lines. The
        // parts that describe the game are compared as raw text instead, so even the last digit of
        // a position counts.
        foreach (var part in new[] { "player", "state", "tags", "enemiesLeft" })
            Assert.Equal(before.GetProperty(part).GetRawText(), after.GetProperty(part).GetRawText());
        foreach (var name in engineOwn)
            Assert.Contains(after.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains($"no button or active behaviour has the operation \"{name}\""));
    }

    [Fact]
    public void A_crosshair_far_off_the_screen_is_held_to_its_edge_and_nothing_throws()
    {
        var steps = InputFile("""
            [
              {"at": 0.2, "call": "strtbtn"},
              {"at": 5.0, "crosshair": [1e30, -1e30]},
              {"at": 5.5, "axis": "Mouse X", "value": 3e38},
              {"at": 5.6, "call": "OnPauseButtonPressed"},
              {"at": 6.0, "press": "Fire1"}
            ]
            """);
        var (code, output, _) = SimOutput.Run("--scene", "WarZone", "--seconds", "6.5", "--input", steps);
        var root = JsonDocument.Parse(output).RootElement;
        Assert.Empty(root.GetProperty("exceptions").EnumerateArray());
        Assert.Equal(0, code);
        var crosshair = root.GetProperty("state").GetProperty("crossHair_Pos");
        // The huge x ends at 1280 and the huge negative y at 0, the limits of the screen on those
        // sides.
        Assert.Equal(1280.0, crosshair[0].GetDouble());
        Assert.Equal(0.0, crosshair[1].GetDouble());
    }

    [Fact]
    public void A_clear_on_totals_near_the_largest_whole_number_saturates_instead_of_turning_negative()
    {
        // The largest int is 2147483647, so the score starts 47 below it and the coins 647 below.
        // The 1050 that a clear pays in the data folder test would carry both past the limit.
        File.WriteAllText(Path.Combine(_folder, "settings.json"), """{"score": 2147483600, "coins": 2147483000}""");
        var steps = InputFile("""[{"at": 0.1, "call": "strtbtn"}, {"at": 0.5, "call": "LevelClear"}]""");
        var (code, output, _) = SimOutput.Run("--scene", "WarZone", "--seconds", "1", "--input", steps, "--data-dir", _folder);
        Assert.Equal(0, code);
        var stored = JsonDocument.Parse(output).RootElement.GetProperty("stored");
        Assert.Equal(int.MaxValue, stored.GetProperty("score").GetInt32());
        Assert.Equal(int.MaxValue, stored.GetProperty("coins").GetInt32());
    }

    [Theory]
    [InlineData("link to /dev/zero", "not a regular file")]
    [InlineData("named pipe", "not a regular file")]
    [InlineData("folder", "a folder")]
    [InlineData("too large", "larger than 16 MB")]
    public void An_input_file_that_is_not_a_small_regular_file_is_refused_without_reading_it_all(string kind, string problem)
    {
        // /dev/zero and mkfifo are not found on every system, so elsewhere the cases pass without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(_folder, "steps.json");
        switch (kind)
        {
            // This device never reaches an end, so a reader that first tried to load the whole
            // file would not return.
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Opening a pipe for reading blocks until someone writes to it, and nobody does here,
            // so the kind of file has to be checked first. The wait makes sure the pipe exists
            // before the run starts.
            case "named pipe": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "too large":
                // 17 shifted left by 20 bits is 17 MB, just over the limit. Setting the length
                // avoids writing that much data.
                using (var file = File.Create(path)) file.SetLength(17 << 20);
                break;
        }
        var (code, _, errors) = SimOutput.Run("--scene", "WarZone", "--seconds", "1", "--input", path);
        Assert.Equal(2, code);
        Assert.Contains($"cannot read the input file {path}", errors);
        Assert.Contains(problem, errors);
    }

    [Fact]
    public void A_long_input_file_is_read_in_one_pass()
    {
        // 300 000 steps, about 8 MB: the step positions used to be found by reading from the start of the file for each step
        var text = new System.Text.StringBuilder("[\n");
        for (int i = 0; i < 300_000; i++) text.Append("{\"at\": ").Append(i * 0.001f).Append(", \"press\": \"Fire1\"},\n");
        text.Append("{\"at\": 1, \"jump\": 1}]");
        var bytes = System.Text.Encoding.UTF8.GetBytes(text.ToString());

        // The faulty step comes last, so its position can be known only after passing all the
        // others. No time is asserted: a reader that started over for each step would show itself
        // as a very slow test.
        var e = Assert.Throws<SimUsageException>(() => SimInput.Parse(bytes, "long"));
        Assert.Contains("line 300002, column 11: unknown field \"jump\"", e.Message);
        // Turning the unknown field into a valid key step makes the same text parse, and the count
        // is then the 300 000 presses plus this one.
        bytes = System.Text.Encoding.UTF8.GetBytes(text.ToString().Replace(", \"jump\": 1", ", \"key\": \"Back\""));
        Assert.Equal(300_001, SimInput.Parse(bytes, "long").Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("file")]
    public void A_data_folder_that_is_blank_or_a_file_is_a_bad_argument(string dataDir)
    {
        // The temporary folder is not known when the attributes are written, so the word "file"
        // stands in the row and is swapped here for the path of a real file.
        if (dataDir == "file")
        {
            dataDir = Path.Combine(_folder, "plain");
            File.WriteAllText(dataDir, "");
        }
        var (code, output, errors) = SimOutput.Run("--scene", "WarZone", "--seconds", "1", "--data-dir", dataDir);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("sim: --data-dir", errors);
        Assert.Single(errors.TrimEnd().Split('\n'));
    }

    [Fact]
    public void Steps_run_in_time_order_on_the_run_clock_even_while_the_game_is_halted()
    {
        var steps = SimInput.Parse("""[{"at": 2, "call": "b"}, {"at": 1, "call": "a"}, {"at": 1, "key": "Back"}]"""u8.ToArray(), "steps");
        // The two steps at 1 keep the order they have in the file, and the step at 2 moves behind
        // them although it was written first.
        Assert.Equal(["a", "Back", "b"], steps.Select(s => s.Name));

        // The resume step falls due at 1.5 while the game has been halted since 0.5. If steps were
        // timed by the game's own clock it would never come, and the pause flag would still be set
        // at the end.
        var file = InputFile("""[{"at": 0.2, "call": "strtbtn"}, {"at": 0.5, "call": "OnPauseButtonPressed"}, {"at": 1.5, "call": "OnResumeButtonPressed"}]""");
        var (_, output, _) = SimOutput.Run("--scene", "WarZone", "--seconds", "2", "--input", file);
        var root = JsonDocument.Parse(output).RootElement;
        Assert.False(root.GetProperty("state").GetProperty("pauseFlag").GetBoolean());
        Assert.Equal(1.0, root.GetProperty("timeScale").GetDouble());
    }
}

/// <summary>Throws from its frame hook, or from an operation called by name.</summary>
public sealed class Faulty : Behaviour
{
    /// <summary>
    /// Off at first, so that a test can collect the fault of an operation alone before turning on
    /// the one in each frame.
    /// </summary>
    public bool ThrowEveryFrame;
    public override void OnFrame()
    {
        if (ThrowEveryFrame) throw new InvalidOperationException("frame fault");
    }

    public void Explode() => throw new InvalidOperationException("operation fault");
}

public class SimRunTests
{
    [Fact]
    public void A_call_clicks_the_button_that_sends_it_among_others_and_refuses_one_under_a_dialog()
    {
        // The block disposes the first host before the second one is opened.
        using (var game = new Frontend.FrontendHost().Open("MainMenu"))
        {
            var play = game.Get("MainMenu/MainMenuPanel/Buttons/Play").GetComponent<Engine.UI.Button>()!;
            new SimRun(game.Host, [new SimStep(0.05f, SimAction.Call, "OnMainGamePlay")]).Play(5);
            // A changed scene alone would not prove that the button was used, since the operation
            // could have been called directly; the click count does.
            Assert.Equal(1, play.Clicks);
            Assert.NotEqual("MainMenu", game.Loop.Scenes.Current.Name);
        }

        using var modes = new Frontend.FrontendHost().Open("ModeSelect");
        var card = modes.Loop.UI.Widgets.OfType<Engine.UI.Button>().First(b => b.Operation == "mode1");
        new SimRun(modes.Host, [new SimStep(0.05f, SimAction.Call, "mode1")]).Play(5);
        // The mode card must stay unclicked, and the log has to say that the button exists but
        // cannot be pressed. That message differs from the one for an operation nobody has.
        Assert.Equal(0, card.Clicks);
        Assert.Contains(modes.Loop.Log.Recent(20), l => l.Contains("the button that calls \"mode1\" cannot be pressed"));
    }

    [Fact]
    public void Exceptions_of_behaviours_and_of_called_operations_are_collected()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Faulty", host.Loop);
        var faulty = go.AddComponent<Faulty>();
        // Both steps fall due at the same time. The second still leaves its log line, so an
        // exception in one step does not keep the next from running.
        var run = new SimRun(host, [new SimStep(0.05f, SimAction.Call, "Explode"), new SimStep(0.05f, SimAction.Call, "NoSuchOperation")]);
        run.Play(5);
        // Just one entry is expected: an unknown operation goes to the log and does not count as
        // an exception.
        Assert.Single(run.Exceptions);
        Assert.Contains("operation fault", run.Exceptions[0]);
        Assert.Contains(host.Loop.Log.Recent(10), l => l.Contains("no button or active behaviour has the operation \"NoSuchOperation\""));

        faulty.ThrowEveryFrame = true;
        run.Play(1);
        // The same run is played on, and its list still holds the earlier fault, so this looks for
        // a matching entry and not for a single one.
        Assert.Contains(run.Exceptions, e => e.Contains("frame fault"));
    }
}
