/*
 * Runs a single frame of a headless scene and records the order in which its parts act. The stub
 * world, the director clip, the rig hook and the doomed script append to one shared list, so the
 * list's order is the order of the frame. The body, camera and particles write nothing themselves;
 * the rig hook samples their state, which shows whether they had already moved when it ran.
 */
using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Particles;
using Torvane.Engine.Scene.Physics;
using PhysicsWorld = Torvane.Engine.Scene.Physics.Physics;

namespace Torvane.Engine.Tests.Scene.BuiltIn;

/// <summary>Where in the frame the built-in components move: after the world's presentation, before the rig hook and destruction.</summary>
public sealed class BuiltInFrameStepTests : SceneTestBase
{
    private sealed class World : IWorldUpdater
    {
        public List<string> Trace = null!;
        public void SetTime(double elapsedTime, float deltaTime) { }
        public void UpdateSimulation() { }
        public void UpdateLateSimulation() { }
        public void UpdatePresentation() => Trace.Add("presentation");
    }

    private sealed class TraceClip : DirectorClip
    {
        public List<string> Trace = null!;
        public override ClipBehaviour CreateBehaviour(Director director) => new Behaviour { Trace = Trace };

        private sealed class Behaviour : ClipBehaviour
        {
            public List<string> Trace = null!;
            public override void ProcessFrame(double localTime, float deltaTime) => Trace.Add("director");
        }
    }

    private sealed class Doomed : SceneScript
    {
        public List<string> Trace = null!;
        protected override void OnDestroy() => Trace.Add("destroy");
    }

    [Fact]
    public void Bodies_directors_particles_and_the_rig_move_between_presentation_and_the_rig_hook()
    {
        var trace = new List<string>();
        using var runner = new HeadlessRunner(new World { Trace = trace });
        // Without gravity the body's travel is just velocity times delta time, so the expected
        // position needs no falling term.
        PhysicsWorld.Gravity = Vector3.Zero;

        var body = new SceneObject("Body").AddComponent<RigidBody>();
        body.Velocity = Vector3.UnitX;
        var sequence = AssetObject.Create<DirectorSequence>("Trace");
        // A duration of 10 seconds keeps the clip playing through the half-second step, so its
        // behaviour gets a ProcessFrame call to trace.
        sequence.AddTrack("t").AddClip(new TraceClip { Trace = trace, Duration = 10 });
        new SceneObject("Director").AddComponent<Director>().Sequence = sequence;
        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        // Stopping the system leaves the hand-emitted particle as the one to watch. Its 0.01
        // second life ends within the frame, so a count of 0 in the hook shows that the particles
        // had been aged.
        sparks.Stop();
        sparks.StartLifetime = 0.01f;
        sparks.Emit(1);
        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraRig>();
        var virtualCamera = new SceneObject("View").AddComponent<VirtualCamera>();
        virtualCamera.Lens.OrthographicSize = 6f;
        var doomed = new SceneObject("Doomed").AddComponent<Doomed>();
        doomed.Trace = trace;
        FrameHooks.Add(FramePhase.CameraRig, () =>
        {
            trace.Add("rig hook");
            trace.Add($"body at {body.Transform.Position.X:0.###}");
            trace.Add($"camera size {camera.OrthographicSize}");
            trace.Add($"particles {sparks.ParticleCount}");
            // The destroy is queued from inside the frame, so "destroy" must land after the lines
            // the hook has just written.
            EngineObject.Destroy(doomed);
        });

        runner.Step(0.5);

        // The velocity is 1 along X, so X equals the frame's delta time. Reading Time.DeltaTime,
        // not the 0.5 passed to Step, keeps the check right whatever delta the frame used.
        Assert.Equal(new[]
        {
            "presentation", "director", "rig hook",
            $"body at {Time.DeltaTime:0.###}", "camera size 6", "particles 0", "destroy",
        }, trace);
    }
}
