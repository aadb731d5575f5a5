/*
 * Measures what one headless frame costs when physics, directors, particles and a camera rig all
 * have work to do. Setup builds the scene in the global scene runtime, then creates the runner and
 * steps it past the start-up phase. Each Frame call advances that same scene by one step, so state
 * carries over from call to call. Cleanup disposes the runner before it resets the runtime.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Particles;
using Torvane.Engine.Scene.Physics;

namespace Torvane.Bench.Assets;

/// <summary>
/// A headless frame with the built-in components at work: 20 falling bodies, 10 directors playing a
/// clip, 30 looping particle systems and a camera rig following a virtual camera.
/// </summary>
[MemoryDiagnoser]
public class BuiltInFrameBenchmarks
{
    private HeadlessRunner _runner = null!;

    private sealed class NoOpClip : DirectorClip
    {
        public override ClipBehaviour CreateBehaviour(Director director) => new Behaviour();

        private sealed class Behaviour : ClipBehaviour
        {
            /// <summary>
            /// Storing the time is the clip's whole work, so the measured cost is the director's
            /// playback and not the clip's.
            /// </summary>
            public double Last;
            public override void ProcessFrame(double localTime, float deltaTime) => Last = localTime;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        SceneRuntime.Reset();
        var sequence = AssetObject.Create<DirectorSequence>("Loop");
        // The clip is very long so that playback stays inside it while frames are stepped; all ten
        // directors share this one sequence.
        sequence.AddTrack("t").AddClip(new NoOpClip { Duration = 1e6 });
        for (int i = 0; i < 20; i++)
        {
            var body = new SceneObject($"body {i}");
            body.AddComponent<SphereCollider>();
            body.AddComponent<RigidBody>();
        }
        for (int i = 0; i < 10; i++)
            new SceneObject($"director {i}").AddComponent<Director>().Sequence = sequence;
        for (int i = 0; i < 30; i++)
        {
            var system = new SceneObject($"sparks {i}").AddComponent<ParticleSystem>();
            // With 20 births a second and a life of 1 second, each system levels off near 20 × 1 =
            // 20 particles, about 600 over the 30 systems.
            system.StartLifetime = 1f;
            system.EmissionRate = 20f;
        }
        var cameraObject = new SceneObject("Camera");
        cameraObject.AddComponent<Camera>().Orthographic = true;
        cameraObject.AddComponent<CameraRig>();
        var view = new SceneObject("View").AddComponent<VirtualCamera>();
        view.Follow = new SceneObject("Target").Transform;
        view.FollowOffset = new Vector3(0f, 0f, -10f);
        _runner = new HeadlessRunner();
        _runner.RunFrames(120); // particle buffers and lists reach their steady size
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runner.Dispose();
        SceneRuntime.Reset();
    }

    [Benchmark]
    public void Frame() => _runner.Step();
}
