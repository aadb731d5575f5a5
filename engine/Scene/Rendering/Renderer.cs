using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// Base of the components a renderer draws. Only live renderers (enabled, object active) are listed in
/// <see cref="All"/>; within a sorting layer, lower <see cref="SortingOrder"/> draws first.
/// </summary>
public abstract class Renderer : SwitchableComponent
{
    private static readonly List<Renderer> LiveRenderers = new();

    /// <summary>Every live renderer, in the order they became live.</summary>
    public static IReadOnlyList<Renderer> All => LiveRenderers;

    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; }

    /// <summary>The material drawn with; renderers share it by reference.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>Per-renderer overrides of the material's values, or null.</summary>
    public MaterialPropertyBlock? PropertyBlock { get; set; }

    /// <summary>The layer of the renderer's object, which cameras cull by.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>World bounds of what it draws.</summary>
    public abstract Bounds Bounds { get; }

    private protected override void OnBecameLive()
    {
        base.OnBecameLive();
        LiveRenderers.Add(this);
    }

    private protected override void OnStoppedBeingLive()
    {
        LiveRenderers.Remove(this);
        base.OnStoppedBeingLive();
    }

    private protected static Bounds WorldBounds(Bounds local, System.Numerics.Matrix4x4 m)
    {
        var center = System.Numerics.Vector3.Transform(local.center, m);
        var e = local.extents;
        var extents = new System.Numerics.Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, extents * 2f);
    }
}
