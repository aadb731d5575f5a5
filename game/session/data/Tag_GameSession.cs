using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.Data;

/// <summary>Marks the one session entity, which is also the board every item refers to.</summary>
public struct Tag_GameSession : IComponentData
{
}
