using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Qel.Core.UI.Screens;

/// <summary>One visible screen name on the manager entity; the buffer holds each name at most once.</summary>
public struct VisibleUIScreen : IBufferElementData, IEquatable<VisibleUIScreen>
{
    public FixedString128 Name;

    public VisibleUIScreen(FixedString128 name) => Name = name;

    public readonly bool Equals(VisibleUIScreen other) => Name.Equals(other.Name);

    public override readonly bool Equals(object? obj) => obj is VisibleUIScreen other && Equals(other);

    public override readonly int GetHashCode() => Name.GetHashCode();

    public override readonly string ToString() => Name.ToString();
}
