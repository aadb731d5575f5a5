using Torvane.Engine.Entities;

namespace Assets.Scripts.UserProfiles;

/// <summary>
/// One balance of the profile: what the player owns (<see cref="RealBalance"/>) and what the user bar
/// shows (<see cref="VisualBalance"/>), which lags behind while a collect effect is in flight.
/// </summary>
public struct Buffer_UserResource : IBufferElementData, IEquatable<Buffer_UserResource>
{
    public Enum_UserResourceTypes Type;
    public double RealBalance;
    public double VisualBalance;

    public Buffer_UserResource(Enum_UserResourceTypes type, double realBalance, double visualBalance)
    {
        Type = type;
        RealBalance = realBalance;
        VisualBalance = visualBalance;
    }

    public readonly bool Equals(Buffer_UserResource other) =>
        Type == other.Type && RealBalance.Equals(other.RealBalance) && VisualBalance.Equals(other.VisualBalance);

    public override readonly bool Equals(object? obj) => obj is Buffer_UserResource other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Type, RealBalance, VisualBalance);

    public static bool operator ==(Buffer_UserResource a, Buffer_UserResource b) => a.Equals(b);

    public static bool operator !=(Buffer_UserResource a, Buffer_UserResource b) => !a.Equals(b);

    public override readonly string ToString() => $"{Type}: {RealBalance} (shown {VisualBalance})";
}
