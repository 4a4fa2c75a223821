/*
 * Opens the desktop host's window on the showroom scene by passing a start callback in place of
 * the real game's start.
 */
using Trackfire.Desktop.Hosting;

namespace Trackfire.Bench.Showroom;

/// <summary>Runs the showroom scene in the desktop host with the host's own command line.</summary>
public static class ShowroomCommand
{
    public const string Verb = "showroom";

    public static int Run(string[] args)
    {
        HostOptions options;
        try
        {
            options = Trackfire.Desktop.Hosting.CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"showroom: {e.Message}");
            return 2;
        }
        // The game options are discarded, so --scene or --mode still parses but does not change
        // what loads.
        return DesktopHost.Run(options, (loop, _) =>
        {
            int index = loop.Scenes.Register(ShowroomScene.Name, ShowroomScene.Build);
            loop.LoadSceneNow(index);
        });
    }
}
