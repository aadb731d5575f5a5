/*
 * Builds a copy of a scene-object tree in passes, so that references inside the tree end up
 * pointing at the copies. CloneObject first creates the objects and components and records each
 * original–copy pair in a CloneMap. CopyComponent then fills in values through that map,
 * remappable components get their own pass, and Place sets the root's parent and pose. Hooks stay
 * off until the finished tree is activated at the end. The working collections are static and
 * unlocked, so calls must not overlap across threads.
 */
using System.Numerics;

namespace Torvane.Engine.Scene;

/// <summary>Deep copies of scene-object hierarchies with their internal references remapped.</summary>
internal static class SceneCloner
{
    // One set of working collections, reused by every clone that is not nested inside another's remap step.
    private static CloneMap? s_spareMap;
    private static List<SceneObject>? s_spareOriginals;
    private static List<SceneObject>? s_spareClones;

    /// <summary>
    /// Clones <paramref name="template"/> with its subtree, places the clone and runs the wake and enable
    /// hooks of its active part before returning. Returns the clone's root and the counterpart of
    /// <paramref name="wanted"/> (a component of the template), if given.
    /// </summary>
    public static (SceneObject Root, Component? Wanted) Clone(SceneObject template, Component? wanted, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        // Takes the spare set and empties the fields, so a clone started while this one is still
        // working finds null and allocates its own instead of overwriting this map.
        var map = s_spareMap ?? new CloneMap();
        var originals = s_spareOriginals ?? new List<SceneObject>();
        var clones = s_spareClones ?? new List<SceneObject>();
        s_spareMap = null;
        s_spareOriginals = null;
        s_spareClones = null;
        SceneObject root;
        Component? wantedClone;
        try
        {
            root = CloneObject(template, null, map, originals, clones);
            // Values are copied only once the whole tree exists; a field on the first object may
            // refer to a component of the last, which must already be in the map.
            for (int i = 0; i < originals.Count; i++)
            {
                // Both lists pair up by index because CloneObject adds the copies in the source's
                // component order.
                var source = originals[i].Components;
                var target = clones[i].Components;
                for (int c = 0; c < source.Count; c++) CopyComponent(source[c], target[c], map);
            }
            foreach (var clone in clones)
                foreach (var component in clone.Components)
                    if (component is ICloneRemappable remappable) remappable.Remap(map);

            Place(template.Transform, root.Transform, parent, worldPositionStays, position, rotation);
            foreach (var clone in clones) clone.IsBeingBuilt = false;
            // Looked up here because the finally block empties the map.
            wantedClone = map.Map(wanted);
        }
        finally
        {
            // Runs on failure too, so the next clone never sees stale pairs. The set is back
            // before the hooks run, so a clone made by a hook can reuse it.
            map.Clear();
            originals.Clear();
            clones.Clear();
            s_spareMap = map;
            s_spareOriginals = originals;
            s_spareClones = clones;
        }
        // Hooks run last: they may instantiate in turn.
        root.RefreshActiveInHierarchy();
        return (root, wantedClone);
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
        // Starts at 1 because slot 0 holds the transform, created and mapped above.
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
        // A destroyed parent counts as none.
        if (EngineObject.IsNull(parent)) parent = null;
        root.LinkWithoutHooks(parent);
        // An explicit pose needs both values; a position without a rotation is ignored.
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
            // Divides out the parent's scale per axis: world scale 6 under a parent of 2 gives
            // local 3. A zero parent axis gives 0 rather than infinity or NaN.
            root.LocalScale = new Vector3(
                parentScale.X == 0f ? 0f : worldScale.X / parentScale.X,
                parentScale.Y == 0f ? 0f : worldScale.Y / parentScale.Y,
                parentScale.Z == 0f ? 0f : worldScale.Z / parentScale.Z);
        }
        else if (root is UI.RectTransform rect && template is UI.RectTransform authored && parent is UI.RectTransform)
        {
            // Other parented clones keep the local values CopyComponent gave them.
            rect.PlaceAsCloneOf(authored);
        }
    }
}
