using Torvane.Engine.Collections;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core;

/// <summary>
/// Null-safe operations on engine objects. A missing object and a destroyed one are the same here: the
/// operation does nothing or gives the empty result. A scene script stands for its scene object.
/// </summary>
public static class Extensions_EngineObject
{
    /// <summary>True for a missing object and for one that was destroyed (also through <c>is null</c>-style call sites).</summary>
    public static bool IsMissing(this EngineObject? obj) => EngineObject.IsNull(obj);

    /// <summary>True for an object that exists and was not destroyed.</summary>
    public static bool IsPresent(this EngineObject? obj) => EngineObject.IsAlive(obj);

    /// <summary><see cref="SmartDestroy{T}(T)"/> for an engine object; anything else is left alone.</summary>
    public static void SmartDestroy(this object? instance)
    {
        if (instance is EngineObject obj) SmartDestroy<EngineObject>(obj);
    }

    /// <summary>
    /// Destroys a scene object, the whole scene object of a scene script, or any other engine object
    /// itself. While the game runs, destruction waits for the end of the frame; otherwise it is immediate.
    /// A transform cannot go without its scene object: it is left alone with a warning.
    /// </summary>
    public static void SmartDestroy<T>(this T? instance) where T : EngineObject
    {
        if (EngineObject.IsNull(instance)) return;
        if (instance is Transform transform)
        {
            // A transform lives and dies with its scene object; destroying it alone would fail later, at the end of the frame.
            CustomLogger.LogWarning($"{transform.Name}: a transform cannot be destroyed on its own; destroy its scene object.");
            return;
        }
        EngineObject target = instance is SceneScript script ? script.SceneObject : instance;
        EngineObject.Destroy(target);
    }

    /// <summary>The instance if it is a scene object, the owner of a scene script, otherwise none.</summary>
    public static SceneObject? SmartGetGameSceneObject(this object? instance) => instance switch
    {
        SceneObject obj when EngineObject.IsAlive(obj) => obj,
        SceneScript script when EngineObject.IsAlive(script) => script.SceneObject,
        _ => null,
    };

    /// <summary>The instance if it is a <typeparamref name="T"/>, else the first <typeparamref name="T"/> on its scene object, else none.</summary>
    public static T? SmartGetComponent<T>(this object? instance) where T : class
    {
        if (instance is EngineObject engineObject && engineObject.IsDestroyed) return null;
        if (instance is T self) return self;
        var owner = SmartGetGameSceneObject(instance);
        return owner is null ? null : owner.GetComponent<T>();
    }

    /// <summary>Activates the instance (a scene object) or the scene object of a scene script.</summary>
    public static void SmartEnableSceneObject<T>(this T? instance) where T : class => SmartGetGameSceneObject(instance)?.SetActive(true);

    /// <summary>Deactivates the instance (a scene object) or the scene object of a scene script.</summary>
    public static void SmartDisableSceneObject<T>(this T? instance) where T : class => SmartGetGameSceneObject(instance)?.SetActive(false);

    /// <summary>
    /// Fills <paramref name="components"/> (or a new list when none is given), cleared first, with the first
    /// <typeparamref name="T"/> of each direct child in sibling order; children without one are skipped and
    /// grandchildren are not visited. None for a missing transform, which leaves the list alone.
    /// </summary>
    public static List<T>? GetComponentsInChildrenPreserveOrder<T>(this Transform? transform, List<T>? components) where T : class
    {
        if (EngineObject.IsNull(transform)) return null;
        components ??= new List<T>();
        components.Clear();
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            var component = child.SceneObject.GetComponent<T>();
            if (component is not null) components.Add(component);
        }
        return components;
    }

    /// <summary>
    /// The canvas that draws <paramref name="transform"/>: among the canvases on it and its parents that sit
    /// on active objects, nearest first, the first that is a root canvas or sorts on its own; when none of
    /// them does, the outermost. None for a missing transform or one under no canvas.
    /// </summary>
    public static Canvas? GetRootCanvas(this Transform? transform)
    {
        if (EngineObject.IsNull(transform)) return null;
        var canvases = TempListPool<Canvas>.Get();
        try
        {
            for (var t = transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.IsActiveInHierarchy) continue;
                var canvas = t.SceneObject.GetComponent<Canvas>();
                if (canvas is not null) canvases.Add(canvas);
            }
            if (canvases.Count == 0) return null;
            foreach (var canvas in canvases)
                if (canvas.IsRootCanvas || canvas.OverrideSorting) return canvas;
            return canvases[^1];
        }
        finally
        {
            TempListPool<Canvas>.Return(canvases);
        }
    }
}
