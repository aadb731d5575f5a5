using Torvane.Engine.Entities;

namespace Assets.Scripts.GameFx.Data;

/// <summary>Which configured effect an effect entity is.</summary>
public struct Data_GameFxItem : IComponentData
{
    public int FxGroupIndex;
    public int FxItemIndex;
}
