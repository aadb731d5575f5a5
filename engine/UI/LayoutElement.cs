using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// Overrides what a layout group reads for this element: its minimum, preferred and flexible sizes
/// per axis (0 when not set), or no place in the layout at all with <see cref="IgnoreLayout"/>.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class LayoutElement : SceneScript
{
    private bool _ignoreLayout;
    private float _minWidth, _minHeight, _preferredWidth, _preferredHeight, _flexibleWidth, _flexibleHeight;

    public bool IgnoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }
    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    protected override void OnEnable() => MarkParent();

    protected override void OnDisable() => MarkParent();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkParent();
    }

    private void MarkParent()
    {
        if (Transform is RectTransform rect) LayoutRebuilder.MarkForRebuild(rect);
    }
}
