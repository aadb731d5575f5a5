/*
 * Produces the C# source of one half of a partial generic struct whose elements are separate
 * fields. Render first builds the pieces that repeat per element (fields, constructor parameters
 * and assignments), then places them in one raw string around the members that are the same for
 * every array. In the emitted code AsSpan works on the fields directly, while GetEnumerator hands
 * a copy of the struct to a small state machine class.
 */
namespace Qel.Core.Generators;

/// <summary>
/// The template of the fixed-capacity arrays: exactly N elements held inline as the public fields
/// <c>Value_0</c> to <c>Value_{N-1}</c>, an indexer that forgives any index, and enumeration over a copy
/// taken when it starts.
/// </summary>
public static class FixedArrayTemplate
{
    /// <summary>Writes the generated half of one array type.</summary>
    public static string Render(TemplateTarget target)
    {
        // Must be at least 1, because the emitted AsSpan refers to Value_0 by name.
        int n = target.Capacity;
        // C# requires the parts of a partial generic type to use the same type parameter names, so
        // this has to match the declaration in the other half.
        string t = target.TypeParameter;
        string type = $"{target.TypeName}<{t}>";
        string enumerator = target.EnumeratorName;
        // Applies to all parameters or none, which respects the C# rule that required parameters
        // cannot follow optional ones. The exclamation mark silences the nullable warning when the
        // element is a reference type.
        string optional = target.OptionalValues ? " = default!" : "";

        // Order and type matter here: AsSpan treats the fields as one block of Capacity elements
        // starting at Value_0, so no other instance field may come before or between them. Each
        // entry's second line carries its own indentation.
        string fields = TemplateText.Lines(n, "    ", i => $"/// <summary>Element {i}.</summary>\n    public {t} Value_{i};");
        // The last parameter takes no comma. For a capacity of 3 and a type parameter T this gives
        // "T value_0,", "T value_1," and "T value_2".
        string parameters = TemplateText.Lines(n, "        ", i => $"{t} value_{i}{optional}" + (i < n - 1 ? "," : ""));
        string assignments = TemplateText.Lines(n, "        ", i => $"Value_{i} = value_{i};");
        // This sentence goes into the generated documentation, so it has to agree with the
        // defaults chosen above.
        string constructorSummary = target.OptionalValues
            ? "Element k becomes argument k; elements whose argument is left out keep the default value."
            : "Element k becomes argument k, for every element.";

        // Two dollar signs make double braces the placeholders, so single braces are plain C# in
        // the output. The emitted MoveNext sets its state to Finished before each step and returns
        // to OnElement only when an element was read. With a capacity of 2 it returns true, true,
        // then false on every later call.
        return TemplateText.Finish($$"""
{{TemplateText.Header}}
using global::System.Collections;
using global::System.Collections.Generic;
using global::System.Diagnostics.CodeAnalysis;
using global::System.Runtime.CompilerServices;
using global::System.Runtime.InteropServices;

{{TemplateText.NamespaceLine(target.Namespace)}}
[global::System.Serializable]
[StructLayout(LayoutKind.Sequential)]
partial struct {{type}} : IEnumerable<{{t}}>
{
    /// <summary>The number of elements every array of this type holds.</summary>
    public const int Capacity = {{n}};

{{fields}}

    /// <summary>{{constructorSummary}}</summary>
    public {{target.TypeName}}(
{{parameters}})
    {
{{assignments}}
    }

    /// <summary>Always <see cref="Capacity"/>: every element exists, default ones included.</summary>
    public readonly int Length => Capacity;

{{TemplateText.SlotIndexer(t, "Element <paramref name=\"index\"/>. Any index outside 0 to Capacity - 1 reads the default value and\n    /// ignores writes, without an error.")}}

    /// <summary>
    /// The elements in place, in index order, for reading and writing without copies or allocation
    /// (a <see langword="foreach"/> over the span allocates nothing). The span is valid while this value lives.
    /// </summary>
    [UnscopedRef]
    public global::System.Span<{{t}}> AsSpan() => MemoryMarshal.CreateSpan(ref Value_0, Capacity);

    /// <summary>A new enumerator over a copy of the array as it is now; later writes are not seen by it.</summary>
    public readonly IEnumerator<{{t}}> GetEnumerator()
    {
        var enumerator = new {{enumerator}}(0);
        enumerator.Snapshot = this;
        return enumerator;
    }

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Walks the snapshot taken by <see cref="GetEnumerator"/>: exactly Capacity elements, then false for good.
    /// Reset is not supported and Dispose changes nothing.
    /// </summary>
    private sealed class {{enumerator}} : IEnumerator<{{t}}>
    {
        private const int NotStarted = 0;
        private const int OnElement = 1;
        private const int Finished = -1;

        private int _state;
        private {{t}} _current = default!;
        internal {{type}} Snapshot;
        private int _length;
        private int _index;

        public {{enumerator}}(int state)
        {
            _state = state;
        }

        public {{t}} Current => _current;

        object? IEnumerator.Current => _current;

        public void Dispose()
        {
        }

        public bool MoveNext()
        {
            switch (_state)
            {
                case NotStarted:
                    _state = Finished;
                    _length = Snapshot.Length;
                    _index = 0;
                    break;
                case OnElement:
                    _state = Finished;
                    _index++;
                    break;
                default:
                    return false;
            }

            if (_index >= _length)
            {
                return false;
            }

            _current = Snapshot[_index];
            _state = OnElement;
            return true;
        }

        public void Reset() => throw new global::System.NotSupportedException();
    }
}

""");
    }
}
