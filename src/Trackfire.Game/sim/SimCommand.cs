namespace Trackfire.Game.Sim;

/// <summary>`trackfire sim ...`: runs the game headless and prints a JSON report.</summary>
public static class SimCommand
{
    /// <summary>Runs the command with the arguments after "sim"; returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        errors.WriteLine("sim: not available yet");
        return 2;
    }
}
