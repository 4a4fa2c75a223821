/*
 * Checks that recorded input replays to the same result in a fresh loop, and that damaged or
 * foreign recordings are refused. Play runs scripted input while a recorder listens and passes the
 * recording through its byte form; Replay builds a loop from the recording's settings, begins a
 * player before the scene loads and runs the recorded steps. Both store the driver's state after
 * each frame, so the two runs can be compared frame by frame. The second class takes a short
 * recording of 93 frames and tests the file format, the build check and the saved header.
 */
using System.Numerics;
using Trackfire.Engine.Input;
using Trackfire.Engine.UI;

namespace Trackfire.Engine.Tests.Input;

public class RecordingTests
{
    /// <summary>Turns what the kit reads into state: moves by the axes, counts presses and clicks, aims, draws random numbers.</summary>
    private sealed class Driver : Behaviour
    {
        public int Shots, Hits, Backs, Bonus;
        public Vector2 Aim;
        public long Draws;

        public override void OnFrame()
        {
            var input = Loop.Input;
            // Position adds up every axis value times the frame's length, so one wrong axis or
            // step length shifts it for the rest of the run.
            Transform.Position += new Vector3(input.GetAxis(InputNames.Horizontal), 0f, input.GetAxis(InputNames.Vertical)) * Time.DeltaTime
                + new Vector3(input.GetAxis(InputNames.MouseX), input.GetAxis(InputNames.MouseY), 0f) * 1e-3f * Time.DeltaTime;
            if (input.GetButtonDown(InputNames.Fire1)) Shots++;
            if (input.BackKeyDown) Backs++;
            // With no aim pointer, as over a widget, the last aim is kept, and so the final state
            // still shows the last point aimed at over the field.
            if (input.AimPointer is { } aim) Aim = aim;
            // The sum depends on the seed and on how many numbers were drawn before, so it reveals
            // a random stream that is out of step.
            Draws += Loop.Random.Range(0, 1000);
        }

        public void Hit() => Hits++;

        /// <summary>
        /// HashCode uses a seed chosen per process, so this value can be compared only within one
        /// process. That is enough here, as recording and replay run in the same test.
        /// </summary>
        public uint Check() => (uint)HashCode.Combine(Shots, Hits, Backs, Bonus, Aim, Draws, Transform.Position);

        public string State => $"{Transform.Position} shots {Shots} hits {Hits} backs {Backs} bonus {Bonus} aim {Aim} draws {Draws} screen {Loop.Screen.Width}x{Loop.Screen.Height} now {Loop.Time.Now}";
    }

    /// <summary>Stands in for a bot: clicks the field's button from outside the scene in one frame's update.</summary>
    private sealed class Bot : Behaviour
    {
        /// <summary>
        /// Tested for zero before it is lowered: set to 5, it clicks in the sixth update from then
        /// on. The starting -1 moves away from zero, so no click comes until it is set.
        /// </summary>
        public int ClickAtFrame = -1;
        public Button? Target;

        public override void OnFrame()
        {
            // Goes through the recorder and not straight to the button, so the click becomes part
            // of the recording; the replay has no bot to repeat it.
            if (ClickAtFrame-- == 0 && Target is not null) InputRecorder.Click(Loop, Target);
        }
    }

    private static void Register(GameLoop loop)
    {
        // The order gives the scene indexes: Menu is 0 and Field is 1. Replay has to register the
        // same scenes in the same order, because the recording names its scene by index.
        loop.Scenes.Register("Menu", _ => Menu());
        loop.Scenes.Register("Field", _ => Field());
    }

    private static IEnumerable<float> Menu()
    {
        // The menu's driver draws random numbers too, so the stream has moved on before the
        // recording begins. Its object is called "Idle", so a search for "Driver" finds only the
        // field's.
        new GameObject("Idle").AddComponent<Driver>();
        yield return 1f;
    }

