using System.Numerics;
using System.Runtime.InteropServices;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;

namespace Torvane.Engine.UI;

/// <summary>
/// Walks every live canvas in draw order and records what to draw: root canvases (and nested ones
/// that override sorting) by ascending sorting order, each depth first with later siblings on top.
/// Canvases are placed and dirty layouts rebuilt first. Keep one instance and build it every frame:
/// once its lists have grown, a build allocates nothing.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawCommand> _commands = new();
    private readonly List<UIHitCandidate> _hits = new();
    private readonly List<Canvas> _batches = new();
    private bool _withCommands;

    public ReadOnlySpan<UIDrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    /// <summary>Raycast targets in draw order (topmost last), with the clip and blocking state they were drawn with.</summary>
    public ReadOnlySpan<UIHitCandidate> HitCandidates => CollectionsMarshal.AsSpan(_hits);

    /// <summary>Builds the list for the current <see cref="Screen"/> size.</summary>
    public void Build() => Build(Screen.Width, Screen.Height, withCommands: true);

    /// <summary>Builds for a screen of the given size; without commands only the hit candidates are collected.</summary>
    public void Build(int screenWidth, int screenHeight, bool withCommands = true)
    {
        _commands.Clear();
        _hits.Clear();
        _withCommands = withCommands;

        Canvas.UpdateCanvases(screenWidth, screenHeight);

        CollectBatches();
        var index = 0;
        foreach (var batch in _batches)
        {
            var context = new UIDrawContext(batch, 1f, false, default, true);
            Walk(batch.Transform, batch, in context, ref index);
        }
    }

    internal void Add(in UIDrawCommand command)
    {
        if (_withCommands) _commands.Add(command);
    }

    private void CollectBatches()
    {
        _batches.Clear();
        var live = Canvas.LiveCanvases;
        for (var i = 0; i < live.Count; i++)
        {
            var canvas = live[i];
            if (!canvas.IsActiveAndEnabled) continue;
            if (canvas.IsRootCanvas || canvas.OverrideSorting) _batches.Add(canvas);
        }

        // Stable insertion sort by sorting order: no allocation, few canvases.
        for (var i = 1; i < _batches.Count; i++)
        {
            var canvas = _batches[i];
            var order = canvas.SortingOrder;
            var j = i - 1;
            while (j >= 0 && _batches[j].SortingOrder > order)
            {
                _batches[j + 1] = _batches[j];
                j--;
            }

            _batches[j + 1] = canvas;
        }
    }

    private void Walk(Transform transform, Canvas batch, in UIDrawContext parentContext, ref int index)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.IsActiveInHierarchy) return;

        var context = parentContext;
        var components = sceneObject.Components;
        for (var c = 0; c < components.Count; c++)
        {
            switch (components[c])
            {
                case CanvasGroup group when group.Enabled:
                    context = new UIDrawContext(batch, group.IgnoreParentGroups ? group.Alpha : context.Alpha * group.Alpha,
                        context.HasClip, context.ClipRect, context.BlocksRaycasts && group.BlocksRaycasts);
                    break;
                case RectMask mask when mask.Enabled && transform is RectTransform maskRect:
                    var clip = ScreenRectOf(maskRect, batch.EventCamera);
                    if (context.HasClip) clip = Intersect(clip, context.ClipRect);
                    context = new UIDrawContext(batch, context.Alpha, true, clip, context.BlocksRaycasts);
                    break;
            }
        }

        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is not Graphic graphic || !graphic.Enabled) continue;
            graphic.DrawIndex = index++;
            if (_withCommands) graphic.Populate(this, in context);
            if (graphic.RaycastTarget)
                _hits.Add(new UIHitCandidate(graphic, batch, context.HasClip, context.ClipRect, context.BlocksRaycasts));
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (IsSeparateBatch(child)) continue;
            Walk(child, batch, in context, ref index);
        }

        if (_withCommands)
            for (var c = 0; c < components.Count; c++)
                if (components[c] is InputField field && field.IsActiveAndEnabled)
                    field.PopulateCaret(this, in context);
    }

    private static bool IsSeparateBatch(Transform child)
    {
        var canvas = child.GetComponent<Canvas>();
        return canvas is not null && canvas.IsActiveAndEnabled && canvas.OverrideSorting;
    }

    /// <summary>The screen rectangle (pixels, y up) around a rect transform's corners.</summary>
    private static Rect ScreenRectOf(RectTransform rect, Camera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var screen = CanvasMath.WorldToScreen(camera, corners[i]);
            min = Vector2.Min(min, screen);
            max = Vector2.Max(max, screen);
        }

        return Rect.FromMinMax(min, max);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(Vector2.Min(a.Max, b.Max), min);
        return Rect.FromMinMax(min, max);
    }
}
