using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Particles;

/// <summary>
/// Emits particles at <see cref="EmissionRate"/> per second while playing, for <see cref="Duration"/> seconds
/// (again and again when <see cref="Looping"/>), and moves the live ones on the frame delta until their
/// lifetime runs out. <see cref="Emit"/> adds particles whether playing or not. Directions come from a
/// generator seeded per system, so runs repeat.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly List<ParticleSystem> LiveSystems = new();
    [NotCloned] private Particle[] _particles = new Particle[16];
    [NotCloned] private int _count;
    [NotCloned] private double _emissionDebt;
    [NotCloned] private SeededRandom _random = new(1);

    internal static List<ParticleSystem> LiveList => LiveSystems;

    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartLifetime { get; set; } = 5f;
    public float StartSpeed { get; set; } = 5f;
    public float StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    public int MaxParticles { get; set; } = 1000;
    /// <summary>Multiplies <see cref="Physics.Physics.Gravity"/> for the particles; 0 for none.</summary>
    public float GravityModifier { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Seconds into the current cycle of <see cref="Duration"/>.</summary>
    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Playing and still inside its duration (or looping).</summary>
    public bool IsEmitting => IsPlaying;

    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Restarts the sequence of random directions.</summary>
    public void SetRandomSeed(int seed) => _random = new SeededRandom(seed);

    /// <summary>Starts emitting from the start of the duration; does nothing while already playing.</summary>
    public void Play()
    {
        if (IsPlaying)
            return;
        IsPlaying = true;
        Time = 0f;
        _emissionDebt = 0;
    }

    /// <summary>Stops emitting; live particles live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
            Clear();
    }

    /// <summary>Removes every particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Adds <paramref name="count"/> particles at once (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < MaxParticles; i++)
            Spawn();
    }

    /// <summary>Whether it is emitting or has particles left.</summary>
    public bool IsAlive() => IsPlaying || _count > 0;

    /// <summary>Moves the system on by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f))
            return;
        var gravity = Physics.Physics.Gravity * GravityModifier;
        int alive = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.RemainingLifetime -= deltaTime;
            if (p.RemainingLifetime <= 0f)
                continue;
            p.Velocity += gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            _particles[alive++] = p;
        }
        _count = alive;

        if (!IsPlaying)
            return;
        float duration = MathF.Max(Duration, 1e-4f);
        float emitTime = deltaTime;
        if (!Looping && Time + deltaTime > duration + 1e-5f)
            emitTime = MathF.Max(0f, duration - Time);
        _emissionDebt += (double)EmissionRate * emitTime;
        // A hair of tolerance so that rate × steps adding up to a whole number emits that number.
        int due = (int)(_emissionDebt + 1e-4);
        _emissionDebt -= due;
        Emit(due);
        Time += deltaTime;
        if (Time >= duration - 1e-5f)
        {
            if (Looping)
                Time = MathF.Max(0f, Time - duration);
            else
            {
                Time = duration;
                IsPlaying = false;
            }
        }
    }

    private void Spawn()
    {
        if (_count == _particles.Length)
            Array.Resize(ref _particles, _particles.Length * 2);
        var direction = RandomDirection();
        var origin = SimulationSpace == ParticleSimulationSpace.World ? Transform.Position : Vector3.Zero;
        _particles[_count++] = new Particle
        {
            Position = origin,
            Velocity = direction * StartSpeed,
            StartLifetime = StartLifetime,
            RemainingLifetime = StartLifetime,
            Size = StartSize,
            Color = StartColor,
        };
    }

    private Vector3 RandomDirection()
    {
        float z = (float)(_random.NextDouble() * 2.0 - 1.0);
        float angle = (float)(_random.NextDouble() * Math.PI * 2.0);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>With <see cref="PlayOnAwake"/> the system plays afresh every time its object becomes active, as a pooled effect must.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake)
        {
            Clear();
            Stop();
            Play();
        }
    }

    /// <summary>A deactivated system stops and drops its particles.</summary>
    protected override void OnDisable()
    {
        Stop(clear: true);
        base.OnDisable();
    }

    private protected override void OnBecameLive()
    {
        base.OnBecameLive();
        LiveSystems.Add(this);
    }

    private protected override void OnStoppedBeingLive()
    {
        LiveSystems.Remove(this);
        base.OnStoppedBeingLive();
    }
}
