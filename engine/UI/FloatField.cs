/*
 * Closes the generic document field over float, passing 0 to its base.
 */
namespace Torvane.Engine.UI;

public sealed class FloatField(string? name = null) : DocumentField<float>(name, 0f)
{
    public override string Kind => "float-field";
}
