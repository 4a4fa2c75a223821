using System.Reflection;

namespace Trackfire.Engine.App;

/// <summary>The game's version, set once in the build (Directory.Build.props) and read back from the assembly.</summary>
public static class BuildInfo
{
    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
