using Trackfire.Engine;
using Trackfire.Engine.Audio;
using Trackfire.Game.Art;
using Trackfire.Game.Core;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Sound;

/// <summary>
/// Lives across scenes from the start of the game and gives it its sound: the music on the music bus,
/// levelled so the menus sound as loud as a battle, the buttons' clicks, and in a mission the cues of
/// what happens to the player (<see cref="BattleCues"/>), the engines and tracks of every tank
/// (<see cref="TankSounds"/>) and the shells that fly close (<see cref="IncomingWatch"/>). It only
/// listens to the game's state and never changes it.
/// </summary>
public sealed class SoundDirector : Behaviour
{
    /// <summary>
    /// The music's level over the menus and under a battle: the battle's effects carry its loudness, so the
    /// music steps back there and fills the menus, which have nothing else to hear.
    /// </summary>
    public const float MenuMusicVolume = 1f, BattleMusicVolume = 0.12f;
    private const float MusicGlidePerSecond = 0.8f;
    private const int MissionSearchFrames = 30;

    private AudioSource? _music;
    private EventHandler? _mission;
    private GameObject? _player;
    private int _searchIn;
    private readonly BattleCues _cues;
    private readonly TankSounds _tanks = new();
    private readonly IncomingWatch _incoming;

    public SoundDirector()
    {
        _cues = new BattleCues(Raise);
        _incoming = new IncomingWatch(Raise);
    }

    /// <summary>Each cue the moment it sounds, for what shows the cues as text.</summary>
    public event Action<HeardCue>? Heard;

    /// <summary>The director of a loop, once attached.</summary>
    public static SoundDirector? Of(GameLoop loop) => loop.Find(ObjectName)?.GetComponent<SoundDirector>();

    private const string ObjectName = "Sound";

    private void Raise(HeardCue cue) => Heard?.Invoke(cue);

    public static void Attach(GameLoop loop)
    {
        var go = new GameObject(ObjectName, loop);
        go.KeepAcrossScenes();
        var director = go.AddComponent<SoundDirector>();
        loop.UI.ClickSound = SoundBank.Click;
        if (loop.Audio.FindClip(SoundBank.Music) is { } music)
        {
            director._music = go.AddComponent(new AudioSource { Clip = music, IsMusic = true, Volume = MenuMusicVolume });
            director._music.Play();
        }
    }

    public override void OnFrame()
    {
        var mission = FindMission();
        if (_music is not null)
        {
            float target = mission is null ? MenuMusicVolume : BattleMusicVolume;
            float step = MusicGlidePerSecond * Time.UnscaledDeltaTime;
            _music.Volume += Math.Clamp(target - _music.Volume, -step, step);
        }
        if (mission is null) return;
        _cues.Update(Loop, mission);
        if (_player is null || _player.IsDestroyed) _player = Loop.Find(ObjectNames.MainPlayer);
        _tanks.Update(Loop, _player);
        _incoming.Update(Loop, _player);
    }

    /// <summary>The mission controller of the scene, looked for again only now and then while there is none.</summary>
    private EventHandler? FindMission()
    {
        if (_mission is not null && !_mission.IsDestroyed) return _mission;
        _mission = null;
        _player = null;
        if (--_searchIn > 0) return null;
        _searchIn = MissionSearchFrames;
        _mission = Loop.Find(ObjectNames.GameManager)?.GetComponent<EventHandler>();
        if (_mission is not null) _searchIn = 0;
        return _mission;
    }
}
