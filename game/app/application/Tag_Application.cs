using Torvane.Engine.Entities;

namespace Assets.Scripts.App;

/// <summary>Marks the single application entity.</summary>
public struct Tag_Application : IComponentData
{
}
