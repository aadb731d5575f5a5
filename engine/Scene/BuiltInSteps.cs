using Torvane.Engine.Scene.Animation;
using Torvane.Engine.Scene.Audio;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Particles;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Engine.Scene;

/// <summary>
/// The per-frame work of the built-in components, called by the frame loop: after the world's presentation
/// update the bodies, directors, animators and particles advance on the frame delta and the camera rigs
/// pose their cameras; after drawing the immediate draw queue empties.
/// </summary>
internal static class BuiltInSteps
{
    public static void AfterPresentation(float deltaTime)
    {
        if (Physics.Physics.AutoSimulation)
        {
            // Called directly: a lambda capturing the delta would allocate every frame.
            try { Physics.Physics.Simulate(deltaTime); }
            catch (Exception ex) { SceneRuntime.ReportException(ex); }
        }

        var directors = Director.LiveList;
        for (int i = 0; i < directors.Count; i++)
            Guard(directors[i], deltaTime, static (d, dt) => d.Step(dt));

        var animators = Animator.LiveList;
        for (int i = 0; i < animators.Count; i++)
            animators[i].Step(deltaTime);

        var particles = ParticleSystem.LiveList;
        for (int i = 0; i < particles.Count; i++)
            particles[i].Simulate(deltaTime);

        Guard(CameraRig.DriveAll);
    }

    public static void EndOfFrame() => Graphics.EndFrame();

    /// <summary>Back to a clean slate between tests: queues, the active target, devices and settings.</summary>
    public static void Reset()
    {
        Graphics.EndFrame();
        Graphics.Renderer = new HeadlessSceneRenderer();
        RenderTexture.Active = null;
        AudioOutput.Device = new RecordingAudioDevice();
        Physics.Physics.Gravity = new System.Numerics.Vector3(0f, -9.81f, 0f);
        Physics.Physics.AutoSimulation = true;
    }

    private static void Guard(Action step)
    {
        try { step(); }
        catch (Exception ex) { SceneRuntime.ReportException(ex); }
    }

    private static void Guard<T>(T item, float deltaTime, Action<T, float> step)
    {
        try { step(item, deltaTime); }
        catch (Exception ex) { SceneRuntime.ReportException(ex); }
    }
}
