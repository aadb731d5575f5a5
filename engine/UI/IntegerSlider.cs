/*
 * Specializes the shared document slider for int, passing 0 and 10 unless told otherwise.
 */
namespace Torvane.Engine.UI;

public sealed class IntegerSlider(string? name = null, int lowValue = 0, int highValue = 10)
    : DocumentSlider<int>(name, lowValue, highValue)
{
    public override string Kind => "integer-slider";
}
