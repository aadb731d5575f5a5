/*
 * Checks how the UI value editors store, clamp, convert and announce their values. Most tests
 * create an editor on its own scene object, subscribe listeners that append short texts to one
 * shared list, call a setter and compare the whole list, so a missing, extra or misplaced event
 * fails the test. Setup writes fields directly and subscribes afterwards, which keeps the list
 * empty until the call under test. The pair tests come later: an adapter hides the float and
 * integer pair types behind plain numbers, so one theory can run over the four of them. The date
 * editor closes the class, with its component limits and its link to component editors.
 */
using System.Numerics;
using Qel.Core.UI;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Qel.Core.Tests.UI;

public sealed class ValueEditorTests : SceneTestBase
{
    /// <summary>
    /// Log of "kind value" texts in the order raised. xUnit builds a new instance of the class for
    /// each test case, so it starts empty; tests with several steps clear it in between.
    /// </summary>
    private readonly List<string> _events = new();

    private T Editor<T>() where T : CanvasViewBase => new SceneObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// Returns the editor it was given so that creation and subscription fit in one expression.
    /// Changes made before this call are not logged. TValue cannot be inferred from the constraint,
    /// so callers spell out both type arguments.
    /// </summary>
    private T Recorded<T, TValue>(T editor) where T : UIValueEditor<TValue>
    {
        editor.OnViewDataChange.AddListener(v => _events.Add("view " + v));
        editor.OnValueChange.AddListener(v => _events.Add("value " + v));
        // Progress, minimum and maximum events exist on the ranged base class, so the type test
        // lets the same helper serve editors without a range.
        if (editor is UIValueEditorMinMax<TValue> minMax)
        {
            minMax.OnValueProgressChange.AddListener(p => _events.Add("progress " + p));
            minMax.OnMinValueChanged.AddListener(v => _events.Add("min " + v));
            minMax.OnMaxValueChanged.AddListener(v => _events.Add("max " + v));
        }
        return editor;
    }

    /// <summary>
    /// Prepares an editor by direct writes and subscribes last, so nothing from the setup reaches
    /// the log. The starting value is not clamped: IntEditor(2, 10, 1) really begins at 1, below
    /// its minimum, and one test depends on that.
    /// </summary>
    private UIValueEditorInt IntEditor(int min, int max, int value, bool clamp = true)
    {
        var editor = Editor<UIValueEditorInt>();
        editor.MinValue = min;
        editor.MaxValue = max;
        editor.IsClampValue = clamp;
        editor.Value = value;
        // A direct write to Value leaves the progress behind, so it is brought in line by hand: 4
        // in 0..10 gives 0.4. Later progress events then show a move away from the starting value
        // and not from an outdated progress.
        editor.ValueProgress = editor.CalcValueProgress();
        Recorded<UIValueEditorInt, int>(editor);
        editor.OnViewDataChanged_Float.AddListener(f => _events.Add("float " + f));
        return editor;
    }

    /// <summary>
    /// The editor starts at false, so the first call changes nothing. The silent change to true
    /// still refreshes the view, the equal set after it is ignored, and the return to false raises
    /// the view event before the value event.
    /// </summary>
    [Fact]
    public void Setting_the_current_value_raises_nothing_and_a_silent_change_raises_only_the_view_event()
    {
        var editor = Recorded<UIValueEditorBool, bool>(Editor<UIValueEditorBool>());
        editor.SetValue(false);
        editor.SetValueWithoutNotify(true);
        editor.SetValue(true);
        editor.SetValue(false);
        Assert.Equal(new[] { "view True", "view False", "value False" }, _events);
    }

    [Fact]
    public void Writing_the_value_directly_raises_nothing_even_for_a_later_equal_set()
    {
        var editor = Recorded<UIValueEditorString, string?>(Editor<UIValueEditorString>());
        editor.Value = "a";
        // Equal to what the direct write stored, so it is ignored. This shows that the comparison
        // uses the current Value and not the last value that was announced.
        editor.SetValue("a");
        editor.SetValue("");
        editor.SetValue(null);
        // Null and the empty string both add no text to the log line, so the two calls look alike
        // here. Having four entries instead of two is what proves that null counts as a change
        // from empty.
        Assert.Equal(new[] { "view ", "value ", "view ", "value " }, _events);
    }