    private static IEnumerable<float> Field()
    {
        var go = new GameObject("Driver");
        var driver = go.AddComponent<Driver>();
        var panel = new GameObject("Hud").AddComponent(new Panel { Anchor = Anchor.Fill });
        // Covers x 40 to 340 and y 40 to 240; the clicks in Play are placed by these numbers.
        var button = new GameObject("HitButton", panel.Transform).AddComponent(new Button { Anchor = Anchor.TopLeft, Position = new Vector2(40, 40), Size = new Vector2(300, 200) });
        button.SetTarget(go, nameof(Driver.Hit));
        yield return 1f;
    }

    private static Driver DriverOf(GameLoop loop) => loop.Find("Driver")!.GetComponent<Driver>()!;

    private static Button ButtonOf(GameLoop loop) => loop.Find("HitButton")!.GetComponent<Button>()!;

    /// <summary>
    /// Plays a session: a menu with draws of its own, then the field, recorded from its start. On top lies
    /// a session layer (an object kept across scenes) covering the button's right part, as an ad would.
    /// </summary>
    private static (InputRecording Recording, List<string> States, string End) Play()
    {
        using var host = new HeadlessHost(800, 480);
        var loop = host.Loop;
        Register(loop);
        loop.LoadSceneNow(0);
        host.Step(17);
        var layer = new GameObject("Layer", loop);
        layer.KeepAcrossScenes();
        // Starts at x 200, so only the button's part from 40 to 200 stays open to the pointer.
        layer.AddComponent(new Panel { Anchor = Anchor.TopLeft, Position = new Vector2(200, 0), Size = new Vector2(600, 480), BlocksPointer = true, Depth = 1000 });
        var bot = new GameObject("Bot", loop);
        bot.KeepAcrossScenes();
        var clicker = bot.AddComponent<Bot>();

        InputRecorder? recorder = null;
        // Only the first scene start after this line begins a recording; later ones find the
        // recorder set and do not reseed. The new seed goes into the recording so that a replay
        // can draw the same numbers. The check looks the driver up when it runs, as the field's
        // driver is not there yet.
        loop.Scenes.SceneStarting += _ => recorder ??= InputRecorder.Begin(loop, loop.Random.Reseed(), "{}", ["a line from before"], () => DriverOf(loop).Check());
        loop.Scenes.Load(1);
        // The field starts within this step, which creates the recorder. The step is not among the
        // states, and the frame count checked at the end does not include it.
        host.Step();
        clicker.Target = ButtonOf(loop);
        clicker.ClickAtFrame = 5;

        var states = new List<string>();
        var script = host.Script;
        void Frame()
        {
            host.Step();
            states.Add(DriverOf(loop).State);
        }
        script.SetAxis(InputNames.Vertical, 0.75f);
        script.SetAxis(InputNames.Horizontal, -0.3f);
        for (int i = 0; i < 30; i++) Frame();
        script.ClickAt(new Vector2(100, 100)); // on the field's button, by the game
        Frame();
        script.ClickAt(new Vector2(300, 100)); // on the button too, but the layer lies over it there
        Frame();
        script.MovePointer(new Vector2(120, 300));
        Frame();
        script.MovePointer(new Vector2(123.5f, 310)); // aims over the field
        Frame();
        script.MovePointer(new Vector2(500, 300)); // over the layer: aims at nothing
        Frame();
        script.Press(InputNames.Fire1);
        script.PressBack();
        Frame();
        script.Release(InputNames.Fire1);
        // The step length changes in the middle of the run, so a replay that assumed one fixed
        // length would drift from here on.
        host.FrameSeconds = 1f / 30f;
        script.SetAxis(InputNames.Vertical, 0f);
        for (int i = 0; i < 70; i++) Frame();
        // The new size is part of the state text, so the replay has to resize its screen at the
        // same frame.
        loop.Screen.Resize(640, 400);
        host.FrameSeconds = 1f / 60f;
        script.PointerDown(new Vector2(100, 100));
        Frame();
        // The release comes a frame after the press and two pixels away, still on the button, and
        // counts as a click.
        script.PointerUp(new Vector2(101, 102));
        Frame();
        // A note records an action the game takes by itself between frames; the recorder stores
        // the bytes, and the game applies the effect on the next line. The replay gets the same
        // bytes through its callback.
        recorder!.Note([7]);
        DriverOf(loop).Bonus += 7;
        for (int i = 0; i < 20; i++) Frame();
        recorder.Note([3]);
        DriverOf(loop).Bonus += 3;
        // Going through bytes and back makes the replay work from what a file would hold, not from
        // objects in memory.
        var recording = InputRecording.Parse(recorder.Finish(RecordingEnding.Exit).ToBytes());
        Assert.Equal(states.Count, recording.FrameCount);
        return (recording, states, DriverOf(loop).State);
    }

