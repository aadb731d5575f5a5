using Assets.Scripts.App;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Qel.Core;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession.Data;

/// <summary>
/// The game's board: game-over pauses and sounds, the board view template and the layers. The layer
/// list is kept sorted so that entry i is the layer of <see cref="Enum_PuzzleLayers"/> value i, or null.
/// </summary>
public sealed class Config_GameBoard : AssetObject
{
    public float AppearingDuration = 0.1f;
    public float ActivatingDuration;
    public float ActivatingDurationBomb = 0.03f;
    public float DestroyingDuration = 0.1f;
    public float MovingDuration = 0.04f;
    public float MaxMovingDurationScale = 4f;

    /// <summary>Seconds before a won board is cleared.</summary>
    public float WaitingForGameOverDurationVictory = 2f;

    /// <summary>Seconds before a lost board is cleared.</summary>
    public float WaitingForGameOverDurationDefeat = 3f;

    /// <summary>Seconds between the cleared board and the game-over stage.</summary>
    public float AfterGameOverPause = 1f;

    public Config_SoundClip? VictorySound;
    public Config_SoundClip? DefeatSound;
    public Config_SoundClip? StartGameSound;

    /// <summary>The board view instantiated once per session.</summary>
    public View_GameBoard? BoardViewPrefab;

    /// <summary>The layers as authored; read them through <see cref="Layers"/>, which keeps them sorted.</summary>
    public List<Config_BoardLayer?>? _layers = new();

    [NonSerialized] private bool _isLayersSorted;

    public List<Config_BoardLayer?>? Layers
    {
        get
        {
            EnsureSorted();
            return _layers;
        }
        set
        {
            _layers = value;
            // A new list has not been sorted yet.
            _isLayersSorted = false;
        }
    }

    public Config_BoardLayer? GetBoardLayerConfig(Enum_PuzzleLayers puzzleLayer)
    {
        if (puzzleLayer < 0) return null;
        EnsureSorted();
        var index = (int)puzzleLayer;
        if (_layers is null || index >= _layers.Count) return null;
        return _layers[index];
    }

    public Config_BoardItem? GetBoardItemConfig(Enum_PuzzleLayers puzzleLayer, int itemIndex, int fallbackItemIndex) =>
        GetBoardItemConfig(GetBoardLayerConfig(puzzleLayer), itemIndex, fallbackItemIndex);

    /// <summary>The item of <paramref name="itemIndex"/> on the layer, or null; no caller passes a fallback but -1.</summary>
    public Config_BoardItem? GetBoardItemConfig(Config_BoardLayer? boardLayer, int itemIndex, int fallbackItemIndex)
    {
        if (itemIndex < 0 || EngineObject.IsNull(boardLayer) || boardLayer!.BoardItems is null) return null;
        return itemIndex < boardLayer.BoardItems.Count ? boardLayer.BoardItems[itemIndex] : null;
    }

    /// <summary>The editor layers in layer order, filled into <paramref name="layers"/> (cleared first) or a new list.</summary>
    public List<Config_BoardLayer> GetEditorLayers(List<Config_BoardLayer>? layers)
    {
        layers ??= new List<Config_BoardLayer>();
        layers.Clear();
        var sorted = Layers;
        if (sorted is null) return layers;
        foreach (var layer in sorted)
            if (!EngineObject.IsNull(layer) && layer!.IsEditorLayer) layers.Add(layer);
        return layers;
    }

    /// <summary>
    /// Puts every layer at the index of its puzzle layer, nulls in the gaps; a later layer of the same
    /// puzzle layer replaces an earlier one. A layer with a negative puzzle layer has no place and is
    /// dropped with an error. The list object stays the same.
    /// </summary>
    public void SortLayers()
    {
        if (_layers is null) return;
        var sorted = new List<Config_BoardLayer?>(_layers.Count);
        foreach (var layer in _layers)
        {
            if (EngineObject.IsNull(layer)) continue;
            var index = (int)layer!.PuzzleLayer;
            if (index < 0)
            {
                CustomLogger.LogErrorFormat("The board \"{0}\" drops its layer \"{1}\": its puzzle layer {2} is negative.", Name, layer.Name, index);
                continue;
            }
            if (index >= sorted.Count) sorted.SetItemsCount(index + 1);
            sorted[index] = layer;
        }
        _layers.Clear();
        _layers.AddRange(sorted);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SortLayers();
        _isLayersSorted = true;
    }

    private void EnsureSorted()
    {
        if (_isLayersSorted) return;
        SortLayers();
        _isLayersSorted = true;
    }
}
