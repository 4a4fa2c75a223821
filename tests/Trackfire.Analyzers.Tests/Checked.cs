using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Trackfire.Analyzers.Tests;

/// <summary>Compiles a piece of code as one assembly, with a kept-names list if given, and runs the naming rules on it.</summary>
internal static class Checked
{
    public const string ListPath = "/repo/tools/kept-names.txt";

    private static readonly MetadataReference[] Framework = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
        .Split(Path.PathSeparator)
        .Select(path => (MetadataReference)MetadataReference.CreateFromFile(path))
        .ToArray();

    /// <summary>The naming rules' findings on <paramref name="source"/>; the code itself must compile.</summary>
    public static IReadOnlyList<Diagnostic> Code(string source, string? keptList = null, string assembly = "Trackfire.Game")
    {
        var compilation = CSharpCompilation.Create(assembly, [CSharpSyntaxTree.ParseText(source, path: "Code.cs")], Framework,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        var files = keptList is null ? ImmutableArray<AdditionalText>.Empty : [new ListFile(ListPath, keptList)];
        return compilation.WithAnalyzers([new NamingAnalyzer()], new AnalyzerOptions(files))
            .GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult()
            .OrderBy(d => d.Location.GetLineSpan().StartLinePosition)
            .ToList();
    }

    /// <summary>Each finding as "ID name", the name being the word the finding is about.</summary>
    public static string[] Findings(string source, string? keptList = null, string assembly = "Trackfire.Game") =>
        Code(source, keptList, assembly).Select(d => $"{d.Id} {d.GetMessage().Split('\'')[1]}").ToArray();

    private sealed class ListFile(string path, string text) : AdditionalText
    {
        public override string Path { get; } = path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }
}
