using System.Collections;

namespace Torvane.Engine.Scene;

/// <summary>
/// Base of every scene script and view. Adds to the component lifecycle: <see cref="Start"/> once before
/// the first update, <see cref="Update"/> and <see cref="LateUpdate"/> every frame while active and
/// enabled, <see cref="OnGui"/> in the immediate-mode overlay pass, and routines.
/// </summary>
public abstract class SceneScript : SwitchableComponent
{
    internal bool Started;
    internal bool StartPending;
    internal int UpdateSlot = -1;
    internal int RoutineCount;

    /// <summary>Runs once, before the script's first update.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Runs every frame while the script is active and enabled.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Runs every frame after the world's late simulation, while active and enabled.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>The immediate-mode overlay pass, after the frame is drawn; see <see cref="ImmediateGui"/>.</summary>
    protected virtual void OnGui()
    {
    }

    /// <summary>
    /// Starts a routine: it runs at once up to its first yield, then resumes in the routine phase of
    /// later frames. <c>yield return null</c> waits one frame; yielding an <see cref="IEnumerator"/> runs it
    /// as a nested routine; yielding a <see cref="Routine"/> waits for it; <see cref="WaitSeconds"/> waits
    /// scaled time. Routines stop when the script is destroyed or its object becomes inactive.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var started = new Routine(this, routine);
        if (IsDestroyed || !IsAttached || !SceneObjectOrNull!.IsActiveInHierarchy)
        {
            Torvane.Engine.Runtime.Log.Error($"Routine could not be started on {Name}: its object is inactive.");
            started.Refuse();
            return started;
        }
        ScriptScheduler.AddRoutine(started);
        started.Advance();
        return started;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Finish();
    }

    public void StopAllRoutines() => ScriptScheduler.StopRoutinesOf(this);

    internal void InvokeStart()
    {
        try { Start(); }
        catch (Exception ex) { SceneRuntime.ReportException(ex); }
    }

    internal void InvokeUpdate()
    {
        try { Update(); }
        catch (Exception ex) { SceneRuntime.ReportException(ex); }
    }

    internal void InvokeLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception ex) { SceneRuntime.ReportException(ex); }
    }

    internal void InvokeGui()
    {
        try { OnGui(); }
        catch (Exception ex) { SceneRuntime.ReportException(ex); }
    }

    private protected override void OnBecameLive() => ScriptScheduler.Enlist(this);

    private protected override void OnStoppedBeingLive()
    {
        ScriptScheduler.Delist(this);
        if (RoutineCount > 0 && !(IsAttached && SceneObjectOrNull!.IsActiveInHierarchy)) ScriptScheduler.StopRoutinesOf(this);
    }

    private protected override void OnBeforeDestroy()
    {
        ScriptScheduler.Delist(this);
        if (RoutineCount > 0) ScriptScheduler.StopRoutinesOf(this);
    }
}
