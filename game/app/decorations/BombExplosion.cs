using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Physics;

/// <summary>Pushes the physical bodies near its object away once, when the object starts.</summary>
public sealed class BombExplosion : SceneScript
{
    public const float UpwardsModifier = 3f;

    /// <summary>World units around the object that the blast reaches.</summary>
    public float radius = 5f;

    public float power = 10f;

    [NotCloned] private readonly List<Collider> _hits = new();

    protected override void Start()
    {
        base.Start();
        var centre = Transform.Position;
        Physics.OverlapSphere(centre, radius, _hits);
        foreach (var collider in _hits)
            collider.AttachedRigidBody?.AddExplosionForce(power, centre, radius, UpwardsModifier);
        _hits.Clear();
    }
}
