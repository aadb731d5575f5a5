using Assets.Scripts.GameSession.Data;
using Qel.Core.UI;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// The palette of one board layer: its name and one entry per item number, entry 0 being the layer's
/// eraser. Entries beyond the layer's items are hidden; a click on an entry is passed on unchanged.
/// </summary>
public class UiView_EditorLayerPalette : TzUiView_Base
{
    public Transform? ContentRoot;
    public UILabel? LayerNameLabel;

    /// <summary>Raised with the brush of a clicked entry.</summary>
    public SceneEvent<Data_EditorBrush> OnItemClicked { get; } = new();

    public List<UiView_EditorPaletteItem?>? ItemViews = new();

    private Config_BoardLayer? _layerConfig;
    private Data_EditorBrush? _editorBrush;

    public Config_BoardLayer? LayerConfig
    {
        get => _layerConfig;
        set
        {
            if (ReferenceEquals(_layerConfig, value))
                return;
            _layerConfig = value;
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

    /// <summary>Stores layer and brush and refreshes once.</summary>
    public void SetViewData(Config_BoardLayer? layerConfig, Data_EditorBrush? editorBrush)
    {
        _layerConfig = layerConfig;
        _editorBrush = editorBrush;
        RefreshView();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        var layer = EngineObject.IsNull(_layerConfig) ? null : _layerConfig;
        if (!EngineObject.IsNull(ContentRoot) && ContentRoot!.SceneObject.IsActiveSelf != (layer is not null))
            ContentRoot.SceneObject.SetActive(layer is not null);
        if (layer is null)
            return;
        if (!EngineObject.IsNull(LayerNameLabel) && LayerNameLabel!.Text != layer.Name)
            LayerNameLabel.Text = layer.Name;
        if (ItemViews is null)
            return;
        var items = layer.BoardItems;
        for (var i = 0; i < ItemViews.Count; i++)
        {
            var view = ItemViews[i];
            if (EngineObject.IsNull(view))
                continue;
            view!.SetViewData(new UiView_EditorPaletteItem.ViewData_PaletteItem
            {
                ItemConfig = items is not null && i < items.Count ? items[i] : null,
                ItemLayer = layer.PuzzleLayer,
                ItemColor = i,
            }, _editorBrush);
        }
    }

    /// <summary>Bound to every entry's click event.</summary>
    public void ItemClicked(Data_EditorBrush itemData) => OnItemClicked.Invoke(itemData);
}
