/*
 * Tests dropdowns and item pickers built from real scene objects under a canvas fixture. The text
 * tests share TextDropdownUnderCanvas, which wires header, list, panel and splash on an inactive
 * object, wakes it and then supplies data. A click on a list row travels through the list's
 * OnSelectionChanged to the dropdown or picker, which hands the chosen item to OnItemSelected or a
 * callback; that link is made by hand in the tests. Later tests cover enumeration values, lists
 * with removed slots, and components whose parts are missing.
 */
using System.Numerics;
using Qel.Core.UI;
using Torvane.Engine.Collections;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.Tests.UI;

public sealed class DropdownTests : SceneTestBase
{
    /// <summary>
    /// Closes the generic dropdown over concrete types, so that it can be added to an object by
    /// type; the other empty classes here do the same.
    /// </summary>
    public sealed class TextDropdown : UICustomDropdown<string, UILabel>
    {
    }

    public sealed class DayLabel : UILabelPlainText, IViewDataReceiver<DayOfWeek>
    {
        /// <summary>
        /// Writes the value through the object setter, so the label shows the enumeration name,
        /// such as "Tuesday".
        /// </summary>
        public void SetViewData(DayOfWeek viewData) => SetText_Object(viewData);
    }

    public sealed class DayList : ListViewBase<DayOfWeek, DayLabel>
    {
    }

    public sealed class DayDropdown : UICustomDropdown_Enum<DayOfWeek, DayLabel>
    {
    }

    private readonly UICanvasFixture _ui;

    // Built after the base constructor has cleared the scene.
    public DropdownTests() => _ui = new UICanvasFixture();

