/*
 * Checks the game loop frame by frame without a window: phase order, frame times, input edges,
 * repeatable random draws, and what happens on dispose, close and quit. Tests of order pass one
 * trace log to the world, the back end, the frame hooks and the scripts, so the position of a line
 * shows when its phase ran. Other tests drive a HeadlessRunner, feeding input or a frame length
 * before Step and reading the static Time and Input state after it. Frame 0 follows its own timing
 * rule, so tests that depend on a given length or a clean input state step once first.
 */
using System.Collections;
using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Engine.Tests.Scene;

public sealed class GameLoopTests : SceneTestBase
{
    private readonly TraceLog _trace = new();

    /// <summary>
    /// Stands in for the entity world. The three update calls go to the trace, while SetTime is
    /// kept apart in Times, so the expected phase lists hold no line for it.
    /// </summary>
    private sealed class RecordingWorld : IWorldUpdater
    {
        private readonly TraceLog _trace;

        public RecordingWorld(TraceLog trace) => _trace = trace;

        public List<(double Elapsed, float Delta)> Times { get; } = new();

        public void SetTime(double elapsedTime, float deltaTime) => Times.Add((elapsedTime, deltaTime));

        public void UpdateSimulation() => _trace.Add("world: simulation");

        public void UpdateLateSimulation() => _trace.Add("world: late simulation");

        public void UpdatePresentation() => _trace.Add("world: presentation");
    }

    private sealed class FrameScript : SceneScript
    {
        /// <summary>
        /// Filled in by the test while the host object is still inactive, so it is set before Start
        /// reads it.
        /// </summary>
        public TraceLog Trace = null!;
        public SceneObject? ToDestroy;

        protected override void Start()
        {
            Trace.Add($"script: start {Time.FrameCount}");
            // The routine's body runs up to its first yield inside this call, which is why its
            // first line comes between "start 0" and "update 0".
            StartRoutine(Body());
        }

        private IEnumerator Body()
        {
            Trace.Add($"routine: first run {Time.FrameCount}");
            // Suspends until the next frame, where the routine goes on after Update and before the
            // world's simulation.
            yield return null;
            Trace.Add($"routine: resumed {Time.FrameCount}");
        }

        protected override void Update()
        {
            Trace.Add($"script: update {Time.FrameCount}");
            // Destroy during play is only a request: the probe's OnDestroy runs later in the
            // frame, after the camera hook and before the BeforeDraw hook. The pattern tests the
            // bare reference, so it still holds in frame 1, after the probe is gone.
            if (ToDestroy is not null) Destroy(ToDestroy);
        }

        protected override void LateUpdate() => Trace.Add($"script: late {Time.FrameCount}");

        protected override void OnGui() => Trace.Add($"script: overlay {Time.FrameCount}");
    }

    private sealed class DestroyProbe : SceneScript
    {
        public TraceLog Trace = null!;

        protected override void OnDestroy() => Trace.Add("destroys: probe destroyed");
    }

    [Fact]
    public void One_frame_runs_its_phases_in_order_and_a_routine_from_frame_0_resumes_in_frame_1()
    {
        var world = new RecordingWorld(_trace);
        var backend = new HeadlessBackend { Drawing = () => _trace.Add("backend: draw") };
        // The wrapper adds the poll line and the Drawing callback the draw line, so both ends of
        // the back end's frame show up in the same trace.
        using var loop = new GameLoop(new PollingProbe(backend, _trace), world);
        FrameHooks.Add(FramePhase.UiEvents, () => _trace.Add("ui: events"));
        FrameHooks.Add(FramePhase.CameraRig, () => _trace.Add("rig: pose cameras"));
        FrameHooks.Add(FramePhase.BeforeDraw, () => _trace.Add("layout: before draw"));

        // Both objects start inactive, so that their trace and target are assigned before
        // activation lets the script hooks run.
        var probe = new SceneObject("probe", active: false);
        probe.AddComponent<DestroyProbe>().Trace = _trace;
        probe.SetActive(true);
        var host = new SceneObject("host", active: false);
        var script = host.AddComponent<FrameScript>();
        script.Trace = _trace;
        script.ToDestroy = probe;
        host.SetActive(true);

        loop.Step(1 / 60.0);
        Assert.Equal(new[]
        {
            "backend: poll", "ui: events",
            "script: start 0", "routine: first run 0",
            "script: update 0",
            "world: simulation", "world: late simulation",
            "script: late 0",
            "world: presentation",
            "rig: pose cameras",
            "destroys: probe destroyed",
            "layout: before draw",
            "backend: draw",
            "script: overlay 0",
        }, _trace.Lines);

        _trace.Clear();
        loop.Step(1 / 60.0);
        // Frame 1 has no start line, and the routine resumes after the update. Five lines are
        // enough to show this; the later phases were checked in frame 0.
        Assert.Equal(new[] { "backend: poll", "ui: events", "script: update 1", "routine: resumed 1", "world: simulation" }, _trace.Lines.Take(5));
    }

