using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.Data;

/// <summary>The edited puzzle differs from its saved form.</summary>
public struct Tag_HasUnsavedChanges : IComponentData
{
}
