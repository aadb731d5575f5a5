using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// Keeps the dirty layout groups and rebuilds them before drawing: every dirty group's horizontal
/// input (deepest groups first), then horizontal set (outermost first), then vertical input, then
/// vertical set. Changes that the passes themselves make do not dirty anything again.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<LayoutGroup> s_live = new();
    private static readonly List<LayoutGroup> s_dirty = new();
    private static readonly List<int> s_depths = new();
    private static bool s_rebuilding;

    public static bool HasDirtyGroups => s_dirty.Count > 0;

    /// <summary>Marks the layout group on <paramref name="rect"/> and the one on its parent, if any.</summary>
    public static void MarkForRebuild(RectTransform rect)
    {
        if (s_rebuilding || s_live.Count == 0) return;
        MarkGroupOn(rect);
        if (rect.Parent is RectTransform parent) MarkGroupOn(parent);
    }

    internal static void MarkGroup(LayoutGroup group)
    {
        if (s_rebuilding || !group.IsActiveAndEnabled || s_dirty.Contains(group)) return;
        s_dirty.Add(group);
    }

    internal static void Register(LayoutGroup group)
    {
        if (!s_live.Contains(group)) s_live.Add(group);
    }

    internal static void Unregister(LayoutGroup group)
    {
        s_live.Remove(group);
        s_dirty.Remove(group);
    }

    /// <summary>Runs the layout passes of every dirty group; does nothing when none is dirty.</summary>
    public static void RebuildDirty()
    {
        foreach (var group in s_live)
            if (group.ChildrenChangedSinceRebuild())
                MarkGroup(group);
        if (s_dirty.Count == 0) return;

        SortByDepth();
        s_rebuilding = true;
        try
        {
            for (var i = s_dirty.Count - 1; i >= 0; i--) Run(s_dirty[i], static g => g.CalculateLayoutInputHorizontal());
            for (var i = 0; i < s_dirty.Count; i++) Run(s_dirty[i], static g => g.SetLayoutHorizontal());
            for (var i = s_dirty.Count - 1; i >= 0; i--) Run(s_dirty[i], static g => g.CalculateLayoutInputVertical());
            for (var i = 0; i < s_dirty.Count; i++) Run(s_dirty[i], static g => g.SetLayoutVertical());
            foreach (var group in s_dirty) group.RememberChildren();
        }
        finally
        {
            s_dirty.Clear();
            s_rebuilding = false;
        }
    }

    /// <summary>Forgets every group (a clean slate between scenes or tests).</summary>
    public static void Reset()
    {
        s_live.Clear();
        s_dirty.Clear();
        s_rebuilding = false;
    }

    private static void MarkGroupOn(RectTransform rect)
    {
        var group = rect.GetComponent<LayoutGroup>();
        if (group is not null) MarkGroup(group);
    }

    private static void Run(LayoutGroup group, Action<LayoutGroup> pass)
    {
        if (EngineObject.IsNull(group) || !group.IsActiveAndEnabled) return;
        try
        {
            pass(group);
        }
        catch (Exception exception)
        {
            SceneRuntime.ReportException(exception);
        }
    }

    private static void SortByDepth()
    {
        s_depths.Clear();
        foreach (var group in s_dirty)
        {
            var depth = 0;
            for (var t = group.Transform.Parent; t is not null; t = t.Parent) depth++;
            s_depths.Add(depth);
        }

        // Insertion sort: stable, no allocation, lists are short.
        for (var i = 1; i < s_dirty.Count; i++)
        {
            var group = s_dirty[i];
            var depth = s_depths[i];
            var j = i - 1;
            while (j >= 0 && s_depths[j] > depth)
            {
                s_dirty[j + 1] = s_dirty[j];
                s_depths[j + 1] = s_depths[j];
                j--;
            }

            s_dirty[j + 1] = group;
            s_depths[j + 1] = depth;
        }
    }
}
