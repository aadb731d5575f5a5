using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Tests.Runtime;

namespace Torvane.Engine.Tests.Scene;

/// <summary>
/// Base of tests that use the scene layer's process-wide state (objects, time, input, screen, the log):
/// starts from a clean slate, rethrows hook exceptions so faults surface at their source, and shares
/// the non-parallel global-state collection with the log tests.
/// </summary>
[Collection(LogCollection.Name)]
public abstract class SceneTestBase : IDisposable
{
    protected SceneTestBase()
    {
        SceneRuntime.Reset();
        App.Reset();
        SceneRuntime.RethrowExceptions = true;
    }

    public virtual void Dispose()
    {
        SceneRuntime.Reset();
        App.Reset();
        Preferences.UseDefault();
        Log.ResetSinks();
    }
}
