using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.PlayMode.Data;

/// <summary>Marks a session in Gameplay mode.</summary>
public struct Tag_PlayMode_Gameplay : IComponentData
{
}
