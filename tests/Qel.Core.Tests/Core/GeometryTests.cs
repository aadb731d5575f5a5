/*
 * Checks the geometry helpers: Bezier curves, an ellipse test, camera frustum planes with box
 * culling, line intersection, snapshots of transforms and cameras, and sprite UV rectangles.
 * Expected values are worked out by hand from simple placements. The frustum tests share one
 * camera set-up and compare the different ways of receiving the planes with one another. Failing
 * inputs must yield an uncreated array, zero planes, a default value or false, never an exception.
 */
using System.Numerics;
using Qel.Core.Collections;
using Torvane.Engine.Collections;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;
using Plane = Torvane.Engine.Mathematics.Plane;

namespace Qel.Core.Tests.Core;

public sealed class GeometryTests : SceneTestBase
{
    /// <summary>
    /// The controls are evenly spaced along x, so x is simply 3t within 0 to 1. Time 1.5 is held at
    /// 1 and gives 3, and -0.5 is held at 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3f)]
    [InlineData(1f, 3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.5f, 1.5f)]
    public void The_cubic_curve_clamps_its_time_to_the_anchors(float t, float expectedX)
    {
        var p = CurveMath.Bezier4(Vector3.Zero, new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0), t);
        Assert.Equal(expectedX, p.X, 5);
    }

    [Fact]
    public void The_cubic_curve_bends_towards_its_controls()
    {
        // At one half the weights are 1/8, 3/8, 3/8 and 1/8, so x = 1.5 + 0.5 = 2 and y = 1.5 +
        // 1.5 = 3.
        var p = CurveMath.Bezier4(Vector3.Zero, new Vector3(0, 4, 0), new Vector3(4, 4, 0), new Vector3(4, 0, 0), 0.5f);
        Assert.Equal(new Vector3(2f, 3f, 0f), p);
    }

    /// <summary>
    /// Unlike the cubic curve, time is not clamped. Here x = 2t and y = 2t(1 - t), so time 2 gives
    /// 4 and -4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(2f, 4f, -4f)]
    [InlineData(-1f, -2f, -4f)]
    public void The_quadratic_curve_extrapolates_beyond_its_ends(float time, float x, float y)
    {
        var p = CurveMath.Bezier3(Vector3.Zero, new Vector3(1, 1, 0), new Vector3(2, 0, 0), time);
        Assert.Equal(x, p.X, 5);
        Assert.Equal(y, p.Y, 5);
        Assert.Equal(4f, CurveMath.Bezier3(Vector3.Zero, Vector3.One, new Vector3(2, 2, 2), 2f).X, 5);
    }

    [Theory]
    [InlineData(13f, 2f, true)]   // rim along the major axis
    [InlineData(10f, 4f, true)]   // rim along the minor axis
    [InlineData(13.01f, 2f, false)]
    [InlineData(10f, 4.01f, false)]
    [InlineData(10f, 5f, false)]  // the major radius does not run along y
    [InlineData(11.5f, 3f, true)]
    public void Ellipse_test_with_the_major_radius_along_x(float x, float y, bool inside)
    {
        // The centre is (10, 2), the radius 2 runs along y and 3 along x. The rim counts as
        // inside. For (11.5, 3) the sum is 0.5² + 0.5² = 0.5, below 1.
        Assert.Equal(inside, GeometryMath.IsInEllipse(new Vector2(x, y), new Vector2(10f, 2f), 2f, 3f));
    }

    [Theory]
    [InlineData(0f, true)]     // corner exactly on the plane, box on the inner side
    [InlineData(-0.01f, false)]
    [InlineData(5f, true)]
    public void A_box_is_outside_only_when_wholly_beyond_a_plane(float boxMinY, bool inside)
    {
        var floor = new Plane(Vector3.UnitY, 0f);
        // The value is used as the height of the box's top face, with the bottom two units lower.
        // At 0 the top just touches the floor plane and counts as inside; at -0.01 the whole box
        // lies below it.
        var box = Bounds.FromMinMax(new Vector3(-1, boxMinY - 2f, -1), new Vector3(1, boxMinY, 1));
        using var planes = new NativeArray<Plane>(new[] { floor }, Allocator.Persistent);
        Assert.Equal(inside, Utils_Geometry.TestPlanesAABB(planes, box));

        // Only slot 3 is set. The remaining zero planes must not reject anything, and a plane in
        // the middle of the array must still be tested.
        var fixedPlanes = default(FixedArray8<Plane>);
        fixedPlanes[3] = floor;
        Assert.Equal(inside, Utils_Geometry.TestPlanesAABB(fixedPlanes, box));
    }

    [Fact]
    public void All_zero_planes_never_reject()
    {
        // A plane with zero normal and zero distance measures 0 for any point, never negative.
        // Plane sets with unused slots depend on this.
        var box = new Bounds(new Vector3(0, -1000, 0), Vector3.One);
        Assert.True(Utils_Geometry.TestPlanesAABB(default(FixedArray8<Plane>), box));
    }

    /// <summary>
    /// The camera sits at z = -10 and looks along +z, so the near plane is at z = -9 and the far
    /// plane at z = 90. With aspect 1 the orthographic view spans -5 to 5 in x and y. Both size
    /// settings are filled in whichever mode is chosen, so a test can switch modes later.
    /// </summary>
    private static Camera MakeCamera(bool orthographic)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 100f;
        camera.Aspect = 1f;
        return camera;
    }

    public static TheoryData<bool, float, float, float, bool> FrustumPoints => new()
    {
        // orthographic, x, y, z, inside
        { true, 0f, 0f, 0f, true },
        { true, 4.9f, -4.9f, 50f, true },
        { true, 5.1f, 0f, 0f, false },
        { true, 0f, -5.1f, 0f, false },
        { true, 0f, 0f, -9.5f, false },   // nearer than the near plane
        { true, 0f, 0f, 90.5f, false },   // beyond the far plane
        { false, 0f, 0f, 0f, true },
        { false, 5.6f, 0f, 0f, true },    // tan(30°) · 10 ≈ 5.77
        { false, 5.9f, 0f, 0f, false },
        { false, 0f, 5.9f, 0f, false },
        { false, 0f, 0f, -9.5f, false },
        { false, 0f, 0f, 89f, true },
        { false, 0f, 0f, 91f, false },
    };

    [Theory]
    [MemberData(nameof(FrustumPoints))]
    public void Frustum_planes_of_an_engine_camera_hold_what_it_sees(bool orthographic, float x, float y, float z, bool inside)
    {
        var camera = MakeCamera(orthographic);
        // A box of zero size acts as a single point.
        var box = new Bounds(new Vector3(x, y, z), Vector3.Zero);

        using var made = Utils_Geometry.CalculateFrustumPlanes(camera, Allocator.Persistent);
        using var given = new NativeArray<Plane>(6, Allocator.Persistent);
        // A scratch array longer than the six planes is accepted, and the result is the very array
        // that was passed in.
        var filled = Utils_Geometry.CalculateFrustumPlanes(camera, given, new Plane[8]);
        var inline = Utils_Geometry.CalculateFrustumPlanes(camera);

        Assert.Equal(6, made.Length);
        Assert.Equal(given, filled);
        Assert.Equal(inside, Utils_Geometry.TestPlanesAABB(made, box));
        Assert.Equal(inside, Utils_Geometry.TestPlanesAABB(filled, box));
        Assert.Equal(inside, Utils_Geometry.TestPlanesAABB(inline, box));
        // The fixed array has eight slots but a frustum fills six; the last two stay zero and so
        // never reject.
        Assert.Equal(default, inline[6]);
        Assert.Equal(default, inline[7]);
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(made[i], given[i]);
            Assert.Equal(made[i], inline[i]);
        }
    }

    [Fact]
    public void A_box_reaching_into_the_view_is_inside_though_its_centre_is_not()
    {
        var camera = MakeCamera(orthographic: true);
        var planes = Utils_Geometry.CalculateFrustumPlanes(camera);
        // The box reaches 1.1 to each side of x = 6, so its edge at 4.9 is within the limit of 5.
        // With a width of 1.8 the edge is at 5.1 and the box is out.
        Assert.True(Utils_Geometry.TestPlanesAABB(planes, new Bounds(new Vector3(6f, 0f, 0f), new Vector3(2.2f, 1f, 1f))));
        Assert.False(Utils_Geometry.TestPlanesAABB(planes, new Bounds(new Vector3(6f, 0f, 0f), new Vector3(1.8f, 1f, 1f))));
    }

    [Fact]
    public void A_short_scratch_array_a_missing_camera_or_an_uncreated_result_give_no_planes()
    {
        var camera = MakeCamera(orthographic: false);
        // One slot fewer than the six planes need.
        var shortScratch = new Plane[5];

        Assert.False(Utils_Geometry.CalculateFrustumPlanes(camera, Allocator.Persistent, shortScratch).IsCreated);
        Assert.False(Utils_Geometry.CalculateFrustumPlanes(null, Allocator.Persistent).IsCreated);
        using var result = new NativeArray<Plane>(6, Allocator.Persistent);
        Assert.False(Utils_Geometry.CalculateFrustumPlanes(camera, result, shortScratch).IsCreated);
        // A refused call must leave the caller's array untouched.
        Assert.Equal(default, result[0]);
        Assert.False(Utils_Geometry.CalculateFrustumPlanes(camera, default(NativeArray<Plane>)).IsCreated);
        using var five = new NativeArray<Plane>(5, Allocator.Persistent);
        Assert.False(Utils_Geometry.CalculateFrustumPlanes(camera, five).IsCreated);

        // The fixed form cannot report failure through IsCreated, so it returns eight zero planes.
        // Culling against those lets every box through.
        var zero = Utils_Geometry.CalculateFrustumPlanes(camera, shortScratch);
        var none = Utils_Geometry.CalculateFrustumPlanes((Camera?)null);
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(default, zero[i]);
            Assert.Equal(default, none[i]);
        }

        EngineObject.Destroy(camera);
        // The variable still holds a reference, but a destroyed camera must be treated like a
        // missing one.
        Assert.False(Utils_Geometry.CalculateFrustumPlanes(camera, Allocator.Persistent).IsCreated);
    }

    /// <summary>
    /// Each row has a point and direction for both lines, whether they cross, and where. In the
    /// fourth the lines miss by 0.05 in z; directions 1000 long must not hide that gap. In the
    /// last, one step along each direction leads both lines to (3, 3, 2).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, bool, Vector3> Lines => new()
    {
        { Vector3.Zero, Vector3.UnitX, new Vector3(1, -1, 0), Vector3.UnitY, true, new Vector3(1, 0, 0) },
        { Vector3.Zero, Vector3.UnitX, new Vector3(0, 1, 0), Vector3.UnitX, false, Vector3.Zero },       // parallel
        { Vector3.Zero, Vector3.UnitX, new Vector3(0, 1, 1), Vector3.UnitY, false, Vector3.Zero },       // skew, a unit apart
        { Vector3.Zero, Vector3.UnitX * 1000f, new Vector3(0, 1, 0.05f), Vector3.UnitY * 1000f, false, Vector3.Zero },
        { new Vector3(2, 2, 2), new Vector3(1, 1, 0), new Vector3(2, 4, 2), new Vector3(1, -1, 0), true, new Vector3(3, 3, 2) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Lines_cross_only_when_they_meet(Vector3 p1, Vector3 v1, Vector3 p2, Vector3 v2, bool crosses, Vector3 at)
    {
        Assert.Equal(crosses, Utils_Geometry.LineLineIntersection(out var intersection, p1, v1, p2, v2));
        // The output must be zero when the lines do not cross, as the rows for misses expect.
        Assert.True(Vector3.Distance(at, intersection) < 1e-4f, $"{intersection}");
    }

    [Fact]
    public void Lines_that_meet_are_found_despite_rounding_in_their_coordinates()
    {
        var meet = new Vector3(0.3f, 0.7f, 1.1f);
        var rotation = Quaternion.CreateFromYawPitchRoll(0.37f, 1.1f, -0.45f);
        var v1 = Vector3.Transform(new Vector3(0.7f, 0.13f, 0.29f), rotation);
        var v2 = Vector3.Transform(new Vector3(-0.21f, 0.9f, 0.41f), rotation);
        // Both lines are stepped back from the common point by uneven factors, so rounding leaves
        // them slightly out of one plane. An exact zero test for coplanarity would wrongly report
        // a miss.
        var p1 = meet - v1 * 3.7f;
        var p2 = meet - v2 * 1.3f;

        var w = p2 - p1;
        Assert.NotEqual(0f, Vector3.Dot(w, Vector3.Cross(v1, v2))); // the rounding is really there

        Assert.True(Utils_Geometry.LineLineIntersection(out var intersection, p1, v1, p2, v2));
        Assert.True(Vector3.Distance(meet, intersection) < 1e-4f, $"{intersection}");
    }

    [Fact]
    public void A_transform_snapshot_reads_local_or_world_placement_but_always_the_local_scale()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalScale = new Vector3(3, 3, 3);

        var local = TransformData.FromTransform(child.Transform, true);
        // The child's local x of 1 is doubled by the parent's scale and moved by its position: 10
        // + 2 · 1 = 12. The scale stays the local 3 and is not multiplied up to 6.
        var world = TransformData.FromTransform(child.Transform, false);
        Assert.Equal(new Vector3(1, 0, 0), local.Position);
        Assert.Equal(new Vector3(12, 0, 0), world.Position);
        Assert.Equal(new Vector3(3, 3, 3), world.Scale);

        var moved = new TransformData(new Vector3(14, 0, 0), Quaternion.Identity, new Vector3(5, 5, 5));
        // Applied as a world position, 14 becomes the local (14 - 10) / 2 = 2, while the scale is
        // written unchanged as the local one.
        moved.ApplyToTransform(child.Transform, false);
        Assert.Equal(new Vector3(2, 0, 0), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(5, 5, 5), child.Transform.LocalScale);
        // Applied as local placement, the same 14 is written directly and ignores the parent.
        moved.ApplyToTransform(child.Transform, true);
        Assert.Equal(new Vector3(14, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Blending_snapshots_moves_linearly_and_turns_along_the_shorter_arc()
    {
        var a = TransformData.Identity;
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // A negated quaternion describes the same rotation. Blending without accounting for the
        // sign would turn the long way round instead of reaching 45 degrees halfway.
        var b = new TransformData(new Vector3(4, 0, 0), -quarter, new Vector3(3, 3, 3)); // the same turn, written negated

        var half = TransformData.Lerp(a, b, 0.5f);
        Assert.Equal(new Vector3(2, 0, 0), half.Position);
        Assert.Equal(new Vector3(2, 2, 2), half.Scale);
        var eighth = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // The absolute value accepts either sign of the quaternion, since both mean the same turn.
        Assert.True(Math.Abs(Quaternion.Dot(eighth, half.Rotation)) > 0.99999f);

        // Time is not clamped: x = 2 · 4 = 8. The extra argument replaces the target scale, so the
        // result is 1 + 2 · (0 - 1) = -1; the scale of b would have given 5.
        var beyond = TransformData.Lerp(a, b, 2f, new Vector3(0, 0, 0));
        Assert.Equal(new Vector3(8, 0, 0), beyond.Position);
        Assert.Equal(new Vector3(-1, -1, -1), beyond.Scale);
    }

    [Fact]
    public void Snapshots_are_equal_only_when_exactly_equal_and_print_their_three_parts()
    {
        var a = new TransformData(new Vector3(1, 2, 3), Quaternion.Identity, Vector3.One);
        var b = a;
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // The step is tiny but still changes the float 1, so a comparison with any wider tolerance
        // would fail here.
        b.Position.X += 1e-6f;
        Assert.NotEqual(a, b);
        Assert.Equal($"({a.Position}:{a.Rotation}:{a.Scale})", a.ToString());
        // A newly made scene object has identity placement, which ties the constant to the
        // engine's own defaults.
        Assert.Equal(TransformData.FromTransform(new SceneObject("Fresh").Transform, true), TransformData.Identity);
    }

    [Fact]
    public void A_camera_snapshot_holds_the_orthographic_half_height_or_the_field_of_view()
    {
        var camera = MakeCamera(orthographic: true);
        camera.Transform.LocalScale = new Vector3(2, 2, 2);
        var ortho = CameraViewPortData.FromCamera(camera);
        // Size changes meaning with the projection: 5 is the orthographic size here, and 60 is the
        // field of view once the camera is switched below.
        Assert.Equal(5f, ortho.Size);
        Assert.True(ortho.IsOrthographic);
        Assert.Equal(new Vector3(0, 0, -10), ortho.Position);
        Assert.Equal(new Vector3(2, 2, 2), ortho.Scale);

        camera.Orthographic = false;
        var perspective = CameraViewPortData.FromCamera(camera);
        Assert.Equal(60f, perspective.Size);
        Assert.NotEqual(ortho, perspective);
        Assert.Equal(default, CameraViewPortData.FromCamera(null));
    }

    [Fact]
    public void Camera_snapshots_within_a_hair_are_equal()
    {
        var a = CameraViewPortData.FromCamera(MakeCamera(orthographic: true));
        var close = a;
        close.Position.X += 1e-6f;
        close.Rotation = Quaternion.Normalize(close.Rotation + new Quaternion(1e-5f, 0, 0, 0));
        Assert.Equal(a, close);
        // Snapshots that compare equal must share a hash code, or lookups in hash sets and
        // dictionaries would miss them. Code that changes the tolerance must keep the hash in
        // step.
        Assert.Equal(a.GetHashCode(), close.GetHashCode());

        var moved = a;
        // A millimetre-scale step of 0.001 is beyond the position tolerance, while the 0.000001
        // above is within it.
        moved.Position.X += 1e-3f;
        Assert.NotEqual(a, moved);
        var resized = a;
        // Size gets no such tolerance: the same step that position ignores makes the snapshots
        // differ.
        resized.Size += 1e-6f;
        Assert.NotEqual(a, resized);
    }

    [Fact]
    public void A_sprite_rectangle_spans_its_uv_points()
    {
        var texture = new Texture2D(8, 8);
        // Pixels divided by the texture size of 8 give the UVs: the rectangle runs from (2, 4) to
        // (4, 6), so from (0.25, 0.5) to (0.5, 0.75).
        var sprite = Sprite.Create(texture, new Rect(2, 4, 2, 2), new Vector2(0.5f, 0.5f));
        Assert.True(SpriteUv.FromSprite(sprite, out var uv));
        Assert.Equal(new Vector2(0.25f, 0.5f), uv.UvMin);
        Assert.Equal(new Vector2(0.5f, 0.75f), uv.UvMax);

        // Reuses the filled variable, so the zero corners below show that a failed call overwrites
        // the old values.
        Assert.False(SpriteUv.FromSprite(null, out uv));
        Assert.Equal(default, uv.UvMin);
        Assert.Equal(default, uv.UvMax);
    }
}
