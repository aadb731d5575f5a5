/*
 * Closes the generic document slider over float, with bounds defaulting to 0 and 10.
 */
namespace Torvane.Engine.UI;

public sealed class FloatSlider(string? name = null, float lowValue = 0f, float highValue = 10f)
    : DocumentSlider<float>(name, lowValue, highValue)
{
    public override string Kind => "float-slider";
}
