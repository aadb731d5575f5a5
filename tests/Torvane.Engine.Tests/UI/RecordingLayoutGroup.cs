/*
 * Stands in for a real group in layout tests: it places nothing, so the log's order and counts are
 * its whole result. Groups given the same Log list write one common sequence.
 */
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

/// <summary>A layout group that only writes down its four layout callbacks.</summary>
public sealed class RecordingLayoutGroup : LayoutGroup
{
    public List<string> Log { get; set; } = new();

    public override void CalculateLayoutInputHorizontal()
    {
        // Runs before RectChildren is counted.
        base.CalculateLayoutInputHorizontal();
        Log.Add(Name + ":h-input(" + RectChildren.Count + ")");
    }

    public override void SetLayoutHorizontal() => Log.Add(Name + ":h-set");

    public override void CalculateLayoutInputVertical() => Log.Add(Name + ":v-input");

    public override void SetLayoutVertical() => Log.Add(Name + ":v-set");
}
