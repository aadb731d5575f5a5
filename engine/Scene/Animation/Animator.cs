namespace Torvane.Engine.Scene.Animation;

/// <summary>
/// A player of named states: <see cref="Play"/> makes a state current and records it, triggers are
/// one-frame pulses, and the state's time runs on the frame delta while the animator is live. What a
/// state shows is up to whoever reads <see cref="CurrentState"/> and <see cref="StateTime"/>.
/// </summary>
public sealed class Animator : SwitchableComponent, ICloneRemappable
{
    private static readonly List<Animator> LiveAnimators = new();
    [NotCloned] private readonly List<string> _history = new();
    [NotCloned] private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    internal static List<Animator> LiveList => LiveAnimators;

    /// <summary>The state played last, or null before the first <see cref="Play"/>.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>Seconds since the current state started, times <see cref="Speed"/>.</summary>
    public float StateTime { get; private set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Every state played, oldest first.</summary>
    public IReadOnlyList<string> PlayedStates => _history;

    /// <summary>Makes <paramref name="stateName"/> current from <paramref name="startTime"/> seconds in, restarting it when it already is.</summary>
    public void Play(string stateName, float startTime = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        CurrentState = stateName;
        StateTime = float.IsFinite(startTime) ? MathF.Max(0f, startTime) : 0f;
        _history.Add(stateName);
    }

    /// <summary>Sets a pulse that lasts until the end of the next animator step (or until it is consumed or reset).</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Reads and clears a trigger.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Advances the state time; pulses not consumed by then end here.</summary>
    internal void Step(float deltaTime)
    {
        if (CurrentState is not null)
            StateTime += deltaTime * Speed;
        _triggers.Clear();
    }

    /// <summary>A clone starts with the template's parameters in tables of its own.</summary>
    void ICloneRemappable.Remap(ICloneMap map)
    {
        _floats = new Dictionary<string, float>(_floats, StringComparer.Ordinal);
        _bools = new Dictionary<string, bool>(_bools, StringComparer.Ordinal);
    }

    private protected override void OnBecameLive()
    {
        base.OnBecameLive();
        LiveAnimators.Add(this);
    }

    private protected override void OnStoppedBeingLive()
    {
        LiveAnimators.Remove(this);
        base.OnStoppedBeingLive();
    }
}
