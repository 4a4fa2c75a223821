using System.Reflection;

namespace Trackfire.Engine.App;

/// <summary>
/// The game's version, set once in the build (Directory.Build.props) and read back from the assembly,
/// and the build's identity, which tells apart two builds of different code under one version.
/// </summary>
public static class BuildInfo
{
    /// <summary>The assembly of the game itself; the engine reads nothing of it but its module id.</summary>
    private const string GameAssembly = "Trackfire.Game";

    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>
    /// "version+engine.game": the version and the module version ids of the engine's and the game's
    /// assemblies, which the deterministic compiler derives from their code, so any change of code gives
    /// another identity and the same code always the same one. A replay plays only on its own build.
    /// </summary>
    public static string Identity { get; } = $"{Version}+{ModuleId(typeof(BuildInfo).Assembly)}.{ModuleId(LoadGame())}";

    /// <summary>Names the parts two identities differ in ("the engine's code", "version 1.0.1 against 1.0.0"), or null when equal.</summary>
    public static string? Difference(string identity, string other)
    {
        if (identity == other) return null;
        var (version, engine, game) = Parts(identity);
        var (otherVersion, otherEngine, otherGame) = Parts(other);
        if (version != otherVersion) return $"version {version} against {otherVersion}";
        if (engine != otherEngine && game != otherGame) return "the engine's and the game's code";
        if (engine != otherEngine) return "the engine's code";
        return game != otherGame ? "the game's code" : "the build";
    }

    private static (string Version, string Engine, string Game) Parts(string identity)
    {
        int plus = identity.LastIndexOf('+');
        if (plus < 0) return (identity, "", "");
        var ids = identity[(plus + 1)..].Split('.', 2);
        return (identity[..plus], ids[0], ids.Length > 1 ? ids[1] : "");
    }

    private static string ModuleId(Assembly? assembly) => assembly is null ? "none" : assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];

    private static Assembly? LoadGame()
    {
        try { return Assembly.Load(new AssemblyName(GameAssembly)); }
        catch (Exception e) when (e is IOException or BadImageFormatException) { return null; }
    }
}
