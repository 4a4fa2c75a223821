/*
 * Turns the argument list of the sim command into one checked, immutable record, or throws
 * SimUsageException with the message to print. Parse walks the list once and collects each option
 * in a local, with a small helper for each kind of value that needs checking. Rules that involve
 * more than one option are tested after the walk, so the order of options does not matter.
 * SimCommand.Run calls Parse before it opens files or builds a host, and turns the exception into
 * exit code 2.
 */
using System.Globalization;
using Trackfire.Engine.Storage;

namespace Trackfire.Game.Sim;

/// <summary>A bad command line, an unknown scene or a bad input file: the run stops with exit code 2 and this one-line message.</summary>
public sealed class SimUsageException(string message) : Exception(message);

/// <summary>The options of `trackfire sim`.</summary>
public sealed record SimArguments
{
    /// <summary>
    /// Kept on one line because Parse appends it to its errors about missing, unknown or clashing
    /// options. The helpers that reject a single bad value name the accepted values instead.
    /// </summary>
    public const string Usage = "usage: trackfire sim --scene NAME|INDEX [--mission N] [--mode N] --seconds S [--input FILE] [--data-dir DIR] [--seed N] [--difficulty easy|normal|hard] [--autoplay [--bot-skill novice|average|expert]] [--until-outcome] [--record FILE] [--timing] [--audio-out FILE.wav], or trackfire sim --replay FILE [--timing] [--audio-out FILE.wav]";

    /// <summary>
    /// The two dollar signs make single braces literal, so the JSON samples print as written and
    /// only double braces insert a value. It is a readonly field, not a constant, because
    /// ModeNumbers is computed at run time.
    /// </summary>
    public static readonly string Help = Usage + $$"""


          --scene NAME|INDEX  scene to run, by name or build index (WarZone, LeopardEscape, Combat, ...)
          --mission N         mission index 0 to 6 (mission 1 is 0)
          --mode N            the game mode by its number ({{ModeNumbers}}); a mode's mission
                              scene is played in its own mode, which --mode may only repeat
          --seconds S         run S x 60 frames of 1/60 s each
          --input FILE        a JSON array of timed steps, each {"at": SECONDS, ACTION}; "at" counts on the run
                              clock, which goes on while the game is paused; ACTION is one of
                                "call": "strtbtn"            click the shown button that calls the operation;
                                                             with none, call it on the first active behaviour
                                "axis": "Vertical", "value": 1   hold an axis at a value
                                "press": "Fire1"             a button down for one frame
                                "key": "Back"                the back key
                                "crosshair": [x, y]          put the crosshair at a GUI point (kept on the screen)
                                "message": "OnDamage", "to": "MainPlayer", "value": 20
                                                             send a message by name to an object by name, with
                                                             an optional number or true/false
          --data-dir DIR      play on the stored settings in DIR (default: fresh settings in memory)
          --seed N            seed the game's random numbers
          --difficulty LEVEL  play at easy, normal or hard in place of the stored difficulty (nothing is stored)
          --autoplay          the autoplay bot plays
          --bot-skill SKILL   with --autoplay: how well the bot plays, novice, average or expert (the default)
          --until-outcome     stop at the frame in which the mission is cleared or failed
                              (--seconds still bounds the run)
          --record FILE       also record the run as a replay (see --replay)
          --replay FILE       play a replay headless instead (one the window recorded, or --record), to
                              the end of its frames; it takes no other option but --timing and --audio-out
          --timing            also write to standard error how fast the run played after its first
                              second, in real time (the report does not change)
          --audio-out FILE    record the game's mixed sound to FILE, a .wav (44.1 kHz stereo, 16 bits):
                              60 s of sound per 60 s of run, the same every time (the report does not change)

        Prints one JSON report. Exit code 0; 1 when a behaviour threw; 2 for a bad argument, input file or
        replay; 3 when a replay went another way than the play it recorded (the report's log says where).
        """;

    /// <summary>
    /// Built from the same table whose count bounds --mode in Parse, so the help and the check stay
    /// in step when a mode is added.
    /// </summary>
    private static string ModeNumbers => string.Join(", ", Core.GameMode.All.Select(m => $"{m.Scene} {m.Number}"));

