/*
 * Checks ray casts, overlap queries and rigid body motion against values worked out by hand. Query
 * tests place colliders along a fixed ray and compare distance, normal and filtering, with no
 * simulation step needed. Motion tests apply forces or gravity, then advance the world through a
 * headless frame or a direct Simulate call before reading velocity and position. Gravity is shared
 * static state, so the force tests set it to zero first.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Physics;
using PhysicsWorld = Torvane.Engine.Scene.Physics.Physics;

namespace Torvane.Engine.Tests.Scene.Physics;

public sealed class PhysicsTests : SceneTestBase
{
    /// <summary>
    /// Starting at z = −10 and pointing along +z, it hits a surface facing it at a distance of that
    /// surface's z plus 10.
    /// </summary>
    private static readonly Ray DownZ = new(new Vector3(0f, 0f, -10f), Vector3.UnitZ);

    [Fact]
    public void A_ray_misses_a_collider_on_an_inactive_object_and_hits_it_once_active()
    {
        var parent = new SceneObject("Parent", active: false);
        var box = new SceneObject("Box").AddComponent<BoxCollider>();
        box.Transform.SetParent(parent.Transform);

        Assert.False(PhysicsWorld.Raycast(DownZ, out _));

        parent.SetActive(true);
        Assert.True(PhysicsWorld.Raycast(DownZ, out var hit));
        Assert.Same(box, hit.Collider);
        // The unit box reaches 0.5 towards the ray, so its front face is at z = −0.5 and the
        // distance is 9.5.
        Assert.Equal(9.5f, hit.Distance, 5);

        // The object stays active here; the collider's own flag alone must take it out of queries.
        box.Enabled = false;
        Assert.False(PhysicsWorld.Raycast(DownZ, out _));
    }

    /// <summary>
    /// The sphere's front is at 2 − 0.5 = 1.5, giving 11.5; the plane has no thickness, giving 13;
    /// the box scaled by 4 in z reaches back to −2, giving 8.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3> NearestHits => new()
    {
        // shape, position, expected distance from (0, 0, -10) along +z, expected normal
        { "box", new Vector3(0f, 0f, 0f), 9.5f, -Vector3.UnitZ },
        { "sphere", new Vector3(0f, 0f, 2f), 11.5f, -Vector3.UnitZ },
        { "plane", new Vector3(0f, 0f, 3f), 13f, -Vector3.UnitZ },
        { "scaled box", new Vector3(0f, 0f, 0f), 8f, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(NearestHits))]
    public void Each_shape_reports_distance_point_and_normal(string shape, Vector3 position, float distance, Vector3 normal)
    {
        var obj = new SceneObject(shape);
        obj.Transform.Position = position;
        Collider collider = shape switch
        {
            "box" => obj.AddComponent<BoxCollider>(),
            "sphere" => obj.AddComponent<SphereCollider>(),
            "plane" => obj.AddComponent<PlaneCollider>(),
            _ => obj.AddComponent<BoxCollider>(),
        };
        // Scaled after the collider was added, so the query must use the current transform rather
        // than one captured on adding.
        if (shape == "scaled box")
            obj.Transform.LocalScale = new Vector3(1f, 1f, 4f);

        Assert.True(PhysicsWorld.Raycast(DownZ, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.True(Vector3.Distance(DownZ.GetPoint(distance), hit.Point) < 1e-4f);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-5f, $"normal {hit.Normal}");
    }

    [Fact]
    public void The_nearest_collider_wins_and_distance_and_layer_mask_filter()
    {
        var near = new SceneObject("Near").AddComponent<SphereCollider>();
        near.Transform.Position = new Vector3(0f, 0f, -2f);
        near.SceneObject.Layer = 5;
        var far = new SceneObject("Far").AddComponent<BoxCollider>();
        far.Transform.Position = new Vector3(0f, 0f, 4f);

        Assert.True(PhysicsWorld.Raycast(DownZ, out var hit));
        Assert.Same(near, hit.Collider);
        // The inverted mask holds every layer except 5, which hides the near sphere and lets the
        // ray reach the far box.
        Assert.True(PhysicsWorld.Raycast(DownZ, out hit, layerMask: ~(1 << 5)));
        Assert.Same(far, hit.Collider);
        // The far box's front face is at z = 3.5, a distance of 13.5, so a limit of 7 leaves no
        // hit.
        Assert.False(PhysicsWorld.Raycast(DownZ, out _, maxDistance: 7f, layerMask: ~(1 << 5)));
        // Results come nearest first: 7.5 for the sphere, then 13.5.
        Assert.Equal(new Collider[] { near, far }, PhysicsWorld.RaycastAll(DownZ).Select(h => h.Collider));
    }

    [Fact]
    public void A_finite_plane_collider_is_a_quad()
    {
        var quad = new SceneObject("Quad").AddComponent<PlaneCollider>();
        // Size is the full width and height, so the quad spans −1 to 1 on each axis: 0.9 hits and
        // 1.1 misses.
        quad.Size = new Vector2(2f, 2f);

        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(0.9f, -0.9f, -1f), Vector3.UnitZ), out _));
        Assert.False(PhysicsWorld.Raycast(new Ray(new Vector3(1.1f, 0f, -1f), Vector3.UnitZ), out _));
        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(0f, 0f, 1f), -Vector3.UnitZ), out var fromBehind));
        // The plane can be hit from both sides, and its normal turns to face the side the ray came
        // from.
        Assert.Equal(Vector3.UnitZ, fromBehind.Normal);
    }

    [Fact]
    public void An_explosion_pushes_a_body_inside_the_radius_and_leaves_one_outside_still()
    {
        // Without gravity, the explosion is the only thing that can change a velocity.
        PhysicsWorld.Gravity = Vector3.Zero;
        RigidBody Body(string name, Vector3 at)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = at;
            obj.AddComponent<SphereCollider>();
            return obj.AddComponent<RigidBody>();
        }
        var inside = Body("Inside", new Vector3(2f, 0f, 0f));
        var outside = Body("Outside", new Vector3(9f, 0f, 0f));
        var bare = new SceneObject("No body").AddComponent<BoxCollider>();
        bare.Transform.Position = new Vector3(1f, 0f, 0f);
        var centre = Vector3.Zero;

        var hits = PhysicsWorld.OverlapSphere(centre, 5f);
        // The body at distance 2 is listed before the box at distance 1, so the overlap result is
        // not sorted by distance.
        Assert.Equal(new Collider[] { inside.GetComponent<SphereCollider>()!, bare }, hits);
        // The bare box has no rigid body, so the null-conditional call skips it.
        foreach (var collider in hits)
            collider.AttachedRigidBody?.AddExplosionForce(10f, centre, 5f, 3f);

        using (var runner = new HeadlessRunner())
            runner.Step(0.1);

        // Full power 10 × (1 − 2/5) = 6 along the direction from (0, −3, 0) to (2, 0, 0), over one step.
        var direction = Vector3.Normalize(new Vector3(2f, 3f, 0f));
        // Time.DeltaTime still holds the last step's value after the runner is disposed.
        var expectedVelocity = direction * 6f * Torvane.Engine.Scene.Time.DeltaTime;
        Assert.True(Vector3.Distance(expectedVelocity, inside.Velocity) < 1e-4f, $"velocity {inside.Velocity}");
        Assert.True(inside.Transform.Position.Y > 0f);
        Assert.Equal(Vector3.Zero, outside.Velocity);
        Assert.Equal(new Vector3(9f, 0f, 0f), outside.Transform.Position);
    }

    /// <summary>
    /// Force and Acceleration are scaled by the step, the other two are not; Impulse and Force
    /// divide by mass. An impulse of 2 on mass 2 gives 1, while a velocity change of 2 stays 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 2f, 0.5f)]       // 2 / mass 2 × step 0.5
    [InlineData(ForceMode.Acceleration, 2f, 1f)]  // 2 × step 0.5
    public void Force_modes_change_velocity_by_their_rule(ForceMode mode, float force, float expectedSpeed)
    {
        PhysicsWorld.Gravity = Vector3.Zero;
        var body = new SceneObject("Body").AddComponent<RigidBody>();
        body.Mass = 2f;
        body.AddForce(new Vector3(force, 0f, 0f), mode);

        PhysicsWorld.Simulate(0.5f);

        Assert.Equal(expectedSpeed, body.Velocity.X, 5);
        // Velocity is updated before position, so the body already moves by its new speed × 0.5 in
        // the first step; using the old velocity would leave it at zero.
        Assert.Equal(expectedSpeed * 0.5f, body.Transform.Position.X, 5);
    }

    [Fact]
    public void Gravity_accelerates_bodies_that_use_it_and_kinematic_bodies_stay()
    {
        var falling = new SceneObject("Falling").AddComponent<RigidBody>();
        var kinematic = new SceneObject("Kinematic").AddComponent<RigidBody>();
        kinematic.IsKinematic = true;
        var floating = new SceneObject("Floating").AddComponent<RigidBody>();
        floating.UseGravity = false;

        PhysicsWorld.Simulate(1f);

        // One step of 1 s makes the speed equal to gravity itself. This relies on the default
        // gravity being in place, although other tests here set it to zero.
        Assert.Equal(-9.81f, falling.Velocity.Y, 4);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
        Assert.Equal(Vector3.Zero, floating.Transform.Position);
    }
}