    private static (InputPlayer Player, List<string> States, string End) Replay(InputRecording recording)
    {
        using var host = new HeadlessHost(settings: InputPlayer.SettingsOf(recording), build: InputPlayer.BuildSettingsOf(recording));
        var loop = host.Loop;
        Register(loop);
        // The player has to begin before the scene loads, so that the scene is built from the
        // recorded start. The last callback repeats what a note stood for: payload [7] adds 7 to
        // the bonus.
        var player = InputPlayer.Begin(loop, recording, () => DriverOf(loop).Check(), payload => DriverOf(loop).Bonus += payload[0]);
        loop.LoadSceneNow(recording.Start.SceneIndex);
        // Called before the first frame and again after each one, because notes belong to the gaps
        // between frames. The call after the last frame brings back the final note of 3.
        player.BetweenFrames();
        var states = new List<string>();
        while (player.HasFrame)
        {
            // Runs with the recorded length of this frame, not with the host's own.
            loop.RunFrame(player.NextStep);
            states.Add(DriverOf(loop).State);
            player.BetweenFrames();
        }
        // The log line given to the recorder is the oldest entry in the fresh loop's log, so the
        // replay begins with the recorded log.
        Assert.Equal("a line from before", loop.Log.Recent(50)[0]);
        return (player, states, DriverOf(loop).State);
    }

    [Fact]
    public void A_recorded_play_replays_frame_for_frame_in_a_fresh_loop_with_what_the_session_layer_and_the_bot_did()
    {
        var (recording, played, playEnd) = Play();
        var (player, replayed, replayEnd) = Replay(recording);

        // The index of the first differing frame, or -1 if none differs. Comparing only up to the
        // shorter list keeps the index in range; the counts are checked apart.
        int first = Enumerable.Range(0, Math.Min(played.Count, replayed.Count)).FirstOrDefault(i => played[i] != replayed[i], -1);
        Assert.True(first < 0 && played.Count == replayed.Count, first < 0 ? $"{played.Count} frames against {replayed.Count}" : $"frame {first}: {played[first]} against {replayed[first]}");
        Assert.Null(player.DivergedAt);
        // the click under the layer never reached the button, the bot's and the press held over a frame did;
        // the aim over the layer moved nothing
        Assert.Contains("hits 3 ", played[^1]);
        Assert.Contains("shots 1 ", played[^1]);
        Assert.Contains("backs 1 ", played[^1]);
        Assert.Contains("aim <123.5, 310>", played[^1]);
        // the game's own actions come back where they were made, the last one after the last frame
        Assert.Contains("bonus 7 ", played[^1]);
        Assert.Equal(playEnd, replayEnd);
        Assert.Contains("bonus 10 ", replayEnd);
    }

    [Fact]
    public void A_replay_that_plays_another_way_says_from_which_frame()
    {
        var (recording, _, _) = Play();
        using var host = new HeadlessHost(settings: InputPlayer.SettingsOf(recording), build: InputPlayer.BuildSettingsOf(recording));
        var loop = host.Loop;
        Register(loop);
        var player = InputPlayer.Begin(loop, recording, () => DriverOf(loop).Check());
        loop.LoadSceneNow(recording.Start.SceneIndex);
        player.BetweenFrames();
        for (int i = 0; player.HasFrame; i++)
        {
            // a second's worth in, the game goes its own way
            if (i == 90) DriverOf(loop).Shots += 100;
            loop.RunFrame(player.NextStep);
            player.BetweenFrames();
        }
        // States are checked only every so many frames. The change comes after the first check has
        // passed, so the second one is the first to notice it.
        Assert.Equal(InputRecorder.CheckEvery * 2, player.DivergedAt);
        Assert.Contains(loop.Log.Recent(50), line => line.Contains("no longer matches the recording"));
    }
}

