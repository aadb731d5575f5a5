using Assets.Scripts.GameSession.Data;
using Torvane.Engine.Mathematics;

namespace Assets.Scripts;

// The editor's own popups: the board size.
public sealed partial class Feature_Api
{
    /// <summary>The size the resize popup opens at for a session that has none.</summary>
    public static readonly Int2 DefaultResizeGridSize = new(8, 8);

    /// <summary>Opens the resize popup at the session's board size; nothing without a session.</summary>
    public void ShowResizeGameBoardPopup()
    {
        if (SessionFeature?.GetGameSessionEntity() is not { } session)
            return;
        var size = EntityManager.HasComponent<Data_GridSize>(session)
            ? EntityManager.GetComponentData<Data_GridSize>(session).Value
            : DefaultResizeGridSize;
        UiFeature?.ShowResizeGameBoardPopup(size);
    }
}
