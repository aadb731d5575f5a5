using Assets.Scripts.GameSession.Data;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// The editor's brush palette ("EditorPalette"): one layer palette per editor layer of the board, in
/// layer order. A click on any entry becomes the session's brush and closes the palette.
/// </summary>
public class UiView_EditorPalette : TzUiView_Base
{
    public Transform? ContentRoot;
    public List<UiView_EditorLayerPalette?>? LayerViews = new();

    private Config_GameBoard? _boardConfig;
    private Data_EditorBrush? _editorBrush;
    [NotCloned] private readonly List<Config_BoardLayer> _editorLayers = new();

    public Config_GameBoard? BoardConfig
    {
        get => _boardConfig;
        set
        {
            _boardConfig = value;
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

    /// <summary>The editor layers as last read from the board.</summary>
    public IReadOnlyList<Config_BoardLayer> EditorLayers => _editorLayers;

    public void SetViewData(Data_EditorBrush? editorBrush, Config_GameBoard? boardConfig)
    {
        _editorBrush = editorBrush;
        _boardConfig = boardConfig;
        RefreshView();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        var board = EngineObject.IsNull(_boardConfig) ? null : _boardConfig;
        if (!EngineObject.IsNull(ContentRoot) && ContentRoot!.SceneObject.IsActiveSelf != (board is not null))
            ContentRoot.SceneObject.SetActive(board is not null);
        if (board is null || LayerViews is null)
            return;
        board.GetEditorLayers(_editorLayers);
        for (var i = 0; i < LayerViews.Count; i++)
        {
            var view = LayerViews[i];
            if (EngineObject.IsNull(view))
                continue;
            view!.SetViewData(i < _editorLayers.Count ? _editorLayers[i] : null, _editorBrush);
        }
    }

    /// <summary>Bound to every layer palette's click event: the clicked entry becomes the brush, and the palette closes.</summary>
    public void ItemClicked(Data_EditorBrush itemData)
    {
        ApiFeature?.SetEditorBrush(itemData);
        HideWidget();
    }
}
