using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.Data;

/// <summary>The board (session) entity an item belongs to; queries filter on it to take one board's items.</summary>
public struct SharedData_BoardReference : ISharedComponentData, IEquatable<SharedData_BoardReference>
{
    public Entity Value;

    public SharedData_BoardReference(Entity value) => Value = value;

    public readonly bool Equals(SharedData_BoardReference other) => Value.Equals(other.Value);

    public override readonly bool Equals(object? obj) => obj is SharedData_BoardReference other && Equals(other);

    public override readonly int GetHashCode() => Value.Index;

    public static bool operator ==(SharedData_BoardReference a, SharedData_BoardReference b) => a.Equals(b);

    public static bool operator !=(SharedData_BoardReference a, SharedData_BoardReference b) => !a.Equals(b);
}
