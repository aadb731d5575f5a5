using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;

namespace Qel.Core;

/// <summary>
/// A snapshot of what a camera sees: its world placement, <see cref="Size"/> (the orthographic half-height,
/// or the vertical field of view in degrees for a perspective camera) and its projection kind.
/// </summary>
[Serializable]
public struct CameraViewPortData : IEquatable<CameraViewPortData>
{
    private const float PositionTolerance = 9.9999994e-11f;

    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;
    public float Size;
    public bool IsOrthographic;

    /// <summary>All zero for a missing camera.</summary>
    public static CameraViewPortData FromCamera(Camera? camera)
    {
        if (EngineObject.IsNull(camera)) return default;
        var transform = camera.Transform;
        return new CameraViewPortData
        {
            Position = transform.Position,
            Rotation = transform.Rotation,
            Scale = transform.LossyScale,
            Size = camera.Orthographic ? camera.OrthographicSize : camera.FieldOfView,
            IsOrthographic = camera.Orthographic,
        };
    }

    /// <summary>
    /// Equal within a hair in position, rotation and scale, and exactly in size and projection kind. Equal
    /// rotations always match, so the all-zero snapshot of a missing camera equals itself.
    /// </summary>
    public readonly bool Equals(CameraViewPortData other) =>
        Vector3.DistanceSquared(Position, other.Position) < PositionTolerance
        && (Rotation.Equals(other.Rotation) || Quaternion.Dot(Rotation, other.Rotation) > 0.999999f)
        && Vector3.DistanceSquared(Scale, other.Scale) < PositionTolerance
        && Size == other.Size
        && IsOrthographic == other.IsOrthographic;

    public override readonly bool Equals(object? obj) => obj is CameraViewPortData other && Equals(other);

    /// <summary>Only the exactly compared parts take part, so nearly equal snapshots share a hash.</summary>
    public override readonly int GetHashCode() => HashCode.Combine(Size, IsOrthographic);

    public static bool operator ==(CameraViewPortData a, CameraViewPortData b) => a.Equals(b);

    public static bool operator !=(CameraViewPortData a, CameraViewPortData b) => !a.Equals(b);
}
