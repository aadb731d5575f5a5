/*
 * Checks when layout groups run, in what order, and what rectangles they produce. The first tests
 * attach RecordingLayoutGroup, which writes its callbacks into the shared _log, and compare the
 * joined text after a frame; the log is cleared between phases so that each comparison covers one
 * pass. The later tests use LinearLayoutGroup with children mostly made by Child, and read the
 * resulting rectangles. Layout happens inside Runner.Step, so each change needs a step before it
 * can be checked.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

public sealed class LayoutTests : UITestBase
{
    private readonly List<string> _log = new();

    public enum Change
    {
        Nothing,
        ChildAdded,
        ChildRemoved,
        ChildSwitchedOff,
        ChildIgnoresLayout,
        ContainerResized,
        PaddingChanged,
        ChildResized,
        ContainerMoved,
    }

    /// <summary>
    /// The number in brackets is how many children the group lays out after the change: 3 with one
    /// added, 1 when one of the two is moved away, switched off or ignored. Moving the container
    /// alters neither its size nor its children, so it expects no callbacks.
    /// </summary>
    [Theory]
    [InlineData(Change.Nothing, "")]
    [InlineData(Change.ContainerMoved, "")]
    [InlineData(Change.ChildAdded, "g:h-input(3) g:h-set g:v-input g:v-set")]
    [InlineData(Change.ChildRemoved, "g:h-input(1) g:h-set g:v-input g:v-set")]
    [InlineData(Change.ChildSwitchedOff, "g:h-input(1) g:h-set g:v-input g:v-set")]
    [InlineData(Change.ChildIgnoresLayout, "g:h-input(1) g:h-set g:v-input g:v-set")]
    [InlineData(Change.ContainerResized, "g:h-input(2) g:h-set g:v-input g:v-set")]
    [InlineData(Change.PaddingChanged, "g:h-input(2) g:h-set g:v-input g:v-set")]
    [InlineData(Change.ChildResized, "g:h-input(2) g:h-set g:v-input g:v-set")]
    public void A_dirty_group_runs_its_four_callbacks_in_order_before_the_next_draw_and_a_clean_one_does_not(
        Change change, string expected)
    {
        var container = MakeRect("g", Canvas.Transform, 0, 0, 300, 300);
        var group = container.SceneObject.AddComponent<RecordingLayoutGroup>();
        group.Log = _log;
        var first = MakeRect("first", container, 0, 0, 10, 10);
        MakeRect("second", container, 0, 0, 10, 10);
        Runner.Step();
        Assert.Equal("g:h-input(2) g:h-set g:v-input g:v-set", string.Join(" ", _log));
        // A further frame lets the first layout settle before the log is cleared, so what follows
        // comes from the change alone.
        Runner.Step();
        _log.Clear();

        switch (change)
        {
            case Change.ContainerMoved: container.AnchoredPosition = new Vector2(50, 50); break;
            case Change.ChildAdded: MakeRect("third", container, 0, 0, 10, 10); break;
            // Reparenting is how the child leaves: it lives on under the canvas but no longer
            // counts for this group.
            case Change.ChildRemoved: first.SetParent(Canvas.Transform); break;
            case Change.ChildSwitchedOff: first.SceneObject.SetActive(false); break;
            case Change.ChildIgnoresLayout: first.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true; break;
            case Change.ContainerResized: container.SizeDelta = new Vector2(400, 300); break;
            case Change.PaddingChanged: group.Padding = new Padding(1, 2, 3, 4); break;
            case Change.ChildResized: first.SizeDelta = new Vector2(20, 20); break;
        }

        Runner.Step();
        Assert.Equal(expected, string.Join(" ", _log));
        _log.Clear();
        // One pass must be enough: if layout marked the group dirty again, callbacks would show up
        // in this frame.
        Runner.Step();
        Assert.Empty(_log);
    }

    [Fact]
    public void Nested_groups_compute_inputs_inside_out_and_set_outside_in()
    {
        var outer = MakeRect("outer", Canvas.Transform, 0, 0, 300, 300);
        outer.SceneObject.AddComponent<RecordingLayoutGroup>().Log = _log;
        var inner = MakeRect("inner", outer, 0, 0, 100, 100);
        inner.SceneObject.AddComponent<RecordingLayoutGroup>().Log = _log;
        Runner.Step();

        // Inputs run from the inner group outwards, since a parent needs its children's wishes
        // first; setting runs inwards, since a child can only share out a size it has been given.
        // The whole horizontal axis is finished before the vertical one starts, so heights can
        // depend on final widths.
        Assert.Equal("inner:h-input(0) outer:h-input(1) outer:h-set inner:h-set inner:v-input outer:v-input outer:v-set inner:v-set",
            string.Join(" ", _log));
    }

    [Fact]
    public void A_column_stacks_children_from_the_top_with_padding_spacing_and_flexible_shares()
    {
        var column = MakeRect("column", Canvas.Transform, 0, 0, 200, 400);
        var group = column.SceneObject.AddComponent<LinearLayoutGroup>();
        group.Vertical = true;
        group.Spacing = 10;
        // Left 5, right 15, top 20, bottom 0: the children get 200 - 5 - 15 = 180 in width and
        // start at x 5.
        group.Padding = new Padding(5, 15, 20, 0);
        var header = Child(column, "header", preferredHeight: 50, flexibleHeight: 0);
        var skipped = Child(column, "skipped", preferredHeight: 999, flexibleHeight: 0);
        // Were it counted, its preferred height of 999 would use up all the free space, and the
        // rectangles below would not come out.
        skipped.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        var body = Child(column, "body", preferredHeight: 100, flexibleHeight: 1);
        var footer = Child(column, "footer", preferredHeight: 30, flexibleHeight: 1);
        Runner.Step();

        // Inner height 380; preferred 50 + 100 + 30 + 2 × 10 = 200, so 180 free, split 1:1 over body and footer.
        AssertRect(new Rect(5, 330, 180, 50), WorldRect(header));
        // Each flexible child gets 90 on top of its preference: body 100 + 90 = 190, footer 30 +
        // 90 = 120. From the top, the header ends at y 330, body spans 320 down to 130 and footer
        // 120 down to 0.
        AssertRect(new Rect(5, 130, 180, 190), WorldRect(body));
        AssertRect(new Rect(5, 0, 180, 120), WorldRect(footer));
        // Axis 1 is the vertical one. The total adds the top padding of 20 to the 200 of content
        // and spacing.
        Assert.Equal(200f + 20f, group.GetTotalPreferredSize(1));
    }

    [Fact]
    public void A_group_switched_off_stops_laying_out_and_switched_on_lays_out_again()
    {
        var row = MakeRect("row", Canvas.Transform, 0, 0, 300, 100);
        var group = row.SceneObject.AddComponent<LinearLayoutGroup>();
        var cell = Child(row, "cell", preferredHeight: 0, flexibleHeight: 0);
        cell.GetComponent<LayoutElement>()!.PreferredWidth = 40;
        Runner.Step();
        Assert.Equal(40f, cell.Rect.width, 3);

        group.Enabled = false;
        // Changed while the group is off, so the cell keeps its width of 40. Switching the group
        // on must be enough to pick up the 80, as nothing else changes after that.
        cell.GetComponent<LayoutElement>()!.PreferredWidth = 80;
        Runner.Step();
        Assert.Equal(40f, cell.Rect.width, 3);
        group.Enabled = true;
        Runner.Step();
        Assert.Equal(80f, cell.Rect.width, 3);
    }

    [Fact]
    public void A_row_sizes_a_label_without_layout_element_to_its_text()
    {
        var row = MakeRect("row", Canvas.Transform, 0, 0, 400, 40);
        var group = row.SceneObject.AddComponent<LinearLayoutGroup>();
        group.Spacing = 5;
        var label = MakeRect("label", row, 0, 0, 10, 10).SceneObject.AddComponent<TextLabel>();
        // The fallback font gives simple widths: at size 10 each character takes 5, so "hello" is
        // 25 wide and the next child starts at 25 + 5 = 30.
        label.Font = Font.Fallback;
        label.FontSize = 10f;
        label.Text = "hello";
        var after = MakeRect("after", row, 0, 0, 10, 10);
        Runner.Step();

        AssertRect(new Rect(0, 0, 25, 40), WorldRect(label.RectTransform));
        Assert.Equal(30f, WorldRect(after).x, 3);

        // Twelve characters make 60, plus the spacing of 5. Setting the text alone has to trigger
        // the new layout.
        label.Text = "hello, world";
        Runner.Step();
        Assert.Equal(65f, WorldRect(after).x, 3);
    }

    /// <summary>
    /// The initial 10 by 10 rectangle is only a start; the layout element carries the sizes that
    /// the group works from.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float preferredHeight, float flexibleHeight)
    {
        var rect = MakeRect(name, parent, 0, 0, 10, 10);
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredHeight = preferredHeight;
        element.FlexibleHeight = flexibleHeight;
        return rect;
    }
}
