using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages.Data;

/// <summary>The objectives popup of the session was closed or skipped; it stays for the session's life.</summary>
public struct Tag_ObjectivesShown : IComponentData
{
}