    [Fact]
    public void Frame_0_is_drawn_but_not_presented_and_lasts_one_target_frame()
    {
        var world = new RecordingWorld(_trace);
        using var runner = new HeadlessRunner(world);
        Time.TargetFrameRate = 30;

        // The 0.5 is ignored: frame 0 takes its length from the target rate of 30, giving 1/30. It
        // is drawn but not presented, so the two counters differ by one from here on.
        runner.Step(0.5);
        Assert.Equal(1, runner.Backend.FramesDrawn);
        Assert.Equal(0, runner.Backend.FramesPresented);
        Assert.Equal(1f / 30f, world.Times[0].Delta);

        runner.Step(0.25);
        Assert.Equal(1, runner.Backend.FramesPresented);
        Assert.Equal(0.25f, world.Times[1].Delta);
        // Elapsed time includes the current frame: 0.0333 + 0.25 = 0.2833, compared to six
        // decimals because the delta passes through a float.
        Assert.Equal(1.0 / 30 + 0.25, world.Times[1].Elapsed, 6);
        Assert.Equal(2, Time.FrameCount);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(1e-9)]
    public void No_frame_lasts_less_than_a_microsecond(double given)
    {
        using var runner = new HeadlessRunner();
        // Uses up frame 0, which would ignore the given length and so test nothing.
        runner.Step();
        runner.Step(given);
        Assert.Equal(Time.MinimumDeltaTime, Time.UnscaledDeltaTime);
        Assert.True(Time.DeltaTime > 0f);
    }

    private sealed class PointerProbe : SceneScript
    {
        /// <summary>
        /// Gets one entry per Update, so the index in the list is the frame number.
        /// </summary>
        public readonly List<(bool Down, bool Held, bool Up, Vector2 Position)> Frames = new();

        protected override void Update() => Frames.Add((
            Input.GetPointerButtonDown(PointerButton.Left),
            Input.GetPointerButton(PointerButton.Left),
            Input.GetPointerButtonUp(PointerButton.Left),
            Input.PointerPosition));
    }

