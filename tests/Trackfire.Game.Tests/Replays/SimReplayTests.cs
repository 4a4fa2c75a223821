/*
 * Checks that a recorded headless run can be played back exactly and that a recording is refused
 * when it cannot be. The tests run the sim command through SimOutput with --record, then run it
 * again with --replay and compare the two reports as text. Two of them go below the command line
 * instead: they load the file with InputRecording, build a host from the settings and build data
 * it carries, and hand both to PlayRecording. Pruning of the replays folder is tested on plain
 * files with no game running. Files are written to a temporary folder owned by the test instance.
 */
using Trackfire.Engine.Input;
using Trackfire.Game.Replays;
using Trackfire.Game.Tests.Sim;

namespace Trackfire.Game.Tests.Replays;

public sealed class SimReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the cases never share a
    /// folder and may reuse file names such as "level" or "good".
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("trackfire-sim-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the tests spell out the full
    /// name when they read or write.
    /// </summary>
    private string File(string name) => Path.Combine(_folder, name);

    [Fact]
    public void A_recorded_headless_play_of_the_bot_and_a_script_replays_to_the_same_report_byte_for_byte()
    {
        // the bot plays while the script calls, sends messages, moves the crosshair and holds keys
        string input = File("steps.json");
        System.IO.File.WriteAllText(input, """
            [
              {"at": 3.0, "message": "OnDamage", "to": "MainPlayer", "value": 15},
              {"at": 4.0, "crosshair": [700.5, 260]},
              {"at": 5.0, "keyDown": "Q"},
              {"at": 5.1, "keyUp": "Q"},
              {"at": 8.0, "call": "OnPauseButtonPressed"},
              {"at": 9.0, "press": "Fire1"},
              {"at": 10.0, "call": "OnResumeButtonPressed"},
              {"at": 14.0, "axis": "Vertical", "value": -0.5},
              {"at": 20.0, "call": "OnPauseButtonPressed"}
            ]
            """);
        // The extension comes from InputRecording, so these tests follow it if it changes.
        string replay = File("play" + InputRecording.Extension);
        var played = SimOutput.Run("--scene", "Combat", "--mode", "3", "--mission", "2", "--seed", "17", "--seconds", "20", "--autoplay", "--input", input, "--record", replay);
        Assert.Equal(0, played.Code);
        // The script pauses at 8, resumes at 10 and pauses again at 20, the last moment of the
        // run. A true flag therefore shows that a step due exactly at the end is still carried out
        // and has to be in the recording too.
        Assert.Contains("\"pauseFlag\": true", played.Output);

        var replayed = SimOutput.Run("--replay", replay);
        // Comparing the code and the errors as a pair makes a failed replay show its error text in
        // the assertion message.
        Assert.Equal((0, ""), (replayed.Code, replayed.Errors));
        Assert.Equal(played.Output, replayed.Output);
    }

    [Theory]
    [InlineData("easy", "novice")]
    [InlineData("hard", "average")]
    public void A_play_at_a_run_s_own_difficulty_and_bot_skill_replays_at_that_difficulty_with_nothing_stored(string difficulty, string skill)
    {
        string replay = File(difficulty + InputRecording.Extension);
        var played = SimOutput.Run("--scene", "WarZone", "--mission", "3", "--seed", "5", "--seconds", "40", "--autoplay", "--bot-skill", skill, "--difficulty", difficulty, "--record", replay);
        Assert.Equal(0, played.Code);
        // The report capitalises the name given on the command line, so "easy" is expected as
        // "Easy".
        Assert.Contains($"\"difficulty\": \"{char.ToUpperInvariant(difficulty[0])}{difficulty[1..]}\"", played.Output);
        // The chosen level must not turn up among the stored settings, so the replay has to get it
        // from the recording itself.
        Assert.DoesNotContain("Options.Difficulty", played.Output);

        var replayed = SimOutput.Run("--replay", replay);
        Assert.Equal((0, ""), (replayed.Code, replayed.Errors));
        Assert.Equal(played.Output, replayed.Output);
    }

    [Theory]
    [InlineData("hard", 0)]
    [InlineData("easy", 2)]
    public void A_replay_is_played_at_the_difficulty_it_recorded_whatever_the_watching_player_has_chosen(string recorded, int watcherChoice)
    {
        string file = File("level" + InputRecording.Extension);
        Assert.Equal(0, SimOutput.Run("--scene", "WarZone", "--mission", "6", "--seed", "3", "--seconds", "3", "--difficulty", recorded, "--record", file).Code);
        var recording = InputRecording.Load(file);
        // GameState is JSON without a space after the colon, unlike the report, so the text
        // searched for differs from the one in the test above.
        Assert.Contains($"\"difficulty\":\"{char.ToUpperInvariant(recorded[0])}{recorded[1..]}\"", recording.Start.GameState);

        // the watcher's own stored choice is another level: the replay's loop plays the recorded one all the same
        var settings = InputPlayer.SettingsOf(recording);
        // This overwrites the setting before the host is built on it, so the loop starts with the
        // watcher's choice and the recording's level in conflict.
        settings.SetInt("Options.Difficulty", watcherChoice);
        using var host = new Engine.HeadlessHost(settings: settings, build: InputPlayer.BuildSettingsOf(recording));
        PlayRecording.Start(host.Loop, recording);
        host.Step(30);
        var level = Trackfire.Game.Mission.DifficultyTable.LoadContent()[Trackfire.Game.Mission.DifficultyTable.IndexOf(recorded)!.Value];
        var controller = host.Loop.Find(Core.ObjectNames.GameManager)!.GetComponent<Trackfire.Game.Mission.EventHandler>()!;
        // The level is checked both where the mission holds it and in the share of damage the
        // player's tank takes, since a replay with only one of them right would drift from the
        // play.
        Assert.Equal(level.Name, controller.Difficulty.Name);
        Assert.Equal(level.DamageTaken, host.Loop.Find(Core.ObjectNames.MainPlayer)!.GetComponent<Trackfire.Game.Tank.PlayerTankBehaviour>()!.DamageTaken);
        // and the stored choice is left as the watcher made it
        Assert.Equal(watcherChoice, host.Loop.Settings.GetInt("Options.Difficulty"));
    }

    [Fact]
    public void A_replay_cut_at_the_outcome_ends_where_the_play_did()
    {
        string replay = File("until" + InputRecording.Extension);
        var played = SimOutput.Run("--scene", "WarZone", "--mission", "0", "--seed", "3", "--seconds", "300", "--autoplay", "--until-outcome", "--record", replay);
        // The play has to be won within its 300 seconds. Otherwise nothing would be cut short and
        // the comparison below would not test the cut.
        Assert.Contains("\"outcome\": \"cleared\"", played.Output);
        Assert.Equal(played.Output, SimOutput.Run("--replay", replay).Output);
    }

    [Fact]
    public void A_damaged_or_foreign_replay_or_options_beside_one_are_refused_with_one_line()
    {
        string good = File("good" + InputRecording.Extension);
        Assert.Equal(0, SimOutput.Run("--scene", "WarZone", "--seconds", "2", "--record", good).Code);
        var bytes = System.IO.File.ReadAllBytes(good);

        string cut = File("cut" + InputRecording.Extension);
        // A recording ends in a 32-byte checksum. Dropping 40 bytes removes it and 8 bytes of
        // content, so the last 32 bytes left no longer match what precedes them.
        System.IO.File.WriteAllBytes(cut, bytes[..^40]);
        // the same file as another build of the game would have written it: its identity differs in the game's part
        string identity = Engine.App.BuildInfo.Identity;
        // Only the last character changes, to a 1 if it was 0 and to a 0 otherwise, so the
        // identity always differs but keeps its length.
        string other = identity[..^1] + (identity[^1] == '0' ? '1' : '0');
        string foreign = File("foreign" + InputRecording.Extension);
        // Latin-1 maps each byte to one character and back, so the binary parts of the file
        // survive the text replacement unchanged.
        var text = System.Text.Encoding.Latin1.GetString(bytes);
        var changed = System.Text.Encoding.Latin1.GetBytes(text.Replace($"\"build\":\"{identity}\"", $"\"build\":\"{other}\""));
        // The checksum is made anew over everything before it. Without this the file would be
        // refused as damaged and the build comparison would never be reached.
        System.Security.Cryptography.SHA256.HashData(changed.AsSpan(0, changed.Length - 32)).CopyTo(changed, changed.Length - 32);
        System.IO.File.WriteAllBytes(foreign, changed);

        foreach (var (args, message) in new (string[], string)[]
        {
            (["--replay", cut], $"sim: replay {cut} is damaged: its checksum does not match (the file was cut short or changed)."),
            (["--replay", foreign], $"sim: replay {foreign} was recorded by build {other}, this is {Engine.App.BuildInfo.Identity}: the game's code differs, so the play would not repeat."),
            (["--replay", File("missing" + InputRecording.Extension)], $"sim: replay {File("missing" + InputRecording.Extension)} cannot be read:"),
            (["--replay", good, "--seed", "4"], "sim: --replay takes no other option but --timing and --audio-out"),
        })
        {
            var (code, output, errors) = SimOutput.Run(args);
            Assert.Equal((2, ""), (code, output));
            Assert.StartsWith(message, errors.Trim());
            Assert.Single(errors.Trim().Split('\n'));
        }
    }

    [Fact]
    public void A_replay_opens_no_address_its_file_names_and_logs_it_as_the_play_did()
    {
        string file = File("link" + InputRecording.Extension);
        Assert.Equal(0, SimOutput.Run("--scene", "WarZone", "--seconds", "1", "--record", file).Code);
        var recording = InputRecording.Load(file);
        using var host = new Engine.HeadlessHost(settings: InputPlayer.SettingsOf(recording), build: InputPlayer.BuildSettingsOf(recording));
        // The recording must be started before the address is opened, because it is the replaying
        // loop that is expected to log the request and not pass it on.
        PlayRecording.Start(host.Loop, recording);
        host.Loop.App.OpenAddress("https://example.org/rate");
        Assert.Empty(host.OpenedAddresses);
        Assert.Contains("Opening https://example.org/rate", host.Loop.Log.Recent(5));
    }

    [Fact]
    public void The_replays_folder_keeps_the_newest_twenty_of_its_own_and_every_file_the_player_renamed()
    {
        var start = new DateTime(2027, 1, 4, 10, 0, 0);
        // The names begin with a time and a running number, for example 20270104-100000-000 for
        // the first and 20270104-102200-022 for the last, so name order is age order.
        var own = Enumerable.Range(0, 23).Select(i => $"{start.AddMinutes(i):yyyyMMdd-HHmmss}-{i:000}-WarZone-mode1-mission{i % 7 + 1}{InputRecording.Extension}").ToList();
        // A single byte is no valid recording, so pruning has to work without loading the files.
        foreach (var name in own) System.IO.File.WriteAllBytes(File(name), [1]);
        string kept = File("my best run" + InputRecording.Extension);
        string other = File("notes.txt");
        System.IO.File.WriteAllBytes(kept, [1]);
        System.IO.File.WriteAllBytes(other, [1]);

        MissionReplays.Prune(_folder, MissionReplays.Kept);

        var left = Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // Of 23 files the oldest three go and 20 stay. Both lists are sorted the same way because
        // GetFiles promises no order.
        Assert.Equal(own.Skip(3).Append(Path.GetFileName(kept)).Append(Path.GetFileName(other)).Order(StringComparer.Ordinal), left);
    }
}
