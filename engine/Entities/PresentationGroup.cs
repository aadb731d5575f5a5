namespace Torvane.Engine.Entities;

/// <summary>The root group of the presentation phase, the last of a world update.</summary>
public sealed class PresentationGroup : SystemGroup
{
}
