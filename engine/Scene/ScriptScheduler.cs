namespace Torvane.Engine.Scene;

/// <summary>The per-frame lists of live scripts, pending start hooks and running routines.</summary>
internal static class ScriptScheduler
{
    private static readonly List<SceneScript?> s_live = new();
    private static readonly List<SceneScript> s_pendingStart = new();
    private static readonly List<Routine?> s_routines = new();
    private static int s_liveHoles;
    private static int s_iterating;
    private static bool s_runningStarts;

    public static void Enlist(SceneScript script)
    {
        if (script.UpdateSlot < 0)
        {
            script.UpdateSlot = s_live.Count;
            s_live.Add(script);
        }
        if (!script.Started && !script.StartPending)
        {
            // Without frames (tools, tests) scripts that were switched off or destroyed before their
            // start would pile up here; drop them now and then.
            if (!s_runningStarts && s_pendingStart.Count >= 256) DropStalePendingStarts();
            script.StartPending = true;
            s_pendingStart.Add(script);
        }
    }

    private static void DropStalePendingStarts()
    {
        s_pendingStart.RemoveAll(static script =>
        {
            if (script.Live && !script.Started) return false;
            script.StartPending = false;
            return true;
        });
    }

    public static void Delist(SceneScript script)
    {
        int slot = script.UpdateSlot;
        if (slot < 0) return;
        s_live[slot] = null;
        script.UpdateSlot = -1;
        s_liveHoles++;
        if (s_liveHoles >= 64 && s_liveHoles * 2 > s_live.Count) CompactLive();
    }

    public static void AddRoutine(Routine routine)
    {
        routine.Owner.RoutineCount++;
        s_routines.Add(routine);
    }

    public static void StopRoutinesOf(SceneScript script)
    {
        for (int i = 0; i < s_routines.Count && script.RoutineCount > 0; i++)
        {
            var routine = s_routines[i];
            if (routine is not null && routine.Owner == (object)script) routine.Finish();
        }
    }

    /// <summary>Runs every pending start hook, including those of scripts enabled by other start hooks.</summary>
    public static void RunPendingStarts()
    {
        s_runningStarts = true;
        try
        {
            for (int i = 0; i < s_pendingStart.Count; i++)
            {
                var script = s_pendingStart[i];
                script.StartPending = false;
                if (script.Started || !script.Live) continue;
                script.Started = true;
                script.InvokeStart();
            }
        }
        finally
        {
            s_runningStarts = false;
        }
        s_pendingStart.Clear();
    }

    /// <summary>Updates the scripts live at the start of the pass; scripts enabled during it wait for the next frame.</summary>
    public static void RunUpdates() => RunLivePass(static script => script.InvokeUpdate());

    public static void RunLateUpdates() => RunLivePass(static script => script.InvokeLateUpdate());

    public static void RunGui() => RunLivePass(static script => script.InvokeGui());

    /// <summary>
    /// Calls <paramref name="invoke"/> on every started script in the live list as it stands when the pass
    /// begins; slots freed meanwhile are closed up once the pass is over.
    /// </summary>
    private static void RunLivePass(Action<SceneScript> invoke)
    {
        s_iterating++;
        int count = s_live.Count;
        for (int i = 0; i < count; i++)
        {
            var script = s_live[i];
            if (script is not null && script.Started) invoke(script);
        }
        s_iterating--;
        CompactLive();
    }

    /// <summary>Resumes every routine due this frame; routines started or yielding now resume next frame.</summary>
    public static void RunRoutines()
    {
        int count = s_routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = s_routines[i];
            if (routine is not null && routine.IsReady) routine.Advance();
        }
        int write = 0;
        for (int read = 0; read < s_routines.Count; read++)
        {
            var routine = s_routines[read];
            if (routine is null || routine.IsFinished) continue;
            s_routines[write++] = routine;
        }
        s_routines.RemoveRange(write, s_routines.Count - write);
    }

    public static void Reset()
    {
        foreach (var script in s_live)
            if (script is not null) script.UpdateSlot = -1;
        foreach (var script in s_pendingStart) script.StartPending = false;
        foreach (var routine in s_routines) routine?.Finish();
        s_live.Clear();
        s_pendingStart.Clear();
        s_routines.Clear();
        s_liveHoles = 0;
        s_iterating = 0;
        s_runningStarts = false;
    }

    private static void CompactLive()
    {
        if (s_iterating > 0 || s_liveHoles == 0) return;
        int write = 0;
        for (int read = 0; read < s_live.Count; read++)
        {
            var script = s_live[read];
            if (script is null) continue;
            script.UpdateSlot = write;
            s_live[write++] = script;
        }
        s_live.RemoveRange(write, s_live.Count - write);
        s_liveHoles = 0;
    }
}
