namespace Torvane.Engine.Scene;

/// <summary>
/// Callbacks the game loop runs at fixed points of every frame, in the order they were added.
/// Adding or removing during a run takes effect from the next run.
/// </summary>
public static class FrameHooks
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    private static readonly Action[][] s_hooks = CreateEmpty();

    public static void Add(FramePhase phase, Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        ref var list = ref s_hooks[(int)phase];
        var grown = new Action[list.Length + 1];
        list.CopyTo(grown, 0);
        grown[^1] = hook;
        list = grown;
    }

    /// <summary>Removes the first registration of <paramref name="hook"/> (delegates compare by target and method).</summary>
    public static bool Remove(FramePhase phase, Action hook)
    {
        ref var list = ref s_hooks[(int)phase];
        int index = Array.IndexOf(list, hook);
        if (index < 0) return false;
        var shrunk = new Action[list.Length - 1];
        Array.Copy(list, 0, shrunk, 0, index);
        Array.Copy(list, index + 1, shrunk, index, list.Length - index - 1);
        list = shrunk;
        return true;
    }

    /// <summary>Runs the hooks of a phase; an exception is reported and the next hook still runs.</summary>
    public static void Run(FramePhase phase)
    {
        var list = s_hooks[(int)phase];
        foreach (var hook in list)
        {
            try { hook(); }
            catch (Exception ex) { SceneRuntime.ReportException(ex); }
        }
    }

    public static void Clear()
    {
        for (int i = 0; i < s_hooks.Length; i++) s_hooks[i] = Array.Empty<Action>();
    }

    private static Action[][] CreateEmpty()
    {
        var hooks = new Action[PhaseCount][];
        for (int i = 0; i < hooks.Length; i++) hooks[i] = Array.Empty<Action>();
        return hooks;
    }
}
