/*
 * Checks the queue of draw calls that a frame collects, hands to the back end and then empties.
 * Calls made outside a step stay queued, so the tests can inspect them directly; argument checks
 * run when a call is made, and a rejected call adds nothing.
 */
using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Engine.Tests.Scene.Rendering;

public sealed class GraphicsTests : SceneTestBase
{
    /// <summary>
    /// One submesh only, so index 1 is the first invalid one.
    /// </summary>
    private static Mesh Triangle()
    {
        var mesh = new Mesh("tri");
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX });
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        return mesh;
    }

    [Fact]
    public void Calls_are_queued_per_camera_for_the_frame_and_cleared_when_it_ends()
    {
        using var runner = new HeadlessRunner();
        var mesh = Triangle();
        var material = new Material("Unlit");
        var left = new SceneObject("Left").AddComponent<Camera>();
        var right = new SceneObject("Right").AddComponent<Camera>();
        var matrices = Enumerable.Range(0, 3).Select(i => Matrix4x4.CreateTranslation(i, 0, 0)).ToArray();
        int seenByBackend = -1;
        // Counts at the moment of drawing, which shows that the queue is cleared only after the
        // back end has seen it; −1 would mean that it never drew.
        runner.Backend.Drawing = () => seenByBackend = Graphics.CountCallsFor(left);

        // With no camera given, the call counts for both cameras, so each sees two: this one and
        // its own.
        Graphics.DrawMesh(mesh, Matrix4x4.Identity, material, layer: 0);
        Graphics.DrawMeshInstanced(mesh, 0, material, matrices, camera: left);
        Graphics.DrawMesh(mesh, Matrix4x4.CreateScale(2f), material, layer: 3, camera: right);

        Assert.Equal(2, Graphics.CountCallsFor(left));
        Assert.Equal(2, Graphics.CountCallsFor(right));
        // Calls keep the order in which they were made, so index 1 is the instanced one.
        var instanced = Graphics.QueuedCalls[1];
        Assert.True(instanced.IsInstanced);
        Assert.Equal(matrices, Graphics.GetMatrices(instanced).ToArray());
        Assert.Equal(Matrix4x4.CreateScale(2f), Graphics.GetMatrices(Graphics.QueuedCalls[2])[0]);

        runner.Step();

        Assert.Equal(2, seenByBackend);
        Assert.Empty(Graphics.QueuedCalls);
    }

    [Fact]
    public void Instanced_draws_take_at_most_1023_matrices_and_check_the_submesh()
    {
        var mesh = Triangle();
        var material = new Material("Unlit");

        Graphics.DrawMeshInstanced(mesh, 0, material, new Matrix4x4[Graphics.MaxInstancesPerCall]);
        Assert.Throws<ArgumentException>(() => Graphics.DrawMeshInstanced(mesh, 0, material, new Matrix4x4[1024]));
        Assert.Throws<ArgumentOutOfRangeException>(() => Graphics.DrawMesh(mesh, Matrix4x4.Identity, material, 0, submeshIndex: 1));
        // An empty set of matrices is accepted but queues nothing.
        Graphics.DrawMeshInstanced(mesh, 0, material, ReadOnlySpan<Matrix4x4>.Empty);
        // A destroyed mesh counts as null, so drawing it throws even though the variable still
        // holds a reference.
        EngineObject.DestroyNow(mesh);
        Assert.Throws<ArgumentNullException>(() => Graphics.DrawMesh(mesh, Matrix4x4.Identity, material, 0));

        // Of the five calls, only the first, with exactly the maximum number of matrices, reached
        // the queue.
        var call = Assert.Single(Graphics.QueuedCalls);
        Assert.Equal(1023, call.InstanceCount);
    }
}
