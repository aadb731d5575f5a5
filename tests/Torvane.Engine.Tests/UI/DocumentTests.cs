/*
 * Tests the document element tree and its value fields: typed search, change events, slider
 * clamping and moves between parents. Tests that need a tree take a fresh one from BuildTree and
 * fetch elements from it with Query, while the slider tests construct a lone slider. The event
 * tests register callbacks that write to a local list, counter or flag, set a value, then compare
 * the record at once, so callbacks must have run by the time the setter returns. Find turns a Type
 * from a theory row into the matching generic Query call.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

public sealed class DocumentTests
{
    /// <summary>root → panel "settings" (button "ok", integer field "count") and a second button "ok" later.</summary>
    private static DocumentElement BuildTree()
    {
        var root = new DocumentElement("root");
        var panel = root.Add(new DocumentElement("settings"));
        // Shares the name "ok" with the button after it and comes first, so a search that went by
        // name alone would return this label and fail the tests.
        panel.Add(new DocumentLabel("ok", "not a button"));
        panel.Add(new DocumentButton("ok") { Text = "first" });
        panel.Add(new IntegerField("count"));
        panel.Add(new FloatField("volume"));
        panel.Add(new TextField("player"));
        panel.Add(new IntegerSlider("level", 0, 10));
        panel.Add(new FloatSlider("speed", 0f, 1f));
        panel.Add(new Vector2Field("offset"));
        panel.Add(new Int2Field("cell"));
        root.Add(new DocumentButton("ok") { Text = "second" });
        return root;
    }

    [Theory]
    [InlineData(typeof(DocumentButton), "ok", "button")]
    [InlineData(typeof(IntegerField), "count", "integer-field")]
    [InlineData(typeof(FloatField), "volume", "float-field")]
    [InlineData(typeof(TextField), "player", "text-field")]
    [InlineData(typeof(IntegerSlider), "level", "integer-slider")]
    [InlineData(typeof(FloatSlider), "speed", "float-slider")]
    [InlineData(typeof(Vector2Field), "offset", "vector2-field")]
    [InlineData(typeof(Int2Field), "cell", "int2-field")]
    public void Search_by_kind_and_name_finds_the_element(Type kind, string name, string kindName)
    {
        var found = Find(BuildTree(), kind, name);
        Assert.NotNull(found);
        // IsType demands the exact type, so a derived class would not pass here.
        Assert.IsType(kind, found);
        Assert.Equal((name, kindName), (found.Name, found.Kind));
    }

    /// <summary>
    /// Names repeat in the tree, so both type and order decide: "ok" skips the label and yields the
    /// button inside the panel, not the later one under root. "volume" exists only as a FloatField,
    /// so asking for an IntegerField gives null. Without a name, the first element of the type
    /// wins.
    /// </summary>
    [Fact]
    public void Search_returns_the_first_match_in_tree_order_and_skips_other_kinds_of_that_name()
    {
        var root = BuildTree();
        Assert.Equal("first", root.Query<DocumentButton>("ok")!.Text);
        Assert.Null(root.Query<IntegerField>("volume"));
        Assert.Null(root.Query<DocumentButton>("missing"));
        Assert.Equal("count", root.Query<IntegerField>()!.Name);
    }

    /// <summary>
    /// Traced: 5 is stored before anyone listens; 8 reports (5, 8); the second 8 changes nothing
    /// and stays silent; 3 is stored without an event, yet becomes the previous value when 4
    /// reports (3, 4).
    /// </summary>
    [Fact]
    public void A_value_set_before_registration_is_not_reported_and_a_later_change_reports_old_and_new()
    {
        var field = BuildTree().Query<IntegerField>("count")!;
        var seen = new List<(int, int)>();

        field.Value = 5;
        field.RegisterValueChangedCallback(e => seen.Add((e.PreviousValue, e.NewValue)));
        Assert.Empty(seen);

        field.Value = 8;
        field.Value = 8;
        field.SetValueWithoutNotify(3);
        field.Value = 4;
        Assert.Equal(new[] { (5, 8), (3, 4) }, seen);
    }

    [Fact]
    public void Change_events_bubble_to_ancestors_after_the_target_and_trickle_down_before_it()
    {
        var root = BuildTree();
        var panel = root.Query<DocumentElement>("settings")!;
        var field = root.Query<TextField>("player")!;
        var order = new List<string>();
        // Registered with TrickleDown, this runs on the way from root to the field; the root
        // callback below, without it, runs on the way back up.
        root.RegisterCallback<ChangeEvent<string>>(e => order.Add("root down " + e.NewValue), TrickleDown.TrickleDown);
        root.RegisterCallback<ChangeEvent<string>>(_ => order.Add("root up"));
        panel.RegisterCallback<ChangeEvent<string>>(e => order.Add("panel up from " + e.Target!.Name));
        // Callbacks are matched by event type: a string change must not reach a listener for
        // ChangeEvent<int>, so this entry must be absent from the order.
        panel.RegisterCallback<ChangeEvent<int>>(_ => order.Add("wrong type"));
        field.RegisterValueChangedCallback(_ => order.Add("field"));

        field.Value = "ann";
        Assert.Equal(new[] { "root down ann", "field", "panel up from player", "root up" }, order);
    }

    [Fact]
    public void Stopping_propagation_keeps_the_event_from_the_ancestors()
    {
        var root = BuildTree();
        var field = root.Query<FloatField>("volume")!;
        var rootHeard = false;
        root.RegisterCallback<ChangeEvent<float>>(_ => rootHeard = true);
        // The field's own callback runs before the bubbling reaches root, so stopping here is
        // early enough to keep rootHeard false.
        field.RegisterValueChangedCallback(e => e.StopPropagation());

        field.Value = 0.5f;
        Assert.False(rootHeard);
    }

    /// <summary>
    /// Each row starts from a stored 0, and the event count compares with that value after
    /// clamping. Setting 15 stores 10 and reports once; setting -3 clamps to 0, equal to the start,
    /// so nothing is reported.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 15, 10, true)]
    [InlineData(0, 10, -3, 0, false)]
    [InlineData(10, 0, 15, 10, true)]   // a reversed range still clamps
    [InlineData(0, 10, 7, 7, true)]
    public void Sliders_clamp_into_their_range_and_report_only_a_real_change(int low, int high, int set, int stored,
        bool reported)
    {
        var slider = new IntegerSlider("s", low, high);
        slider.SetValueWithoutNotify(0);
        var events = 0;
        slider.RegisterValueChangedCallback(_ => events++);

        slider.Value = set;
        Assert.Equal(stored, slider.Value);
        Assert.Equal(reported ? 1 : 0, events);
    }

    [Fact]
    public void Narrowing_a_slider_range_moves_the_value_and_reports_it()
    {
        var slider = new FloatSlider("s", 0f, 10f);
        slider.Value = 8f;
        var seen = new List<(float, float)>();
        slider.RegisterValueChangedCallback(e => seen.Add((e.PreviousValue, e.NewValue)));

        // The stored 8 no longer fits the range 0 to 5, so changing the bound alone pulls it to 5
        // and raises the same event as a write to Value.
        slider.HighValue = 5f;
        Assert.Equal(5f, slider.Value);
        Assert.Equal(new[] { (8f, 5f) }, seen);
    }

    [Fact]
    public void Pair_fields_and_text_fields_hold_their_values_and_null_text_reads_empty()
    {
        var root = BuildTree();
        var text = root.Query<TextField>("player")!;
        text.Value = null!;
        Assert.Equal("", text.Value);

        var cell = root.Query<Int2Field>("cell")!;
        var seen = new List<Int2>();
        cell.RegisterValueChangedCallback(e => seen.Add(e.NewValue));
        cell.Value = new Int2(3, 4);
        // Single fails unless exactly one event arrived, and returns it for the comparison.
        Assert.Equal(new Int2(3, 4), Assert.Single(seen));

        var offset = root.Query<Vector2Field>("offset")!;
        offset.SetValueWithoutNotify(new Vector2(1, 2));
        Assert.Equal(new Vector2(1, 2), offset.Value);
    }

    [Fact]
    public void An_element_cannot_be_added_under_itself_and_moving_it_leaves_the_old_parent()
    {
        var root = BuildTree();
        var panel = root.Query<DocumentElement>("settings")!;
        var field = root.Query<IntegerField>("count")!;
        // The field is a descendant of root, so accepting this would close a cycle in the tree.
        Assert.Throws<InvalidOperationException>(() => field.Add(root));

        // There is no explicit removal: Add on the new parent also has to take the field out of
        // the panel's children.
        root.Add(field);
        Assert.Same(root, field.Parent);
        Assert.DoesNotContain(field, panel.Children);
    }

    /// <summary>
    /// Type arguments of Query must be known at compile time, so the Type is mapped by its simple
    /// name. A new theory row for another element type needs its own arm, or the search throws.
    /// </summary>
    private static DocumentElement? Find(DocumentElement root, Type kind, string name) => kind.Name switch
    {
        nameof(DocumentButton) => root.Query<DocumentButton>(name),
        nameof(IntegerField) => root.Query<IntegerField>(name),
        nameof(FloatField) => root.Query<FloatField>(name),
        nameof(TextField) => root.Query<TextField>(name),
        nameof(IntegerSlider) => root.Query<IntegerSlider>(name),
        nameof(FloatSlider) => root.Query<FloatSlider>(name),
        nameof(Vector2Field) => root.Query<Vector2Field>(name),
        nameof(Int2Field) => root.Query<Int2Field>(name),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
