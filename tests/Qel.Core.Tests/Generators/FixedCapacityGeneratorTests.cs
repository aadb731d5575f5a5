/*
 * Compiles source strings in memory and runs the fixed-capacity generator over them. Run joins the
 * attribute source with one declaration, and returns both the compilation with the written code
 * added and the diagnostics the generator itself raised; the two theories judge a declaration by
 * these. The reuse test builds its own driver instead, since it needs step tracking and two runs
 * in a row on the same driver state.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Qel.Core.Generators;

namespace Qel.Core.Tests.Generators;

/// <summary>
/// Drives the fixed-capacity generator on small compilations: what it writes must compile, a declaration it cannot
/// fill gets a clear error, and an edit elsewhere in the project must not make it redo its work.
/// </summary>
public sealed class FixedCapacityGeneratorTests
{
    /// <summary>
    /// Every declaration under test names these attributes in full. This text is passed first, so
    /// it becomes Source0.cs and the declaration Source1.cs, which the error test relies on.
    /// </summary>
    private const string Attributes = """
        namespace Qel.Core.Collections
        {
            [System.AttributeUsage(System.AttributeTargets.Struct)]
            internal sealed class FixedArrayTemplateAttribute : System.Attribute
            {
                public FixedArrayTemplateAttribute(int capacity) { Capacity = capacity; }
                public int Capacity { get; }
                public bool OptionalValues { get; init; }
                public string? EnumeratorName { get; init; }
            }

            [System.AttributeUsage(System.AttributeTargets.Struct)]
            internal sealed class FixedListTemplateAttribute : System.Attribute
            {
                public FixedListTemplateAttribute(int capacity) { Capacity = capacity; }
                public int Capacity { get; }
            }
        }
        """;

    /// <summary>
    /// The runtime lists its assembly paths in one string joined by the path separator. Each
    /// becomes a reference, so that the compiled sources can resolve the System types.
    /// </summary>
    private static readonly ImmutableArray<MetadataReference> References =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(path => (MetadataReference)MetadataReference.CreateFromFile(path)),
    ];

    /// <summary>
    /// Shared by the parser and the driver, because a compilation refuses syntax trees of differing
    /// language versions, and the driver parses the generated code with the options it is given.
    /// </summary>
    private static readonly CSharpParseOptions ParseOptions = new(LanguageVersion.Latest);

    /// <summary>
    /// Builds a library, so no entry point is needed. Nullable is enabled because the attribute
    /// source writes string?, which would otherwise raise a warning and fail the check for a clean
    /// compilation.
    /// </summary>
    private static CSharpCompilation Compile(params string[] sources) => CSharpCompilation.Create(
        "Generated",
        sources.Select((source, i) => CSharpSyntaxTree.ParseText(source, ParseOptions, path: $"Source{i}.cs")),
        References,
        new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

    private static (Compilation Output, ImmutableArray<Diagnostic> GeneratorDiagnostics) Run(string declaration)
    {
        // One run is enough here, so the updated driver that the call returns is dropped.
        GeneratorDriver driver = CSharpGeneratorDriver.Create([new FixedCapacityGenerator().AsSourceGenerator()], parseOptions: ParseOptions);
        driver.RunGeneratorsAndUpdateCompilation(Compile(Attributes, declaration), out Compilation output, out ImmutableArray<Diagnostic> diagnostics);
        return (output, diagnostics);
    }

    /// <summary>
    /// Metadata names end in a backtick and the number of type parameters, so A.B.Three`1 is
    /// Three&lt;TItem&gt; in namespace A.B.
    /// </summary>
    [Theory]
    [InlineData("[Qel.Core.Collections.FixedArrayTemplate(1)] public partial struct Single<T> { }", "Single`1", 1)]
    [InlineData("namespace A.B; [Qel.Core.Collections.FixedArrayTemplate(3, OptionalValues = true, EnumeratorName = \"Walker\")] public partial struct Three<TItem> { }", "A.B.Three`1", 3)]
    [InlineData("namespace A; [Qel.Core.Collections.FixedListTemplate(2)] public partial struct Pair<TData> { }", "A.Pair`1", 2)]
    [InlineData("[Qel.Core.Collections.FixedListTemplate(5)] internal partial struct Five<T> { }", "Five`1", 5)]
    public void WrittenTypesCompileWithTheirSlots(string declaration, string typeName, int capacity)
    {
        (Compilation output, ImmutableArray<Diagnostic> generatorDiagnostics) = Run(declaration);

        Assert.Empty(generatorDiagnostics);
        // This covers the whole output, written code included, and lets only hidden and
        // informational messages pass.
        Assert.Empty(output.GetDiagnostics().Where(diagnostic => diagnostic.Severity >= DiagnosticSeverity.Warning));
        INamedTypeSymbol type = output.GetTypeByMetadataName(typeName)!;
        // Compared in order: capacity 3 must give exactly Value_0, Value_1, Value_2. Constants are
        // fields too, so they are filtered out, and fields that are not public are ignored.
        Assert.Equal(
            Enumerable.Range(0, capacity).Select(k => $"Value_{k}"),
            type.GetMembers().OfType<IFieldSymbol>().Where(field => field.DeclaredAccessibility == Accessibility.Public && !field.IsConst).Select(field => field.Name));
    }

    /// <summary>
    /// Each case breaks one rule and names a fragment of the message. Capacities 0 and 100000
    /// expect the same fragment, so the range is bounded at both ends.
    /// </summary>
    [Theory]
    [InlineData("[Qel.Core.Collections.FixedArrayTemplate(4)] public struct Whole<T> { }", "must be declared partial")]
    [InlineData("[Qel.Core.Collections.FixedListTemplate(4)] public partial struct Two<T, U> { }", "exactly one type parameter")]
    [InlineData("[Qel.Core.Collections.FixedListTemplate(4)] public partial struct None { }", "exactly one type parameter")]
    [InlineData("[Qel.Core.Collections.FixedArrayTemplate(0)] public partial struct Empty<T> { }", "capacity from 1")]
    [InlineData("[Qel.Core.Collections.FixedArrayTemplate(100000)] public partial struct Huge<T> { }", "capacity from 1")]
    [InlineData("public partial class Outer { [Qel.Core.Collections.FixedArrayTemplate(4)] public partial struct Inner<T> { } }", "must not be nested")]
    [InlineData("[Qel.Core.Collections.FixedArrayTemplate(4, EnumeratorName = \"not valid\")] public partial struct Named<T> { }", "no valid identifier")]
    public void DeclarationsTheTemplateCannotFillAreReported(string declaration, string reason)
    {
        (_, ImmutableArray<Diagnostic> generatorDiagnostics) = Run(declaration);

        Diagnostic diagnostic = Assert.Single(generatorDiagnostics);
        Assert.Equal("QELGEN001", diagnostic.Id);
        Assert.Equal(DiagnosticSeverity.Error, diagnostic.Severity);
        Assert.Contains(reason, diagnostic.GetMessage(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // The error points at the name of the declared type.
        FileLinePositionSpan place = diagnostic.Location.GetLineSpan();
        Assert.Equal("Source1.cs", place.Path);
        // The declaration is the full text of its tree, so span offsets index straight into the
        // string. For Whole<T> the text before the span ends in "struct " and the span is "Whole",
        // without the type parameter list.
        Assert.EndsWith("struct ", declaration[..diagnostic.Location.SourceSpan.Start], StringComparison.Ordinal);
        Assert.Matches("^[A-Za-z]+$", declaration.Substring(diagnostic.Location.SourceSpan.Start, diagnostic.Location.SourceSpan.Length));
    }

    [Fact]
    public void AnEditElsewhereReusesEverythingWritten()
    {
        const string declarations = """
            namespace Q;
            [Qel.Core.Collections.FixedArrayTemplate(8)] public partial struct A8<T> { }
            [Qel.Core.Collections.FixedListTemplate(8)] public partial struct L8<T> { }
            """;
        CSharpCompilation first = Compile(Attributes, declarations);
        // Without step tracking the run result would hold no output steps to inspect.
        GeneratorDriver driver = CSharpGeneratorDriver.Create(
            [new FixedCapacityGenerator().AsSourceGenerator()],
            parseOptions: ParseOptions,
            driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));
        // Drivers are immutable, and the returned one carries the cached results. Running the old
        // one again would make every step count as new.
        driver = driver.RunGenerators(first);

        // The two earlier trees are kept as they are, so only the added one is new to the
        // generator.
        CSharpCompilation edited = first.AddSyntaxTrees(CSharpSyntaxTree.ParseText("namespace Q; public static class Unrelated { public static int X => 1; }", ParseOptions));
        GeneratorRunResult rerun = driver.RunGenerators(edited).GetRunResult().Results.Single();

        var outputs = rerun.TrackedOutputSteps.SelectMany(step => step.Value).SelectMany(step => step.Outputs).ToList();
        Assert.Equal(2, rerun.GeneratedSources.Length);
        // Assert.All passes on an empty list, so this makes sure there is something to check.
        Assert.NotEmpty(outputs);
        // Cached means the step was not run again; Unchanged means it ran and gave an equal
        // result. Both leave the written source as it was.
        Assert.All(outputs, output => Assert.True(
            output.Reason is IncrementalStepRunReason.Cached or IncrementalStepRunReason.Unchanged,
            $"output redone: {output.Reason}"));
    }
}
