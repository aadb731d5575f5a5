/*
 * Checks what list views show, select and report. A typical test builds a list with ListFixture,
 * changes its window, data, filter or selection, calls RefreshView and compares ItemViews with the
 * expected items. The window is ItemsCount items long from StartIndex, and -1 stands for the full
 * data. After a change of StartIndex or data the tests refresh before reading the views, whereas
 * Scroll and ScrollTo bring the existing views up to date themselves. Nested item types cover a
 * view that throws and one that takes its data as a message, and later tests use slot-based data
 * and the string list.
 */
using Qel.Core.Collections;
using Qel.Core.UI;
using Torvane.Engine.Collections;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.Tests.UI;

public sealed class ListViewTests : SceneTestBase
{
    /// <summary>
    /// With 30 items and a window of 10 the start can run from 0 to 20. A negative scroll amount
    /// moves down, so -50 stops at 20 and +1 at the top stays at 0. ScrollTo takes a fraction of
    /// those 20 steps and drops the remainder: 0.99 gives 19.8 and so 19, 0.026 gives 0.52 and so
    /// 0. Fractions outside 0 to 1 are clamped, and NaN goes to the end.
    /// </summary>
    [Theory]
    [InlineData("scroll", -1f, 1)]
    [InlineData("scroll", 1f, 0)]
    [InlineData("scroll", -50f, 20)]
    [InlineData("to", 1f, 20)]
    [InlineData("to", 0.5f, 10)]
    [InlineData("to", float.NaN, 20)]
    [InlineData("to", -2f, 0)]
    [InlineData("to", 3f, 20)]
    [InlineData("to", 0.49f, 9)]    // 9.8 items down: the window starts at the item it has reached, not the next
    [InlineData("to", 0.99f, 19)]
    [InlineData("to", 0.026f, 0)]
    public void Scrolling_moves_the_window_within_the_data(string kind, float amount, int expectedStart)
    {
        var list = ListFixture.Labels(30, 10);
        list.RefreshView();
        if (kind == "scroll") list.Scroll((int)amount);
        else list.ScrollTo(amount);
        Assert.Equal(expectedStart, list.StartIndex);
        Assert.Equal(Enumerable.Range(expectedStart, 10).Select(i => "Item " + i), ListFixture.Shown(list));
        Assert.Equal(Enumerable.Range(expectedStart, 10), ListFixture.Indexes(list));
    }

    [Fact]
    public void Scrolling_reuses_the_item_views_by_position()
    {
        var list = ListFixture.Labels(30, 10);
        list.RefreshView();
        // ToArray takes a snapshot, so the later comparison is with the views as they were before
        // scrolling, even if the list changes its own collection. The 15 steps stay below the
        // limit of 20, so the window really moves each time, and the child count shows that no
        // extra views were left under the root.
        var views = list.ItemViews!.ToArray();
        for (var i = 0; i < 15; i++) list.Scroll(-1);
        Assert.Equal(views, list.ItemViews);
        Assert.Equal(10, list.Root_Items!.ChildCount);
    }

    [Fact]
    public void A_pointer_scroll_event_moves_by_the_sign_of_its_delta()
    {
        var list = ListFixture.Labels(30, 10);
        list.StartIndex = 5;
        // Only the sign counts: a delta of -3.5 moves the start by one, from 5 to 6. The plain
        // event further down carries no scroll delta and leaves the start alone.
        list.Scroll(new PointerEventData(null) { ScrollDelta = new System.Numerics.Vector2(0f, -3.5f) });
        Assert.Equal(6, list.StartIndex);
        list.Scroll(new BaseEventData(null));
        Assert.Equal(6, list.StartIndex);
    }

    [Fact]
    public void A_list_showing_everything_keeps_the_count_of_that_moment_from_the_first_scroll()
    {
        var list = ListFixture.Labels(12);
        // The list begins with ItemsCount -1, and the first scroll replaces that with the current
        // count of 12. From then on it is a fixed window, so 20 items later still give 12 views.
        list.Scroll(-1);
        Assert.Equal(12, list.ItemsCount);
        list.SetViewData(Enumerable.Range(0, 20).Select(i => "Item " + i).ToList());
        list.RefreshView();
        Assert.Equal(12, list.ItemViews!.Count);
    }

