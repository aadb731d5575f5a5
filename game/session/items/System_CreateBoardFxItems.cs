using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates;
using Assets.Scripts.GameSession.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Assets.Scripts.BoardItems;

/// <summary>
/// Plays the effects the item states asked for this frame: an Activating effect for each item that
/// started Activating and a Destroying one for each that started Destroying, on the item's cell under
/// its board view.
/// </summary>
[UpdateAfter(typeof(Feature_ItemState))]
public sealed class System_CreateBoardFxItems : SystemBase_Torvane
{
    private System_ItemState_Activating? _activating;
    private System_ItemState_Destroying? _destroying;

    protected override void OnUpdate()
    {
        var items = BoardItemsFeature;
        if (items is null)
            return;
        var activating = GetOrFindSystem(ref _activating);
        if (activating is not null)
            Create(items, activating.FxRequests, Enum_BoardFxTypes.Activating);
        var destroying = GetOrFindSystem(ref _destroying);
        if (destroying is not null)
            Create(items, destroying.FxRequests, Enum_BoardFxTypes.Destroying);
    }

    private void Create(Feature_BoardItems items, IReadOnlyList<Request_CreateFX> requests, Enum_BoardFxTypes fxType)
    {
        for (int i = 0; i < requests.Count; i++)
        {
            var request = requests[i];
            var board = request.BoardReference.Value;
            items.CreateFxItem(new Args_CreateBoardFx(board, fxType, request.ItemConfig, GetBoardRoot(board), request.Coordinate.Value));
        }
    }

    private Transform? GetBoardRoot(Entity board)
    {
        var manager = EntityManager;
        if (!manager.Exists(board) || !manager.HasComponent<Transform>(board))
            return null;
        var root = manager.GetComponentObject<Transform>(board);
        return EngineObject.IsNull(root) ? null : root;
    }
}
