using Assets.Scripts.GameSession.Data;
using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.Data;

/// <summary>Which of an item's effects a board effect plays.</summary>
public struct Data_FxItemType : IComponentData
{
    public Enum_BoardFxTypes Value;

    public Data_FxItemType(Enum_BoardFxTypes value) => Value = value;
}
