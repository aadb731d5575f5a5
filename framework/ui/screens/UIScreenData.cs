using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Qel.Core.UI.Screens;

/// <summary>Name and category of a registered screen, as the screen manager matches them.</summary>
public struct UIScreenData : IComponentData
{
    public FixedString128 Name;
    public FixedString128 Category;
}
