/*
 * Checks element lookup in a UI document and the independence of a cloned one. The test adds a
 * slider to the root, changes its value under a callback, then clones the holder and changes the
 * copy.
 */
using Torvane.Engine.Scene;
using Torvane.Engine.Tests.Scene;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

public sealed class UIDocumentTests : SceneTestBase
{
    [Fact]
    public void A_document_component_finds_its_elements_and_a_cloned_object_gets_its_own_root()
    {
        var holder = new SceneObject("Settings");
        var document = holder.AddComponent<UIDocument>();
        document.RootElement.Add(new IntegerSlider("volume", 0, 100));
        var slider = document.Query<IntegerSlider>("volume");
        Assert.NotNull(slider);
        // A lookup must match the type as well as the name.
        Assert.Null(document.Query<FloatSlider>("volume"));

        slider.SetValueWithoutNotify(30);
        var seen = new List<(int, int)>();
        slider.RegisterValueChangedCallback(e => seen.Add((e.PreviousValue, e.NewValue)));
        slider.Value = 130;
        // 130 is clamped to the maximum before the callback runs, and the silent start at 30
        // appears only as the previous value.
        Assert.Equal(new[] { (30, 100) }, seen);

        var clone = EngineObject.Instantiate(holder).GetComponent<UIDocument>()!;
        var cloneSlider = clone.Query<IntegerSlider>("volume")!;
        Assert.NotSame(slider, cloneSlider);
        // The clone takes over the current value, 100, not the initial one.
        Assert.Equal(100, cloneSlider.Value);
        cloneSlider.Value = 5;
        Assert.Equal(100, slider.Value);
        Assert.Single(seen); // the template's callbacks stay with the template
    }
}
