namespace Torvane.Engine.Scene.Animation;

/// <summary>
/// Plays a <see cref="DirectorSequence"/> on the frame delta. Each frame the director processes every
/// clip under the play head at the current time and then advances it, so the first frame after
/// <see cref="Play"/> has local time 0. Scene references used by clips are bound per director
/// (<see cref="SetReferenceValue"/>) and follow the director when its object is cloned.
/// </summary>
public sealed class Director : SwitchableComponent, ICloneRemappable
{
    private static readonly List<Director> LiveDirectors = new();
    private Dictionary<string, EngineObject?> _bindings = new(StringComparer.Ordinal);
    [NotCloned] private List<ClipBehaviour> _behaviours = new();
    [NotCloned] private bool _built;
    private DirectorSequence? _sequence;

    internal static List<Director> LiveList => LiveDirectors;

    /// <summary>The tracks to play. Changing it while playing ends the old clips and plays the new ones from the current time.</summary>
    public DirectorSequence? Sequence
    {
        get => _sequence;
        set
        {
            if (ReferenceEquals(_sequence, value))
                return;
            DropBehaviours();
            _sequence = value;
            if (IsPlaying)
                Build();
        }
    }

    /// <summary>
    /// Plays from the start whenever the director becomes active and enabled, so an object taken from a
    /// pool plays its sequence again. Deactivation always stops the director.
    /// </summary>
    public bool PlayOnAwake { get; set; } = true;

    public DirectorWrapMode WrapMode { get; set; } = DirectorWrapMode.None;

    /// <summary>The play head in seconds.</summary>
    public double Time { get; set; }

    public bool IsPlaying { get; private set; }

    public double Duration => Sequence is { } s && IsAlive(s) ? s.Duration : 0;

    /// <summary>The behaviours of the current play, one per clip of every unmuted track.</summary>
    public IReadOnlyList<ClipBehaviour> Behaviours => _behaviours;

    public IReadOnlyDictionary<string, EngineObject?> Bindings => _bindings;

    public void SetReferenceValue(string name, EngineObject? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _bindings[name] = value;
    }

    public EngineObject? GetReferenceValue(string name) =>
        _bindings.TryGetValue(name, out var value) && IsAlive(value) ? value : null;

    public void ClearReferenceValue(string name) => _bindings.Remove(name);

    /// <summary>Starts or resumes playing from <see cref="Time"/>; builds the clip behaviours when not built.</summary>
    public void Play()
    {
        if (IsPlaying)
            return;
        if (!_built)
            Build();
        IsPlaying = true;
    }

    /// <summary>Stops advancing; clips stay where they are.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Stops, ends the clips under the play head, drops the behaviours and goes back to the start.</summary>
    public void Stop()
    {
        IsPlaying = false;
        DropBehaviours();
        Time = 0;
    }

    /// <summary>Stops and plays again from the start with fresh behaviours.</summary>
    public void Restart()
    {
        Stop();
        Play();
    }

    /// <summary>
    /// One frame: processes the clips at the play head, then moves it on by <paramref name="deltaTime"/>.
    /// The frame loop calls it for every live director; call it to drive a director by hand.
    /// </summary>
    public void Step(float deltaTime)
    {
        if (!IsPlaying)
            return;
        Evaluate(Time, deltaTime);
        Time += deltaTime;
        double duration = Duration;
        if (Time < duration)
            return;
        switch (WrapMode)
        {
            case DirectorWrapMode.Loop when duration > 0:
                Time %= duration;
                foreach (var behaviour in _behaviours)
                    Leave(behaviour);
                break;
            case DirectorWrapMode.Hold:
                Time = duration;
                break;
            default:
                Stop();
                break;
        }
    }

    private void Evaluate(double time, float deltaTime)
    {
        foreach (var behaviour in _behaviours)
        {
            var clip = behaviour.Clip;
            bool inside = time >= clip.Start && (time < clip.End || (WrapMode == DirectorWrapMode.Hold && time <= clip.End && clip.End >= Duration));
            if (!inside)
            {
                Leave(behaviour);
                continue;
            }
            if (!behaviour.IsInsideClip)
            {
                behaviour.IsInsideClip = true;
                Guard(behaviour.OnClipStart);
            }
            double local = time - clip.Start;
            behaviour.LocalTime = local;
            try { behaviour.ProcessFrame(local, deltaTime); }
            catch (Exception ex) { SceneRuntime.ReportException(ex); }
        }
    }

    private static void Leave(ClipBehaviour behaviour)
    {
        if (!behaviour.IsInsideClip)
            return;
        behaviour.IsInsideClip = false;
        Guard(behaviour.OnClipEnd);
    }

    private static void Guard(Action action)
    {
        try { action(); }
        catch (Exception ex) { SceneRuntime.ReportException(ex); }
    }

    private void DropBehaviours()
    {
        foreach (var behaviour in _behaviours)
            Leave(behaviour);
        _behaviours.Clear();
        _built = false;
    }

    private void Build()
    {
        _behaviours.Clear();
        _built = true;
        var sequence = Sequence;
        if (sequence is null || !IsAlive(sequence))
            return;
        foreach (var track in sequence.Tracks)
        {
            if (track.Muted)
                continue;
            foreach (var clip in track.Clips)
            {
                var behaviour = clip.CreateBehaviour(this);
                behaviour.Clip = clip;
                behaviour.Director = this;
                _behaviours.Add(behaviour);
            }
        }
    }

    /// <summary>A clone gets its own binding table, bound to the clone's objects where the template's pointed inside it.</summary>
    void ICloneRemappable.Remap(ICloneMap map)
    {
        var copy = new Dictionary<string, EngineObject?>(StringComparer.Ordinal);
        foreach (var (name, value) in _bindings)
            copy[name] = map.Map(value);
        _bindings = copy;
        IsPlaying = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake)
            Restart();
    }

    protected override void OnDisable()
    {
        Stop();
        base.OnDisable();
    }

    private protected override void OnBecameLive()
    {
        base.OnBecameLive();
        LiveDirectors.Add(this);
    }

    private protected override void OnStoppedBeingLive()
    {
        LiveDirectors.Remove(this);
        base.OnStoppedBeingLive();
    }
}
