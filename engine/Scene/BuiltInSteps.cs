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
    private static readonly List<Director> Scratch = new();

    public static void AfterPresentation(float deltaTime)
    {
        if (Physics.Physics.AutoSimulation)
        {
            try { Physics.Physics.Simulate(deltaTime); }
            catch (Exception ex) { SceneRuntime.ReportException(ex); }
        }

        // Clip behaviours run game code that may switch directors on or off: step a copy of the list.
        Scratch.Clear();
        Scratch.AddRange(Director.LiveList);
        for (int i = 0; i < Scratch.Count; i++)
        {
            var director = Scratch[i];
            if (!director.IsActiveAndEnabled)
                continue;
            try { director.Step(deltaTime); }
            catch (Exception ex) { SceneRuntime.ReportException(ex); }
        }
        Scratch.Clear();

        var animators = Animator.LiveList;
        for (int i = 0; i < animators.Count; i++)
            animators[i].Step(deltaTime);

        var particles = ParticleSystem.LiveList;
        for (int i = 0; i < particles.Count; i++)
            particles[i].Simulate(deltaTime);

        try { CameraRig.DriveAll(); }
        catch (Exception ex) { SceneRuntime.ReportException(ex); }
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
}
