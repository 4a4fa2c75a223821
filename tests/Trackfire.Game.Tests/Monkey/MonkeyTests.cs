using System.Globalization;
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;
using Trackfire.Game.Tests.Frontend;
using Xunit.Abstractions;

namespace Trackfire.Game.Tests.Monkey;

/// <summary>The monkey run takes a minute or two, so it runs only when asked: .ci/run sets TRACKFIRE_MONKEY=1.</summary>
public sealed class MonkeyFactAttribute : FactAttribute
{
    public MonkeyFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("TRACKFIRE_MONKEY") != "1")
            Skip = "a long seeded random run; set TRACKFIRE_MONKEY=1 to run it (.ci/run does)";
    }
}

/// <summary>
/// Plays every scene of the build list with random input: stick axes, aiming drags, presses, the back
/// key, clicks anywhere, crosshair points on and far off the screen, clicks of the buttons on show and
/// hits on the tank, values far out of range included. Any exception a behaviour or the physics throws
/// fails the run with the seed and the steps that led to it. TRACKFIRE_MONKEY_SEED picks another seed.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const int TotalFrames = 20_000;
    private const int FramesPerRound = 2000;
    private const int DefaultSeed = 19;

    [MonkeyFact]
    public void Random_play_over_every_scene_throws_nothing()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("TRACKFIRE_MONKEY_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : DefaultSeed;
        output.WriteLine($"monkey seed {seed}: {TotalFrames} frames in rounds of at most {FramesPerRound}");
        var random = new Random(seed);
        string[] scenes = SceneNames(random);
        int played = 0;
        for (int round = 0; played < TotalFrames; round++)
        {
            // every scene once, then scenes at random; a round the game quits early leaves its frames to the next
            string scene = round < scenes.Length ? scenes[round] : scenes[random.Next(scenes.Length)];
            var monkey = new MonkeyRound(seed, round, scene, random);
            output.WriteLine($"round {round}: {monkey.Play(Math.Min(FramesPerRound, TotalFrames - played))}");
            played += monkey.Frames;
        }
    }

    private static string[] SceneNames(Random random)
    {
        using var game = new FrontendHost();
        TrackfireGame.Start(game.Loop, new GameOptions { Scene = "0", Seed = random.Next() });
        return game.Loop.Scenes.Names.ToArray();
    }
}

/// <summary>One scene of the monkey run, in a fresh game.</summary>
internal sealed class MonkeyRound(int seed, int round, string scene, Random random)
{
    private static readonly string[] Axes = ["Vertical", "Horizontal", "Mouse X", "Mouse Y"];
    private readonly Queue<string> _recent = new();
    private int _frame;

    public int Frames => _frame;

    /// <summary>Plays up to that many frames (the game may quit sooner); tells what was played.</summary>
    public string Play(int frames)
    {
        int mission = random.Next(7);
        int mode = random.Next(GameMode.All.Count);
        using var game = new FrontendHost();
        game.State.currentMissionOne = mission;
        // a mission scene makes its own mode the one played; the front end keeps this one
        game.State.Mode = GameMode.All[mode];
        Note($"start {scene}, mode {mode + 1}, mission {game.State.currentMissionOne + 1}");
        TrackfireGame.Start(game.Loop, new GameOptions { Scene = scene, Seed = random.Next(), Autoplay = random.Next(4) == 0 });
        for (_frame = 0; _frame < frames && !game.Loop.QuitRequested; _frame++)
        {
            if (random.Next(6) == 0) Act(game.Host);
            try { game.Host.Step(); }
            catch (Exception e) { Fail(e.ToString()); }
            if (game.Loop.Exceptions.Count > 0) Fail(string.Join("\n", game.Loop.Exceptions));
        }
        return $"{scene} to {game.Loop.Scenes.Current.Name} in {_frame} frames";
    }

    private void Act(HeadlessHost host)
    {
        var screen = new Vector2(host.Loop.Screen.Width, host.Loop.Screen.Height);
        switch (random.Next(9))
        {
            case 0:
            case 1:
                string axis = Axes[random.Next(Axes.Length)];
                float value = Wild(axis.StartsWith("Mouse") ? 3000f : 1.2f);
                Note($"axis {axis} = {value}");
                host.Script.SetAxis(axis, value);
                break;
            case 2:
                Note("press Fire1");
                host.Script.Press("Fire1");
                host.Script.Release("Fire1");
                break;
            case 3:
                if (random.Next(4) != 0) break; // the back key leaves screens, so not too often
                Note("back key");
                host.Script.PressBack();
                break;
            case 4:
            case 5:
                var point = new Vector2(random.NextSingle(), random.NextSingle()) * screen;
                Note($"click at {point}");
                host.Script.ClickAt(point);
                break;
            case 6:
                var crosshair = new Vector2(Wild(screen.X), Wild(screen.Y));
                Note($"crosshair at {crosshair}");
                Core.CrosshairInput.Place(host.Loop, crosshair);
                break;
            case 7:
                var buttons = host.Loop.UI.Widgets.OfType<Button>().Where(b => b.IsVisible && b.TouchColliderEnabled && !string.IsNullOrEmpty(b.Operation)).ToList();
                if (buttons.Count == 0) break;
                var button = buttons[random.Next(buttons.Count)];
                Note($"click button \"{button.Name}\" ({button.Operation})");
                host.Script.ClickAt(button.ScreenRect.Center);
                break;
            case 8:
                if (host.Loop.Find("MainPlayer") is not { } player) break;
                float damage = Wild(30f);
                Note($"OnDamage {damage} to MainPlayer");
                player.SendMessage("OnDamage", damage);
                break;
        }
    }

    /// <summary>Mostly a value within the scale, now and then one far outside it or not a number at all.</summary>
    private float Wild(float scale) => random.Next(20) switch
    {
        0 => float.MaxValue,
        1 => -1e30f,
        2 => float.NaN,
        _ => (random.NextSingle() * 2f - 1f) * scale,
    };

    private void Note(string step)
    {
        _recent.Enqueue($"frame {_frame}: {step}");
        if (_recent.Count > 25) _recent.Dequeue();
    }

    private void Fail(string what) =>
        Assert.Fail($"monkey seed {seed}, round {round} ({scene}), frame {_frame} threw:\n{what}\nlast steps:\n{string.Join("\n", _recent)}");
}
