using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Scene;

/// <summary>
/// The frame loop. One frame, in this order: poll input → UI events → pending start hooks → script
/// updates → routines → world simulation and late simulation → late updates → world presentation →
/// camera rig → deferred destroys → layout (before-draw hooks) → draw → immediate-mode overlay → end
/// of frame (frame 0 is drawn but not presented; changed preferences commit) → frame count + 1.
/// While a loop exists, <see cref="SceneRuntime.IsPlaying"/> is true.
/// </summary>
public sealed class GameLoop : IDisposable
{
    private readonly InputFeed _feed = new();
    private bool _disposed;
    private Action? _worldShutdown;

    public GameLoop(IGameBackend backend, IWorldUpdater? world = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (Current is not null)
            throw new InvalidOperationException("A game loop is already running; dispose it first.");
        Backend = backend;
        World = world;
        Current = this;
        SceneRuntime.IsPlaying = true;
    }

    /// <summary>
    /// A loop that drives the entity <paramref name="world"/> each frame; the world is disposed at
    /// application shutdown (so its systems' destroy hooks still see their entities), unless it was
    /// disposed before.
    /// </summary>
    public GameLoop(IGameBackend backend, World world) : this(backend, new EntityWorldDriver(world))
    {
        _worldShutdown = () =>
        {
            if (world.IsCreated) world.Dispose();
        };
        App.AddShutdownHook(_worldShutdown);
    }

    /// <summary>The loop that is running, if any.</summary>
    public static GameLoop? Current { get; private set; }

    public IGameBackend Backend { get; }

    /// <summary>The entity world updated each frame (none: the world phases are skipped).</summary>
    public IWorldUpdater? World { get; set; }

    /// <summary>True once <see cref="RequestStop"/> was called; <see cref="Run"/> ends after the current frame.</summary>
    public bool StopRequested { get; private set; }

    public void RequestStop() => StopRequested = true;

    /// <summary>
    /// Runs frames until the back end reports a close request or <see cref="App.Quit"/> was called (then the
    /// application shuts down: its shutdown hooks run and stored preferences commit), or until
    /// <see cref="RequestStop"/> (no shutdown).
    /// </summary>
    public void Run()
    {
        while (!_disposed && !StopRequested && !Backend.CloseRequested && !App.QuitRequested)
            Step(Backend.ReadFrameDelta());
        if (!_disposed && !StopRequested) App.Shutdown();
    }

    /// <summary>Runs one frame that lasted <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Step(double deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (SceneRuntime.InFrame) throw new InvalidOperationException("A frame cannot be stepped from inside a frame.");
        SceneRuntime.InFrame = true;
        try
        {
            RunFrame(deltaSeconds);
        }
        finally
        {
            SceneRuntime.InFrame = false;
        }
    }

    private void RunFrame(double deltaSeconds)
    {
        Time.BeginFrame(deltaSeconds);
        Screen.SetSize(Backend.ScreenWidth, Backend.ScreenHeight);

        Backend.PollInput(_feed);
        Input.Apply(_feed);
        FrameHooks.Run(FramePhase.UiEvents);

        ScriptScheduler.RunPendingStarts();
        ScriptScheduler.RunUpdates();
        ScriptScheduler.RunRoutines();

        var world = World;
        if (world is not null)
        {
            Guard(world, static w => w.SetTime(Time.TimeSinceStart, Time.DeltaTime));
            Guard(world, static w => w.UpdateSimulation());
            Guard(world, static w => w.UpdateLateSimulation());
        }
        ScriptScheduler.RunLateUpdates();
        if (world is not null) Guard(world, static w => w.UpdatePresentation());
        BuiltInSteps.AfterPresentation(Time.DeltaTime);
        FrameHooks.Run(FramePhase.CameraRig);

        SceneRuntime.FlushDeferredDestroys();
        FrameHooks.Run(FramePhase.BeforeDraw);

        Backend.DrawFrame();
        ImmediateGui.BeginPass();
        ScriptScheduler.RunGui();
        Backend.DrawOverlay(ImmediateGui.Commands);
        Backend.EndFrame(present: Time.FrameCount > 0);

        BuiltInSteps.EndOfFrame();
        FrameHooks.Run(FramePhase.EndOfFrame);
        Preferences.CommitIfDirty();
        Time.EndFrame();
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void RunFrames(int count, double deltaSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        for (int i = 0; i < count; i++) Step(deltaSeconds);
    }

    /// <summary>Stops playing: what is still queued for destruction is destroyed now.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_worldShutdown is not null && !App.HasShutDown) App.RemoveShutdownHook(_worldShutdown);
        if (ReferenceEquals(Current, this))
        {
            Current = null;
            SceneRuntime.FlushDeferredDestroys();
            SceneRuntime.IsPlaying = false;
        }
    }

    internal static void ForgetCurrent()
    {
        if (Current is not null) Current._disposed = true;
        Current = null;
    }

    private static void Guard(IWorldUpdater world, Action<IWorldUpdater> phase)
    {
        try { phase(world); }
        catch (Exception ex) { SceneRuntime.ReportException(ex); }
    }
}
