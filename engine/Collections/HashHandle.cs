using Torvane.Engine.Jobs;

namespace Torvane.Engine.Collections;

/// <summary>
/// The part every hash container handle shares: the storage and the life it was made for. A copy made before a release
/// sees the storage as gone, even once the storage object serves another container. The public containers are thin
/// wrappers over one of these; <c>name</c> is the container's own name, for the error when it is not created.
/// </summary>
internal readonly struct HashHandle<TKey, TValue> : IEquatable<HashHandle<TKey, TValue>>
    where TKey : unmanaged, IEquatable<TKey>
    where TValue : unmanaged
{
    private readonly HashCore<TKey, TValue>? _core;
    private readonly int _generation;

    public HashHandle(int initialCapacity, Allocator allocator)
    {
        _core = HashCore<TKey, TValue>.Create(initialCapacity, allocator);
        _generation = _core.Generation;
    }

    public bool IsCreated => _core?.IsLive(_generation) == true;

    public Allocator Allocator => IsCreated ? _core!.Allocator : Allocator.Invalid;

    /// <summary>The number of entries; 0 when not created.</summary>
    public int Count => IsCreated ? _core!.Count : 0;

    /// <summary>The live storage; throws <see cref="ObjectDisposedException"/> naming <paramref name="name"/> when not created.</summary>
    public HashCore<TKey, TValue> Core(string name) =>
        _core is { } core && core.IsLive(_generation) ? core : throw ContainerChecks.NotCreated(name);

    /// <summary>Frees the storage for every copy of the handle; nothing happens when not created.</summary>
    public void Dispose()
    {
        if (IsCreated) _core!.Release();
    }

    /// <summary>Frees the storage when the returned handle completes (after <paramref name="dependsOn"/>).</summary>
    public JobHandle Dispose(JobHandle dependsOn) => IsCreated ? _core!.ReleaseAfter(dependsOn) : dependsOn;

    /// <summary>A walk over the live slots, checked against this life of the storage at every step.</summary>
    public HashCursor<TKey, TValue> Cursor(string name) => new(Core(name), _generation, name);

    /// <summary>Adds the pair under the storage's lock, for writers shared by parallel jobs; false when the key was there.</summary>
    public bool LockedTryAdd(string name, in TKey key, in TValue value)
    {
        var core = Core(name);
        lock (core.Gate) return core.TryAdd(key, value);
    }

    /// <summary>Adds the pair under the storage's lock, keeping any pairs the key already has.</summary>
    public void LockedAddDuplicate(string name, in TKey key, in TValue value)
    {
        var core = Core(name);
        lock (core.Gate) core.AddDuplicate(key, value);
    }

    public bool Equals(HashHandle<TKey, TValue> other) => ReferenceEquals(_core, other._core) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is HashHandle<TKey, TValue> other && Equals(other);
    public override int GetHashCode() => _core?.GetHashCode() ?? 0;
}
