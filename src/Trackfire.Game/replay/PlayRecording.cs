using Trackfire.Engine;
using Trackfire.Engine.Input;

namespace Trackfire.Game.Replays;

/// <summary>Starting and replaying a recorded play: the game's part of what the engine's recorder and player do.</summary>
public static class PlayRecording
{
    /// <summary>
    /// Starts recording the loop at a scene going live: the game's random numbers get the seed a replay
    /// gives them (the one in force while nothing was drawn from it, else a new one), and the recording
    /// keeps it with the game's state and <paramref name="log"/>, the lines a replay's log begins with.
    /// </summary>
    public static InputRecorder Begin(GameLoop loop, IReadOnlyList<string> log)
    {
        int seed = loop.Random.Reseed();
        return InputRecorder.Begin(loop, seed, PlayState.Capture(loop), log, PlayState.CheckOf(loop));
    }

    /// <summary>
    /// Puts a fresh loop (made with the recording's settings, see <see cref="InputPlayer.SettingsOf"/>) on
    /// the recording's start and loads its scene; the host then runs the frames (see <see cref="InputPlayer"/>).
    /// </summary>
    /// <param name="gameAction">Makes the game's own recorded actions again (a headless run's script steps).</param>
    public static InputPlayer Start(GameLoop loop, InputRecording recording, Action<byte[]>? gameAction = null)
    {
        var start = recording.Start;
        // the addresses a replay's build settings hold come from the file, which anyone may have made:
        // a replay says what the play opened (the log's "Opening ..." line) and opens nothing
        loop.App.Opener = static _ => { };
        TrackfireGame.Prepare(loop);
        if (start.SceneIndex >= loop.Scenes.Count || loop.Scenes.NameOf(start.SceneIndex) != start.Scene)
            throw new RecordingException($"is damaged: its scene \"{start.Scene}\" is not scene {start.SceneIndex} of this build");
        PlayState.Restore(loop, start.GameState);
        var player = InputPlayer.Begin(loop, recording, PlayState.CheckOf(loop), gameAction);
        loop.LoadSceneNow(start.SceneIndex);
        player.BetweenFrames();
        return player;
    }
}
