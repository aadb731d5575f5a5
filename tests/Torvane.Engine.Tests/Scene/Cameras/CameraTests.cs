/*
 * Checks the camera's maths: world to screen and back, picking rays, frustum planes, aspect ratio
 * and the choice of main camera. Most cases start from one of two fixtures, an upright
 * orthographic board camera with easy numbers or a turned perspective camera. Both set the global
 * screen size before adding the camera, since pixel results depend on it. Expected values are
 * worked out by hand or by a round trip, and the ray test also goes through the physics raycast
 * against a plane collider.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Physics;
using PhysicsWorld = Torvane.Engine.Scene.Physics.Physics;
using Torvane.Engine.Scene.Rendering;
using Plane = Torvane.Engine.Mathematics.Plane;

namespace Torvane.Engine.Tests.Scene.Cameras;

public sealed class CameraTests : SceneTestBase
{
    /// <summary>
    /// Size 8 is half the height, so 16 world units fill 1920 pixels, or 120 pixels per unit. The
    /// width is then 1080 / 120 = 9 units, and the view spans x from -1 to 8 and y from -4.5 to
    /// 11.5 around (3.5, 3.5).
    /// </summary>
    private static Camera BoardCamera()
    {
        Screen.SetSize(1080, 1920);
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 8f;
        camera.Transform.Position = new Vector3(3.5f, 3.5f, -10f);
        return camera;
    }

    /// <summary>
    /// The eye is off the origin and both yawed and pitched, so a mix-up of axes, or a missing
    /// translation or rotation, cannot cancel out as it might for a camera looking straight along
    /// z.
    /// </summary>
    private static Camera PerspectiveCamera()
    {
        Screen.SetSize(800, 600);
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Transform.Position = new Vector3(1f, 2f, -5f);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0f);
        return camera;
    }

    /// <summary>
    /// Offsets from the camera centre scale by 120 and are added to (540, 960). For example, x = -1
    /// lies 4.5 units left, giving 540 - 540 = 0, the left edge. The screen z is not a pixel value
    /// but the distance ahead of the camera, 10 here.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 3.5f, 540f, 960f)]
    [InlineData(3.5f, 11.5f, 540f, 1920f)]  // size 8 is the half height
    [InlineData(3.5f, -4.5f, 540f, 0f)]     // bottom edge is y = 0: screen y grows upward
    [InlineData(-1f, 3.5f, 540f - 4.5f * 120f, 960f)]
    public void An_orthographic_board_camera_maps_world_to_screen_bottom_left_up(float x, float y, float sx, float sy)
    {
        var screen = BoardCamera().WorldToScreen(new Vector3(x, y, 0f));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        Assert.Equal(10f, screen.Z, 4);
    }

    /// <summary>
    /// Projects a cell centre and casts a ray back through that pixel. Cell (2, 5) goes to (540 -
    /// 1.5 * 120, 960 + 1.5 * 120) = (360, 1140), and the ray must come back to (2, 5, 0). The hit
    /// normal is -z, towards the camera.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 5)]
    [InlineData(7, 7)]
    public void A_screen_ray_at_a_cell_centre_hits_the_board_plane_at_that_cell(int column, int row)
    {
        var camera = BoardCamera();
        var board = new SceneObject("Board").AddComponent<PlaneCollider>();
        var cellCentre = new Vector3(column, row, 0f);

        var screen = camera.WorldToScreen(cellCentre);
        var ray = camera.ScreenRay(new Vector2(screen.X, screen.Y));

        Assert.True(PhysicsWorld.Raycast(ray, out var hit));
        Assert.Same(board, hit.Collider);
        Assert.True(Vector3.Distance(cellCentre, hit.Point) < 1e-4f, $"hit {hit.Point}");
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Screen_points_round_trip_through_the_world(bool orthographic)
    {
        var camera = orthographic ? BoardCamera() : PerspectiveCamera();
        // The third component is a depth in world units, which ScreenToWorld needs to pick one
        // point along the pixel's ray. The samples mix a screen corner, an inner point and a point
        // near the right edge, at different depths.
        foreach (var screen in new[] { new Vector3(0f, 0f, 3f), new Vector3(100f, 450f, 12f), new Vector3(799f, 1f, 0.5f) })
        {
            var world = camera.ScreenToWorld(screen);
            var back = camera.WorldToScreen(world);
            Assert.True(Vector3.Distance(screen, back) < 1e-2f, $"{screen} came back as {back}");
        }
    }

    [Fact]
    public void A_perspective_ray_leaves_the_eye_through_the_pixel()
    {
        var camera = PerspectiveCamera();
        var target = new Vector3(2f, 1f, 4f);
        var screen = camera.WorldToScreen(target);

        var ray = camera.ScreenRay(new Vector2(screen.X, screen.Y));

        var toTarget = Vector3.Normalize(target - camera.Transform.Position);
        Assert.True(Vector3.Distance(toTarget, ray.direction) < 1e-4f);
        // The ray starts on the near plane, not at the eye. Projecting its offset from the eye
        // onto the forward axis therefore gives the near distance, even for a pixel away from the
        // centre.
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(ray.origin - camera.Transform.Position, camera.Transform.Forward), 3);
    }

    /// <summary>
    /// Tests the box corner lying furthest along each plane's normal; if even that one is behind a
    /// plane, the whole box is outside. This relies on normals that point into the view. For a left
    /// plane at x = -1 (normal +x, distance 1), a box centred at x = -2 with extent 0.5 has its
    /// best corner at -1.5, which gives -0.5 and is rejected.
    /// </summary>
    private static bool Inside(Plane[] planes, Bounds box)
    {
        foreach (var plane in planes)
        {
            var n = plane.normal;
            var corner = box.center + new Vector3(MathF.Sign(n.X) * box.extents.X, MathF.Sign(n.Y) * box.extents.Y, MathF.Sign(n.Z) * box.extents.Z);
            if (Vector3.Dot(n, corner) + plane.distance < 0f)
                return false;
        }
        return true;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Frustum_planes_keep_a_box_in_view_and_reject_boxes_behind_and_beside(bool orthographic)
    {
        var camera = orthographic ? BoardCamera() : PerspectiveCamera();
        var planes = new Plane[6];
        Camera.CalculateFrustumPlanes(camera, planes);

        var forward = camera.Transform.Forward;
        var eye = camera.Transform.Position;
        var inView = new Bounds(eye + forward * 8f, Vector3.One);
        // Three units behind the eye tests the near plane, 5000 ahead the far plane and 500 to the
        // right a side plane, so the rejections do not all hang on the same plane.
        var behind = new Bounds(eye - forward * 3f, Vector3.One);
        var farBeyond = new Bounds(eye + forward * 5000f, Vector3.One);
        var aside = new Bounds(eye + forward * 8f + camera.Transform.Right * 500f, Vector3.One);

        Assert.True(Inside(planes, inView));
        Assert.False(Inside(planes, behind));
        Assert.False(Inside(planes, farBeyond));
        Assert.False(Inside(planes, aside));
        foreach (var plane in planes)
            Assert.Equal(1f, plane.normal.Length(), 4);
    }

    /// <summary>
    /// The camera is not rotated, so the inward normals fall on the world axes: the left plane
    /// faces +x, the right plane -x, and so on. For a plane facing a positive axis, the negated
    /// distance is the coordinate at which it cuts that axis.
    /// </summary>
    [Fact]
    public void Frustum_planes_come_in_the_order_left_right_bottom_top_near_far()
    {
        var camera = BoardCamera();
        var planes = new Plane[6];
        camera.CalculateFrustumPlanes(planes);

        var expected = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        for (int i = 0; i < 6; i++)
            Assert.True(Vector3.Distance(expected[i], planes[i].normal) < 1e-5f, $"plane {i}: {planes[i].normal}");
        // Left plane passes x = 3.5 − 8 · 1080/1920; near plane z = −10 + 0.3.
        Assert.Equal(3.5f - 4.5f, -planes[0].distance, 3);
        Assert.Equal(-9.7f, -planes[4].distance, 3);
        // The caller owns the array, and one with fewer than six slots is refused rather than
        // partly filled.
        Assert.Throws<ArgumentException>(() => camera.CalculateFrustumPlanes(new Plane[5]));
    }

    /// <summary>
    /// A size of 0 leaves no view height to divide by, and equal near and far planes leave no depth
    /// range. The point sits on the view axis, so its x must still be the screen centre, 540.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, 1000f)]
    [InlineData(8f, 5f, 5f)]
    public void Degenerate_lenses_still_give_finite_screen_points(float size, float near, float far)
    {
        var camera = BoardCamera();
        camera.OrthographicSize = size;
        camera.NearClipPlane = near;
        camera.FarClipPlane = far;

        var screen = camera.WorldToScreen(new Vector3(3.5f, 3.5f, 0f));

        Assert.True(float.IsFinite(screen.X) && float.IsFinite(screen.Y), $"{screen}");
        Assert.Equal(540f, screen.X, 2);
    }

    /// <summary>
    /// A target texture replaces the screen as the source of the size: 300 / 100 = 3. A half-width
    /// viewport then leaves 150 by 100 pixels, so the aspect is 1.5 and a point on the view axis
    /// lands at (75, 50).
    /// </summary>
    [Fact]
    public void Aspect_follows_the_target_texture_and_the_viewport()
    {
        var camera = BoardCamera();
        Assert.Equal(1080f / 1920f, camera.Aspect, 5);

        camera.TargetTexture = new RenderTexture(300, 100);
        Assert.Equal(3f, camera.Aspect, 5);

        camera.Rect = new Rect(0f, 0f, 0.5f, 1f);
        Assert.Equal(1.5f, camera.Aspect, 5);
        Assert.Equal(new Vector3(75f, 50f, 10f), camera.WorldToScreen(new Vector3(3.5f, 3.5f, 0f)));
    }

    /// <summary>
    /// With no tag set, the camera created first wins; tagging the second moves the choice to it.
    /// Deactivating the tagged camera's object hands the role back, and disabling the remaining
    /// component leaves no candidate, so Main is null.
    /// </summary>
    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_live_one()
    {
        var first = new SceneObject("A").AddComponent<Camera>();
        var second = new SceneObject("B").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);

        second.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(second, Camera.Main);

        second.SceneObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Null(Camera.Main);
    }
}
