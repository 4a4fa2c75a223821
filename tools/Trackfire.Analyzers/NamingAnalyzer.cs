/*
 * Reports C# names that break the naming rules, working at compile time as a Roslyn analyzer. When
 * a compilation starts, Initialize reads the kept-names list and builds a Run, which takes
 * declared symbols through Declared and parameters, locals and range variables through Local.
 * Declared hands types and members to Check, which either reports a bad name or, if its key is on
 * the list, notes in a shared dictionary whether it needed keeping. End must come last: it
 * compares that dictionary with the list to find stale and needless entries. NameRules decides
 * what fits a style and builds the suggested name.
 */
using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Trackfire.Analyzers;

/// <summary>
/// The naming rules every project is built with: types and members PascalCase (consts and static
/// readonly fields too), private fields <c>_camelCase</c>, parameters and locals camelCase, tests named
/// as sentences. A type or member the game finds by its name at run time keeps its name when listed in
/// <c>kept-names.txt</c>; a listed name that no longer exists, or that the rules would not change, is a
/// fault of the list.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class NamingAnalyzer : DiagnosticAnalyzer
{
    private const string Category = "Naming";
    /// <summary>
    /// The {3} is the key from Key(symbol), so only rules reported through Check, which passes four
    /// arguments, may append this text.
    /// </summary>
    private const string Help = "; a name found by its name at run time is listed in kept-names.txt instead, as {3}";

    public static readonly DiagnosticDescriptor TypeName = Rule("TF1001", "Type names are PascalCase", "{2} '{0}' should be PascalCase: '{1}'" + Help);
    public static readonly DiagnosticDescriptor MemberName = Rule("TF1002", "Members are PascalCase", "{2} '{0}' should be PascalCase: '{1}'" + Help);
    /// <summary>
    /// Check passes the same four arguments for this rule as for the others; {2} is left out
    /// because the message already says what kind of name it is.
    /// </summary>
    public static readonly DiagnosticDescriptor PrivateFieldName = Rule("TF1003", "Private fields are _camelCase", "Private field '{0}' should be '{1}' (consts and static readonly fields are PascalCase)" + Help);
    /// <summary>
    /// Reported from Local with three arguments and no key: the kept list covers types and members,
    /// so a local or parameter can't be excused by it.
    /// </summary>
    public static readonly DiagnosticDescriptor LocalName = Rule("TF1004", "Parameters and locals are camelCase", "{2} '{0}' should be camelCase: '{1}'");
    public static readonly DiagnosticDescriptor InnerName = Rule("TF1006", "Local functions and type parameters are PascalCase", "{2} '{0}' should be PascalCase: '{1}'");
    public static readonly DiagnosticDescriptor TestName = Rule("TF1005", "Tests are named as sentences", "Test '{0}' should be a sentence: a capital first, its words joined by single underscores");
    /// <summary>
    /// The CompilationEnd tag tells the host that this is reported only from a compilation end
    /// action, since a name can't be called absent until the whole compilation has been visited.
    /// </summary>
    public static readonly DiagnosticDescriptor StaleKeptName = Rule("TF1010", "A kept name is in the code", "Kept name '{0}' is declared nowhere in {1}: take it off the list", WellKnownDiagnosticTags.CompilationEnd);
    public static readonly DiagnosticDescriptor NeedlessKeptName = Rule("TF1011", "A kept name breaks the rules", "Kept name '{0}' follows the naming rules already: take it off the list", WellKnownDiagnosticTags.CompilationEnd);
    public static readonly DiagnosticDescriptor BadList = Rule("TF1012", "The kept-names list reads", "kept-names.txt: {0}");

    /// <summary>
    /// Roslyn rejects a reported diagnostic whose descriptor isn't in this array, so a new rule
    /// must be added here as well as declared above.
    /// </summary>
    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics { get; } =
        ImmutableArray.Create(TypeName, MemberName, PrivateFieldName, LocalName, InnerName, TestName, StaleKeptName, NeedlessKeptName, BadList);

    public override void Initialize(AnalysisContext context)
    {
        // Generated code is neither visited nor reported on, so a name declared only there is not
        // recorded as met.
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        // Lets the actions registered below run in parallel, which is why the state they share in
        // Run has to be thread-safe.
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var kept = KeptNames.Read(start.Options.AdditionalFiles, start.Compilation.AssemblyName ?? "", start.CancellationToken);
            // A new Run per compilation keeps the names met in one project from counting for
            // another.
            var run = new Run(kept);
            start.RegisterSymbolAction(run.Declared, SymbolKind.NamedType, SymbolKind.Method, SymbolKind.Property, SymbolKind.Event, SymbolKind.Field);
            // VariableDeclarator nodes also occur in field and event declarations; Local filters
            // those out because Declared handles them as symbols.
            start.RegisterSyntaxNodeAction(run.Local,
                SyntaxKind.Parameter, SyntaxKind.LocalFunctionStatement, SyntaxKind.VariableDeclarator, SyntaxKind.SingleVariableDesignation,
                SyntaxKind.ForEachStatement, SyntaxKind.CatchDeclaration, SyntaxKind.FromClause, SyntaxKind.LetClause, SyntaxKind.JoinClause,
                SyntaxKind.JoinIntoClause, SyntaxKind.QueryContinuation);
            // Roslyn calls this after the symbol and syntax node actions have finished, so the
            // record of met names is complete by then.
            start.RegisterCompilationEndAction(run.End);
        });
    }

    private static DiagnosticDescriptor Rule(string id, string title, string message, params string[] tags) =>
        new(id, title, message, Category, DiagnosticSeverity.Warning, isEnabledByDefault: true, customTags: tags);

    /// <summary>One compilation's check: which kept names it met, and whether each still needed keeping.</summary>
    private sealed class Run(KeptNames kept)
    {
        /// <summary>
        /// Maps a listed key to true when at least one declaration under it breaks the rules, and
        /// to false when those met so far all follow them. A missing key means no declaration was
        /// met. Names that aren't on the list are never stored.
        /// </summary>
        private readonly ConcurrentDictionary<string, bool> _met = new();

        public void Declared(SymbolAnalysisContext context)
        {
            var symbol = context.Symbol;
            // Skips what the compiler made itself, such as default constructors, and guarantees a
            // first source location, which Check relies on when it takes Locations[0].
            if (symbol.IsImplicitlyDeclared || symbol.Locations.FirstOrDefault() is not { IsInSource: true } at) return;
            switch (symbol)
            {
                case INamedTypeSymbol type:
                    Check(context, type, TypeName, NameRules.IsPascal, NameRules.ToPascal, "Type");
                    foreach (var parameter in type.TypeParameters) CheckTypeParameter(context, parameter);
                    break;
                // Ordinary leaves out constructors, property and event accessors and operators,
                // whose names the author doesn't choose. An inherited method falls through the
                // switch, so its type parameters go unchecked too.
                case IMethodSymbol method when method.MethodKind == MethodKind.Ordinary && !Inherited(method):
                    // A test never goes through Check, so the kept list doesn't excuse it and its
                    // key isn't marked as met.
                    if (IsTest(method))
                    {
                        if (!NameRules.IsSentence(method.Name)) context.ReportDiagnostic(Diagnostic.Create(TestName, at, method.Name));
                    }
                    else Check(context, method, MemberName, NameRules.IsPascal, NameRules.ToPascal, "Method");
                    foreach (var parameter in method.TypeParameters) CheckTypeParameter(context, parameter);
                    break;
                case IPropertySymbol property when !property.IsIndexer && !Inherited(property):
                    Check(context, property, MemberName, NameRules.IsPascal, NameRules.ToPascal, "Property");
                    break;
                case IEventSymbol e when !Inherited(e):
                    Check(context, e, MemberName, NameRules.IsPascal, NameRules.ToPascal, "Event");
                    break;
                // A field with an associated symbol is the backing field of a property or event,
                // which is checked under its own case.
                case IFieldSymbol field when field.AssociatedSymbol is null:
                    // The underscore form is for private fields that can vary per instance or be
                    // reassigned: a private static field without readonly takes it, while a
                    // private static readonly one is PascalCase. Enum members are constants, so
                    // they reach the else branch.
                    if (field.DeclaredAccessibility == Accessibility.Private && !field.IsConst && !(field.IsStatic && field.IsReadOnly))
                        Check(context, field, PrivateFieldName, NameRules.IsPrivateField, NameRules.ToPrivateField, "Field");
                    else
                        Check(context, field, MemberName, NameRules.IsPascal, NameRules.ToPascal, field.ContainingType.TypeKind == TypeKind.Enum ? "Enum member" : "Field");
                    break;
            }
        }

        public void Local(SyntaxNodeAnalysisContext context)
        {
            (SyntaxToken Identifier, string What) found = context.Node switch
            {
                // a record's positional parameter is its property, checked with the members
                ParameterSyntax p when p.Parent?.Parent is RecordDeclarationSyntax => (default, ""),
                ParameterSyntax p => (p.Identifier, "Parameter"),
                LocalFunctionStatementSyntax f => (f.Identifier, "Local function"),
                VariableDeclaratorSyntax v when v.Parent?.Parent is not FieldDeclarationSyntax and not EventFieldDeclarationSyntax => (v.Identifier, "Local"),
                SingleVariableDesignationSyntax d => (d.Identifier, "Local"),
                ForEachStatementSyntax f => (f.Identifier, "Local"),
                CatchDeclarationSyntax c => (c.Identifier, "Local"),
                FromClauseSyntax q => (q.Identifier, "Range variable"),
                LetClauseSyntax q => (q.Identifier, "Range variable"),
                JoinClauseSyntax q => (q.Identifier, "Range variable"),
                JoinIntoClauseSyntax q => (q.Identifier, "Range variable"),
                QueryContinuationSyntax q => (q.Identifier, "Range variable"),
                _ => (default, ""),
            };
            var (identifier, what) = found;
            var name = identifier.ValueText;
            // Empty covers the cases passed over above, whose default token has no text, and also
            // a catch clause that names a type but no variable.
            if (string.IsNullOrEmpty(name)) return;
            // Local functions arrive here with the locals but follow PascalCase, so they must be
            // settled before the camelCase test below.
            if (what == "Local function")
            {
                if (!NameRules.IsPascal(name)) context.ReportDiagnostic(Diagnostic.Create(InnerName, identifier.GetLocation(), name, NameRules.ToPascal(name), what));
                return;
            }
            // The text is tested first so that the costlier semantic lookup below runs only for
            // names that would otherwise be reported.
            if (NameRules.IsCamel(name) || NameRules.IsDiscard(name)) return;
            // a parameter of an override or of an interface's member takes the name it was given there
            if (context.Node is ParameterSyntax && context.SemanticModel.GetDeclaredSymbol(context.Node, context.CancellationToken) is IParameterSymbol { ContainingSymbol: { } owner } && Inherited(owner)) return;
            context.ReportDiagnostic(Diagnostic.Create(LocalName, identifier.GetLocation(), name, NameRules.ToCamel(name), what));
        }

        public void End(CompilationAnalysisContext context)
        {
            foreach (var (problem, where) in kept.Problems) context.ReportDiagnostic(Diagnostic.Create(BadList, where, problem));
            foreach (var entry in kept.Entries.Values)
            {
                // Three outcomes per entry. With 'Player.hp' listed and a method hp in Player, the
                // stored value is true and nothing is said; with 'Player.Run' listed and a method
                // Run there, it is false and the entry is needless; with no such declaration, the
                // lookup fails and the entry is stale.
                if (!_met.TryGetValue(entry.Key, out var needed))
                    context.ReportDiagnostic(Diagnostic.Create(StaleKeptName, entry.Where, entry.Key, context.Compilation.AssemblyName));
                else if (!needed)
                    context.ReportDiagnostic(Diagnostic.Create(NeedlessKeptName, entry.Where, entry.Key));
            }
        }

        private void Check(SymbolAnalysisContext context, ISymbol symbol, DiagnosticDescriptor rule, System.Func<string, bool> follows, System.Func<string, string> fixedName, string what)
        {
            var name = symbol.Name;
            var ok = follows(name);
            var key = Key(symbol);
            // A listed name is recorded even when it follows the rules, since End needs that to
            // tell needless from stale. The flag only ever goes from false to true, so the order
            // of parallel calls doesn't matter: if two namespaces both hold a Unit with _hp,
            // private in one and public in the other, the result is true either way.
            if (kept.Entries.ContainsKey(key))
            {
                // a name met in several declarations (overloads, partial parts) needs keeping if any one breaks the rules
                _met.AddOrUpdate(key, !ok, (_, before) => before || !ok);
                return;
            }
            if (!ok) context.ReportDiagnostic(Diagnostic.Create(rule, symbol.Locations[0], name, fixedName(name), what, key));
        }

        /// <summary>
        /// Type parameters have no key and skip the kept list, so they are reported directly under
        /// the rule for inner names.
        /// </summary>
        private static void CheckTypeParameter(SymbolAnalysisContext context, ITypeParameterSymbol parameter)
        {
            if (!NameRules.IsPascal(parameter.Name) && parameter.Locations.FirstOrDefault() is { IsInSource: true } where)
                context.ReportDiagnostic(Diagnostic.Create(InnerName, where, parameter.Name, NameRules.ToPascal(parameter.Name), "Type parameter"));
        }
    }

    /// <summary>The key a member or type is listed by: its containing types' names and its own, without namespace.</summary>
    internal static string Key(ISymbol symbol)
    {
        var parts = new System.Collections.Generic.List<string> { symbol.Name };
        // Walks outwards, putting each container in front: Hp in Inner in Outer grows from 'Hp' to
        // 'Inner.Hp' to 'Outer.Inner.Hp'. Parameters, type arity and namespace are left out, so
        // overloads, and same-named types in different namespaces, share one key.
        for (var type = symbol.ContainingType; type is not null; type = type.ContainingType) parts.Insert(0, type.Name);
        return string.Join(".", parts);
    }

    /// <summary>True when the member's name comes from elsewhere: an override or an interface's member it implements.</summary>
    private static bool Inherited(ISymbol member)
    {
        switch (member)
        {
            case IMethodSymbol { IsOverride: true } or IPropertySymbol { IsOverride: true } or IEventSymbol { IsOverride: true }:
                return true;
            // Explicit implementations must be caught here: their symbol name includes the
            // interface's name, so the lookup by name below would not find them.
            case IMethodSymbol { ExplicitInterfaceImplementations.Length: > 0 } or IPropertySymbol { ExplicitInterfaceImplementations.Length: > 0 } or IEventSymbol { ExplicitInterfaceImplementations.Length: > 0 }:
                return true;
        }
        var type = member.ContainingType;
        if (type is null) return false;
        // A matching name isn't enough, so the type is asked which member really implements the
        // interface's one. If an interface declares run() and the class has run() and run(int),
        // only the first counts as inherited and the second is still checked.
        foreach (var face in type.AllInterfaces)
            foreach (var candidate in face.GetMembers(member.Name))
                if (SymbolEqualityComparer.Default.Equals(type.FindImplementationForInterfaceMember(candidate), member)) return true;
        return false;
    }

    /// <summary>A test method: it carries an attribute that is, or derives from, a test framework's FactAttribute.</summary>
    private static bool IsTest(IMethodSymbol method)
    {
        // Climbing the base types lets xUnit's TheoryAttribute, which derives from FactAttribute,
        // count as well. Only the simple name is compared, so the namespace plays no part.
        foreach (var attribute in method.GetAttributes())
            for (var type = attribute.AttributeClass; type is not null; type = type.BaseType)
                if (type.Name == "FactAttribute") return true;
        return false;
    }
}
