using Assets.Scripts.GameSession.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;
using Torvane.Engine.UI;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// One entry of a layer's palette: an item to paint, or the layer's eraser (item 0 without an item).
/// Its face is tinted as the current brush, as an eraser or plainly; a click offers its brush upwards.
/// </summary>
public class UiView_EditorPaletteItem : TzUiView_Base
{
    /// <summary>What one palette entry paints.</summary>
    public struct ViewData_PaletteItem
    {
        public Config_BoardItem? ItemConfig;
        public Enum_PuzzleLayers ItemLayer;
        public int ItemColor;
    }

    public Transform? ContentRoot;
    public Image? ItemIcon;
    public Image? ItemButtonImage;
    public Sprite? EraserSprite;
    public Color DefaultItemColor = Color.White;
    public Color SelectedItemColor = new(0.98f, 0.8f, 0.3f, 1f);
    public Color EraserItemColor = new(0.85f, 0.55f, 0.5f, 1f);

    /// <summary>Raised with the entry's brush when it is clicked.</summary>
    public SceneEvent<Data_EditorBrush> OnItemClicked { get; } = new();

    private ViewData_PaletteItem _viewData;
    private Data_EditorBrush? _editorBrush;

    public ViewData_PaletteItem ViewData
    {
        get => _viewData;
        set
        {
            _viewData = value;
            RefreshView();
        }
    }

    public Data_EditorBrush? EditorBrush
    {
        get => _editorBrush;
        set
        {
            _editorBrush = value;
            RefreshView();
        }
    }

    /// <summary>Stores entry and brush and refreshes once.</summary>
    public void SetViewData(ViewData_PaletteItem viewData, Data_EditorBrush? editorBrush)
    {
        _viewData = viewData;
        _editorBrush = editorBrush;
        RefreshView();
    }

    /// <summary>True while the current brush paints exactly this entry.</summary>
    public bool IsSelected => _editorBrush is { } brush && brush.ItemLayer == _viewData.ItemLayer && brush.ItemColor == _viewData.ItemColor;

    /// <summary>True for the layer's eraser: item 0 with no item of its own.</summary>
    public bool IsEraser => EngineObject.IsNull(_viewData.ItemConfig) && _viewData.ItemColor == 0;

    public override void RefreshView()
    {
        base.RefreshView();
        var hasItem = !EngineObject.IsNull(_viewData.ItemConfig);
        if (!EngineObject.IsNull(ContentRoot))
        {
            var isShown = hasItem || _viewData.ItemColor <= 0;
            if (ContentRoot!.SceneObject.IsActiveSelf != isShown)
                ContentRoot.SceneObject.SetActive(isShown);
        }
        var icon = hasItem ? _viewData.ItemConfig!.ItemIcon : IsEraser ? EraserSprite : null;
        if (!EngineObject.IsNull(ItemIcon))
        {
            if (!ReferenceEquals(ItemIcon!.Sprite, icon))
                ItemIcon.Sprite = icon;
            if (ItemIcon.Enabled != (icon is not null))
                ItemIcon.Enabled = icon is not null;
        }
        if (!EngineObject.IsNull(ItemButtonImage))
        {
            var tint = IsSelected ? SelectedItemColor : IsEraser ? EraserItemColor : DefaultItemColor;
            if (ItemButtonImage!.Color != tint)
                ItemButtonImage.Color = tint;
        }
    }

    /// <summary>Bound to the entry's button.</summary>
    public void ItemClick() =>
        OnItemClicked.Invoke(new Data_EditorBrush { IsEmpty = false, ItemLayer = _viewData.ItemLayer, ItemColor = _viewData.ItemColor });
}