public class RecordingFileTests
{
    /// <summary>A short recording of a loop that did nothing much, as its bytes.</summary>
    private static InputRecording Small()
    {
        using var host = new HeadlessHost();
        var loop = host.Loop;
        loop.Scenes.Register("Field", _ => Field());
        loop.LoadSceneNow(0);
        var recorder = InputRecorder.Begin(loop, 5, "{\"mode\":1}", []);
        host.Script.SetAxis(InputNames.Vertical, 1f);
        // Three frames here and 90 below make the 93 that later tests expect.
        host.Step(3);
        host.Script.MovePointer(new Vector2(10, 20));
        host.Step(90);
        return recorder.Finish(RecordingEnding.Exit);
    }

    private static IEnumerable<float> Field()
    {
        new GameObject("Thing");
        yield return 1f;
    }

    /// <summary>The bytes with their checksum made right again, as a file changed on purpose would be.</summary>
    private static byte[] Resealed(byte[] bytes)
    {
        // The last 32 bytes are the SHA-256 of everything before them. The array is changed in
        // place, and without this step a spoilt byte would be reported only as a wrong checksum.
        System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32)).CopyTo(bytes, bytes.Length - 32);
        return bytes;
    }

    /// <summary>
    /// Puts other frames behind the header of the short recording, which still says 93 frames.
    /// ToBytes writes a matching checksum, so reading gets as far as the frames.
    /// </summary>
    private static byte[] WithFrames(byte[] frames) => new InputRecording(Small().Start, frames).ToBytes();

    /// <summary>
    /// The first two cases leave the checksum wrong and stop there. The others either do not begin
    /// as a recording at all or carry a right checksum, so that a later check has to find the
    /// damage. The texts are the starts of the expected messages.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "cut short", b => b[..^100], "is damaged: its checksum does not match (the file was cut short or changed)" },
        { "a byte changed", b => { b[b.Length / 2] ^= 0x40; return b; }, "is damaged: its checksum does not match" },
        { "something else", b => "{\"at\": 1}"u8.ToArray(), "is not a replay (it does not begin as one)" },
        { "a later format", b => { b[8] = 9; return Resealed(b); }, "is a replay of format 9; this build reads format 1" },
        { "a header that is not JSON", b => { b[15] = (byte)'#'; return Resealed(b); }, "is damaged: its header is not JSON" },
        { "a frame of an unknown kind", _ => WithFrames([FrameCodec.FrameStart, FrameCodec.Step, 0, 0, 128, 60, 0x3F, FrameCodec.FrameEnd, FrameCodec.End]), "is damaged: a frame holds the unknown mark 63" },
        { "fewer frames than it says", _ => WithFrames([FrameCodec.FrameStart, FrameCodec.Step, 0, 0, 128, 60, FrameCodec.FrameEnd, FrameCodec.End]), "is damaged: it holds 1 frames, not the 93 it says" },
        { "a name never given", _ => WithFrames([FrameCodec.FrameStart, FrameCodec.Step, 0, 0, 128, 60, FrameCodec.Hold, 0, FrameCodec.FrameEnd, FrameCodec.End]), "is damaged: a name is used before it is given" },
        { "a step out of range", _ => WithFrames([FrameCodec.FrameStart, FrameCodec.Step, 0, 0, 128, 0x7F, FrameCodec.FrameEnd, FrameCodec.End]), "is damaged: a number in the frames is not finite" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_with_one_line_naming_what_is_wrong(string damage, Func<byte[], byte[]> spoil, string message)
    {
        var e = Assert.Throws<RecordingException>(() => InputRecording.Parse(spoil(Small().ToBytes())));
        Assert.True(e.Message.StartsWith(message, StringComparison.Ordinal) && !e.Message.Contains('\n'), $"{damage}: {e.Message}");
    }

    [Theory]
    [InlineData("0.9.0+0123456789ab.0123456789ab", "version 0.9.0 against")]
    [InlineData("ENGINE+0123456789ab.GAME", "the engine's and the game's code differs")]
    public void A_file_of_another_build_is_refused_naming_what_differs(string build, string differs)
    {
        var start = Small().Start;
        // The identity is the version, a plus sign, and two ids parted by a dot, the engine's and
        // then the game's. The slice skips the version and the plus sign.
        var (version, ids) = (Engine.App.BuildInfo.Version, Engine.App.BuildInfo.Identity[(Engine.App.BuildInfo.Version.Length + 1)..].Split('.'));
        // Adding a "0" to the real game id makes it differ whatever this build's id is. The first
        // case has no placeholders and stays as written.
        build = build.Replace("ENGINE", version).Replace("GAME", ids[1] + "0");
        var foreign = new InputRecording(start with { Build = build }, Small().Frames).ToBytes();
        var e = Assert.Throws<RecordingException>(() => InputRecording.Parse(foreign));
        Assert.Contains($"was recorded by build {build}, this is {Engine.App.BuildInfo.Identity}", e.Message);
        Assert.Contains(differs, e.Message);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_refused_by_name()
    {
        var folder = Directory.CreateTempSubdirectory("trackfire-replay-");
        try
        {
            var e = Assert.Throws<RecordingException>(() => InputRecording.Load(folder.FullName));
            Assert.Equal("cannot be read: it is a folder, not a file", e.Message);
            string file = Path.Combine(folder.FullName, "play" + InputRecording.Extension);
            Small().Save(file);
            Assert.Equal(93, InputRecording.Load(file).FrameCount);
            // Saving leaves nothing in the folder but the recording itself, so no temporary file
            // stays behind.
            Assert.Single(Directory.GetFiles(folder.FullName));
        }
        finally { folder.Delete(recursive: true); }
    }

    [Fact]
    public void A_header_keeps_the_clock_and_the_kit_exactly()
    {
        var recording = Small();
        var read = InputRecording.Parse(recording.ToBytes());
        Assert.Equal(recording.Start.Clock, read.Start.Clock);
        Assert.Equal(recording.Start.Kit.Held, read.Start.Kit.Held);
        // The five members taken from the read copy are equal by construction, which leaves this
        // line to compare all the others. Held is compared on its own above.
        Assert.Equal(recording.Start with { Kit = read.Start.Kit, Stored = read.Start.Stored, BuildSettings = read.Start.BuildSettings, Log = read.Start.Log, Recorded = read.Start.Recorded }, read.Start);
        Assert.Equal(recording.Frames, read.Frames);
    }

    [Fact]
    public void A_touch_screen_used_before_the_recording_began_counts_as_used_in_the_replay()
    {
        using var host = new HeadlessHost();
        var loop = host.Loop;
        loop.Scenes.Register("Field", _ => Field());
        loop.LoadSceneNow(0);
        loop.Input.UseDevice(InputDevice.Touch);
        host.Step();
        // Going back to the keyboard changes the last device, but the touch screen must still
        // count as used. The two facts are recorded apart.
        loop.Input.UseDevice(InputDevice.KeyboardMouse);
        host.Step();
        var recorder = InputRecorder.Begin(loop, 5, "{}", []);
        host.Step(3);
        var recording = InputRecording.Parse(recorder.Finish(RecordingEnding.Exit).ToBytes());
        Assert.True(recording.Start.Kit.TouchUsed);

        using var again = new HeadlessHost();
        again.Loop.Scenes.Register("Field", _ => Field());
        var player = InputPlayer.Begin(again.Loop, recording, () => 0u, _ => { });
        again.Loop.LoadSceneNow(recording.Start.SceneIndex);
        player.BetweenFrames();
        // No touch ever reached this loop, so the value can only come from the recording's start.
        Assert.True(again.Loop.Input.TouchUsed);
        Assert.Equal(InputDevice.KeyboardMouse, again.Loop.Input.LastDevice);
    }
}
