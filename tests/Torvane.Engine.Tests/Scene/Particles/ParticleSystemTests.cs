/*
 * Checks particle emission, ageing, looping, caps and the effect of activation on a particle
 * system. Time advances either through headless frames or by calling Simulate directly, with step
 * counts chosen so that emitted totals can be worked out from rate, duration and lifetime.
 */
using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Particles;

namespace Torvane.Engine.Tests.Scene.Particles;

public sealed class ParticleSystemTests : SceneTestBase
{
    private static ParticleSystem Burst()
    {
        var system = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        // A new system on an active object begins playing by itself; stopping it leaves only the
        // particles that a test asks for.
        system.Stop();
        system.StartLifetime = 0.5f;
        system.StartSpeed = 2f;
        return system;
    }

    [Fact]
    public void Emitted_particles_keep_the_system_alive_until_their_lifetime_passes()
    {
        using var runner = new HeadlessRunner();
        var system = Burst();

        // Emit works on a stopped system, so being alive here rests on the particles alone.
        system.Emit(10);
        Assert.True(system.IsAlive());
        Assert.Equal(10, system.ParticleCount);

        runner.RunFrames(20, 0.02); // 0.4 s
        Assert.True(system.IsAlive());
        foreach (var particle in system.Particles)
            Assert.Equal(2f, particle.Velocity.Length(), 4);

        runner.RunFrames(6, 0.02);  // past 0.5 s
        Assert.False(system.IsAlive());
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Playing_emits_at_the_rate_for_the_duration_then_stops_when_not_looping()
    {
        var system = Burst();
        system.Looping = false;
        system.Duration = 1f;
        system.EmissionRate = 20f;
        // Longer than the 1.5 s simulated, so no particle expires and the count equals the total
        // emitted.
        system.StartLifetime = 10f;

        system.Play();
        for (int i = 0; i < 10; i++)
            system.Simulate(0.05f);
        Assert.Equal(10, system.ParticleCount);
        Assert.True(system.IsPlaying);

        // Time passes 1 s halfway through, so emission ends at 20 × 1 = 20 rather than reaching
        // 30.
        for (int i = 0; i < 20; i++)
            system.Simulate(0.05f);
        Assert.Equal(20, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive());
    }

    [Fact]
    public void Looping_keeps_emitting_and_stop_with_clear_ends_it()
    {
        var system = Burst();
        system.Duration = 0.5f;
        system.EmissionRate = 10f;
        system.Play();
        // Two seconds span four durations and emit about 20 particles, but only those from the
        // last 0.5 s, about five, are still alive.
        for (int i = 0; i < 40; i++)
            system.Simulate(0.05f);
        Assert.True(system.IsPlaying);
        Assert.InRange(system.ParticleCount, 4, 6); // lifetime 0.5 s at 10 per second

        system.Stop(clear: true);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void Play_on_awake_replays_on_every_activation_and_deactivation_clears()
    {
        // Burst is not used here because it would stop the automatic play under test.
        var system = new SceneObject("Pooled burst").AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 0.2f;
        system.EmissionRate = 50f;
        Assert.True(system.IsPlaying);
        for (int i = 0; i < 10; i++)
            system.Simulate(0.05f);
        Assert.False(system.IsPlaying);
        // Emission ran for 0.2 s at 50 per second, giving 10, and the default lifetime outlasts
        // the 0.5 s simulated.
        Assert.Equal(10, system.ParticleCount);

        system.SceneObject.SetActive(false);
        Assert.False(system.IsAlive());

        system.SceneObject.SetActive(true);
        Assert.True(system.IsPlaying);
        Assert.Equal(0f, system.Time);
    }

    [Fact]
    public void Max_particles_caps_emission_and_world_space_particles_start_at_the_object()
    {
        var system = Burst();
        system.MaxParticles = 3;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.Transform.Position = new Vector3(1f, 2f, 3f);

        system.Emit(10);

        Assert.Equal(3, system.ParticleCount);
        // No time has been simulated, so the speed has not yet moved the particles from their
        // world-space start.
        Assert.All(system.Particles.ToArray(), p => Assert.Equal(new Vector3(1f, 2f, 3f), p.Position));
    }
}
