using System.Numerics;

namespace Torvane.Engine.Scene;

/// <summary>Deep copies of scene-object hierarchies with their internal references remapped.</summary>
internal static class SceneCloner
{
    /// <summary>
    /// Clones <paramref name="template"/> with its subtree, places the clone and runs the wake and enable
    /// hooks of its active part before returning; the map tells which clone belongs to which original.
    /// </summary>
    public static (SceneObject Root, CloneMap Map) Clone(SceneObject template, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        var map = new CloneMap();
        var originals = new List<SceneObject>();
        var clones = new List<SceneObject>();
        var root = CloneObject(template, null, map, originals, clones);

        for (int i = 0; i < originals.Count; i++)
        {
            var source = originals[i].Components;
            var target = clones[i].Components;
            for (int c = 0; c < source.Count; c++) CopyComponent(source[c], target[c], map);
        }
        foreach (var clone in clones)
            foreach (var component in clone.Components)
                if (component is ICloneRemappable remappable) remappable.Remap(map);

        Place(template.Transform, root.Transform, parent, worldPositionStays, position, rotation);
        foreach (var clone in clones) clone.IsBeingBuilt = false;
        root.RefreshActiveInHierarchy();
        return (root, map);
    }

    private static SceneObject CloneObject(SceneObject original, Transform? cloneParent, CloneMap map, List<SceneObject> originals, List<SceneObject> clones)
    {
        var transform = (Transform)ComponentFactory.Create(original.Transform.GetType(), typeof(Transform));
        var clone = new SceneObject(original.Name, transform, original.IsActiveSelf, original.Layer, original.Tag) { IsBeingBuilt = true };
        map.Add(original, clone);
        map.Add(original.Transform, transform);
        originals.Add(original);
        clones.Add(clone);
        if (cloneParent is not null) transform.LinkWithoutHooks(cloneParent);

        var components = original.Components;
        for (int i = 1; i < components.Count; i++)
        {
            var source = components[i];
            var copy = ComponentFactory.Create(source.GetType(), typeof(Component));
            clone.AddComponentWithoutHooks(copy);
            map.Add(source, copy);
        }
        var originalTransform = original.Transform;
        for (int i = 0; i < originalTransform.ChildCount; i++)
            CloneObject(originalTransform.GetChild(i).SceneObject, transform, map, originals, clones);
        return clone;
    }

    private static void CopyComponent(Component source, Component target, CloneMap map)
    {
        if (source is Transform sourceTransform) ((Transform)target).CopyLocalValues(sourceTransform);
        if (source is SwitchableComponent switchable) ((SwitchableComponent)target).SetEnabledWithoutHooks(switchable.Enabled);
        FieldCopier.Copy(source, target, map);
    }

    private static void Place(Transform template, Transform root, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        if (EngineObject.IsNull(parent)) parent = null;
        root.LinkWithoutHooks(parent);
        if (position is Vector3 p && rotation is Quaternion r)
        {
            root.Rotation = r;
            root.Position = p;
        }
        else if (parent is null)
        {
            root.Rotation = template.Rotation;
            root.Position = template.Position;
        }
        else if (worldPositionStays)
        {
            root.Rotation = template.Rotation;
            root.Position = template.Position;
            var parentScale = parent.LossyScale;
            var worldScale = template.LossyScale;
            root.LocalScale = new Vector3(
                parentScale.X == 0f ? 0f : worldScale.X / parentScale.X,
                parentScale.Y == 0f ? 0f : worldScale.Y / parentScale.Y,
                parentScale.Z == 0f ? 0f : worldScale.Z / parentScale.Z);
        }
    }
}
