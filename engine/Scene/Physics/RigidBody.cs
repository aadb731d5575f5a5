using System.Numerics;

namespace Torvane.Engine.Scene.Physics;

/// <summary>
/// A body the physics step moves: forces and gravity change its velocity, the velocity moves its
/// object's transform. Bodies do not collide; ray casts and overlaps go through colliders.
/// </summary>
public sealed class RigidBody : Component
{
    private static readonly List<RigidBody> LiveBodies = new();

    private float _mass = 1f;
    private Vector3 _pendingAcceleration;

    internal static List<RigidBody> LiveList => LiveBodies;

    public Vector3 Velocity { get; set; }

    /// <summary>Mass in kilograms; at least 1e-7.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) ? MathF.Max(1e-7f, value) : 1f;
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body ignores forces and gravity and is not moved by the step.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Fraction of velocity lost per second, 0 for none.</summary>
    public float Drag { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The velocity change waiting for the next step from <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/>.</summary>
    public Vector3 PendingAcceleration => _pendingAcceleration;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(force))
            return;
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="position"/>: the strength falls linearly from
    /// <paramref name="power"/> at the centre to 0 at <paramref name="radius"/> (bodies beyond are untouched;
    /// a radius of 0 or less reaches everywhere at full power). The push points away from the centre moved
    /// down by <paramref name="upwardsModifier"/>, which lifts bodies.
    /// </summary>
    public void AddExplosionForce(float power, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var bodyPosition = Position;
        float distance = Vector3.Distance(bodyPosition, position);
        float falloff = 1f;
        if (radius > 0f)
        {
            if (distance > radius)
                return;
            falloff = 1f - distance / radius;
        }
        var origin = position - Vector3.UnitY * upwardsModifier;
        var away = bodyPosition - origin;
        var direction = away.LengthSquared() > 1e-20f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForce(direction * (power * falloff), mode);
    }

    /// <summary>Advances the body by <paramref name="deltaTime"/> seconds under <paramref name="gravity"/>.</summary>
    internal void Step(float deltaTime, Vector3 gravity)
    {
        if (IsKinematic)
        {
            _pendingAcceleration = Vector3.Zero;
            return;
        }
        var acceleration = _pendingAcceleration + (UseGravity ? gravity : Vector3.Zero);
        _pendingAcceleration = Vector3.Zero;
        var velocity = Velocity + acceleration * deltaTime;
        if (Drag > 0f)
            velocity *= MathF.Max(0f, 1f - Drag * deltaTime);
        Velocity = velocity;
        if (velocity != Vector3.Zero)
            Position += velocity * deltaTime;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private protected override void OnBecameLive()
    {
        base.OnBecameLive();
        LiveBodies.Add(this);
    }

    private protected override void OnStoppedBeingLive()
    {
        LiveBodies.Remove(this);
        base.OnStoppedBeingLive();
    }
}
