/*
 * Walks each submesh face by face, gathering the vertices it uses and emitting a chunk when the
 * next face would pass the vertex limit, then once more at the submesh's end. Local gives a source
 * vertex its index within the current chunk, and Flush turns the gathered state into a
 * RaylibMeshChunk in Raylib's space. Both share the used list, the triangle list and the stamps,
 * so a face's room must be checked before Local is called for its corners.
 */
using System.Numerics;

namespace Torvane.Engine.Raylib;

/// <summary>
/// Cuts a mesh into pieces the GPU path can take: every submesh on its own, quads as two triangles,
/// and no piece above 65,535 vertices, so 16-bit indices never wrap. Each piece gets only the
/// vertices its triangles use. Out-of-range indices and a trailing partial face are dropped.
/// </summary>
public static class RaylibMeshChunker
{
    public const int MaxVertices = ushort.MaxValue; // 65,535: every local index fits in 16 bits

    /// <summary>
    /// The pieces of a mesh. <paramref name="submeshes"/> holds each submesh's indices and whether
    /// they list quads (four corners a face) rather than triangles. Normals, uv and colours are
    /// optional (empty spans) or one per position; so is the second uv channel <paramref name="uv2"/>.
    /// </summary>
    public static List<RaylibMeshChunk> Build(
        ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<Vector2> uv,
        ReadOnlySpan<Vector4> colors,
        IReadOnlyList<(int[] Indices, bool Quads)> submeshes,
        int maxVertices = MaxVertices,
        ReadOnlySpan<Vector2> uv2 = default)
    {
        ArgumentNullException.ThrowIfNull(submeshes);
        // A triangle with three distinct corners has to fit in one chunk.
        if (maxVertices < 3)
            throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var vertexCount = positions.Length;
        // An attribute whose length differs from the positions is treated as absent, without an
        // error; the same holds for the three below.
        var hasNormals = normals.Length == vertexCount && vertexCount > 0;
        var hasUv = uv.Length == vertexCount && vertexCount > 0;
        var hasColors = colors.Length == vertexCount && vertexCount > 0;
        var hasUv2 = uv2.Length == vertexCount && vertexCount > 0;

        var chunks = new List<RaylibMeshChunk>();
        // local[v] is valid only while stamp[v] equals generation. Raising generation forgets
        // every assignment at once, without clearing arrays the size of the whole mesh.
        var local = new int[vertexCount];
        var stamp = new int[vertexCount];
        var generation = 0;
        var used = new List<int>();
        var triangles = new List<ushort>();

        for (var s = 0; s < submeshes.Count; s++)
        {
            var (indices, quads) = submeshes[s];
            // A skipped submesh still uses up its number, so later chunks keep their position in
            // the list as Submesh.
            if (indices is null)
                continue;
            generation++;
            used.Clear();
            triangles.Clear();

            // The spans come in as parameters because a local function cannot capture them.
            void Flush(ReadOnlySpan<Vector3> p, ReadOnlySpan<Vector3> n, ReadOnlySpan<Vector2> t, ReadOnlySpan<Vector4> c, ReadOnlySpan<Vector2> t2)
            {
                // A submesh with no usable face yields no chunk.
                if (triangles.Count == 0)
                    return;
                var count = used.Count;
                var chunkPositions = new Vector3[count];
                var chunkNormals = hasNormals ? new Vector3[count] : null;
                var chunkUv = hasUv ? new Vector2[count] : null;
                var chunkColors = hasColors ? new byte[count * 4] : null;
                var chunkUv2 = hasUv2 ? new Vector2[count] : null;
                for (var i = 0; i < count; i++)
                {
                    // used[i] is the source vertex behind local index i, so all attributes stay
                    // aligned with the indices.
                    var v = used[i];
                    chunkPositions[i] = RaylibCoordinates.WorldToRaylib(p[v]);
                    if (chunkNormals is not null) chunkNormals[i] = RaylibCoordinates.WorldToRaylib(n[v]);
                    if (chunkUv is not null) chunkUv[i] = RaylibCoordinates.UvToRaylib(t[v]);
                    if (chunkUv2 is not null) chunkUv2[i] = RaylibCoordinates.UvToRaylib(t2[v]);
                    if (chunkColors is not null)
                    {
                        var col = c[v];
                        chunkColors[i * 4] = ToByte(col.X);
                        chunkColors[i * 4 + 1] = ToByte(col.Y);
                        chunkColors[i * 4 + 2] = ToByte(col.Z);
                        chunkColors[i * 4 + 3] = ToByte(col.W);
                    }
                }
                var chunkIndices = triangles.ToArray();
                // Mirroring the positions turns the faces around; reversing the winding makes up
                // for it.
                RaylibCoordinates.ReverseWinding(chunkIndices);
                chunks.Add(new RaylibMeshChunk(s, chunkPositions, chunkNormals, chunkUv, chunkColors, chunkIndices) { Uv2 = chunkUv2 });
                used.Clear();
                triangles.Clear();
                // Without this, vertices shared with the next chunk would keep indices into the
                // one just emitted.
                generation++;
            }

            var corners = quads ? 4 : 3;
            // Seven triangle indices give faces at 0 and 3; the seventh is left over.
            for (var f = 0; f + corners <= indices.Length; f += corners)
            {
                var a = indices[f];
                var b = indices[f + 1];
                var c = indices[f + 2];
                var d = quads ? indices[f + 3] : 0;
                if (!InRange(a, vertexCount) || !InRange(b, vertexCount) || !InRange(c, vertexCount) || (quads && !InRange(d, vertexCount)))
                    continue;
                // Counts the distinct corners new to this chunk, so a repeated corner counts once:
                // a, b, a with nothing stamped gives 2.
                var fresh = 0;
                fresh += stamp[a] == generation ? 0 : 1;
                fresh += stamp[b] == generation || b == a ? 0 : 1;
                fresh += stamp[c] == generation || c == a || c == b ? 0 : 1;
                if (quads)
                    fresh += stamp[d] == generation || d == a || d == b || d == c ? 0 : 1;
                // Flushing before any corner is added keeps a face whole within one chunk.
                if (used.Count + fresh > maxVertices)
                    Flush(positions, normals, uv, colors, uv2);

                var la = Local(a);
                var lb = Local(b);
                var lc = Local(c);
                triangles.Add(la);
                triangles.Add(lb);
                triangles.Add(lc);
                if (quads)
                {
                    var ld = Local(d);
                    // Quad a, b, c, d becomes a, b, c and a, c, d, sharing the diagonal a to c.
                    triangles.Add(la);
                    triangles.Add(lc);
                    triangles.Add(ld);
                }
            }
            Flush(positions, normals, uv, colors, uv2);

            ushort Local(int vertex)
            {
                if (stamp[vertex] != generation)
                {
                    stamp[vertex] = generation;
                    local[vertex] = used.Count;
                    used.Add(vertex);
                }
                return (ushort)local[vertex];
            }
        }
        return chunks;
    }

    /// <summary>
    /// A negative index becomes a huge unsigned value, so one comparison rejects both ends.
    /// </summary>
    private static bool InRange(int index, int count) => (uint)index < (uint)count;

    /// <summary>
    /// Clamps after rounding: 0.5 gives 128, and 1.2 gives 306, cut to 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
