/*
 * Turns the arguments of the desktop program into option values, one path for a normal game and
 * one for watching a replay. Both walk the arguments once from left to right and offer each to a
 * shared helper for the window options before trying their own. Small converters check each value
 * as it is read, while rules that involve two options wait until the loop has ended, so the order
 * of the options is free. Mistakes found here are thrown as one exception type whose message names
 * the option or quotes the text at fault.
 */
using System.Globalization;
using Trackfire.Desktop.Packaging;
using Trackfire.Engine.Audio;
using Trackfire.Engine.Storage;
using Trackfire.Game;

namespace Trackfire.Desktop.Hosting;

/// <summary>A command-line mistake; the message is shown to the user as it is.</summary>
public sealed class CommandLineException(string message) : Exception(message);

/// <summary>Reads the desktop command line into <see cref="HostOptions"/>.</summary>
public static class CommandLine
{
    /// <summary>
    /// The text is kept by hand apart from the switches that do the parsing, and nothing compares
    /// the two, so an option added, renamed or given another range there has to be changed here as
    /// well.
    /// </summary>
    public const string Usage = """
        usage: trackfire [options]
               trackfire sim [sim options]     run headless and print a JSON report (trackfire sim --help)
               trackfire replay FILE [--timedemo] [--stats] [--frames N] [--screenshot FILE --after S]
                                               watch a recorded mission (the game keeps the last 20 in the
                                               data folder's replays); --timedemo draws it as fast as it can
                                               and prints the frame statistics of --stats

          --scene NAME|INDEX    start in a scene of the build list instead of the splash
          --mode N              game mode by its number; a mode's mission scene implies its own
          --mission N           mission index 0 to 6 (mission 1 is 0)
          --windowed WxH        window size in pixels (default 1280x720, at most 7680x4320 and the screen)
          --fullscreen          start full screen (F11 or Alt+Enter toggles it)
          --data-dir DIR        folder of the stored settings
          --screenshot FILE     write a PNG of the frame once --after seconds have passed, then exit
          --after SECONDS       real seconds from the first frame to the screenshot (default 0); they keep
                                counting while the game is paused or a mission has ended
          --frames N            exit after N frames
          --audio-out FILE.wav  record the game's mixed sound to a WAV file as it plays
          --stats               on exit print frame time median and 99th percentile and memory allocated per frame
          --no-overlap          show every frame before the next one updates (no update during the driver's
                                finishing time: input a few ms younger, frames a little slower)
          --difficulty LEVEL    play at easy, normal or hard in place of the stored difficulty (not stored)
          --autoplay            the bot plays
          --bot-skill SKILL     with --autoplay: how well the bot plays, novice, average or expert (the default)
          --seed N              seed the game's random numbers
          --version             print the game's version
          --write-icons DIR     write the game's icon as PNG files of every size and a macOS icon set into DIR
          --install-desktop     add the game to the Linux desktop's menus, with its icon (under $XDG_DATA_HOME)
          --uninstall-desktop   take it out again
          --help                show this text
        """;

