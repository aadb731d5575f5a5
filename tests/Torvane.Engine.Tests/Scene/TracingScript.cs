/*
 * Records the lifecycle hooks of a scene script in a shared TraceLog, so tests can assert their
 * order across several objects. Awake, Start and Update also run an optional callback.
 */
using Torvane.Engine.Scene;

namespace Torvane.Engine.Tests.Scene;

/// <summary>A script that writes each hook it receives to a trace, as "name: hook".</summary>
public class TracingScript : SceneScript
{
    /// <summary>
    /// While this is null nothing is recorded, but the callbacks still run.
    /// </summary>
    public TraceLog? Trace;
    public string Label = "";
    public Action<TracingScript>? OnAwake;
    public Action<TracingScript>? OnStart;
    public Action<TracingScript>? OnUpdate;

    private string Who => Label.Length > 0 ? Label : SceneObject.Name;

    protected override void Awake()
    {
        // Written before the callback, so lines the callback causes come after it.
        Trace?.Add($"{Who}: awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Trace?.Add($"{Who}: enable");

    protected override void Start()
    {
        Trace?.Add($"{Who}: start");
        OnStart?.Invoke(this);
    }

    protected override void Update()
    {
        Trace?.Add($"{Who}: update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Trace?.Add($"{Who}: late");

    protected override void OnGui() => Trace?.Add($"{Who}: gui");

    protected override void OnDisable() => Trace?.Add($"{Who}: disable");

    protected override void OnDestroy() => Trace?.Add($"{Who}: destroy");
}
