using Torvane.Engine.Mathematics;

namespace Torvane.Engine.UI;

/// <summary>A document field holding a pair of integers.</summary>
public sealed class Int2Field(string? name = null) : DocumentField<Int2>(name, default)
{
    public override string Kind => "int2-field";
}
