using System.Diagnostics.CodeAnalysis;
using System.Numerics;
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
        if (!SceneRuntime.IsPlaying)
        {
            obj.DestroyImmediately();
            return;
        }
        // Refused at the call, as outside play, rather than failing later in the frame's destroy phase.
        if (obj is Transform { IsAttached: true }) throw Component.TransformAloneError();
        SceneRuntime.QueueDestroy(obj);
    }

    /// <summary>Destroys the object at once, playing or not.</summary>
    public static void DestroyNow(EngineObject? obj)
    {
        if (IsNull(obj)) return;
        obj.DestroyImmediately();
    }

    /// <summary>
    /// First live object or component of type <typeparamref name="T"/> (subclasses and interfaces match)
    /// in creation order; inactive ones only when asked, templates never.
    /// </summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => ObjectRegistry.FindFirst<T>(includeInactive);

    /// <summary>Every live object or component of type <typeparamref name="T"/> in creation order; inactive ones only when asked, templates never.</summary>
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

    /// <summary>
    /// A copy of <paramref name="original"/>. For a scene object or a component: a deep clone of the
    /// object's subtree as a new scene root, placed where the original is in the world; the
    /// component's counterpart in the clone is returned. For an asset: a field-by-field copy.
    /// </summary>
    /// <remarks>
    /// Every component is created afresh and the fields its type declares are copied; references to
    /// objects and components inside the original become references to their clones, also inside
    /// scene events, delegates bound to them and the collections each clone gets its own copy of
    /// (arrays, lists, dictionaries, hash sets, queues, stacks); references to anything outside are
    /// kept; structs are copied with the objects, components, delegates and events they hold remapped;
    /// other reference values (plain objects, collections inside structs) are shared. Fields marked
    /// <see cref="NotClonedAttribute"/> keep their constructor value; <see cref="ICloneRemappable"/>
    /// fixes what the rules cannot see.
    /// Wake and enable hooks of the active part of the clone run before this returns.
    /// </remarks>
    public static T Instantiate<T>(T original) where T : EngineObject => InstantiateCore(original, null, false, null, null);

    /// <summary>
    /// Clones under <paramref name="parent"/> as its last child. Without <paramref name="worldPositionStays"/>
    /// the original's local placement is kept relative to the new parent; with it, its world placement.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        InstantiateCore(original, parent, worldPositionStays, null, null);

    /// <summary>Clones and puts the clone's root at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        InstantiateCore(original, parent, true, position, rotation);

    private static T InstantiateCore<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException($"{original.Name} was destroyed and cannot be copied.", nameof(original));
        switch (original)
        {
            case AssetObject asset:
                return (T)(EngineObject)asset.CloneShallow();
            case SceneObject obj:
                return (T)(EngineObject)SceneCloner.Clone(obj, null, parent, worldPositionStays, position, rotation).Root;
            case Component component:
                return (T)(EngineObject)SceneCloner.Clone(component.SceneObject, component, parent, worldPositionStays, position, rotation).Wanted!;
            default:
                throw new ArgumentException($"{original.GetType().Name} cannot be copied.", nameof(original));
        }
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
