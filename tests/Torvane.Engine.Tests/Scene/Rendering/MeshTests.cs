/*
 * Checks that Mesh keeps its vertices, streams and submesh indices consistent, and that the data
 * it derives from them matches values worked out by hand. Most tests start from Quad, which
 * supplies four vertices and no indices, so a valid index lies between 0 and 3. A test then adds
 * its own indices or streams and reads them back through the getters. Version serves as the
 * witness of change: it must stay put after a refused call and grow after an accepted one.
 */
using System.Numerics;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Engine.Tests.Scene.Rendering;

public sealed class MeshTests
{
    private static Mesh Quad()
    {
        var mesh = new Mesh("quad");
        // Seen from above (+y) the corners run south-west, north-west, north-east, south-east: clockwise.
        mesh.SetVertices(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0) });
        return mesh;
    }

    /// <summary>
    /// The columns are the indices, their topology, the base vertex and a fragment of the expected
    /// message. The range rule applies to the index after the base vertex is added, which is why
    /// the last row fails although 1, 2 and 3 are valid on their own.
    /// </summary>
    public static TheoryData<int[], MeshTopology, int, string> RefusedIndices => new()
    {
        { new[] { 0, 1, 4 }, MeshTopology.Triangles, 0, "outside" },
        { new[] { 0, 1, -1 }, MeshTopology.Triangles, 0, "outside" },
        { new[] { 0, 1, 2, 3 }, MeshTopology.Triangles, 0, "partial" },
        { new[] { 0, 1, 2 }, MeshTopology.Quads, 0, "partial" },
        { new[] { 0, 1, 2 }, MeshTopology.Lines, 0, "partial" },
        { new[] { 0 }, MeshTopology.LineStrip, 0, "at least two" },
        { new[] { 1, 2, 3 }, MeshTopology.Triangles, 1, "outside" }, // base vertex 1 moves 3 to 4
    };

    [Theory]
    [MemberData(nameof(RefusedIndices))]
    public void Bad_indices_throw_and_leave_the_submesh_alone(int[] indices, MeshTopology topology, int baseVertex, string message)
    {
        var mesh = Quad();
        // A valid triangle goes in first so that a refused call has something to damage. The
        // version is taken after it, because this call raises the version itself.
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        int version = mesh.Version;

        var error = Assert.Throws<ArgumentException>(() => mesh.SetIndices(indices, topology, 0, true, baseVertex));

        Assert.Contains(message, error.Message);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.GetIndices(0).ToArray());
        Assert.Equal(version, mesh.Version);
    }

    /// <summary>
    /// A list passes when its length is a whole number of primitives: four indices for a quad, two
    /// per line, one per point. A strip needs at least two, and an empty list counts as zero whole
    /// triangles.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 }, MeshTopology.Quads)]
    [InlineData(new[] { 0, 1, 1, 2 }, MeshTopology.Lines)]
    [InlineData(new[] { 0, 1, 2 }, MeshTopology.LineStrip)]
    [InlineData(new[] { 3 }, MeshTopology.Points)]
    [InlineData(new int[0], MeshTopology.Triangles)]
    public void Whole_primitives_of_every_topology_are_taken(int[] indices, MeshTopology topology)
    {
        var mesh = Quad();
        mesh.SetIndices(indices, topology, 0);
        Assert.Equal(topology, mesh.GetTopology(0));
        Assert.Equal(indices, mesh.GetIndices(0).ToArray());
    }

    [Fact]
    public void A_submesh_beyond_the_count_is_refused_until_the_count_grows()
    {
        var mesh = Quad();
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles(new[] { 0, 1, 2 }, 2));

        // Raising the count to 3 makes indices 0 to 2 valid. Submesh 1 is never written and must
        // read as empty instead of throwing.
        mesh.SubMeshCount = 3;
        mesh.SetTriangles(new[] { 0, 1, 2 }, 2);

        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Empty(mesh.GetIndices(1).ToArray());
    }

    [Fact]
    public void Triangles_of_all_submeshes_are_concatenated_with_quads_split_and_lines_left_out()
    {
        var mesh = Quad();
        mesh.SubMeshCount = 3;
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        mesh.SetIndices(new[] { 0, 1 }, MeshTopology.Lines, 1);
        mesh.SetIndices(new[] { 0, 1, 2 }, MeshTopology.Triangles, 2, baseVertex: 1);

        // Submesh 0 gives 0, 1, 2, the lines give nothing, and submesh 2 has its base vertex
        // added, so 0, 1, 2 comes out as 1, 2, 3.
        Assert.Equal(new[] { 0, 1, 2, 1, 2, 3 }, mesh.GetTriangles());

        // Setting the submesh again without a base vertex drops the earlier offset of 1. The quad
        // 0, 1, 2, 3 is split along its 0-2 diagonal into 0, 1, 2 and 0, 2, 3.
        mesh.SetIndices(new[] { 0, 1, 2, 3 }, MeshTopology.Quads, 2);
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0, 2, 3 }, mesh.GetTriangles());
    }

    /// <summary>
    /// Vertices 2 and 4 share the position (1, 0, 1) but are separate entries, so normals must be
    /// gathered by index; merging by position would bend both faces' normals.
    /// </summary>
    [Fact]
    public void Clockwise_faces_seen_from_above_get_upward_normals_and_unshared_vertices_stay_flat()
    {
        var mesh = new Mesh();
        // Two triangles that do not share vertices: a level one and one tilted along x.
        mesh.SetVertices(new[]
        {
            new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1),
            new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(2, 1, 0),
        });
        mesh.SetTriangles(new[] { 0, 1, 2, 3, 4, 5 }, 0);

        mesh.RecalculateNormals();

        var normals = mesh.Normals.ToArray();
        for (int i = 0; i < 3; i++)
            Assert.Equal(Vector3.UnitY, normals[i]);
        // The edges from vertex 3 are (0, 0, 1) and (1, 1, 0), and their cross product is (-1, 1,
        // 0). Normalizing it rounds, hence the tolerance below.
        var tilted = Vector3.Normalize(new Vector3(-1, 1, 0));
        for (int i = 3; i < 6; i++)
            Assert.True(Vector3.Distance(tilted, normals[i]) < 1e-5f, $"normal {i} is {normals[i]}");
    }

    [Fact]
    public void Tangents_follow_u_and_carry_the_handedness_of_the_mapping()
    {
        var mesh = Quad();
        // U grows with x and V with z, so the direction of growing U, and with it the expected
        // tangent, is +X.
        mesh.SetUVs(0, new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) });
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 }, 0);

        mesh.RecalculateNormals();
        mesh.RecalculateTangents();

        foreach (var tangent in mesh.Tangents)
        {
            Assert.True(Vector3.Distance(Vector3.UnitX, new Vector3(tangent.X, tangent.Y, tangent.Z)) < 1e-5f);
            Assert.Equal(1f, MathF.Abs(tangent.W));
        }
    }

    [Fact]
    public void Streams_must_match_the_vertex_count_and_follow_it_when_it_changes()
    {
        var mesh = Quad();
        // Three entries for four vertices fail on length. The next call has the right length, so
        // only its channel number, 4, can be the cause.
        Assert.Throws<ArgumentException>(() => mesh.SetUVs(0, new Vector2[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetUVs(4, new Vector2[4]));

        mesh.SetUVs(1, new[] { Vector2.One, Vector2.One, Vector2.One, Vector2.One });
        // Growing from four to six vertices pads the channel that was set with zeros, while
        // channel 0, never successfully set, stays empty.
        mesh.SetVertices(new Vector3[6]);

        Assert.Equal(6, mesh.GetUVs(1).Length);
        Assert.Equal(Vector2.Zero, mesh.GetUVs(1)[5]);
        Assert.Equal(0, mesh.GetUVs(0).Length);
    }

    [Fact]
    public void Fewer_vertices_than_the_indices_use_are_refused()
    {
        var mesh = Quad();
        mesh.SetTriangles(new[] { 0, 2, 3 }, 0);

        // Index 3 is in use, so three vertices would leave it dangling. The refusal must also keep
        // the old four vertices.
        Assert.Throws<ArgumentException>(() => mesh.SetVertices(new Vector3[3]));
        Assert.Equal(4, mesh.VertexCount);

        mesh.SetVertices(new Vector3[5]);
        // With the indices gone nothing refers to a vertex, so shrinking to two is allowed.
        mesh.SetTriangles(ReadOnlySpan<int>.Empty, 0);
        mesh.SetVertices(new Vector3[2]);
        Assert.Equal(2, mesh.VertexCount);
    }

    [Fact]
    public void Bounds_cover_the_vertices_and_every_change_bumps_the_version()
    {
        var mesh = Quad();
        int v0 = mesh.Version;
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        Assert.True(mesh.Version > v0);
        // The corners span (0, 0, 0) to (1, 0, 1). Extents are half the size, so they happen to
        // equal the centre here.
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), mesh.Bounds.center);
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), mesh.Bounds.extents);

        int v1 = mesh.Version;
        // Clearing removes the vertices but leaves one submesh, not zero.
        mesh.Clear();
        Assert.True(mesh.Version > v1);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(1, mesh.SubMeshCount);
    }
}
