using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

public sealed class UICloneTests : UITestBase
{
    [Fact]
    public void A_cloned_panel_keeps_its_rectangle_and_its_label_lays_out_on_its_own()
    {
        var panel = MakeRect("panel", Canvas.Transform, 0, 0, 200, 100);
        panel.AnchorMin = new Vector2(0, 1);
        panel.AnchorMax = new Vector2(1, 1);
        panel.Pivot = new Vector2(0.5f, 1);
        panel.SizeDelta = new Vector2(-40, 100);
        panel.AnchoredPosition = new Vector2(0, -20);
        var label = MakeRect("label", panel, 0, 0, 200, 100).SceneObject.AddComponent<TextLabel>();
        label.Font = Font.Fallback;
        label.Text = "template";
        _ = label.Layout;

        var clone = (RectTransform)EngineObject.Instantiate(panel.SceneObject, Canvas.Transform).Transform;
        var cloneLabel = clone.GetComponentInChildren<TextLabel>()!;
        cloneLabel.Text = "copy";

        AssertRect(WorldRect(panel), WorldRect(clone));
        Assert.Equal((panel.AnchorMin, panel.AnchorMax, panel.Pivot), (clone.AnchorMin, clone.AnchorMax, clone.Pivot));
        Assert.Equal("copy", cloneLabel.Layout.Text);
        Assert.Equal("template", label.Layout.Text);
    }
}