    [Fact]
    public void Starting_raises_nothing()
    {
        // The object is created inactive so that the listeners and the NaN value are in place
        // before the component starts; activating it and running two frames then goes through the
        // start with the log already listening.
        var obj = new SceneObject("Editor", active: false);
        var editor = Recorded<UIValueEditorFloat, float>(obj.AddComponent<UIValueEditorFloat>());
        editor.Value = float.NaN;
        using var runner = new HeadlessRunner();
        obj.SetActive(true);
        runner.RunFrames(2);
        // NaN == NaN is false in C#, so a plain operator comparison would report a change here.
        // The empty log requires an equality under which NaN matches itself, as float.Equals does.
        editor.SetValue(float.NaN);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_name_change_is_announced_once_and_null_differs_from_empty()
    {
        var editor = Editor<UIValueEditorWithNameBool>();
        var names = new List<string?>();
        editor.OnNameChange.AddListener(names.Add);
        editor.SetViewData(new ValueNameViewData(""));
        editor.SetName("Size");
        editor.SetName("Size");
        // Assigning Name announces the change, unlike assigning Value on a value editor, which
        // stays silent. The second "Size" above is dropped as equal.
        editor.Name = null;
        Assert.Equal(new[] { "", "Size", null }, names);
    }

    /// <summary>
    /// The incoming value is compared with the stored one before clamping. The second 15 differs
    /// from the stored 10, so view, float and value fire again although the result is still 10;
    /// progress stays at 1 and is not repeated. A set to 10 matches the stored value and raises
    /// nothing.
    /// </summary>
    [Fact]
    public void A_clamped_int_editor_raises_view_progress_float_and_value_in_that_order()
    {
        var editor = IntEditor(0, 10, 4);
        editor.SetValue(15);
        Assert.Equal(10, editor.Value);
        Assert.Equal(new[] { "view 10", "progress 1", "float 10", "value 10" }, _events);

        _events.Clear();
        editor.SetValue(15);
        Assert.Equal(new[] { "view 10", "float 10", "value 10" }, _events);

        _events.Clear();
        editor.SetValue(10);
        Assert.Empty(_events);
    }

    /// <summary>
    /// With minimum 5 and maximum 3, setting 4 gives min(4, 3) = 3 and then max(3, 5) = 5. The
    /// opposite order would end at 3, so the first row fixes the order of the two steps.
    /// </summary>
    [Theory]
    [InlineData(5, 3, true, 4, 5)]      // minimum above maximum: the minimum wins
    [InlineData(0, 10, false, 15, 15)]  // no clamping
    [InlineData(0, 10, true, -2, 0)]
    public void Clamping_applies_the_maximum_first_and_the_minimum_last(int min, int max, bool clamp, int set, int expected)
    {
        var editor = IntEditor(min, max, 1, clamp);
        editor.SetValue(set);
        Assert.Equal(expected, editor.Value);
    }

    /// <summary>
    /// Progress is (value - min) / (max - min). With 0..10, 15 gives 1.5, past the end; the
    /// reversed range 10..0 gives -5 / -10 = 0.5. A range of zero width yields 1 instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 15, 1.5f)]
    [InlineData(7, 7, 3, 1f)]
    [InlineData(0, 4, 1, 0.25f)]
    [InlineData(10, 0, 5, 0.5f)]
    public void Progress_is_the_unclamped_share_of_the_range(int min, int max, int value, float expected)
    {
        var editor = IntEditor(min, max, 0, clamp: false);
        editor.SetValue(value);
        Assert.Equal(expected, editor.ValueProgress, 5);
    }

    /// <summary>
    /// The value is min + progress * (max - min), rounded. Half of 0..9 is 4.5 and becomes 4, where
    /// rounding halves up would give 5. A progress of 1.5 asks for 13.5 and is held at 9, because
    /// IntEditor clamps unless told otherwise.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 0.5f, 4)]   // 4.5 rounds to even
    [InlineData(0, 10, 0.5f, 5)]
    [InlineData(0, 9, 1.5f, 9)]   // clamped
    public void Setting_the_progress_converts_halves_to_even(int min, int max, float progress, int expected)
    {
        var editor = IntEditor(min, max, 0);
        editor.SetValueProgress(progress);
        Assert.Equal(expected, editor.Value);
        Assert.Contains("value " + expected, _events);
    }

    /// <summary>
    /// Four times int.MaxValue does not fit in an int, and with clamping off no limit pulls it
    /// back. The conversion must then be refused with an error in the log and the old 3 kept, not
    /// wrapped to some other number.
    /// </summary>
    [Fact]
    public void A_progress_outside_the_integer_range_is_logged_and_changes_nothing()
    {
        var editor = IntEditor(0, int.MaxValue, 3, clamp: false);
        editor.SetValueProgressWithoutNotify(4f);
        Assert.Equal(3, editor.Value);
        Assert.Contains(LogLines.Lines, l => l.Severity == LogSeverity.Error);
    }

    /// <summary>
    /// SetMinValue does not compare with the old minimum, so "min 2" appears although nothing
    /// changed. The value moves from 1 to 2 without view or value events, while progress goes from
    /// (1 - 2) / 8 = -0.125 to 0 and is announced.
    /// </summary>
    [Fact]
    public void Setting_an_equal_minimum_still_announces_it_and_clamps_silently()
    {
        var editor = IntEditor(2, 10, 1);
        editor.SetMinValue(2);
        Assert.Equal(2, editor.Value);
        Assert.Equal(new[] { "min 2", "progress 0" }, _events);
    }

    /// <summary>
    /// Math.Min and Math.Max pass NaN through, so a clamp built on them would store NaN. The
    /// expected -1 means that a value which cannot be ordered falls to the lower limit.
    /// </summary>
    [Fact]
    public void A_clamped_float_editor_turns_NaN_into_the_minimum()
    {
        var editor = Editor<UIValueEditorFloat>();
        editor.MinValue = -1f;
        editor.MaxValue = 1f;
        editor.IsClampValue = true;
        editor.SetValue(float.NaN);
        Assert.Equal(-1f, editor.Value);
    }

    /// <summary>
    /// Text that does not parse leaves the starting 1 in place. Surrounding spaces and a sign are
    /// accepted, while "3.5" is refused and not cut to 3. The range -100..100 holds the parsed
    /// numbers, so clamping cannot disguise a result.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData(" -7 ", -7)]
    [InlineData("4x2", 1)]
    [InlineData("", 1)]
    [InlineData(null, 1)]
    [InlineData("3.5", 1)]
    public void Int_editors_take_text_only_when_it_parses(string? text, int expected)
    {
        using var culture = CultureScope.Invariant();
        var editor = IntEditor(-100, 100, 1);
        editor.SetValue_String(text);
        // The named int editor goes through the same inputs from the same starting value, which
        // keeps the text rules of the two types equal.
        var named = Editor<UIValueEditorWithNameInt>();
        named.Value = 1;
        named.SetValue_String(text);
        Assert.Equal(expected, editor.Value);
        Assert.Equal(expected, named.Value);
    }

    /// <summary>
    /// Truncation turns -2.9 into -2, where rounding down would give -3. 1e30 is far beyond a long
    /// and saturates at its maximum. NaN has no integer form and leaves the value alone.
    /// </summary>
    [Theory]
    [InlineData(-2.9f, -2L)]
    [InlineData(2.9f, 2L)]
    [InlineData(float.NaN, 1L)]
    [InlineData(1e30f, long.MaxValue)]
    public void Floats_are_truncated_toward_zero(float value, long expected)
    {
        var editor = Editor<UIValueEditorLong>();
        // Starting from 1 and not 0 separates "NaN left the value unchanged" from "NaN was
        // converted to zero".
        editor.Value = 1;
        editor.SetValue_Float(value);
        Assert.Equal(expected, editor.Value);
        editor.SetValue_Int(12);
        Assert.Equal(12L, editor.Value);
    }

    /// <summary>
    /// The first two rows write the same number with the separators swapped, so a parser tied to
    /// one culture fails one of them. Exponents are accepted; text that is no number keeps the 9.
    /// </summary>
    [Theory]
    [InlineData("en-US", "1,234.5", 1234.5f)]
    [InlineData("de-DE", "1.234,5", 1234.5f)]
    [InlineData("en-US", "2e3", 2000f)]
    [InlineData("en-US", "abc", 9f)]
    public void Float_editors_parse_in_the_current_culture(string cultureName, string text, float expected)
    {
        using var culture = new CultureScope(cultureName);
        var editor = Editor<UIValueEditorFloat>();
        editor.Value = 9f;
        editor.SetValue_String(text);
        Assert.Equal(expected, editor.Value);
    }

    /// <summary>
    /// Assigns the component editors by direct writes and records nothing; tests add the listeners
    /// they need to the parts returned.
    /// </summary>
    private (UIValueEditorFloat2 Pair, UIValueEditorFloat X, UIValueEditorFloat Y) FloatPair()
    {
        var pair = Editor<UIValueEditorFloat2>();
        var x = Editor<UIValueEditorFloat>();
        var y = Editor<UIValueEditorFloat>();
        pair.ValueEditorX = x;
        pair.ValueEditorY = y;
        return (pair, x, y);
    }

    /// <summary>
    /// The components follow the pair through SetValue, SetValueX and SetValueY, but silently: x
    /// ends at 3 while its change list stays empty.
    /// </summary>
    [Fact]
    public void A_pair_editor_passes_its_components_on_and_never_logs_for_its_progress()
    {
        var (pair, x, y) = FloatPair();
        var xChanges = new List<float>();
        x.OnValueChange.AddListener(xChanges.Add);
        pair.SetValue(new Vector2(1f, 2f));
        pair.SetValueX(3f);
        pair.SetValueY(4f);
        Assert.Equal(new Vector2(3f, 4f), pair.Value);
        Assert.Equal(3f, x.Value);
        Assert.Equal(4f, y.Value);
        Assert.Empty(xChanges);
        // One progress number does not determine two components, so the call must leave (3, 4) as
        // it is and log no error.
        pair.SetValueProgress(0.5f);
        Assert.Equal(new Vector2(3f, 4f), pair.Value);
        Assert.DoesNotContain(LogLines.Lines, l => l.Severity == LogSeverity.Error);
    }

    /// <summary>
    /// A range vector is split by axis: the minimum (0, 5) gives x a minimum of 0 and y a minimum
    /// of 5. The pair raises a separate event per axis, X before Y.
    /// </summary>
    [Fact]
    public void Pair_ranges_go_to_the_component_editors_with_their_own_events()
    {
        var (pair, x, y) = FloatPair();
        var seen = new List<string>();
        pair.OnMinValueChangedX.AddListener(v => seen.Add("minX " + v));
        pair.OnMinValueChangedY.AddListener(v => seen.Add("minY " + v));
        pair.OnMaxValueChangedX.AddListener(v => seen.Add("maxX " + v));
        pair.OnMaxValueChangedY.AddListener(v => seen.Add("maxY " + v));
        pair.SetMinValue(new Vector2(0f, 5f));
        pair.SetMaxValue(new Vector2(8f, 9f));
        Assert.Equal((0f, 5f, 8f, 9f), (x.MinValue, y.MinValue, x.MaxValue, y.MaxValue));
        Assert.Equal(new[] { "minX 0", "minY 5", "maxX 8", "maxY 9" }, seen);
    }

    /// <summary>
    /// SetValueX on the plain int pair changes the value without raising the pair's event, and
    /// works with no component editors assigned. The named pair raises its own event and also that
    /// of its X editor.
    /// </summary>
    [Fact]
    public void The_int_pair_changes_silently_while_the_named_one_notifies_its_components()
    {
        var plain = Editor<UIValueEditorInt2>();
        var changes = new List<Int2>();
        plain.OnValueChange.AddListener(changes.Add);
        plain.SetValueX(3);
        Assert.Equal(new Int2(3, 0), plain.Value);
        Assert.Empty(changes);

        var named = Editor<UIValueEditorWithNameInt2>();
        var x = Editor<UIValueEditorInt>();
        var xChanges = new List<int>();
        x.OnValueChange.AddListener(xChanges.Add);
        named.ValueEditorX = x;
        // The list is shared with the plain pair and is still empty at this point, so its single
        // entry at the end must come from the named pair.
        named.OnValueChange.AddListener(changes.Add);
        named.SetValueX(6);
        Assert.Equal(new[] { new Int2(6, 0) }, changes);
        Assert.Equal(new[] { 6 }, xChanges);
    }

    /// <summary>One of the four pair editors seen through plain numbers, recording its events and its components' into <see cref="_events"/>.</summary>
    private sealed record PairHarness(
        Action<int> SetValueX, Action<int, int> SetMinValue, Action<int, int> SetMaxValue,
        Func<(double X, double Y)> Value, Func<(double MinX, double MinY, double MaxX, double MaxY)> ComponentRanges);

    /// <summary>
    /// Builds the pair named by kind, links it to two component editors and returns delegates over
    /// it in plain numbers. A kind that matches no case gives the named int pair. Whole floats
    /// print without a decimal part, so 3f and 3 both log as "3" and the float and int pairs can
    /// share expected texts.
    /// </summary>
    private PairHarness Pair(string kind)
    {
        void Component<T>(string axis, UIValueEditor<T> editor) => editor.OnValueChange.AddListener(v => _events.Add(axis + " value " + v));
        void Ranges<T>(SceneEvent<T> minX, SceneEvent<T> minY, SceneEvent<T> maxX, SceneEvent<T> maxY)
        {
            minX.AddListener(v => _events.Add("minX " + v));
            minY.AddListener(v => _events.Add("minY " + v));
            maxX.AddListener(v => _events.Add("maxX " + v));
            maxY.AddListener(v => _events.Add("maxY " + v));
        }
        // Both float and int components are created and recorded for any kind, though a pair is
        // linked to two of them. The unlinked ones should stay silent, and an event from them
        // would show up in the log.
        var fx = Editor<UIValueEditorFloat>();
        var fy = Editor<UIValueEditorFloat>();
        var ix = Editor<UIValueEditorInt>();
        var iy = Editor<UIValueEditorInt>();
        Component("x", fx);
        Component("y", fy);
        Component("x", ix);
        Component("y", iy);
        (double, double, double, double) FloatRanges() => (fx.MinValue, fy.MinValue, fx.MaxValue, fy.MaxValue);
        (double, double, double, double) IntRanges() => (ix.MinValue, iy.MinValue, ix.MaxValue, iy.MaxValue);
        switch (kind)
        {
            case nameof(UIValueEditorFloat2):
            {
                var pair = Editor<UIValueEditorFloat2>();
                (pair.ValueEditorX, pair.ValueEditorY) = (fx, fy);
                // The number is left out so that the expected text does not depend on how the
                // pair's vector type prints itself.
                pair.OnValueChange.AddListener(v => _events.Add("pair value"));
                Ranges(pair.OnMinValueChangedX, pair.OnMinValueChangedY, pair.OnMaxValueChangedX, pair.OnMaxValueChangedY);
                return new PairHarness(v => pair.SetValueX(v), (x, y) => pair.SetMinValue(new Vector2(x, y)), (x, y) => pair.SetMaxValue(new Vector2(x, y)),
                    () => (pair.Value.X, pair.Value.Y), FloatRanges);
            }
            case nameof(UIValueEditorWithNameFloat2):
            {
                var pair = Editor<UIValueEditorWithNameFloat2>();
                (pair.ValueEditorX, pair.ValueEditorY) = (fx, fy);
                pair.OnValueChange.AddListener(v => _events.Add("pair value"));
                Ranges(pair.OnMinValueChangedX, pair.OnMinValueChangedY, pair.OnMaxValueChangedX, pair.OnMaxValueChangedY);
                return new PairHarness(v => pair.SetValueX(v), (x, y) => pair.SetMinValue(new Vector2(x, y)), (x, y) => pair.SetMaxValue(new Vector2(x, y)),
                    () => (pair.Value.X, pair.Value.Y), FloatRanges);
            }
            case nameof(UIValueEditorInt2):
            {
                var pair = Editor<UIValueEditorInt2>();
                (pair.ValueEditorX, pair.ValueEditorY) = (ix, iy);
                pair.OnValueChange.AddListener(v => _events.Add("pair value"));
                Ranges(pair.OnMinValueChangedX, pair.OnMinValueChangedY, pair.OnMaxValueChangedX, pair.OnMaxValueChangedY);
                return new PairHarness(pair.SetValueX, (x, y) => pair.SetMinValue(new Int2(x, y)), (x, y) => pair.SetMaxValue(new Int2(x, y)),
                    () => (pair.Value.x, pair.Value.y), IntRanges);
            }
            default:
            {
                var pair = Editor<UIValueEditorWithNameInt2>();
                (pair.ValueEditorX, pair.ValueEditorY) = (ix, iy);
                pair.OnValueChange.AddListener(v => _events.Add("pair value"));
                Ranges(pair.OnMinValueChangedX, pair.OnMinValueChangedY, pair.OnMaxValueChangedX, pair.OnMaxValueChangedY);
                return new PairHarness(pair.SetValueX, (x, y) => pair.SetMinValue(new Int2(x, y)), (x, y) => pair.SetMaxValue(new Int2(x, y)),
                    () => (pair.Value.x, pair.Value.y), IntRanges);
            }
        }
    }

    /// <summary>
    /// The flags differ per type: the plain float pair notifies itself, the plain int pair nobody,
    /// the named float pair its component, and the named int pair both.
    /// </summary>
    [Theory]
    // pair editor, SetValueX notifies the pair, the components receive the value notifying
    [InlineData(nameof(UIValueEditorFloat2), true, false)]
    [InlineData(nameof(UIValueEditorInt2), false, false)]
    [InlineData(nameof(UIValueEditorWithNameFloat2), false, true)]
    [InlineData(nameof(UIValueEditorWithNameInt2), true, true)]
    public void Each_pair_editor_notifies_by_its_own_rule_and_hands_ranges_to_its_components(string kind, bool pairNotified, bool componentsNotified)
    {
        var pair = Pair(kind);
        pair.SetValueX(3);
        Assert.Equal((3d, 0d), pair.Value());
        var expected = new List<string>();
        // Added in the order the events must arrive: the component hears of the change before the
        // pair's own listeners do. With both flags false the log has to be empty.
        if (componentsNotified) expected.Add("x value 3");
        if (pairNotified) expected.Add("pair value");
        Assert.Equal(expected, _events);

        _events.Clear();
        pair.SetMaxValue(8, 9);
        pair.SetMinValue(1, 5);
        // Y is still 0 when its minimum becomes 5, yet the list holds just the range events:
        // handing down a range raises no value event on the pair or its components.
        Assert.Equal(new[] { "maxX 8", "maxY 9", "minX 1", "minY 5" }, _events);
        Assert.Equal((1d, 5d, 8d, 9d), pair.ComponentRanges());
        Assert.DoesNotContain(LogLines.Lines, l => l.Severity == LogSeverity.Error);
    }

    /// <summary>
    /// Month, day, hour, minute and second are clamped, and the day shrinks to fit the month:
    /// January 31 moved to February gives the 28th. Setting a component also drops the
    /// milliseconds, even if the component keeps its value. A year outside DateTime's 1 to 9999 is
    /// refused and not clamped, so 0 and 10000 leave 2024.
    /// </summary>
    public static TheoryData<DateTime, string, int, DateTime> DateCases => new()
    {
        { new DateTime(2023, 1, 31, 10, 20, 30, 500), "Month", 2, new DateTime(2023, 2, 28, 10, 20, 30) },
        { new DateTime(2023, 1, 31, 10, 20, 30, 500), "Month", 0, new DateTime(2023, 1, 31, 10, 20, 30) },
        { new DateTime(2023, 4, 10, 10, 20, 30), "Day", 31, new DateTime(2023, 4, 30, 10, 20, 30) },
        { new DateTime(2023, 4, 10, 10, 20, 30), "Day", -4, new DateTime(2023, 4, 1, 10, 20, 30) },
        { new DateTime(2023, 4, 10, 10, 20, 30), "Hour", 24, new DateTime(2023, 4, 10, 23, 20, 30) },
        { new DateTime(2023, 4, 10, 10, 20, 30), "Minute", 75, new DateTime(2023, 4, 10, 10, 59, 30) },
        { new DateTime(2023, 4, 10, 10, 20, 30), "Second", -1, new DateTime(2023, 4, 10, 10, 20, 0) },
        { new DateTime(2024, 2, 29), "Year", 2023, new DateTime(2023, 2, 28) },
        { new DateTime(2024, 2, 29), "Year", 0, new DateTime(2024, 2, 29) },
        { new DateTime(2024, 2, 29), "Year", 10000, new DateTime(2024, 2, 29) },
    };

    [Theory]
    [MemberData(nameof(DateCases))]
    public void Date_components_are_brought_into_range(DateTime start, string component, int value, DateTime expected)
    {
        // No component editors are assigned and no frame is run, so the setters have to work on
        // the date alone.
        var editor = Editor<UIValueEditorDateTime>();
        editor.Value = start;
        switch (component)
        {
            case "Year": editor.SetValueYear(value); break;
            case "Month": editor.SetValueMonth(value); break;
            case "Day": editor.SetValueDay(value); break;
            case "Hour": editor.SetValueHour(value); break;
            case "Minute": editor.SetValueMinute(value); break;
            default: editor.SetValueSecond(value); break;
        }
        Assert.Equal(expected, editor.Value);
    }

    /// <summary>
    /// The object stays inactive until the component editors are linked, since the ranges are
    /// handed out at start. Year, day, hour and minute editors are left unassigned, so both the
    /// start and SetValue must cope with missing ones.
    /// </summary>
    [Fact]
    public void The_date_editor_sets_component_ranges_on_start_and_pushes_components_silently()
    {
        var obj = new SceneObject("Date", active: false);
        var editor = obj.AddComponent<UIValueEditorDateTime>();
        var month = obj.AddComponent<UIValueEditorInt>();
        var seconds = obj.AddComponent<UIValueEditorInt>();
        editor.ValueEditorMonth = month;
        editor.ValueEditorSecond = seconds;
        var monthChanges = new List<int>();
        month.OnValueChange.AddListener(monthChanges.Add);
        using var runner = new HeadlessRunner();
        obj.SetActive(true);
        runner.RunFrames(2);
        Assert.Equal((1, 12, 0, 59), (month.MinValue, month.MaxValue, seconds.MinValue, seconds.MaxValue));

        editor.SetValue(new DateTime(2025, 7, 4, 1, 2, 3));
        Assert.Equal(7, month.Value);
        Assert.Equal(3, seconds.Value);
        // Covers the start as well as SetValue, because the listener was added before activation.
        Assert.Empty(monthChanges);
    }
}