    /// <summary>
    /// The canvas fixture goes first, while the scene it lives in still exists; the base then
    /// resets the scene and the log.
    /// </summary>
    public override void Dispose()
    {
        _ui.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Builds a dropdown with three items and "Normal" chosen. The splash object exists either way,
    /// but with withSplash false the dropdown is not told of it.
    /// </summary>
    private (TextDropdown Dropdown, RectTransform PanelRoot, RectTransform Splash) TextDropdownUnderCanvas(bool withSplash = true)
    {
        var holder = UICanvasFixture.Rect("Holder", _ui.Canvas.Transform, 20, 20, 300, 400);
        var obj = UICanvasFixture.Rect("Dropdown", holder, 10, 300, 200, 40).SceneObject;
        // Keeps the dropdown asleep until its parts are assigned, since waking is when it first
        // uses them.
        obj.SetActive(false);
        var dropdown = obj.AddComponent<TextDropdown>();
        var header = obj.AddComponent<UILabelPlainText>();
        header.Label = obj.AddComponent<TextLabel>();
        dropdown.SelectedItemView = header;

        // The panel is 150 square inside a root of 200 square, so staying in place and being
        // stretched over the root give different rectangles.
        var panelRoot = UICanvasFixture.Rect("PanelRoot", obj.Transform, 0, -200, 200, 200);
        var panel = UICanvasFixture.Rect("Panel", panelRoot, 0, 0, 150, 150);
        var list = ListFixture.List<LabelListView, UIListItemLabel>(ListFixture.LabelTemplate());
        list.Transform.SetParent(panel, false);
        list.IsSelectableItems = true;
        dropdown.ItemsListView = list;
        // Carries row selection from the list to the dropdown. Without this link a click would
        // change the list alone.
        list.OnSelectionChanged.AddListener(dropdown.OnItemsListSelectionChanged);
        dropdown.DropdownPanelRoot = panelRoot;
        dropdown.DropdownPanel = panel;
        var splash = UICanvasFixture.Rect("Splash", obj.Transform, 0, 0, 10, 10);
        splash.SceneObject.AddComponent<Image>();
        if (withSplash) dropdown.SplashScreen = splash;
        obj.SetActive(true);
        // The items must come before the index, because index 1 is turned into "Normal" by looking
        // it up in them.
        dropdown.SetViewData(new List<string> { "Easy", "Normal", "Hard" });
        dropdown.SetSelectedItemIndex(1);
        return (dropdown, panelRoot, splash);
    }

    [Fact]
    public void A_closed_dropdown_shows_its_choice_and_its_panel_scripts_woke()
    {
        var (dropdown, _, _) = TextDropdownUnderCanvas();
        Assert.False(dropdown.DropdownPanel!.SceneObject.IsActiveSelf);
        Assert.Equal("Normal", ((UILabel)dropdown.SelectedItemView!).Text);
        // The slots exist although the panel is hidden, which shows that the list was awake before
        // the panel was switched off. Selection can therefore be set while closed.
        Assert.True(dropdown.ItemsListView!.SelectedItemIndexes.ItemSlots.IsCreated);
        Assert.True(dropdown.ItemsListView.IsItemSelected(1));
    }

    [Fact]
    public void Opening_moves_the_blocker_and_the_panel_to_the_root_canvas_and_keeps_the_panel_in_place()
    {
        var (dropdown, _, splash) = TextDropdownUnderCanvas();
        var panel = dropdown.DropdownPanel!;
        // Taken before opening, because the move to the canvas changes the parent and a world
        // rectangle is what can be compared across parents.
        var before = panel.GetWorldRect();
        dropdown.ShowDropdown();

        Assert.Same(_ui.Canvas.Transform, dropdown.RootCanvas);
        Assert.Same(_ui.Canvas.Transform, splash.Parent);
        Assert.Same(_ui.Canvas.Transform, panel.Parent);
        // The panel comes after the splash among the canvas children; in the other order the
        // full-size splash would lie over the list.
        Assert.True(panel.GetSiblingIndex() > splash.GetSiblingIndex());
        Assert.Equal(_ui.Canvas.RectTransform.GetWorldRect(), splash.GetWorldRect());
        Assert.True(splash.SceneObject.IsActiveSelf);
        Assert.True(panel.SceneObject.IsActiveSelf);
        Assert.Equal(before, panel.GetWorldRect());
        Assert.Equal(3, ((LabelListView)dropdown.ItemsListView!).ItemViews!.Count);
    }

    [Fact]
    public void Without_a_blocker_or_a_root_canvas_the_panel_opens_in_place()
    {
        var (dropdown, panelRoot, _) = TextDropdownUnderCanvas(withSplash: false);
        // The splash is unassigned here while the canvas is present, and the panel then stays
        // under its own root instead of moving to the canvas.
        dropdown.ShowDropdown();
        Assert.Same(panelRoot, dropdown.DropdownPanel!.Parent);
        Assert.True(dropdown.DropdownPanel.SceneObject.IsActiveSelf);
    }

    [Fact]
    public void Closing_puts_the_panel_back_stretched_over_its_root()
    {
        var (dropdown, panelRoot, splash) = TextDropdownUnderCanvas();
        dropdown.ToggleDropdown();
        dropdown.ToggleDropdown();
        var panel = dropdown.DropdownPanel!;
        Assert.Same(panelRoot, panel.Parent);
        // Anchors from (0,0) to (1,1) with zero offsets make the panel fill its root, so the 150
        // square authored size becomes the root's 200 square after one open and close.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (panel.AnchorMin, panel.AnchorMax, panel.OffsetMin, panel.OffsetMax));
        Assert.False(panel.SceneObject.IsActiveSelf);
        Assert.Same(dropdown.Transform, splash.Parent);
        Assert.False(splash.SceneObject.IsActiveSelf);
    }

    [Fact]
    public void Choosing_an_item_closes_the_dropdown_before_announcing_the_item()
    {
        var (dropdown, _, _) = TextDropdownUnderCanvas();
        var seen = new List<string>();
        // Reads the shown flag inside the listener, so the recorded text tells whether the panel
        // had closed by the time the item was announced.
        dropdown.OnItemSelected.AddListener(item => seen.Add(item + (dropdown.IsDropdownPanelShown ? " open" : " closed")));
        dropdown.ShowDropdown();
        dropdown.ItemsListView!.OnItemClick(2);

        Assert.Equal(new[] { "Hard closed" }, seen);
        Assert.Equal(2, dropdown.SelectedItemIndex);
        Assert.Equal("Hard", ((UILabel)dropdown.SelectedItemView!).Text);
        // Row 1 was selected by the helper, so choosing row 2 must also have cleared the earlier
        // selection.
        Assert.False(dropdown.ItemsListView.IsItemSelected(1));
    }

    [Fact]
    public void Setting_the_index_in_code_announces_nothing()
    {
        var (dropdown, _, _) = TextDropdownUnderCanvas();
        var seen = 0;
        dropdown.OnItemSelected.AddListener(_ => seen++);
        dropdown.SetSelectedItemIndexWithoutNotify(0);
        // Past the last index, 2, so no item belongs to it: the selected data reads as null, and
        // still nothing is announced.
        dropdown.SetSelectedItemIndex(7);
        Assert.Equal(0, seen);
        Assert.Null(dropdown.GetSelectedItemData());
    }

    [Fact]
    public void Destroying_an_open_dropdown_removes_its_panel_and_blocker_from_the_root_canvas()
    {
        var (dropdown, _, splash) = TextDropdownUnderCanvas();
        var panel = dropdown.DropdownPanel!;
        dropdown.ShowDropdown();
        // While open, the panel and the splash are children of the canvas and would not go with
        // the dropdown's object, so the dropdown has to destroy them itself. The frame that
        // follows lets the destruction take effect.
        EngineObject.Destroy(dropdown.SceneObject);
        _ui.Runner.Step();
        Assert.True(panel.IsDestroyed);
        Assert.True(splash.IsDestroyed);
    }

    [Fact]
    public void An_enumeration_dropdown_lists_every_value_in_order_and_a_missing_value_selects_nothing()
    {
        var obj = UICanvasFixture.Rect("Days", _ui.Canvas.Transform, 0, 0, 100, 30).SceneObject;
        obj.SetActive(false);
        var dropdown = obj.AddComponent<DayDropdown>();
        obj.SetActive(true);
        // No test code supplies the items: the dropdown fills them from the enumeration as it
        // wakes.
        Assert.Equal(Enum.GetValues<DayOfWeek>(), dropdown.ViewData);

        dropdown.SetSelectedValue(DayOfWeek.Friday);
        // DayOfWeek starts with Sunday at 0, so Friday is at index 5, the same as its numeric
        // value.
        Assert.Equal(5, dropdown.SelectedItemIndex);
        Assert.Equal(DayOfWeek.Friday, dropdown.GetSelectedItemData());
        dropdown.SetSelectedValue((DayOfWeek)42);
        Assert.Equal(-1, dropdown.SelectedItemIndex);
        // The default of DayOfWeek is Sunday, so the returned value looks like a real choice; the
        // index of -1 is what tells that nothing is selected.
        Assert.Equal(default, dropdown.GetSelectedItemData());
    }

    [Fact]
    public void An_enumeration_dropdown_picks_the_value_of_the_clicked_row()
    {
        var obj = UICanvasFixture.Rect("Days", _ui.Canvas.Transform, 0, 0, 100, 30).SceneObject;
        obj.SetActive(false);
        var dropdown = obj.AddComponent<DayDropdown>();
        var header = obj.AddComponent<DayLabel>();
        header.Label = obj.AddComponent<TextLabel>();
        dropdown.SelectedItemView = header;
        var list = ListFixture.List<DayList, DayLabel>(Templates.Create<RectTransform>("Day").AddComponent<DayLabel>());
        list.IsSelectableItems = true;
        list.OnSelectionChanged.AddListener(dropdown.OnItemsListSelectionChanged);
        dropdown.ItemsListView = list;
        obj.SetActive(true);
        var picked = new List<DayOfWeek>();
        dropdown.OnItemSelected.AddListener(picked.Add);

        // Opening comes before the click, and row 2 then stands for Tuesday, counting from Sunday
        // at 0.
        dropdown.ShowDropdown();
        list.OnItemClick(2);
        Assert.Equal(new[] { DayOfWeek.Tuesday }, picked);
        Assert.Equal("Tuesday", header.Text);
        Assert.False(dropdown.IsDropdownPanelShown);
    }

    public sealed class DayPicker : SelectItemView_Enum<DayOfWeek>
    {
    }

    [Fact]
    public void A_picker_hands_the_chosen_item_to_its_callback_and_ignores_no_selection()
    {
        var picker = new SceneObject("Picker").AddComponent<DayPicker>();
        var list = ListFixture.List<DayList, DayLabel>(Templates.Create<RectTransform>("Day").AddComponent<DayLabel>());
        picker.ListView = list;
        var chosen = new List<DayOfWeek>();
        // The enumeration picker takes just a callback, since the seven rows come from the
        // enumeration itself when the view is refreshed.
        picker.SetViewData(chosen.Add);
        picker.RefreshView();
        Assert.Equal(7, list.ItemViews!.Count);

        // With nothing selected the picker must stay silent, instead of reporting the default
        // value, Sunday.
        list.UnselectAllItems(true);
        picker.OnItemSelected();
        Assert.Empty(chosen);

        list.IsSelectableItems = true;
        list.OnSelectionChanged.AddListener(_ => picker.OnItemSelected());
        list.OnItemClick(3);
        var later = new List<DayOfWeek>();
        // Replaces the callback instead of adding one: the click on row 6 reaches the new list,
        // and the old list keeps its single Wednesday.
        picker.SetViewData(later.Add);
        list.OnItemClick(6);
        Assert.Equal(new[] { DayOfWeek.Wednesday }, chosen);
        Assert.Equal(new[] { DayOfWeek.Saturday }, later);
    }

    public sealed class SlotPicker : SelectItemView_FragmentableList<string>
    {
    }

    [Fact]
    public void A_fragmentable_picker_hands_over_the_item_in_the_selected_slot()
    {
        var data = new Qel.Core.Collections.FragmentableList<string>();
        // The persistent allocation lasts until it is disposed, hence the finally block, which
        // frees it even when an assertion throws.
        data.Init(Allocator.Persistent);
        try
        {
            data.Add("zero");
            data.Add("one");
            data.Add("two");
            // Leaves slot 1 empty while "two" stays in slot 2, so positions among the rows and
            // slot numbers no longer match.
            data.Remove(1);
            var picker = new SceneObject("Picker").AddComponent<SlotPicker>();
            var list = ListFixture.List<SlotListView, UIListItemLabel>(ListFixture.LabelTemplate());
            picker.ListView = list;
            var chosen = new List<string>();
            picker.SetViewData(new SelectItemViewData_FragmentableList<string> { Items = data, ItemSelectedCallback = chosen.Add });
            picker.RefreshView();
            list.IsSelectableItems = true;
            // Selects the emptied slot, and the call after it must hand over nothing. The second
            // row shown belongs to slot 2, so clicking it gives "two". Had the items closed up,
            // "two" would have been reported twice.
            list.SelectItem(1, true);
            picker.OnItemSelected();
            list.ItemViews![1].OnButtonClick();
            picker.OnItemSelected();
            Assert.Equal(new[] { "two" }, chosen);
        }
        finally
        {
            data.Dispose();
        }
    }

    public sealed class LonelyPicker : SelectItemView_List<string>
    {
    }

    [Fact]
    public void A_dropdown_and_a_picker_without_their_parts_do_nothing_and_fail_nowhere()
    {
        var obj = UICanvasFixture.Rect("Bare dropdown", _ui.Canvas.Transform, 0, 0, 100, 40).SceneObject;
        var dropdown = obj.AddComponent<TextDropdown>();
        var chosen = new List<string>();
        dropdown.OnItemSelected.AddListener(chosen.Add);
        dropdown.ToggleDropdown();
        // The shown flag flips although there is no panel to show.
        Assert.True(dropdown.IsDropdownPanelShown);
        dropdown.SetSelectedItemIndex(2);
        Assert.Null(dropdown.GetSelectedItemData());
        // Called with no list to read from, this neither closes the dropdown nor announces an
        // item.
        dropdown.OnSelectionChanged();
        Assert.True(dropdown.IsDropdownPanelShown);
        dropdown.ToggleDropdown();
        Assert.False(dropdown.IsDropdownPanelShown);
        Assert.Empty(chosen);

        var picker = new SceneObject("Bare picker").AddComponent<LonelyPicker>();
        picker.RefreshView();
        picker.OnItemSelected();
        // Now there are an item and a callback but still no list view, so there is no selection to
        // hand over.
        picker.SetViewData(new SelectItemViewData_List<string>(new List<string> { "a" }, chosen.Add));
        picker.OnItemSelected();
        Assert.Empty(chosen);

        // Destroys both at once, so that any error from their teardown is logged before the check
        // below. Exceptions in hooks would already surface, since the base class has them
        // rethrown.
        EngineObject.DestroyNow(obj);
        EngineObject.DestroyNow(picker.SceneObject);
        Assert.DoesNotContain(LogLines.Lines, l => l.Severity == Torvane.Engine.Runtime.LogSeverity.Error);
    }
}
