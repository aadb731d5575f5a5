using Torvane.Engine.Runtime;

namespace Torvane.Engine.Entities;

/// <summary>
/// A world of entities and systems. It holds one instance per system type, the three root groups
/// (simulation, late simulation, presentation) and the world time. The frame loop sets the time and
/// updates the phases in order.
/// </summary>
public sealed class World : IDisposable
{
    /// <summary>The smallest delta a frame reports: no frame has a delta of 0.</summary>
    public const float MinimumDeltaTime = 1e-6f;

    /// <summary>The delta before the first frame: one frame at 60 frames a second.</summary>
    public const float DefaultDeltaTime = 1f / 60f;

    private readonly Dictionary<Type, SystemBase> _systemsByType = new();
    private readonly List<SystemBase> _systems = new();
    private bool _timeSetSinceLastFrame;

    public World(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        EntityManager = new EntityManager(this);
        SimulationGroup = GetOrCreateSystem<SimulationGroup>();
        LateSimulationGroup = GetOrCreateSystem<LateSimulationGroup>();
        PresentationGroup = GetOrCreateSystem<PresentationGroup>();
    }

    /// <summary>The world systems, scene scripts and views reach by default; set by whoever starts the game.</summary>
    public static World? Default { get; set; }

    public string Name { get; }

    public bool IsCreated { get; private set; } = true;

    public EntityManager EntityManager { get; }

    public SimulationGroup SimulationGroup { get; }

    public LateSimulationGroup LateSimulationGroup { get; }

    public PresentationGroup PresentationGroup { get; }

    /// <summary>Every system in creation order, the root groups first.</summary>
    public IReadOnlyList<SystemBase> Systems => _systems;

    /// <summary>When set, exceptions escaping system updates and destroy hooks propagate instead of being logged.</summary>
    public bool RethrowSystemExceptions { get; set; }

    public WorldTime Time { get; private set; } = new(0, DefaultDeltaTime);

    /// <summary>
    /// A fixed step for runs without a frame loop: each simulation phase not preceded by <see cref="SetTime"/>
    /// advances the time by this step first.
    /// </summary>
    public float? FixedDeltaTime { get; set; }

    /// <summary>Sets the time of the coming update; a delta below 1 µs (or not a number) counts as 1 µs.</summary>
    public void SetTime(double elapsedTime, float deltaTime)
    {
        Time = new WorldTime(elapsedTime, ClampDelta(deltaTime));
        _timeSetSinceLastFrame = true;
    }

    private static float ClampDelta(float deltaTime) => deltaTime >= MinimumDeltaTime ? deltaTime : MinimumDeltaTime;

    // ---------------------------------------------------------------- systems

    /// <summary>
    /// The world's instance of exactly <typeparamref name="T"/>, created when there is none. A new system is
    /// registered before its creation hook runs, so the hook may look it up and create further systems.
    /// </summary>
    public T GetOrCreateSystem<T>() where T : SystemBase, new()
    {
        ThrowIfDisposed();
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        return (T)Register(new T());
    }

    public SystemBase GetOrCreateSystem(Type systemType)
    {
        ArgumentNullException.ThrowIfNull(systemType);
        ThrowIfDisposed();
        if (_systemsByType.TryGetValue(systemType, out var existing))
            return existing;
        if (!typeof(SystemBase).IsAssignableFrom(systemType) || systemType.IsAbstract)
            throw new ArgumentException($"{systemType.FullName} is not a concrete system type.", nameof(systemType));
        var system = (SystemBase)(Activator.CreateInstance(systemType, nonPublic: true)
            ?? throw new ArgumentException($"{systemType.FullName} could not be created.", nameof(systemType)));
        return Register(system);
    }

    /// <summary>
    /// The instance of exactly <typeparamref name="T"/>, else the first-created instance assignable to it,
    /// else null. Never creates.
    /// </summary>
    public T? GetExistingSystem<T>() where T : class => GetExistingSystem(typeof(T)) as T;

    public SystemBase? GetExistingSystem(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsCreated)
            return null;
        if (_systemsByType.TryGetValue(type, out var exact))
            return exact;
        foreach (var system in _systems)
        {
            if (type.IsInstanceOfType(system))
                return system;
        }
        return null;
    }

    public SystemGroup GetPhaseGroup(SystemPhase phase) => phase switch
    {
        SystemPhase.Simulation => SimulationGroup,
        SystemPhase.LateSimulation => LateSimulationGroup,
        SystemPhase.Presentation => PresentationGroup,
        _ => throw new ArgumentOutOfRangeException(nameof(phase), phase, "Unknown phase."),
    };

    /// <summary>
    /// Creates the given root systems in order, appending each to its phase group right after its creation.
    /// Nothing else is created on the world's own account.
    /// </summary>
    public void Bootstrap(IEnumerable<(Type SystemType, SystemPhase Phase)> systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        foreach (var (type, phase) in systems)
        {
            var group = GetPhaseGroup(phase);
            var system = GetOrCreateSystem(type);
            group.AddSystemToUpdateList(system);
        }
    }

    private SystemBase Register(SystemBase system)
    {
        _systemsByType.Add(system.GetType(), system);
        _systems.Add(system);
        system.Create(this);
        return system;
    }

    // ---------------------------------------------------------------- updates

    public void UpdateSimulation()
    {
        ThrowIfDisposed();
        if (!_timeSetSinceLastFrame && FixedDeltaTime is { } step)
        {
            var delta = ClampDelta(step);
            Time = new WorldTime(Time.ElapsedTime + delta, delta);
        }
        _timeSetSinceLastFrame = false;
        SimulationGroup.Update();
    }

    public void UpdateLateSimulation()
    {
        ThrowIfDisposed();
        LateSimulationGroup.Update();
    }

    public void UpdatePresentation()
    {
        ThrowIfDisposed();
        PresentationGroup.Update();
    }

    /// <summary>Simulation, late simulation and presentation, in that order.</summary>
    public void Update()
    {
        UpdateSimulation();
        UpdateLateSimulation();
        UpdatePresentation();
    }

    // ---------------------------------------------------------------- lifetime

    /// <summary>
    /// Runs every system's destroy hook, newest first, while the entities can still be read, then frees the
    /// world. A hook that throws is logged (or rethrown when asked) and the others still run.
    /// </summary>
    public void Dispose()
    {
        if (!IsCreated)
            return;
        Exception? first = null;
        for (var i = _systems.Count - 1; i >= 0; i--)
        {
            try
            {
                _systems[i].Destroy();
            }
            catch (Exception exception) when (!RethrowSystemExceptions)
            {
                Log.Exception(exception);
            }
            catch (Exception exception)
            {
                first ??= exception;
            }
        }
        IsCreated = false;
        _systems.Clear();
        _systemsByType.Clear();
        EntityManager.Dispose();
        if (ReferenceEquals(Default, this))
            Default = null;
        if (first is not null)
            throw first;
    }

    private void ThrowIfDisposed()
    {
        if (!IsCreated)
            throw new ObjectDisposedException(nameof(World), $"The world \"{Name}\" has been disposed.");
    }

    public override string ToString() => $"World \"{Name}\"";
}
