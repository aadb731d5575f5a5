using Torvane.Engine.Entities;

namespace Qel.Core.UI.Screens;

/// <summary>Marks the one entity that holds the visible screen names and the queue of screen requests.</summary>
public struct UIScreensManager : IComponentData
{
}
