using Torvane.Engine.Entities;

namespace Assets.Scripts.Campaigns;

/// <summary>Marks the campaign entity.</summary>
public struct Tag_Campaign : IComponentData
{
}