    [Fact]
    public void A_scripted_press_hold_and_release_show_down_held_and_up_on_the_expected_frames_with_y_up()
    {
        using var runner = new HeadlessRunner();
        var probe = new SceneObject("probe").AddComponent<PointerProbe>();
        runner.Step();
        var bottomLeft = new Vector2(10, 20);

        runner.PressPointer(bottomLeft);
        runner.Step();
        runner.Step();
        // A y of 1900 comes back as 1900, so positions are passed on with y pointing up and are
        // not flipped. The release also moves the pointer, and the new position stays in the frame
        // after it.
        runner.ReleasePointer(new Vector2(15, 1900));
        runner.Step();
        runner.Step();

        Assert.Equal(new[]
        {
            (false, false, false, Vector2.Zero),
            (true, true, false, bottomLeft),
            (false, true, false, bottomLeft),
            (false, false, true, new Vector2(15, 1900)),
            (false, false, false, new Vector2(15, 1900)),
        }, probe.Frames);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_report_both_edges_and_no_hold()
    {
        using var runner = new HeadlessRunner();
        runner.Step();
        runner.PressKey(Key.A);
        // Both edges arrive before the next Step, so that frame reports down and up together,
        // while the held state reflects the end of the sequence and is false.
        runner.ReleaseKey(Key.A);
        runner.TypeText("hé");
        runner.Step();
        Assert.True(Input.GetKeyDown(Key.A));
        Assert.True(Input.GetKeyUp(Key.A));
        Assert.False(Input.GetKey(Key.A));
        Assert.Equal("hé", Input.TypedText);

        runner.PressKey(Key.LeftShift);
        runner.Step();
        // A repeat on a held key sets the repeat flag without a second down edge. Shift is still
        // held from the frame before, which is what the modifiers show.
        runner.RepeatKey(Key.LeftShift);
        runner.Scroll(-2);
        runner.Step();
        Assert.False(Input.GetKeyDown(Key.LeftShift));
        Assert.True(Input.GetKeyRepeat(Key.LeftShift));
        Assert.Equal(KeyModifiers.Shift, Input.Modifiers);
        Assert.Equal(-2f, Input.WheelDelta);
        // Typed text belongs to the frame it was fed in, so the text from two frames earlier is
        // gone.
        Assert.Equal("", Input.TypedText);
    }

    [Fact]
    public void Touches_last_for_the_frame_they_were_fed_in()
    {
        using var runner = new HeadlessRunner();
        // Support is reported once touches have been fed in, and it stays true in later frames
        // that have none.
        Assert.False(Input.TouchSupported);
        runner.SetTouches(new Touch(7, new Vector2(100, 50), TouchPhase.Began), new Touch(8, new Vector2(3, 4), TouchPhase.Moved));
        runner.Step();
        Assert.True(Input.TouchSupported);
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(new Touch(7, new Vector2(100, 50), TouchPhase.Began), Input.GetTouch(0));
        // With two touches the valid indices are 0 and 1, so 2 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(2));

        runner.Step();
        Assert.Equal(0, Input.TouchCount);
        Assert.True(Input.TouchSupported);
    }

    [Fact]
    public void A_seeded_runner_makes_the_shared_random_draws_repeatable()
    {
        int[] Draws()
        {
            using var runner = new HeadlessRunner(randomSeed: 1234);
            // ToArray draws the numbers while the runner is alive; a lazy query would draw them
            // after its disposal, and again on each enumeration.
            return Enumerable.Range(0, 8).Select(_ => SharedRandom.Range(0, 1000)).ToArray();
        }

        var first = Draws();
        // Moves the shared generator to another state, so the second run can match the first only
        // if the new runner seeds it again.
        SharedRandom.InitState(99);
        SharedRandom.Range(0, 1000);
        Assert.Equal(first, Draws());
    }

    [Fact]
    public void Disposing_the_loop_stops_play_and_finishes_pending_destruction()
    {
        var runner = new HeadlessRunner();
        runner.Step();
        var obj = new SceneObject("pending");
        EngineObject.Destroy(obj);
        // In play, Destroy leaves the object alive for now. The equality operator treats a
        // destroyed object as null, so these comparisons test its life and not the reference.
        Assert.True(obj != null);
        Assert.True(SceneRuntime.IsPlaying);

        runner.Dispose();

        Assert.True(obj == null);
        Assert.False(SceneRuntime.IsPlaying);
        var outside = new SceneObject("outside");
        // Play has ended, so Destroy takes effect at once and the next line already sees the
        // object as null.
        EngineObject.Destroy(outside);
        Assert.True(outside == null);
    }

    [Fact]
    public void Disposing_the_loop_runs_no_frame_phase_of_its_own()
    {
        var runner = new HeadlessRunner();
        foreach (var phase in Enum.GetValues<FramePhase>())
            FrameHooks.Add(phase, () => _trace.Add($"hook: {phase}"));
        runner.Step();
        var pending = new SceneObject("pending");
        pending.AddComponent<DestroyProbe>().Trace = _trace;
        EngineObject.Destroy(pending);
        // Drops the hook lines of the normal step, so what follows comes from Dispose alone: the
        // pending destruction and no hook.
        _trace.Clear();

        runner.Dispose();

        Assert.Equal(new[] { "destroys: probe destroyed" }, _trace.Lines);
    }

    [Fact]
    public void Run_ends_after_the_frame_in_which_the_window_closes()
    {
        var backend = new HeadlessBackend();
        using var loop = new GameLoop(backend);
        int frames = 0;
        FrameHooks.Add(FramePhase.EndOfFrame, () =>
        {
            frames++;
            // Set in the last phase of the third frame. A count of 3 after Run shows that the loop
            // checks the request before it starts a fourth.
            if (frames == 3) backend.CloseRequested = true;
        });
        loop.Run();
        Assert.Equal(3, frames);
        Assert.True(App.HasShutDown);
    }

    private sealed class Quitter : SceneScript
    {
        public int Updates;

        protected override void Update()
        {
            Updates++;
            Preferences.SetInt("updates", Updates);
            // Quit does not cut the frame short: the second frame is still drawn and still reaches
            // its EndOfFrame hook.
            if (Updates == 2) App.Quit();
        }
    }

    [Fact]
    public void Quitting_finishes_the_frame_commits_changed_preferences_and_shuts_down()
    {
        var store = new MemoryPreferenceStore();
        Preferences.Use(store);
        var backend = new HeadlessBackend();
        using var loop = new GameLoop(backend);
        var quitter = new SceneObject("quitter").AddComponent<Quitter>();
        bool dirtyAtFrameEnd = false;
        // Overwritten in each frame, so after Run it holds the value of the last one. True here
        // and a clean store afterwards place the commit after the last EndOfFrame hook.
        FrameHooks.Add(FramePhase.EndOfFrame, () => dirtyAtFrameEnd = store.IsDirty);

        loop.Run();

        Assert.Equal(2, quitter.Updates);
        Assert.Equal(2, backend.FramesDrawn);
        Assert.True(dirtyAtFrameEnd);
        Assert.False(store.IsDirty);
        Assert.Equal(2, store.GetInt("updates"));
        Assert.True(App.HasShutDown);
    }

    /// <summary>Records the poll phase of the wrapped headless back end.</summary>
    private sealed class PollingProbe : IGameBackend
    {
        private readonly HeadlessBackend _inner;
        private readonly TraceLog _trace;

        public PollingProbe(HeadlessBackend inner, TraceLog trace)
        {
            _inner = inner;
            _trace = trace;
        }

        public int ScreenWidth => _inner.ScreenWidth;

        public int ScreenHeight => _inner.ScreenHeight;

        public bool CloseRequested => _inner.CloseRequested;

        public void PollInput(InputFeed feed)
        {
            // Logged before the call is forwarded, so the line precedes whatever the inner back
            // end feeds in.
            _trace.Add("backend: poll");
            _inner.PollInput(feed);
        }

        public double ReadFrameDelta() => _inner.ReadFrameDelta();

        public void DrawFrame() => _inner.DrawFrame();

        public void DrawOverlay(IReadOnlyList<GuiCommand> commands) => _inner.DrawOverlay(commands);

        public void EndFrame(bool present) => _inner.EndFrame(present);
    }
}