    /// <summary>`trackfire replay FILE ...`: the replay's file, whether it is a time demo, and the window's options.</summary>
    public static (HostOptions Options, string File, bool Timedemo) ParseReplay(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        string? file = null;
        // afterGiven records that the option was typed, because its value cannot show it: "--after
        // 0" gives the same number as the default.
        bool timedemo = false, afterGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Advances the loop's own counter, so the loop does not meet the value again as an
            // option. It takes the next argument whatever it looks like, which is what lets
            // "--seed -5" through, and throws only when the arguments have run out.
            string Value() => i + 1 < args.Count ? args[++i] : throw new CommandLineException($"{arg} needs a value");
            if (arg == "--timedemo") timedemo = true;
            else if (arg is "--help" or "-h") options = options with { Help = true };
            else if (HostOption(arg, Value, ref options, ref afterGiven)) { }
            else if (!arg.StartsWith('-') && file is null) file = arg;
            else throw new CommandLineException($"unknown argument \"{arg}\" for replay");
        }
        // A request for help is valid without a file, and the result then carries an empty name,
        // so the caller has to look at Help before using it.
        if (file is null && !options.Help) throw new CommandLineException("replay needs the file of a replay");
        CheckScreenshot(options, afterGiven);
        return (options, file ?? "", timedemo);
    }

    /// <summary>
    /// Reads the arguments of a normal game. When a single-valued option is repeated the last one
    /// wins, since each overwrites the copy made before it. Asking for help or the version does not
    /// end the loop, so a mistake later in the line still throws.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        var game = new GameOptions();
        // windowed remembers that a size was asked for, which the width and height cannot tell
        // when the size typed equals the default.
        bool windowed = false, afterGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new CommandLineException($"{arg} needs a value");
            if (HostOption(arg, Value, ref options, ref afterGiven)) continue;
            switch (arg)
            {
                case "--scene": game = game with { Scene = Value() }; break;
                case "--mode": game = game with { Mode = Integer(arg, Value(), 1, Trackfire.Game.Core.GameMode.All.Count) }; break;
                case "--mission": game = game with { Mission = Integer(arg, Value(), 0, 6) }; break;
                case "--autoplay": game = game with { Autoplay = true }; break;
                case "--bot-skill":
                    string skill = Value();
                    // An unknown name comes back as null and becomes an error here, so a null
                    // BotSkill after the loop means that the option was not given; the check on
                    // --autoplay below relies on that.
                    game = game with { BotSkill = Trackfire.Game.Bot.BotSkill.Named(skill) ?? throw new CommandLineException($"--bot-skill needs {Trackfire.Game.Bot.BotSkill.Names}, not \"{skill}\"") };
                    break;
                case "--difficulty":
                    string level = Value();
                    game = game with { Difficulty = Trackfire.Game.Mission.DifficultyTable.IndexOf(level) ?? throw new CommandLineException($"--difficulty needs {Trackfire.Game.Mission.DifficultyTable.Choices}, not \"{level}\"") };
                    break;
                case "--seed": game = game with { Seed = Integer(arg, Value(), int.MinValue, int.MaxValue) }; break;
                case "--windowed":
                    var (w, h) = Size(Value());
                    options = options with { Width = w, Height = h };
                    windowed = true;
                    break;
                case "--fullscreen": options = options with { Fullscreen = true }; break;
                case "--data-dir": options = options with { DataDirectory = DataFolder(Value()) }; break;
                case "--help" or "-h": options = options with { Help = true }; break;
                case "--version": options = options with { Version = true }; break;
                case "--write-icons": options = options with { Packaging = new PackagingTask(PackagingAction.WriteIcons, Folder(arg, Value())) }; break;
                case "--install-desktop": options = options with { Packaging = new PackagingTask(PackagingAction.InstallDesktop) }; break;
                case "--uninstall-desktop": options = options with { Packaging = new PackagingTask(PackagingAction.UninstallDesktop) }; break;
                default: throw new CommandLineException($"unknown argument \"{arg}\"");
            }
        }
        // These checks stand after the loop so that "--bot-skill expert --autoplay" is as good as
        // the reverse order.
        if (windowed && options.Fullscreen) throw new CommandLineException("--windowed and --fullscreen exclude each other");
        if (game.BotSkill is not null && !game.Autoplay) throw new CommandLineException("--bot-skill says how the bot plays; it needs --autoplay");
        CheckScreenshot(options, afterGiven);
        // The window shows house ads, except to the bot, which plays through without watching any.
        return options with { Game = game with { HouseAds = !game.Autoplay }, WindowFromCommandLine = windowed || options.Fullscreen };
    }

    /// <summary>The options of the window's frames that the game and a replay share; false for any other argument.</summary>
    private static bool HostOption(string arg, Func<string> value, ref HostOptions options, ref bool afterGiven)
    {
        // value is called only in the cases that take one, so "--stats" leaves the following
        // argument alone. A false result means that nothing was consumed or changed, and the
        // caller may go on to test the argument itself.
        switch (arg)
        {
            case "--screenshot": options = options with { ScreenshotFile = value() }; return true;
            case "--after":
                options = options with { ScreenshotAfter = Seconds(arg, value()) };
                afterGiven = true;
                return true;
            case "--frames": options = options with { Frames = Integer(arg, value(), 1, int.MaxValue) }; return true;
            case "--stats": options = options with { Stats = true }; return true;
            // The check is handed a way to build its exception, so a bad file name is reported as
            // a command-line mistake like the others.
            case "--audio-out": options = options with { AudioOut = AudioOutFile.Check(value(), m => new CommandLineException(m)) }; return true;
            case "--no-overlap": options = options with { Overlap = false }; return true;
            default: return false;
        }
    }

    private static void CheckScreenshot(HostOptions options, bool afterGiven)
    {
        if (afterGiven && options.ScreenshotFile is null) throw new CommandLineException("--after needs --screenshot FILE");
        // The ending is compared without regard to case: "shot.PNG" passes, "shot.jpg" does not.
        if (options.ScreenshotFile is { } file && !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"--screenshot writes PNG files; \"{file}\" does not end in .png");
    }

    private static int Integer(string flag, string text, int min, int max)
    {
        // Both bounds are inclusive, so --mission takes 6 and refuses 7. A number too large for an
        // int fails to parse and gets the same message as a word. The full int range, used by
        // --seed, has a message without bounds.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            throw new CommandLineException(min == int.MinValue
                ? $"{flag} needs a whole number, not \"{text}\""
                : $"{flag} needs a whole number from {min} to {(max == int.MaxValue ? "up" : max)}, not \"{text}\"");
        return v;
    }

    private static string DataFolder(string text)
    {
        // The folder rules belong to the storage code; only the exception type is changed here,
        // and the message is kept.
        try { return UserFolders.CheckDataFolder(text); }
        catch (ArgumentException e) { throw new CommandLineException(e.Message); }
    }

    private static string Folder(string flag, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new CommandLineException($"{flag} needs the name of a folder, not an empty one") : text;

    private static float Seconds(string flag, string text)
    {
        // The invariant culture makes "2.5" mean the same on every system. The finite test is
        // needed beside the sign test because NaN parses as a float and is not less than zero.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0f)
            throw new CommandLineException($"{flag} needs a number of seconds of 0 or more, not \"{text}\"");
        return v;
    }

    /// <summary>The largest window asked for: an 8K screen. A window larger than the screen it opens on is made the screen's size.</summary>
    public const int MaxWidth = 7680, MaxHeight = 4320;

    private static (int Width, int Height) Size(string text)
    {
        // Exactly two parts of plain digits are accepted, so "1280X720" gives 1280 and 720, while
        // "1280x720x2", "-1280x720" and "1280 x 720" are refused. The limits are inclusive:
        // 320x200 passes and 319x200 does not.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 320 and <= MaxWidth && h is >= 200 and <= MaxHeight)
            return (w, h);
        throw new CommandLineException($"--windowed needs a size such as 1280x720, at least 320x200 and at most {MaxWidth}x{MaxHeight}, not \"{text}\"");
    }
}
