using Qel.Core.UI;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// The editor's resize popup: a column and a row editor opened at the board's size. Confirming sends
/// the editors' values as they stand; cancelling sends nothing.
/// </summary>
public class UiView_ResizeGridPopup : UiPopup_Base
{
    public UIValueEditor<int>? View_Cols;
    public UIValueEditor<int>? View_Rows;

    [NotCloned] private Int2 _gridSize;

    /// <summary>Columns and rows; setting it shows them in the editors.</summary>
    public Int2 GridSize
    {
        get => _gridSize;
        set
        {
            _gridSize = value;
            RefreshView();
        }
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (!EngineObject.IsNull(View_Cols))
            View_Cols!.SetValue(_gridSize.x);
        if (!EngineObject.IsNull(View_Rows))
            View_Rows!.SetValue(_gridSize.y);
    }

    /// <summary>Bound to the confirm button; a missing editor counts as 0.</summary>
    public void ResizeGrid()
    {
        var cols = EngineObject.IsNull(View_Cols) ? 0 : View_Cols!.Value;
        var rows = EngineObject.IsNull(View_Rows) ? 0 : View_Rows!.Value;
        _gridSize = new Int2(cols, rows);
        ApiFeature?.ResizeGameBoard(_gridSize);
        HideWidgetAnimated();
    }

    /// <summary>Bound to the cancel button.</summary>
    public void CancelResizeGrid() => HideWidgetAnimated();
}
