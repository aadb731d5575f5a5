using System.Globalization;
using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Qel.Core;

/// <summary>A snapshot of a transform's placement that can be blended and written back.</summary>
[Serializable]
public struct TransformData : IEquatable<TransformData>
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public TransformData(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public static TransformData Identity => new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>Position and rotation relative to the parent or in the world, as asked; the scale is always the local one.</summary>
    public static TransformData FromTransform(Transform transform, bool isLocalValues)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return isLocalValues
            ? new TransformData(transform.LocalPosition, transform.LocalRotation, transform.LocalScale)
            : new TransformData(transform.Position, transform.Rotation, transform.LocalScale);
    }

    /// <summary>Writes position and rotation as local or world values, as asked, and the local scale.</summary>
    public readonly void ApplyToTransform(Transform transform, bool isLocalValues)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (isLocalValues) transform.SetLocalPositionAndRotation(Position, Rotation);
        else transform.SetPositionAndRotation(Position, Rotation);
        transform.LocalScale = Scale;
    }

    /// <summary>Position and scale blend linearly (t not clamped); the rotation blends spherically along the shorter arc.</summary>
    public static TransformData Lerp(TransformData a, TransformData b, float t) => Lerp(a, b, t, b.Scale);

    /// <summary>As <see cref="Lerp(TransformData, TransformData, float)"/>, but the scale blends from a's toward <paramref name="scale"/>.</summary>
    public static TransformData Lerp(TransformData a, TransformData b, float t, Vector3 scale) => new(
        a.Position + (b.Position - a.Position) * t,
        MathX.Slerp(a.Rotation, b.Rotation, t),
        a.Scale + (scale - a.Scale) * t);

    public readonly bool Equals(TransformData other) =>
        Position.Equals(other.Position) && Rotation.Equals(other.Rotation) && Scale.Equals(other.Scale);

    public override readonly bool Equals(object? obj) => obj is TransformData other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Position, Rotation, Scale);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}:{1}:{2})", Position, Rotation, Scale);

    public static bool operator ==(TransformData a, TransformData b) => a.Equals(b);

    public static bool operator !=(TransformData a, TransformData b) => !a.Equals(b);
}
