/*
 * Checks how RaylibMeshChunker.Build turns submeshes of triangles or quads into chunks small
 * enough for 16-bit indices. The larger test builds a strip of quads, converts the resulting
 * chunks back to world space and compares them with triangles derived directly from the input. The
 * smaller tests use hand-written meshes to pin down mirroring, winding, attribute conversion,
 * vertex reuse and the dropping of invalid faces.
 */
using System.Numerics;
using Torvane.Engine.Raylib;

namespace Torvane.Window.Tests.Meshes;

public class RaylibMeshChunkerTests
{
    /// <summary>A strip of quads two vertices high: quad i uses columns i and i + 1.</summary>
    private static (Vector3[] Positions, int[] Quads) Strip(int columns)
    {
        var positions = new Vector3[columns * 2];
        for (var i = 0; i < columns; i++)
        {
            // Depth grows with the column, so a missing or doubled mirror along z changes the
            // positions and is caught.
            positions[2 * i] = new Vector3(i, 0, i * 0.5f);
            positions[2 * i + 1] = new Vector3(i, 1, i * 0.5f);
        }
        var quads = new List<int>();
        // Corners go round the quad's edge: quad 0 is 0, 1, 3, 2 and quad 1 is 2, 3, 5, 4. Ten
        // columns give nine quads.
        for (var i = 0; i + 1 < columns; i++)
            quads.AddRange(new[] { 2 * i, 2 * i + 1, 2 * i + 3, 2 * i + 2 });
        return (positions, quads.ToArray());
    }

    /// <summary>The triangles of the chunks back in our world: mirror undone, winding undone.</summary>
    private static List<(Vector3, Vector3, Vector3)> WorldTriangles(IEnumerable<RaylibMeshChunk> chunks)
    {
        var result = new List<(Vector3, Vector3, Vector3)>();
        // Reading each triangle as i, i + 2, i + 1 swaps its last two corners back, which undoes
        // the reversed winding.
        foreach (var chunk in chunks)
            for (var i = 0; i < chunk.Indices.Length; i += 3)
                result.Add((RaylibCoordinates.WorldFromRaylib(chunk.Positions[chunk.Indices[i]]),
                            RaylibCoordinates.WorldFromRaylib(chunk.Positions[chunk.Indices[i + 2]]),
                            RaylibCoordinates.WorldFromRaylib(chunk.Positions[chunk.Indices[i + 1]])));
        return result;
    }

    private static List<(Vector3, Vector3, Vector3)> ExpectedQuadTriangles(Vector3[] p, int[] quads)
    {
        var result = new List<(Vector3, Vector3, Vector3)>();
        for (var i = 0; i < quads.Length; i += 4)
        {
            // Each quad is cut along the diagonal from its first to its third corner, and the
            // chunker must choose the same one for the lists to match.
            result.Add((p[quads[i]], p[quads[i + 1]], p[quads[i + 2]]));
            result.Add((p[quads[i]], p[quads[i + 2]], p[quads[i + 3]]));
        }
        return result;
    }

    [Theory]
    [InlineData(35_000, RaylibMeshChunker.MaxVertices)] // 70,000 vertices: more than 16-bit indices reach
    [InlineData(10, 4)]
    [InlineData(10, 5)]
    [InlineData(3, 1000)]
    public void Quads_split_into_pieces_that_never_wrap_their_indices(int columns, int maxVertices)
    {
        var (positions, quads) = Strip(columns);
        var chunks = RaylibMeshChunker.Build(positions, default, default, default, new[] { (quads, true) }, maxVertices);

        Assert.All(chunks, c =>
        {
            // Three vertices is the least that can hold a triangle, so an empty chunk fails here.
            Assert.InRange(c.Positions.Length, 3, maxVertices);
            Assert.All(c.Indices, i => Assert.True(i < c.Positions.Length, $"index {i} past {c.Positions.Length} vertices"));
        });
        // A split is expected exactly when the strip has more vertices than the limit: 20 against
        // 4 or 5 splits, 6 against 1,000 stays whole.
        Assert.Equal(columns * 2 > maxVertices, chunks.Count > 1);
        // The comparison is ordered, so the chunks must keep the triangles in input order as well
        // as complete.
        Assert.Equal(ExpectedQuadTriangles(positions, quads), WorldTriangles(chunks));
    }

    [Fact]
    public void A_triangle_comes_out_mirrored_and_wound_the_other_way_with_its_attributes()
    {
        Vector3[] p = { new(0, 0, 1), new(0, 1, 2), new(1, 0, 3) };
        Vector3[] n = { new(0, 0, -1), new(0, 0, -1), new(0, 0, -1) };
        Vector2[] uv = { new(0, 0), new(0, 1), new(1, 0.25f) };
        Vector4[] colors = { new(1, 0, 0, 1), new(0, 1, 0, 0.5f), new(0, 0, 1, 2f) };

        var chunk = Assert.Single(RaylibMeshChunker.Build(p, n, uv, colors, new[] { (new[] { 0, 1, 2 }, false) }));

        Assert.Equal(new ushort[] { 0, 2, 1 }, chunk.Indices);
        Assert.Equal(new Vector3[] { new(0, 0, -1), new(0, 1, -2), new(1, 0, -3) }, chunk.Positions);
        Assert.Equal(new Vector3(0, 0, 1), chunk.Normals![0]);
        // V is flipped to 1 - v, so 0.25 becomes 0.75, while u stays as it was.
        Assert.Equal(new Vector2[] { new(0, 1), new(0, 0), new(1, 0.75f) }, chunk.Uv);
        // Channels become bytes: alpha 0.5 is 127.5, rounded to 128, and alpha 2 is clamped to
        // 255.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 255 }, chunk.Colors);
    }

    [Fact]
    public void Each_submesh_gets_its_own_pieces_with_only_the_vertices_it_uses()
    {
        Vector3[] p = { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(5, 5, 5), new(6, 5, 5), new(5, 6, 5) };
        // The second submesh has six indices but only three distinct vertices, so it must yield
        // two triangles sharing three positions. Attributes passed as default must come out null.
        var chunks = RaylibMeshChunker.Build(p, default, default, default,
            new[] { (new[] { 0, 1, 2 }, false), (new[] { 3, 4, 5, 3, 5, 4 }, false) });

        Assert.Equal(new[] { 0, 1 }, chunks.Select(c => c.Submesh));
        Assert.Equal(3, chunks[0].Positions.Length);
        Assert.Equal(3, chunks[1].Positions.Length);
        Assert.Equal(2, chunks[1].TriangleCount);
        Assert.Null(chunks[0].Normals);
        Assert.Null(chunks[0].Uv);
        Assert.Null(chunks[0].Colors);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 9 }, false, 0)]            // an index past the vertices
    [InlineData(new[] { 0, 1, -1 }, false, 0)]           // a negative index
    [InlineData(new[] { 0, 1, 2, 0, 1 }, false, 1)]       // a trailing partial triangle
    [InlineData(new[] { 0, 1, 2, 3, 0, 1 }, true, 2)]     // a quad and a partial one
    [InlineData(new int[0], false, 0)]
    public void Faces_that_cannot_be_drawn_are_dropped(int[] indices, bool quads, int triangles)
    {
        Vector3[] p = { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0) };
        var chunks = RaylibMeshChunker.Build(p, default, default, default, new[] { (indices, quads) });
        // A bad index drops its whole triangle, and leftover indices at the end form no face. The
        // sum is 0 whether or not a chunk is returned for an empty submesh.
        Assert.Equal(triangles, chunks.Sum(c => c.TriangleCount));
    }
}
