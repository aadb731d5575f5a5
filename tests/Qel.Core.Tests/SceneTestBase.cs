using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Qel.Core.Tests;

/// <summary>
/// Base of tests that build scene objects or run frames: starts and ends on a clean scene, clock and log,
/// rethrows hook exceptions at their source and runs in the global-state collection.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public abstract class SceneTestBase : IDisposable
{
    protected SceneTestBase()
    {
        SceneRuntime.Reset();
        SceneRuntime.RethrowExceptions = true;
        Log.SetSink(LogLines);
    }

    /// <summary>Every line logged during the test.</summary>
    protected CapturingLogSink LogLines { get; } = new();

    public virtual void Dispose()
    {
        SceneRuntime.Reset();
        Log.ResetSinks();
    }
}
