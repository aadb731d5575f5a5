using Torvane.Engine.Entities;

namespace Assets.Scripts.GameFx.Data;

/// <summary>Marks a flying reward.</summary>
public struct Tag_GameFxA2B : IComponentData
{
}
