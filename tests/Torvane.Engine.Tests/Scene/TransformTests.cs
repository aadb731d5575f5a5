/*
 * Checks the transform hierarchy: world and local values, reparenting, Euler angles, sibling and
 * root order, and activation passed down from a parent. Results that went through matrices or
 * quaternions are compared with a tolerance by the two assert helpers, while structure is compared
 * exactly. Root lists can be asserted in full because the base class empties the scene before each
 * test.
 */
using System.Numerics;
using Torvane.Engine.Scene;

namespace Torvane.Engine.Tests.Scene;

public sealed class TransformTests : SceneTestBase
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Compares by straight-line distance. A NaN component makes the comparison false, so the
    /// assertion fails on it.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same rotation.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        // The dot product is the cosine of half the angle between the rotations. A gap of 1e-5
        // therefore allows about half a degree, much looser than the same number is for positions.
        Assert.True(1f - dot <= Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Parent placements: rotated about several axes, scaled uniformly, or scaled non-uniformly without rotation.</summary>
    public static TheoryData<Vector3, Vector3, Vector3, bool> Parents() => new()
    {
        { new Vector3(2, -1, 5), new Vector3(0, 0, 90), new Vector3(2, 2, 2), true },
        { new Vector3(-3, 4, 0.5f), new Vector3(30, 45, 60), new Vector3(0.5f, 0.5f, 0.5f), true },
        { new Vector3(1, 1, 1), new Vector3(0, 0, 0), new Vector3(2, 3, 4), true },
        { new Vector3(2, -1, 5), new Vector3(10, 200, -35), new Vector3(3, 3, 3), false },
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(0.25f, 4, 1), false },
    };

    /// <summary>
    /// The last column is passed to SetParent. True must preserve the world values, and false must
    /// preserve the local ones, which moves the subject in the world.
    /// </summary>
    [Theory]
    [MemberData(nameof(Parents))]
    public void Reparenting_keeps_world_values_or_local_values_and_appends_as_last_sibling(Vector3 parentPosition, Vector3 parentEuler, Vector3 parentScale, bool worldPositionStays)
    {
        // A moved and turned grandparent makes the parent's world placement differ from its local
        // one, so code that looks just one level up would fail.
        var grand = new SceneObject("grand").Transform;
        grand.Position = new Vector3(0.5f, 0, -1);
        grand.LocalEulerAngles = new Vector3(0, 15, 0);
        var parent = new SceneObject("parent").Transform;
        parent.SetParent(grand, false);
        parent.LocalPosition = parentPosition;
        parent.LocalEulerAngles = parentEuler;
        parent.LocalScale = parentScale;
        var existing = new SceneObject("existing").Transform;
        // Takes index 0, so the subject has to land at index 1 to count as appended.
        existing.SetParent(parent);

        var subject = new SceneObject("subject").Transform;
        subject.LocalPosition = new Vector3(7, 8, -9);
        subject.LocalEulerAngles = new Vector3(0, 0, 33);
        subject.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        // Captured before reparenting, while the subject is still a root.
        var worldPosition = subject.Position;
        var worldRotation = subject.Rotation;
        var worldScale = subject.LossyScale;
        var localPosition = subject.LocalPosition;
        var localRotation = subject.LocalRotation;

        subject.SetParent(parent, worldPositionStays);

        Assert.Same(parent, subject.Parent);
        Assert.Equal(2, parent.ChildCount);
        Assert.Same(subject, parent.GetChild(1));
        Assert.Equal(1, subject.GetSiblingIndex());
        if (worldPositionStays)
        {
            AssertClose(worldPosition, subject.Position);
            AssertSameRotation(worldRotation, subject.Rotation);
            AssertClose(worldScale, subject.LossyScale);
        }
        else
        {
            AssertClose(localPosition, subject.LocalPosition);
            AssertSameRotation(localRotation, subject.LocalRotation);
            // The untouched local position now means a point in the parent's space, so the
            // parent's own mapping gives the expected world position.
            AssertClose(parent.TransformPoint(localPosition), subject.Position);
        }
    }

    [Fact]
    public void World_position_follows_scale_then_rotation_then_translation_of_each_ancestor()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90); // x axis turns to y
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1, 0, 0);

        // Local (1, 0, 0) is scaled to (2, 0, 0), turned to (0, 2, 0), then moved by the parent to
        // (10, 2, 0).
        AssertClose(new Vector3(10, 2, 0), child.Position);
        AssertClose(new Vector3(2, 2, 2), child.LossyScale);
        // A direction takes the rotation but not the scale, so it keeps length 1.
        AssertClose(new Vector3(0, 1, 0), child.Right);

        parent.Position = new Vector3(0, 0, 0); // cached child values follow a parent change
        AssertClose(new Vector3(0, 2, 0), child.Position);

        child.Position = new Vector3(4, 4, 4);
        AssertClose(new Vector3(4, 4, 4), child.Position);
        // The inverse path: (4, 4, 4) turned back by 90 degrees about z is (4, -4, 4), and halving
        // it gives (2, -2, 2).
        AssertClose(new Vector3(2, -2, 2), child.LocalPosition);
    }

    [Fact]
    public void A_zero_scale_is_legal_and_maps_back_without_not_a_number()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalScale = new Vector3(0, 1, 1);
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, true);
        // The parent flattens x, so no local x can reach a world x of 5. It reads back as 0, while
        // y is unaffected.
        child.Position = new Vector3(5, 6, 7);

        Assert.False(float.IsNaN(child.LocalPosition.X));
        Assert.Equal(0f, child.Position.X);
        Assert.Equal(6f, child.Position.Y, 5);
        var m = child.LocalToWorldMatrix;
        // NaN carries through addition, so one check on the sum covers the four entries.
        Assert.False(float.IsNaN(m.M11 + m.M22 + m.M33 + m.M41));
    }

    [Fact]
    public void Rotating_about_local_z_accumulates_and_euler_angles_round_trip()
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(10, 20, 30);
        // The angles are in degrees and come back through a quaternion, so the tolerance is wider
        // than the default.
        AssertClose(new Vector3(10, 20, 30), t.LocalEulerAngles, 1e-3f);
        t.LocalRotation = Quaternion.Identity;
        t.Rotate(new Vector3(0, 0, 45));
        t.Rotate(new Vector3(0, 0, 45));
        AssertClose(new Vector3(0, 0, 90), t.LocalEulerAngles, 1e-3f);
        AssertClose(new Vector3(0, 1, 0), t.Right);
    }

    /// <summary>
    /// Compares rotations and not the angles themselves, because different angles can describe one
    /// rotation. At a pitch of 90, yaw and roll turn about the same axis, so the 30 and 40 of the
    /// last row need not come back as such.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 190f, 5f)]
    [InlineData(89f, 45f, 10f)]
    [InlineData(90f, 30f, 0f)]   // pitch straight down: yaw and roll share one axis
    [InlineData(270f, 120f, 0f)] // straight up
    [InlineData(90f, 30f, 40f)]
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var rotation = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var angles = EulerAngles.FromQuaternion(rotation);
        AssertSameRotation(rotation, EulerAngles.ToQuaternion(angles));
        // Angles read back lie from 0 up to but not including 360, so a negative angle or a full
        // turn fails here.
        foreach (float a in new[] { angles.X, angles.Y, angles.Z })
            Assert.InRange(a, 0f, 359.9999f);
    }

    [Fact]
    public void Euler_angles_turn_about_z_then_x_then_y()
    {
        var rotation = EulerAngles.ToQuaternion(new Vector3(90, 90, 90));
        // In System.Numerics the right-hand factor of a quaternion product is applied first, so
        // this product reads from right to left: z, then x, then y.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        AssertSameRotation(expected, rotation);
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_own_descendant()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);
        // With b already under a, this would close a loop. The next line tries the shortest loop,
        // a transform under itself.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        // A refused move must leave both links as they were.
        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
    }

    [Fact]
    public void Sibling_order_and_scene_roots_follow_reparenting()
    {
        var root = new SceneObject("root").Transform;
        var first = new SceneObject("first").Transform;
        var second = new SceneObject("second").Transform;
        first.SetParent(root);
        second.SetParent(root);
        first.SetAsLastSibling();
        Assert.Equal(new[] { "second", "first" }, new[] { root.GetChild(0).Name, root.GetChild(1).Name });
        Assert.Same(first, root.Find("first"));

        // Leaving a parent appends the object to the scene roots. The other child is still under
        // root, so it is missing from the list.
        second.SetParent(null);
        Assert.Equal(new[] { "root", "second" }, SceneRuntime.GetRootObjects().Select(o => o.Name));
        second.SetAsFirstSibling();
        Assert.Equal(new[] { "second", "root" }, SceneRuntime.GetRootObjects().Select(o => o.Name));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates_and_leaving_it_reactivates_with_hooks()
    {
        var trace = new TraceLog();
        var inactive = new SceneObject("inactive", active: false);
        var mover = new SceneObject("mover");
        var script = mover.AddComponent<TracingScript>();
        // Attached after the component was added, so the hooks that ran on adding are not in the
        // trace. No frame is stepped either, so neither start nor update shows up.
        script.Trace = trace;

        mover.Transform.SetParent(inactive.Transform);
        Assert.False(mover.IsActiveInHierarchy);
        mover.Transform.SetParent(null);
        Assert.True(mover.IsActiveInHierarchy);
        Assert.Equal(new[] { "mover: disable", "mover: enable" }, trace.Lines);
    }
}
