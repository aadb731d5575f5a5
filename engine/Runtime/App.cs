namespace Torvane.Engine.Runtime;

/// <summary>
/// Quitting. <see cref="Quit"/> only raises a flag; the frame loop finishes the current frame, sees
/// <see cref="QuitRequested"/> and calls <see cref="Shutdown"/>, as it does when the window is closed.
/// Shutdown runs the hooks in the order they were added (the loop adds the world's disposal, so destroy
/// hooks still save what they own), then commits the stored preferences, then runs the final hooks:
/// checks such as the leak report that must see the state after everything else let go.
/// </summary>
public static class App
{
    private static readonly object Gate = new();
    private static readonly List<Action> Hooks = new();
    private static readonly List<Action> FinalHooks = new();
    private static volatile bool _quitRequested;
    private static bool _hasShutDown;

    public static bool QuitRequested => _quitRequested;

    public static bool HasShutDown
    {
        get { lock (Gate) return _hasShutDown; }
    }

    /// <summary>Asks the application to end after the current frame.</summary>
    public static void Quit() => _quitRequested = true;

    public static void AddShutdownHook(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        lock (Gate) Hooks.Add(hook);
    }

    public static bool RemoveShutdownHook(Action hook)
    {
        lock (Gate) return Hooks.Remove(hook) | FinalHooks.Remove(hook);
    }

    /// <summary>
    /// Adds a hook that runs after every ordinary hook (also those added later) and after the preferences
    /// commit. Adding one that is already there moves it to the end.
    /// </summary>
    public static void AddFinalShutdownHook(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        lock (Gate)
        {
            FinalHooks.Remove(hook);
            FinalHooks.Add(hook);
        }
    }

    /// <summary>
    /// Runs the shutdown path once: every hook in order (a throwing hook is logged and the rest still run),
    /// then the preferences commit, then the final hooks. Later calls do nothing until <see cref="Reset"/>.
    /// </summary>
    public static void Shutdown()
    {
        Action[] hooks;
        lock (Gate)
        {
            if (_hasShutDown) return;
            _hasShutDown = true;
            hooks = Hooks.ToArray();
        }

        RunAll(hooks);
        Preferences.CommitOnExit();
        Action[] finalHooks;
        lock (Gate) finalHooks = FinalHooks.ToArray();
        RunAll(finalHooks);
    }

    private static void RunAll(Action[] hooks)
    {
        foreach (var hook in hooks)
        {
            try
            {
                hook();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    /// <summary>Clears the quit flag, the hooks and the shut-down state (a new run in the same process).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Hooks.Clear();
            FinalHooks.Clear();
            _hasShutDown = false;
            _quitRequested = false;
        }
    }
}
