using Assets.Scripts.GameSession.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Assets.Scripts.BoardItems.Data;

/// <summary>What a board effect needs: its board, its kind, the item it plays for, where its view goes and its cell.</summary>
public record struct Args_CreateBoardFx(
    Entity BoardEntity,
    Enum_BoardFxTypes FxType,
    Config_BoardItem? ItemConfig,
    Transform? ItemRoot,
    Int2 Coordinate);
