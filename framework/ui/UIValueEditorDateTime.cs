/*
 * Spreads one DateTime over separate whole-number editors and rebuilds it from single components.
 * When the view data changes, OnViewDataChanged pushes each part out to its editor. In the other
 * direction a component setter reads the current Value, replaces one part and hands the new date
 * to the inherited SetValue. Component editors that are not set are skipped.
 */
using Torvane.Engine.Scene;

namespace Qel.Core.UI;

/// <summary>
/// A date-and-time editor split into component editors (year to second). Each component setter builds a
/// new value with that component brought into range and the day kept within its month; the sub-second
/// part is dropped. A year outside 1 to 9999 cannot be held and is refused.
/// </summary>
public class UIValueEditorDateTime : UIValueEditor<DateTime>
{
    public UIValueEditorMinMax<int>? ValueEditorYear;
    public UIValueEditorMinMax<int>? ValueEditorMonth;
    public UIValueEditorMinMax<int>? ValueEditorDay;
    public UIValueEditorMinMax<int>? ValueEditorHour;
    public UIValueEditorMinMax<int>? ValueEditorMinute;
    public UIValueEditorMinMax<int>? ValueEditorSecond;

    protected override void Start()
    {
        base.Start();
        SetRange(ValueEditorMonth, 1, 12);
        // Stays at 31 for every month; SetValueDay cuts the day to the real length of the month.
        SetRange(ValueEditorDay, 1, 31);
        SetRange(ValueEditorHour, 0, 23);
        SetRange(ValueEditorMinute, 0, 59);
        SetRange(ValueEditorSecond, 0, 59);
    }

    public override void OnViewDataChanged()
    {
        base.OnViewDataChanged();
        var value = Value;
        // Silent writes, so no component editor announces its part as an edit while the others
        // still show the old date.
        Push(ValueEditorYear, value.Year);
        Push(ValueEditorMonth, value.Month);
        Push(ValueEditorDay, value.Day);
        Push(ValueEditorHour, value.Hour);
        Push(ValueEditorMinute, value.Minute);
        Push(ValueEditorSecond, value.Second);
    }

    public virtual void SetValueYear(int value)
    {
        if (value < DateTime.MinValue.Year || value > DateTime.MaxValue.Year) return;
        var current = Value;
        // The DateTime constructor throws on a day past the month's end: 29 February 2024 moved to
        // 2023 becomes 28 February.
        var day = Math.Min(current.Day, DateTime.DaysInMonth(value, current.Month));
        Set(value, current.Month, day, current.Hour, current.Minute, current.Second);
    }

    public virtual void SetValueMonth(int value)
    {
        var current = Value;
        // Limited first, because DaysInMonth throws on a month outside 1 to 12. Month 4 on 31
        // January then gives 30 April.
        var month = Math.Max(Math.Min(value, 12), 1);
        var day = Math.Min(current.Day, DateTime.DaysInMonth(current.Year, month));
        Set(current.Year, month, day, current.Hour, current.Minute, current.Second);
    }

    public virtual void SetValueDay(int value)
    {
        var current = Value;
        // In April, 31 becomes 30 and 0 becomes 1.
        var day = Math.Max(Math.Min(value, DateTime.DaysInMonth(current.Year, current.Month)), 1);
        Set(current.Year, current.Month, day, current.Hour, current.Minute, current.Second);
    }

    public virtual void SetValueHour(int value)
    {
        var current = Value;
        // Limited, not carried over: hour 24 becomes 23 on the same day.
        Set(current.Year, current.Month, current.Day, Math.Clamp(value, 0, 23), current.Minute, current.Second);
    }

    public virtual void SetValueMinute(int value)
    {
        var current = Value;
        Set(current.Year, current.Month, current.Day, current.Hour, Math.Clamp(value, 0, 59), current.Second);
    }

    public virtual void SetValueSecond(int value)
    {
        var current = Value;
        Set(current.Year, current.Month, current.Day, current.Hour, current.Minute, Math.Clamp(value, 0, 59));
    }

    /// <summary>
    /// Passing Kind on keeps the value's local, UTC or unspecified marking, which the constructor
    /// would otherwise reset to unspecified.
    /// </summary>
    private void Set(int year, int month, int day, int hour, int minute, int second) =>
        SetValue(new DateTime(year, month, day, hour, minute, second, Value.Kind));

    private static void SetRange(UIValueEditorMinMax<int>? editor, int min, int max)
    {
        if (EngineObject.IsNull(editor)) return;
        editor.SetMinValue(min);
        editor.SetMaxValue(max);
    }

    private static void Push(UIValueEditorMinMax<int>? editor, int value)
    {
        if (!EngineObject.IsNull(editor)) editor.SetValueWithoutNotify(value);
    }
}
