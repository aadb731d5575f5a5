/*
 * Specializes the shared document field for int, handing its base 0.
 */
namespace Torvane.Engine.UI;

public sealed class IntegerField(string? name = null) : DocumentField<int>(name, 0)
{
    public override string Kind => "integer-field";
}
