namespace Torvane.Engine.Scene;

/// <summary>
/// Templates are hierarchies built by code and kept out of play under one inactive holder object, so
/// their own hooks never run. Their roots stay active themselves: a clone is active as soon as it leaves
/// the holder, and inactive parts inside a template stay inactive in its clones. Object lookups
/// (<see cref="EngineObject.FindAll{T}(bool)"/>, inactive objects included) do not see templates.
/// </summary>
public static class Templates
{
    public const string HolderName = "Templates";

    private static SceneObject? s_holder;

    /// <summary>The inactive object that holds every template.</summary>
    public static SceneObject Holder
    {
        get
        {
            if (EngineObject.IsNull(s_holder)) s_holder = new SceneObject(HolderName, active: false);
            return s_holder;
        }
    }

    /// <summary>A new template root (active itself, inactive in the hierarchy) under the holder.</summary>
    public static SceneObject Create(string name)
    {
        var root = new SceneObject(name, active: false);
        root.Transform.SetParent(Holder.Transform, false);
        root.SetActive(true);
        return root;
    }

    /// <summary>A new template root whose transform is of kind <typeparamref name="TTransform"/>.</summary>
    public static SceneObject Create<TTransform>(string name) where TTransform : Transform, new()
    {
        var root = SceneObject.Create<TTransform>(name, active: false);
        root.Transform.SetParent(Holder.Transform, false);
        root.SetActive(true);
        return root;
    }

    /// <summary>True when <paramref name="obj"/> is part of a template kept under the holder.</summary>
    public static bool IsTemplate(SceneObject obj) => IsHeld(obj) && obj != s_holder;

    /// <summary>The holder or anything under it: hidden from object lookups, which see only the scene.</summary>
    internal static bool IsHeld(SceneObject obj) =>
        s_holder is not null && !s_holder.IsDestroyed && obj.Transform.IsChildOf(s_holder.Transform);
}
