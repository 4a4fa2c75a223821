/*
 * Turns the command line into one action and returns its result as the process exit code. A
 * leading subcommand word is handled first; otherwise the parsed options choose between usage,
 * version, packaging and the desktop host.
 */
using Trackfire.Desktop.Hosting;
using Trackfire.Desktop.Packaging;
using Trackfire.Engine.App;
using Trackfire.Game.Sim;

namespace Trackfire.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The match is exact and on the first word alone; args[1..] drops it, so "sim x" passes on
        // just "x".
        if (args.Length > 0 && args[0] == "sim") return SimCommand.Run(args[1..], Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == "replay") return Replay(args[1..]);

        HostOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"trackfire: {e.Message}");
            Console.Error.WriteLine("Run \"trackfire --help\" to see the options.");
            return 2;
        }
        // Order decides when options are combined: help beats version, and both beat a packaging
        // task.
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"trackfire {BuildInfo.Version}");
            return 0;
        }
        if (options.Packaging is { } task) return PackagingCommand.Run(task, Console.Out, Console.Error);
        return DesktopHost.Run(options);
    }

    private static int Replay(string[] args)
    {
        try
        {
            var (options, file, timedemo) = CommandLine.ParseReplay(args);
            // Inside the try, so a CommandLineException raised during the replay itself also exits
            // with 2.
            if (!options.Help) return DesktopHost.Replay(options, file, timedemo);
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"trackfire: {e.Message}");
            Console.Error.WriteLine("Run \"trackfire --help\" to see the options.");
            return 2;
        }
    }
}
