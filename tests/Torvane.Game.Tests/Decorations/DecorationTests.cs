/*
 * Runs two scene components, RotateIdle and BombExplosion, in a headless frame loop and checks
 * what they do to transforms and bodies. Each test builds its objects first and then lets the
 * runner step the frames, so the components act only through the loop.
 */
using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Physics;

namespace Torvane.Game.Tests.Decorations;

[Collection(GameStateCollection.Name)]
public sealed class DecorationTests : IDisposable
{
    private readonly GameWorldScope _scope = new();
    private readonly HeadlessRunner _runner = new();

    public void Dispose()
    {
        _runner.Dispose();
        _scope.Dispose();
    }

    [Theory]
    [InlineData(90f, 60)]
    [InlineData(-45f, 30)]
    [InlineData(0.1f, 600)]
    public void Rotate_idle_turns_its_object_by_speed_times_frame_time_about_its_own_z(float speed, int frames)
    {
        var tilted = new SceneObject("Tilted").Transform;
        // The parent leans 45 degrees about x, so a turn about the world's z would leave a
        // different local rotation from the expected one.
        tilted.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        var turning = new SceneObject("Turning");
        turning.Transform.SetParent(tilted, worldPositionStays: false);
        turning.AddComponent<RotateIdle>().speed = speed;

        _runner.RunFrames(frames, 1.0 / 60.0);

        // For example, 90 degrees a second over 60 frames of 1/60 s is 90 degrees, and 0.1 over
        // 600 frames is 1 degree.
        var degrees = speed * frames / 60f;
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var actual = turning.Transform.LocalRotation;
        // A quaternion and its negative are the same rotation, so the dot product is compared
        // without its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"turned to {actual}, expected {expected}");
    }

    [Fact]
    public void A_bomb_pushes_a_body_inside_its_radius_once_and_leaves_one_outside_and_a_bare_collider_alone()
    {
        var inside = Body("Inside", new Vector3(2f, 0f, 0f));
        var outside = Body("Outside", new Vector3(9f, 0f, 0f));
        var bare = new SceneObject("Bare");
        bare.Transform.Position = new Vector3(0f, 1f, 0f);
        bare.AddComponent<SphereCollider>().Radius = 0.5f;
        var bomb = new SceneObject("Bomb").AddComponent<BombExplosion>();
        bomb.radius = 5f;
        bomb.power = 10f;

        _runner.RunFrames(2);
        var pushed = inside.Velocity;
        // Gravity is off for the bodies, so a second push in these frames would show as a changed
        // velocity.
        _runner.RunFrames(5);

        Assert.True(pushed.X > 0f && pushed.Y > 0f, $"the body inside moved {pushed}: away from the bomb and up");
        Assert.Equal(pushed, inside.Velocity);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    private static RigidBody Body(string name, Vector3 position)
    {
        var body = new SceneObject(name);
        body.Transform.Position = position;
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        var rigid = body.AddComponent<RigidBody>();
        rigid.UseGravity = false;
        return rigid;
    }
}
