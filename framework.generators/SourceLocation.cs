using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Qel.Core.Generators;

/// <summary>
/// A place in a source file kept as plain values, so the generator's pipeline can compare and cache it
/// without holding on to a syntax tree.
/// </summary>
public sealed record SourceLocation(string FilePath, TextSpan Span, LinePositionSpan Lines)
{
    /// <summary>Takes the plain values out of a compiler location; null when the location is not in source.</summary>
    public static SourceLocation? From(Location? location)
    {
        if (location is null || !location.IsInSource)
        {
            return null;
        }

        return new SourceLocation(location.SourceTree?.FilePath ?? "", location.SourceSpan, location.GetLineSpan().Span);
    }

    /// <summary>Rebuilds a compiler location for a diagnostic.</summary>
    public Location ToLocation() => Location.Create(FilePath, Span, Lines);
}
