using System.Numerics;

namespace Qel.Core.RenderEntities;

/// <summary>One instance to draw: its settings and its world transform.</summary>
[Serializable]
public struct RenderEntity
{
    public RenderEntitySettings Settings;
    public Matrix4x4 Transform;

    public RenderEntity(RenderEntitySettings settings, Matrix4x4 transform)
    {
        Settings = settings;
        Transform = transform;
    }
}
