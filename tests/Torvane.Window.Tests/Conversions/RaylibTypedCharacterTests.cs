using Torvane.Engine.Raylib;
using Torvane.Engine.Scene;

namespace Torvane.Window.Tests.Conversions;

[Collection(InWindow.WindowCollection.Name)] // Input is global state
public class RaylibTypedCharacterTests
{
    [Theory]
    [InlineData(new[] { (int)'a', 'B', '7' }, "aB7")]
    [InlineData(new[] { 0x00E9, 0x265E }, "é♞")]
    [InlineData(new[] { 0x1F600 }, "\U0001F600")]          // beyond the basic plane: a surrogate pair
    [InlineData(new[] { 0xD800, 0x110000, -1 }, "")]        // a lone surrogate and values outside Unicode
    [InlineData(new[] { 0x0008, 0x000D, 0x0009, (int)'x' }, "x")] // control characters come as keys, not text
    public void Typed_code_points_reach_the_scene_as_text(int[] codepoints, string expected)
    {
        var feed = new InputFeed();
        foreach (var c in codepoints)
            RaylibInput.TypeCodepoint(feed, c);
        Input.Apply(feed);
        try
        {
            Assert.Equal(expected, Input.TypedText);
        }
        finally
        {
            Input.Reset();
        }
    }
}
