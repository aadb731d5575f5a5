using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Torvane.Engine.Scene;

/// <summary>
/// Base of everything the scene layer owns: scene objects, their components and data assets.
/// A destroyed object compares equal to null through <c>==</c>, <c>!=</c> and its bool conversion;
/// <c>is null</c>, <c>?.</c> and <c>??</c> bypass those operators, so generic code uses
/// <see cref="IsNull"/> / <see cref="IsAlive"/>. Instance ids are unique and never reused.
/// </summary>
public abstract class EngineObject
{
    private static int s_lastInstanceId;

    private int _instanceId;
    private string _name;

    internal int RegistryIndex = -1;
    internal bool DestroyQueued;

    private protected EngineObject(string? name)
    {
        _name = name ?? string.Empty;
        _instanceId = NextInstanceId();
        ObjectRegistry.Add(this);
    }

    /// <summary>Unique for the life of the process; never handed out twice.</summary>
    public int InstanceId => _instanceId;

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the object has been destroyed (not merely queued for destruction).</summary>
    public bool IsDestroyed { get; private set; }

    public static bool IsNull([NotNullWhen(false)] EngineObject? obj) => obj is null || obj.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool operator ==(EngineObject? left, EngineObject? right)
    {
        bool leftNull = IsNull(left), rightNull = IsNull(right);
        if (leftNull || rightNull) return leftNull && rightNull;
        return ReferenceEquals(left, right);
    }

    public static bool operator !=(EngineObject? left, EngineObject? right) => !(left == right);

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>
    /// Destroys the object. While a game loop is playing, destruction waits for the deferred-destroy
    /// phase of the current frame (the object stays alive until then); otherwise it happens at once.
    /// Destroying a scene object destroys its whole subtree; destroying a component removes only it.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (IsNull(obj)) return;
        if (SceneRuntime.IsPlaying) SceneRuntime.QueueDestroy(obj);
        else obj.DestroyImmediately();
    }

    /// <summary>Destroys the object at once, playing or not.</summary>
    public static void DestroyNow(EngineObject? obj)
    {
        if (IsNull(obj)) return;
        obj.DestroyImmediately();
    }

    /// <summary>First live object or component of type <typeparamref name="T"/> (subclasses and interfaces match) in creation order.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => ObjectRegistry.FindFirst<T>(includeInactive);

    /// <summary>Every live object or component of type <typeparamref name="T"/> in creation order.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        ObjectRegistry.FindAll(results, includeInactive);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every live match in creation order.</summary>
    public static void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        ObjectRegistry.FindAll(results, includeInactive);
    }

    internal abstract void DestroyImmediately();

    /// <summary>Whether lookups see this object: scene objects and components only while active in the hierarchy.</summary>
    internal abstract bool IsVisibleToLookup(bool includeInactive);

    private protected void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        ObjectRegistry.Remove(this);
    }

    /// <summary>Gives a memberwise copy its own identity.</summary>
    private protected void TakeNewIdentity()
    {
        _instanceId = NextInstanceId();
        IsDestroyed = false;
        DestroyQueued = false;
        RegistryIndex = -1;
        ObjectRegistry.Add(this);
    }

    private static int NextInstanceId()
    {
        int id = Interlocked.Increment(ref s_lastInstanceId);
        if (id == int.MinValue) throw new InvalidOperationException("Instance ids are exhausted.");
        return id;
    }
}
