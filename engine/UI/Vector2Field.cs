using System.Numerics;

namespace Torvane.Engine.UI;

/// <summary>A document field holding a pair of floats.</summary>
public sealed class Vector2Field(string? name = null) : DocumentField<Vector2>(name, Vector2.Zero)
{
    public override string Kind => "vector2-field";
}
