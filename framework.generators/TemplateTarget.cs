using System.Collections.Generic;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Qel.Core.Generators;

/// <summary>
/// One struct that asked to be filled from a template: what the template needs to write it, or why it cannot.
/// Plain values only, so equal declarations compare equal and the generator skips work it has done before.
/// </summary>
public sealed record TemplateTarget(
    TemplateFamily Family,
    string? Namespace,
    string TypeName,
    string TypeParameter,
    int Capacity,
    bool OptionalValues,
    string EnumeratorName,
    string? Error,
    SourceLocation? ErrorLocation)
{
    /// <summary>The enumerator name an array uses unless its declaration names another.</summary>
    public const string DefaultEnumeratorName = "Enumerator";

    /// <summary>The largest capacity the generator accepts; beyond it a value would be unreasonably large.</summary>
    public const int MaxCapacity = 4096;

    /// <summary>Reads the declaration and its template attribute.</summary>
    public static TemplateTarget Read(GeneratorAttributeSyntaxContext context, TemplateFamily family)
    {
        var symbol = (INamedTypeSymbol)context.TargetSymbol;
        var syntax = (TypeDeclarationSyntax)context.TargetNode;
        AttributeData attribute = context.Attributes[0];

        int capacity = attribute.ConstructorArguments.Length == 1 && attribute.ConstructorArguments[0].Value is int given ? given : 0;
        bool optionalValues = false;
        string enumeratorName = DefaultEnumeratorName;
        foreach (KeyValuePair<string, TypedConstant> named in attribute.NamedArguments)
        {
            if (named.Key == "OptionalValues" && named.Value.Value is bool optional)
            {
                optionalValues = optional;
            }
            else if (named.Key == "EnumeratorName" && named.Value.Value is string name && name.Length > 0)
            {
                enumeratorName = name;
            }
        }

        string? error = null;
        if (!syntax.Modifiers.Any(SyntaxKind.PartialKeyword))
        {
            error = "must be declared partial";
        }
        else if (symbol.ContainingType is not null)
        {
            error = "must not be nested in another type";
        }
        else if (symbol.TypeParameters.Length != 1)
        {
            error = "must have exactly one type parameter";
        }
        else if (capacity < 1 || capacity > MaxCapacity)
        {
            error = $"needs a capacity from 1 to {MaxCapacity}, not {capacity}";
        }
        else if (!SyntaxFacts.IsValidIdentifier(enumeratorName))
        {
            error = $"names its enumerator '{enumeratorName}', which is no valid identifier";
        }

        string? ns = symbol.ContainingNamespace is { IsGlobalNamespace: false } containing ? containing.ToDisplayString() : null;
        string typeParameter = symbol.TypeParameters.Length > 0 ? symbol.TypeParameters[0].Name : "TData";
        return new TemplateTarget(
            family,
            ns,
            symbol.Name,
            typeParameter,
            capacity,
            optionalValues,
            enumeratorName,
            error,
            error is null ? null : SourceLocation.From(syntax.Identifier.GetLocation()));
    }

    /// <summary>The name of the generated file, unique per type.</summary>
    public string HintName => Namespace is null ? $"{TypeName}.g.cs" : $"{Namespace}.{TypeName}.g.cs";
}
