using Trackfire.Game.Sim;

namespace Trackfire.Game.Tests.Sim;

/// <summary>Runs `trackfire sim` in process and keeps its exit code and what it wrote to each stream.</summary>
internal static class SimOutput
{
    public static (int Code, string Output, string Errors) Run(params string[] args) => Run(unseen: true, args);

    public static (int Code, string Output, string Errors) Run(bool unseen, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = SimCommand.Run(args, output, errors, unseen);
        return (code, output.ToString(), errors.ToString());
    }
}
