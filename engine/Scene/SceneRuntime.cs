using Torvane.Engine.Runtime;

namespace Torvane.Engine.Scene;

/// <summary>
/// The scene-wide state: whether a game loop is playing, the scene roots, deferred destruction and how
/// exceptions from hooks are handled. Everything here is process-wide and meant for the main thread.
/// </summary>
public static class SceneRuntime
{
    private static readonly List<Transform> s_roots = new();
    private static readonly List<EngineObject> s_destroyQueue = new();

    /// <summary>True while a game loop runs frames; <see cref="EngineObject.Destroy"/> then waits for the frame's end.</summary>
    public static bool IsPlaying { get; internal set; }

    /// <summary>
    /// When true, an exception escaping a hook or an update is thrown on instead of logged (for tests
    /// that want the fault at its source). Off by default: the exception is logged and the frame goes on.
    /// </summary>
    public static bool RethrowExceptions { get; set; }

    /// <summary>True while the game loop is running a frame (false between frames).</summary>
    public static bool InFrame { get; internal set; }

    internal static List<Transform> Roots => s_roots;

    /// <summary>The scene's root objects in sibling order (a copy), without the holder of templates.</summary>
    public static SceneObject[] GetRootObjects()
    {
        var roots = new List<SceneObject>(s_roots.Count);
        foreach (var root in s_roots)
            if (!Templates.IsHeld(root.SceneObject)) roots.Add(root.SceneObject);
        return roots.ToArray();
    }

    /// <summary>Number of objects waiting for the deferred-destroy phase.</summary>
    public static int PendingDestroyCount => s_destroyQueue.Count;

    /// <summary>Logs an exception from game code with its stack trace, or rethrows it when asked to.</summary>
    public static void ReportException(Exception exception)
    {
        if (RethrowExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(exception).Throw();
        Log.Exception(exception);
    }

    /// <summary>
    /// Destroys everything queued for destruction, including what their destroy hooks queue. A failure
    /// is reported and the rest are still destroyed; nothing stays queued for the next frame.
    /// </summary>
    public static void FlushDeferredDestroys()
    {
        int done = 0;
        try
        {
            while (done < s_destroyQueue.Count)
            {
                var obj = s_destroyQueue[done++];
                obj.DestroyQueued = false;
                if (obj.IsDestroyed) continue;
                try { obj.DestroyImmediately(); }
                catch (Exception ex) { ReportException(ex); }
            }
        }
        finally
        {
            s_destroyQueue.RemoveRange(0, done);
        }
    }

    /// <summary>
    /// Destroys every scene object and asset at once and clears frame state, time, input and screen:
    /// a clean slate between tests or before building a new scene from scratch. Exceptions are logged again afterwards.
    /// </summary>
    public static void Reset()
    {
        RethrowExceptions = false;
        GameLoop.ForgetCurrent();
        IsPlaying = false;
        InFrame = false;
        s_destroyQueue.Clear();
        foreach (var root in s_roots.ToArray())
            if (!root.IsDestroyed) root.SceneObject.DestroyImmediately();
        foreach (var obj in ObjectRegistry.Snapshot())
            if (!obj.IsDestroyed) obj.DestroyImmediately();
        s_roots.Clear();
        ScriptScheduler.Reset();
        FrameHooks.Clear();
        ImmediateGui.Reset();
        Time.Reset();
        Input.Reset();
        Screen.Reset();
        BuiltInSteps.Reset();
    }

    internal static void AddRoot(Transform transform) => s_roots.Add(transform);

    internal static void QueueDestroy(EngineObject obj)
    {
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        s_destroyQueue.Add(obj);
    }
}