    /// <summary>
    /// Five items in a window of ten leave five places without data. They are either removed,
    /// giving 5 views, or kept with empty text, giving 10.
    /// </summary>
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 10)]
    public void Short_data_keeps_or_drops_the_empty_views(bool destroyEmpty, int views)
    {
        var list = ListFixture.Labels(5, 10);
        list.IsDestroyEmptyItems = destroyEmpty;
        list.RefreshView();
        Assert.Equal(views, list.ItemViews!.Count);
        Assert.Equal(Enumerable.Range(0, views).Select(i => i < 5 ? "Item " + i : ""), ListFixture.Shown(list));
    }

    [Fact]
    public void A_start_past_the_end_shows_the_last_window_but_keeps_the_start()
    {
        var list = ListFixture.Labels(30, 10);
        // The last full window starts at 30 - 10 = 20. A refresh shows items 20 to 29 for a start
        // of 25, but StartIndex itself is not written back.
        list.StartIndex = 25;
        list.RefreshView();
        Assert.Equal("Item 20", ListFixture.Shown(list)[0]);
        Assert.Equal("Item 29", ListFixture.Shown(list)[^1]);
        Assert.Equal(25, list.StartIndex);
    }

    [Fact]
    public void Fewer_data_after_a_refresh_destroys_the_surplus_views()
    {
        var list = ListFixture.Labels(8);
        list.RefreshView();
        // Held before the second refresh, because that refresh takes the view out of ItemViews.
        // Index 5 is the first place beyond the five new items.
        var surplus = list.ItemViews![5];
        list.SetViewData(new List<string> { "a", "b", "c", "d", "e" });
        list.RefreshView();
        Assert.Equal(5, list.ItemViews.Count);
        Assert.True(surplus.IsDestroyed);
    }

    /// <summary>
    /// The size is the window divided by the total, 10 / 30, and the value is the start divided by
    /// the last possible start, 10 / 20 = 0.5. When everything fits, or there is no data, both are
    /// 1, which avoids a division by zero.
    /// </summary>
    [Theory]
    [InlineData(30, 10, 10, 1f / 3f, 0.5f)]
    [InlineData(30, 10, 20, 1f / 3f, 1f)]
    [InlineData(6, -1, 0, 1f, 1f)]
    [InlineData(0, 10, 0, 1f, 1f)]
    public void The_scrollbar_mirrors_the_window(int total, int itemsCount, int start, float size, float value)
    {
        var list = ListFixture.Labels(total, itemsCount);
        list.Scrollbar = SceneObject.Create<RectTransform>("Bar").AddComponent<Scrollbar>();
        var events = 0;
        list.Scrollbar.OnValueChanged.AddListener(_ => events++);
        // This assignment accounts for the one expected event. The refresh then moves the value
        // away from 0.3 without raising another, so mirroring the window does not look like a drag
        // by the user.
        list.Scrollbar.Value = 0.3f;
        list.StartIndex = start;
        list.RefreshView();
        Assert.Equal(size, list.Scrollbar.Size, 4);
        Assert.Equal(value, list.Scrollbar.Value, 4);
        Assert.Equal(1, events);
    }

    [Fact]
    public void Filters_show_only_the_kept_items_and_an_empty_result_shows_none()
    {
        var list = ListFixture.Labels(0);
        // The filter is in place before the data arrives, so SetViewData already applies it. The
        // item indexes count within the filtered result, 0, 1, 2, and are not the positions 0, 10,
        // 20 in the source data.
        list.IsFilterItems = true;
        list.Filter = text => text.EndsWith('0');
        list.SetViewData(Enumerable.Range(0, 30).Select(i => "Item " + i).ToList());
        list.RefreshView();
        Assert.Equal(new[] { "Item 0", "Item 10", "Item 20" }, ListFixture.Shown(list));
        Assert.Equal(new[] { 0, 1, 2 }, ListFixture.Indexes(list));

        list.Filter = _ => false;
        // The data stays the same here, so the new filter has to be applied by an explicit call
        // before the refresh.
        list.FilterViewData();
        list.RefreshView();
        Assert.Empty(list.ItemViews!);

        list.Filter = _ => true;
        list.SetViewData(new List<string>());
        list.RefreshView();
        Assert.Empty(list.ItemViews!);
        Assert.Equal(0, list.TotalItemsCount);
    }

    /// <summary>
    /// The return values tell whether the selection changed. Moving from item 1 to item 3 drops one
    /// and adds the other but raises a single event, so the count is 2 after two calls. Selecting
    /// item 3 exclusively when it is already the only one returns false and raises nothing, and -1
    /// means no last selection.
    /// </summary>
    [Fact]
    public void Selecting_without_multiselect_keeps_one_item_and_raises_once_per_change()
    {
        var list = ListFixture.Labels(5);
        var events = 0;
        list.OnSelectionChanged.AddListener(_ => events++);
        list.IsSelectableItems = true;
        Assert.True(list.SelectItem(1));
        Assert.True(list.SelectItem(3));
        Assert.False(list.IsItemSelected(1));
        Assert.True(list.IsItemSelected(3));
        Assert.Equal(2, events);

        Assert.False(list.SetItemSelectedExclusive(3));
        Assert.Equal(2, events);
        Assert.True(list.UnselectItem(3));
        Assert.Equal(-1, list.LastSelectedItemIndex);
        Assert.Equal(3, events);
        Assert.False(list.UnselectAllItems());
    }

    [Fact]
    public void With_multiselect_unselecting_the_last_selection_falls_back_to_another_one()
    {
        var list = ListFixture.Labels(5);
        list.IsSelectableItems = true;
        list.IsMultiselectAllowed = true;
        list.SelectItem(0, true);
        list.SelectItem(2, true);
        list.SelectItem(4, true);
        list.UnselectItem(4, true);
        // Which of the remaining items becomes the last selected one is left open; it only has to
        // be one that is still selected.
        Assert.Contains(list.LastSelectedItemIndex, new[] { 0, 2 });
        Assert.True(list.SetItemSelectedExclusive(2));
        Assert.False(list.IsItemSelected(0));

        var events = 0;
        list.OnSelectionChanged.AddListener(_ => events++);
        // Switching selection off makes item 2 read as unselected without raising the event.
        list.IsSelectableItems = false;
        Assert.False(list.IsItemSelected(2));
        Assert.Equal(0, events);
    }

    /// <summary>
    /// The first click selects item 2. The second leaves it selected or, with
    /// IsUnselectItemOnClick, removes it again. A list that is not selectable ignores both clicks.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { 2 })]
    [InlineData(true, true, new int[0])]
    [InlineData(false, false, new int[0])]
    public void Clicking_an_item_twice_selects_toggles_or_does_nothing(bool selectable, bool unselectOnClick, int[] selectedAfter)
    {
        var list = ListFixture.Labels(5);
        list.IsSelectableItems = selectable;
        list.IsUnselectItemOnClick = unselectOnClick;
        list.RefreshView();
        list.ItemViews![2].OnButtonClick();
        list.ItemViews[2].OnButtonClick();
        Assert.Equal(selectedAfter, Enumerable.Range(0, 5).Where(list.IsItemSelected));
    }

    [Fact]
    public void Item_views_show_their_selection()
    {
        var list = ListFixture.Labels(3);
        list.IsSelectableItems = true;
        list.SelectItem(1);
        list.RefreshView();
        Assert.Equal(new[] { false, true, false }, list.ItemViews!.Select(v => v.IsSelected));
    }

    public sealed class FailingItem : SceneScript, IViewDataReceiver<string>
    {
        public string? Seen;

        public void SetViewData(string viewData)
        {
            // Throws before Seen is assigned, so the failed view keeps null, while "c" after it
            // must still arrive.
            if (viewData == "bad") throw new InvalidOperationException("broken item");
            Seen = viewData;
        }
    }

    public sealed class FailingList : ListViewBase<string, FailingItem>
    {
    }

    [Fact]
    public void A_failing_item_view_is_logged_and_the_others_still_get_their_data()
    {
        var template = Templates.Create("Failing").AddComponent<FailingItem>();
        var list = ListFixture.List<FailingList, FailingItem>(template);
        list.ItemPrefab = template;
        list.SetViewData(new List<string> { "a", "bad", "c" });
        list.RefreshView();
        Assert.Equal(new[] { "a", null, "c" }, list.ItemViews!.Select(v => v.Seen));
        Assert.Contains(LogLines.Lines, l => l.Severity == LogSeverity.Error && l.Text.Contains("Error trying set ViewData to item") && l.Text.Contains("broken item"));
    }

    /// <summary>An item view that takes its data as a message, as views without a typed receiver do.</summary>
    public sealed class MessageItem : SceneScript, IViewDataReceiver, IRefreshableView
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// Names the method that receives the data. Using nameof keeps the two in step when
        /// ShowWord is renamed.
        /// </summary>
        public string MessageName => nameof(ShowWord);

        public void ShowWord(string word) => Seen.Add(word);

        public void RefreshView() => Seen.Add("refresh");
    }

    public sealed class MessageList : ListViewBase<string, MessageItem>
    {
    }

    [Fact]
    public void An_item_view_without_a_typed_receiver_gets_its_data_as_a_message_before_its_refresh()
    {
        var template = Templates.Create("Message item").AddComponent<MessageItem>();
        var list = ListFixture.List<MessageList, MessageItem>(template);
        list.ItemPrefab = template;
        list.SetViewData(new List<string> { "rook", "bishop" });
        list.RefreshView();
        // The joined log proves the order: the word first, then the refresh, once per view. The
        // template's own log stays empty because only its copies get data.
        Assert.Equal(new[] { "rook|refresh", "bishop|refresh" }, list.ItemViews!.Select(v => string.Join("|", v.Seen)));
        Assert.Empty(template.Seen);
    }

    [Fact]
    public void A_list_without_a_template_or_root_shows_nothing_and_does_not_fail()
    {
        var list = new SceneObject("Bare").AddComponent<LabelListView>();
        list.SetViewData(new List<string> { "a" });
        list.RefreshView();
        // The one data item still gets its place in ItemViews, but the place holds null, as there
        // is no template to make a view from.
        Assert.Null(list.ItemViews![0]);
    }

    [Fact]
    public void A_fragmentable_list_view_shows_occupied_slots_in_order_with_their_slot_as_index()
    {
        var data = new FragmentableList<string>();
        data.Init(Allocator.Persistent);
        try
        {
            foreach (var text in new[] { "a", "b", "c", "d" }) data.Add(text);
            // Removing slot 1 leaves a gap instead of moving the others, so the occupied slots are
            // 0, 2 and 3 and the views carry those numbers.
            data.Remove(1);
            var list = ListFixture.List<SlotListView, UIListItemLabel>(ListFixture.LabelTemplate());
            list.SetViewData(data);
            list.RefreshView();
            Assert.Equal(new[] { "a", "c", "d" }, list.ItemViews!.Select(v => v.Text));
            Assert.Equal(new[] { 0, 2, 3 }, list.ItemViews!.Select(v => v.ItemIndex));
            // Three occupied slots and a window of 2 allow a start of 0 or 1, so one step down
            // shows "c" and "d".
            list.ItemsCount = 2;
            list.Scroll(-1);
            Assert.Equal(new[] { "c", "d" }, list.ItemViews!.Select(v => v.Text));
        }
        finally
        {
            data.Dispose();
        }
    }

    [Fact]
    public void A_fragmentable_native_list_view_pads_missing_slots_with_the_default_value()
    {
        var data = new FragmentableNativeList<int>();
        data.Init(Allocator.Persistent);
        try
        {
            data.Add(10);
            data.Add(11);
            var list = ListFixture.List<NativeSlotListView, IntItemView>(Templates.Create("Int").AddComponent<IntItemView>());
            list.ItemsCount = 4;
            // Needed to keep the two places without data. They receive 0, the default of int, and
            // index -1; seeing 0 and not -99 shows that SetViewData was called on them too.
            list.IsDestroyEmptyItems = false;
            list.SetViewData(data);
            list.RefreshView();
            Assert.Equal(new[] { 10, 11, 0, 0 }, list.ItemViews!.Select(v => v.Data));
            Assert.Equal(new[] { 0, 1, -1, -1 }, list.ItemViews!.Select(v => v.ItemIndex));
        }
        finally
        {
            data.Dispose();
        }
    }

    [Fact]
    public void A_string_list_starts_with_its_sample_labels()
    {
        var template = Templates.Create<RectTransform>("Label");
        var label = template.AddComponent<UILabelPlainText>();
        label.Label = template.AddComponent<TextLabel>();
        // Created inactive so that the root and the prefab are set before the list comes to life;
        // activating it and stepping the runner then makes it show its labels. They count from 0,
        // so the last of the 20 is number 19.
        var obj = SceneObject.Create<RectTransform>("Strings", active: false);
        var list = obj.AddComponent<StringListViewBase>();
        list.Root_Items = obj.Transform;
        list.ItemPrefab = label;
        using var runner = new HeadlessRunner();
        obj.SetActive(true);
        runner.Step();
        Assert.Equal(20, list.ItemViews!.Count);
        Assert.Equal("View Data Item 19", list.ItemViews[19].Text);
    }
}
