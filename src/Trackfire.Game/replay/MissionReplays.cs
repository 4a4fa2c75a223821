using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Trackfire.Engine;
using Trackfire.Engine.Input;
using Trackfire.Game.Core;

namespace Trackfire.Game.Replays;

/// <summary>
/// Records every mission played in the window into the replays folder, one file a mission named by its
/// start ("20250131-140509-482-WarZone-mode1-mission3.tfreplay"), and keeps the newest <see cref="Kept"/>
/// of those: older ones go, while a file renamed by the player is never touched. A mission under way is
/// saved every <see cref="SaveEverySeconds"/> seconds as well, so a crash loses little of it. Files are
/// packed and written off the game's thread, one after another.
/// </summary>
public sealed partial class MissionReplays
{
    public const int Kept = 20;
    public const string FolderName = "replays";
    public const double SaveEverySeconds = 30;

    private static readonly ConditionalWeakTable<GameLoop, MissionReplays> PerLoop = new();

    private readonly GameLoop _loop;
    private readonly object _gate = new();
    private Task _writing = Task.CompletedTask;
    private InputRecorder? _recorder;
    private string? _file;
    private int _savedAt;
    private bool _failureLogged;

    private MissionReplays(GameLoop loop, string folder)
    {
        _loop = loop;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>The file of the mission being recorded, or of the one recorded last.</summary>
    public string? LastFile { get; private set; }

    /// <summary>Records the missions of the loop from the next scene on.</summary>
    public static MissionReplays Attach(GameLoop loop, string folder)
    {
        var replays = new MissionReplays(loop, folder);
        PerLoop.AddOrUpdate(loop, replays);
        loop.Scenes.SceneStarting += replays.SceneStarting;
        return replays;
    }

    public static MissionReplays? For(GameLoop loop) => PerLoop.TryGetValue(loop, out var replays) ? replays : null;

    public static bool IsMission(Scene scene) => GameMode.OfScene(scene.Name) is not null;

    private void SceneStarting(Scene scene)
    {
        // the frame that asked for this scene is the player leaving: it is not part of the mission's replay
        if (_recorder is { } done) Save(done.Finish(RecordingEnding.Left), _file!, prune: true);
        _recorder = null;
        if (!IsMission(scene)) return;
        _recorder = PlayRecording.Begin(_loop, []);
        _file = Path.Combine(Folder, NameFor(scene, GlobalInfo.MainGameInfo.Of(_loop), DateTime.Now));
        LastFile = _file;
        _savedAt = 0;
    }

    /// <summary>Between frames: saves the mission under way once <see cref="SaveEverySeconds"/> of play (at 60 frames a second) have passed since the last save.</summary>
    public void SaveNowAndThen()
    {
        if (_recorder is not { } recorder || recorder.Frames - _savedAt < SaveEverySeconds * 60) return;
        _savedAt = recorder.Frames;
        Save(recorder.Snapshot(), _file!, prune: true);
    }

    private bool _watchAsked;

    /// <summary>The player asked to watch the mission under way (WATCH REPLAY); the window plays it after this frame.</summary>
    public void AskToWatch() => _watchAsked = _recorder is not null;

    /// <summary>Between frames: the mission under way as it stands now, when the player asked to watch it; else null.</summary>
    public InputRecording? TakeWatch()
    {
        if (!_watchAsked) return null;
        _watchAsked = false;
        return _recorder?.Snapshot();
    }

    /// <summary>The program ends: the mission under way is finished and every file is on disk before this returns.</summary>
    public void Finish()
    {
        if (_recorder is { } recorder) Save(recorder.Finish(RecordingEnding.Exit), _file!, prune: true);
        _recorder = null;
        Task writing;
        lock (_gate) writing = _writing;
        writing.Wait();
    }

    private void Save(InputRecording recording, string file, bool prune)
    {
        lock (_gate)
            _writing = _writing.ContinueWith(_ => Write(recording, file, prune), TaskScheduler.Default);
    }

    private void Write(InputRecording recording, string file, bool prune)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            recording.Save(file);
            if (prune) Prune(Folder, Kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            _loop.Log.Warning($"Replays cannot be written to {Folder} ({e.Message}); missions are not recorded on disk.");
        }
    }

    public static string NameFor(Scene scene, GlobalInfo.MainGameInfo state, DateTime startedAt)
    {
        string stamp = startedAt.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return $"{stamp}-{scene.Name}-mode{state.Mode.Number}-mission{state.currentMissionOne + 1}{InputRecording.Extension}";
    }

    /// <summary>Deletes the oldest of the replays the game named itself until <paramref name="keep"/> are left.</summary>
    public static void Prune(string folder, int keep)
    {
        var own = new DirectoryInfo(folder).EnumerateFiles("*" + InputRecording.Extension)
            .Where(f => OwnName().IsMatch(f.Name) && (f.Attributes & FileAttributes.ReparsePoint) == 0)
            .OrderByDescending(f => f.Name, StringComparer.Ordinal).ToList();
        foreach (var old in own.Skip(keep)) old.Delete();
    }

    [GeneratedRegex(@"^\d{8}-\d{6}-\d{3}-[A-Za-z]+-mode[1-3]-mission[1-7]\.tfreplay$")]
    private static partial Regex OwnName();
}