    /// <summary>Empty when a replay is played: the replay names its scene.</summary>
    public string Scene { get; init; } = "";
    /// <summary>
    /// Above 0 and at most 86400 for a scene run, and 0 for a replay, whose length comes from its
    /// recording. At 60 frames a second the upper limit gives 5,184,000 frames, well inside an int.
    /// </summary>
    public float Seconds { get; init; }
    /// <summary>
    /// Counts from 0, so mission 1 is stored as 0; null when the option was not given.
    /// </summary>
    public int? Mission { get; init; }
    /// <summary>
    /// Counts from 1, unlike Mission; null when the option was not given.
    /// </summary>
    public int? Mode { get; init; }
    /// <summary>
    /// Only the path is kept here; SimInput.Load opens and checks the file afterwards.
    /// </summary>
    public string? InputFile { get; init; }
    /// <summary>
    /// Null makes SimCommand play on fresh settings, so nothing the player has stored is read or
    /// changed.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// Nullable because 0 and negative numbers are valid seeds, so no int could stand for "not
    /// given".
    /// </summary>
    public int? Seed { get; init; }
    /// <summary>The autoplay bot plays.</summary>
    public bool Autoplay { get; init; }
    /// <summary>
    /// Parse lets this be set only together with Autoplay; null means no skill was named.
    /// </summary>
    public Bot.BotSkill? BotSkill { get; init; }
    /// <summary>The difficulty level's index (0 Easy, 1 Normal, 2 Hard), or null for the stored one.</summary>
    public int? Difficulty { get; init; }
    /// <summary>The run stops once the mission is cleared or failed.</summary>
    public bool UntilOutcome { get; init; }
    /// <summary>Write the run's own speed to standard error.</summary>
    public bool Timing { get; init; }
    /// <summary>WAV file to record the run's mixed sound to; without it nothing is mixed.</summary>
    public string? AudioOut { get; init; }
    /// <summary>Record the run into this file.</summary>
    public string? RecordFile { get; init; }
    /// <summary>Play this replay instead of a scene.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>
    /// Throws on the first problem it meets. An option given twice keeps its last value, because
    /// each case simply overwrites its local.
    /// </summary>
    public static SimArguments Parse(IReadOnlyList<string> args)
    {
        // Null means "not given" for these locals, which lets the checks after the loop tell a
        // missing option from one with a value.
        string? scene = null, input = null, dataDir = null, audioOut = null, record = null, replay = null;
        // Becomes true once any option is seen that a replay does not accept; it is judged after
        // the loop because --replay may come last.
        bool others = false;
        float? seconds = null;
        int? mission = null, mode = null, seed = null, difficulty = null;
        Bot.BotSkill? skill = null;
        bool autoplay = false, untilOutcome = false, timing = false;
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            // Moves i onto the value, so the loop's own step then passes it: with "--seed 5" at
            // index 0, i becomes 1 here and 2 on the next round. Call it once per option that
            // takes a value. The next argument is taken whatever it looks like, even if it starts
            // with dashes.
            string Value() => i + 1 < args.Count ? args[++i] : throw new SimUsageException($"sim: {option} needs a value. {Usage}");
            others |= option is not ("--replay" or "--timing" or "--audio-out");
            switch (option)
            {
                case "--record": record = Value(); break;
                case "--replay": replay = Value(); break;
                case "--scene": scene = Value(); break;
                case "--seconds": seconds = PositiveSeconds(Value()); break;
                case "--mission": mission = IntIn(option, Value(), 0, 6); break;
                case "--mode": mode = IntIn(option, Value(), 1, Core.GameMode.All.Count); break;
                case "--input": input = Value(); break;
                case "--data-dir": dataDir = DataFolder(Value()); break;
                // The whole int range is allowed, so only text that does not parse as an int is
                // refused.
                case "--seed": seed = IntIn(option, Value(), int.MinValue, int.MaxValue); break;
                case "--autoplay": autoplay = true; break;
                case "--bot-skill": skill = SkillNamed(Value()); break;
                case "--difficulty": difficulty = DifficultyNamed(Value()); break;
                case "--until-outcome": untilOutcome = true; break;
                case "--timing": timing = true; break;
                // The check gets a factory for the exception, so its failures carry the same
                // "sim:" prefix and exit code as the others.
                case "--audio-out": audioOut = Engine.Audio.AudioOutFile.Check(Value(), m => new SimUsageException("sim: " + m + ".")); break;
                default: throw new SimUsageException($"sim: unknown argument \"{option}\". {Usage}");
            }
        }
        // Returns before the checks for --scene and --seconds, since a replay needs neither.
        if (replay is not null)
        {
            if (others) throw new SimUsageException($"sim: --replay takes no other option but --timing and --audio-out: the replay holds the rest. {Usage}");
            return new SimArguments { ReplayFile = replay, Timing = timing, AudioOut = audioOut };
        }
        if (scene is null) throw new SimUsageException($"sim: --scene is required. {Usage}");
        if (seconds is null) throw new SimUsageException($"sim: --seconds is required. {Usage}");
        // Tested here and not in the switch, so --bot-skill may stand before --autoplay.
        if (skill is not null && !autoplay) throw new SimUsageException($"sim: --bot-skill says how the bot plays; it needs --autoplay. {Usage}");
        return new SimArguments { Scene = scene, Seconds = seconds.Value, Mission = mission, Mode = mode, InputFile = input, DataDir = dataDir, Seed = seed, Autoplay = autoplay, BotSkill = skill, Difficulty = difficulty, UntilOutcome = untilOutcome, Timing = timing, AudioOut = audioOut, RecordFile = record };
    }

    private static Bot.BotSkill SkillNamed(string text) =>
        Bot.BotSkill.Named(text) ?? throw new SimUsageException($"sim: --bot-skill needs {Bot.BotSkill.Names}, not \"{text}\".");

    private static int DifficultyNamed(string text) =>
        Game.Mission.DifficultyTable.IndexOf(text) ?? throw new SimUsageException($"sim: --difficulty needs {Game.Mission.DifficultyTable.Choices}, not \"{text}\".");

    /// <summary>
    /// Translates the folder check's ArgumentException, because SimCommand.Run catches only
    /// SimUsageException around Parse.
    /// </summary>
    private static string DataFolder(string text)
    {
        try { return UserFolders.CheckDataFolder(text); }
        catch (ArgumentException e) { throw new SimUsageException("sim: " + e.Message + "."); }
    }

    private static float PositiveSeconds(string text)
    {
        // The invariant culture makes "1.5" mean the same on every machine. NaN and infinity parse
        // as floats, so finiteness is tested as well as the range.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s > 0f && s <= 86400f) return s;
        throw new SimUsageException($"sim: --seconds needs a number of seconds above 0 (at most 86400), not \"{text}\".");
    }

    private static int IntIn(string option, string text, int min, int max)
    {
        // A number too large for an int fails to parse and gets the same message as one outside
        // the range.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
        // A minimum of int.MinValue marks an option without limits, so the message does not print
        // the extreme values.
        string range = min == int.MinValue ? "an integer" : $"an integer from {min} to {max}";
        throw new SimUsageException($"sim: {option} needs {range}, not \"{text}\".");
    }
}
