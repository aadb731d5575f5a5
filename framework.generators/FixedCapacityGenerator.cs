using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;

namespace Qel.Core.Generators;

/// <summary>
/// Fills every partial struct marked with the fixed-array or fixed-list template attribute with its members:
/// the element fields, constructor, indexer, contracts and enumerators, written from that family's one template.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class FixedCapacityGenerator : IIncrementalGenerator
{
    /// <summary>Full name of the attribute that asks for the array template.</summary>
    public const string ArrayAttributeName = "Qel.Core.Collections.FixedArrayTemplateAttribute";

    /// <summary>Full name of the attribute that asks for the list template.</summary>
    public const string ListAttributeName = "Qel.Core.Collections.FixedListTemplateAttribute";

    /// <summary>Reported for a declaration the template cannot fill.</summary>
    public static readonly DiagnosticDescriptor InvalidTarget = new(
        id: "QELGEN001",
        title: "Fixed-capacity template cannot fill this type",
        messageFormat: "'{0}' {1}",
        category: "Qel.Core.Generators",
        defaultSeverity: DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <inheritdoc />
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        IncrementalValuesProvider<TemplateTarget> arrays = context.SyntaxProvider.ForAttributeWithMetadataName(
            ArrayAttributeName,
            static (node, _) => node is StructDeclarationSyntax,
            static (attributeContext, _) => TemplateTarget.Read(attributeContext, TemplateFamily.Array));
        IncrementalValuesProvider<TemplateTarget> lists = context.SyntaxProvider.ForAttributeWithMetadataName(
            ListAttributeName,
            static (node, _) => node is StructDeclarationSyntax,
            static (attributeContext, _) => TemplateTarget.Read(attributeContext, TemplateFamily.List));

        context.RegisterSourceOutput(arrays, Emit);
        context.RegisterSourceOutput(lists, Emit);
    }

    private static void Emit(SourceProductionContext context, TemplateTarget target)
    {
        if (target.Error is not null)
        {
            context.ReportDiagnostic(Diagnostic.Create(InvalidTarget, target.ErrorLocation?.ToLocation(), target.TypeName, target.Error));
            return;
        }

        string source = target.Family == TemplateFamily.Array ? FixedArrayTemplate.Render(target) : FixedListTemplate.Render(target);
        context.AddSource(target.HintName, SourceText.From(source, Encoding.UTF8));
    }
}
