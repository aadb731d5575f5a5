/*
 * Checks that cloned UI objects keep their layout settings and are laid out independently of their
 * source. Both tests build a small hierarchy, clone it under the canvas with Instantiate and
 * compare world rectangles. The first clones a panel that already lives on the canvas, the second
 * a template that was never under one, so its rectangles have to be resolved against the 540 × 960
 * canvas after cloning.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;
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
        // The anchors span the canvas width, so -40 is added to 540 and makes the panel 500 wide;
        // vertically they coincide, so 100 is the height itself.
        panel.SizeDelta = new Vector2(-40, 100);
        panel.AnchoredPosition = new Vector2(0, -20);
        var label = MakeRect("label", panel, 0, 0, 200, 100).SceneObject.AddComponent<TextLabel>();
        label.Font = Font.Fallback;
        label.Text = "template";
        // Reading Layout builds it before the clone is made, so a layout shared between the two
        // labels would show up in the text checks below.
        _ = label.Layout;

        var clone = (RectTransform)EngineObject.Instantiate(panel.SceneObject, Canvas.Transform).Transform;
        var cloneLabel = clone.GetComponentInChildren<TextLabel>()!;
        cloneLabel.Text = "copy";

        AssertRect(WorldRect(panel), WorldRect(clone));
        Assert.Equal((panel.AnchorMin, panel.AnchorMax, panel.Pivot), (clone.AnchorMin, clone.AnchorMax, clone.Pivot));
        Assert.Equal("copy", cloneLabel.Layout.Text);
        Assert.Equal("template", label.Layout.Text);
    }

    [Fact]
    public void A_template_built_away_from_any_canvas_lays_out_by_its_anchors_when_cloned_under_one()
    {
        Canvas.ForceUpdateCanvases();
        var band = (RectTransform)Templates.Create<RectTransform>("band").Transform;
        band.AnchorMin = new Vector2(0, 1);
        band.AnchorMax = Vector2.One;
        band.Pivot = new Vector2(0.5f, 1);
        band.SizeDelta = new Vector2(0, 64);
        band.AnchoredPosition = Vector2.Zero;
        var corner = (RectTransform)SceneObject.Create<RectTransform>("corner").Transform;
        corner.SetParent(band, worldPositionStays: false);
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(40, 20);
        corner.AnchoredPosition = new Vector2(-8, -4);
        var fill = (RectTransform)SceneObject.Create<RectTransform>("fill").Transform;
        fill.SetParent(band, worldPositionStays: false);
        fill.StretchToParent();

        // With worldPositionStays false the anchored values are kept and the rectangle follows the
        // new parent; the last two assertions check that they are unchanged.
        var clone = (RectTransform)EngineObject.Instantiate(band.SceneObject, Canvas.Transform, worldPositionStays: false).Transform;

        AssertRect(new Rect(0, ScreenHeight - 64, ScreenWidth, 64), WorldRect(clone));
        // The corner's right edge is 8 in from the right and its top 4 down, so its left is 540 -
        // 8 - 40 and its bottom 960 - 4 - 20.
        AssertRect(new Rect(ScreenWidth - 48, ScreenHeight - 24, 40, 20), WorldRect((RectTransform)clone.Find("corner")!));
        AssertRect(new Rect(0, ScreenHeight - 64, ScreenWidth, 64), WorldRect((RectTransform)clone.Find("fill")!));
        Assert.Equal(new Vector2(0, 64), clone.SizeDelta);
        Assert.Equal(Vector2.Zero, clone.AnchoredPosition);
    }
}
