using System.Globalization;
using Trackfire.Engine;
using Trackfire.Game;
using GlobalInfo;
using Trackfire.Game.Art;

namespace Trackfire.Bench;

/// <summary>
/// "mission-garbage --scene NAME [--mission N] [--seconds S] [--seed N]": plays one mission
/// headless with the bot (as the sim does, drawing left out) and prints the managed bytes the game's
/// thread allocated per frame after the first 30, how many of those frames allocated at all, and the
/// five that allocated most, so what is left can be found by frame. One mission per process: the game's
/// shared state starts fresh.
/// </summary>
public static class MissionGarbage
{
    public const string Verb = "mission-garbage";
    private const int WarmUpFrames = 30;

    public static int Run(string[] args)
    {
        var options = new GameOptions { Autoplay = true, Seed = 3 };
        int seconds = 120;
        try
        {
            for (int i = 0; i < args.Length; i += 2)
            {
                string value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{Verb}: {args[i]} needs a value");
                switch (args[i])
                {
                    case "--scene": options = options with { Scene = value }; break;
                    case "--mission": options = options with { Mission = Number(value, 0, 6) }; break;
                    case "--seconds": seconds = Number(value, 1, 3600); break;
                    case "--seed": options = options with { Seed = Number(value, 0, int.MaxValue) }; break;
                    default: throw new ArgumentException($"{Verb}: unknown option {args[i]}");
                }
            }
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (options.Scene is null)
        {
            Console.Error.WriteLine($"usage: {Verb} --scene NAME [--mission N] [--seconds S] [--seed N]");
            return 2;
        }

        using var host = new HeadlessHost(frameSeconds: 1f / 60f);
        SoundBank.RegisterAll(host.Loop.Audio);
        host.Loop.Rendering.Unseen = true;
        TrackfireGame.Start(host.Loop, options);
        int frames = seconds * 60;
        long total = 0;
        int allocating = 0;
        var largest = new List<(long Bytes, int Frame)>();
        for (int f = 1; f <= frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (f <= WarmUpFrames || bytes == 0) continue;
            total += bytes;
            allocating++;
            largest.Add((bytes, f));
        }
        int counted = frames - WarmUpFrames;
        var top = largest.OrderByDescending(x => x.Bytes).Take(5).Select(x => $"#{x.Frame} {x.Bytes} B");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{options.Scene} mode {MainGameInfo.Of(host.Loop).Mode.Number} mission {options.Mission}: {(double)total / Math.Max(1, counted):0} bytes a frame over {counted} frames after the first {WarmUpFrames}; {allocating} frames allocated; most: {string.Join(", ", top)}"));
        return 0;
    }

    private static int Number(string text, int min, int max) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max
            ? n : throw new ArgumentException($"{Verb}: {text} is not a number from {min} to {max}");
}
