using System.Numerics;
using Raylib_cs;

namespace Torvane.Engine.Raylib;

/// <summary>
/// A mesh on the GPU: one Raylib mesh per chunk (see <see cref="RaylibMeshChunker"/>), each with
/// the submesh it draws for. Vertex data is copied into Raylib-owned memory so unloading frees it.
/// </summary>
public sealed class RaylibGpuMesh : IDisposable
{
    private readonly Mesh[] _meshes;
    private readonly int[] _submesh;
    private bool _disposed;

    public RaylibGpuMesh(IReadOnlyList<RaylibMeshChunk> chunks)
    {
        ArgumentNullException.ThrowIfNull(chunks);
        _meshes = new Mesh[chunks.Count];
        _submesh = new int[chunks.Count];
        for (var i = 0; i < chunks.Count; i++)
        {
            _meshes[i] = Upload(chunks[i]);
            _submesh[i] = chunks[i].Submesh;
        }
    }

    public int ChunkCount => _meshes.Length;

    /// <summary>Vertices uploaded across all chunks.</summary>
    public int VertexCount
    {
        get
        {
            var total = 0;
            foreach (var m in _meshes) total += m.VertexCount;
            return total;
        }
    }

    public int SubmeshOf(int chunk) => _submesh[chunk];

    public Mesh Chunk(int chunk) => _meshes[chunk];

    private static unsafe Mesh Upload(RaylibMeshChunk chunk)
    {
        var mesh = new Mesh
        {
            VertexCount = chunk.Positions.Length,
            TriangleCount = chunk.TriangleCount,
        };
        mesh.AllocVertices();
        var vertices = new Span<float>(mesh.Vertices, chunk.Positions.Length * 3);
        for (var i = 0; i < chunk.Positions.Length; i++)
        {
            var p = chunk.Positions[i];
            vertices[i * 3] = p.X;
            vertices[i * 3 + 1] = p.Y;
            vertices[i * 3 + 2] = p.Z;
        }
        if (chunk.Normals is { } normals)
        {
            mesh.AllocNormals();
            var n = new Span<float>(mesh.Normals, normals.Length * 3);
            for (var i = 0; i < normals.Length; i++)
            {
                n[i * 3] = normals[i].X;
                n[i * 3 + 1] = normals[i].Y;
                n[i * 3 + 2] = normals[i].Z;
            }
        }
        // Raylib's shaders sample a texture on every draw; a mesh without uv reads the texel at (0, 0).
        mesh.AllocTexCoords();
        var t = new Span<float>(mesh.TexCoords, chunk.Positions.Length * 2);
        if (chunk.Uv is { } uv)
        {
            for (var i = 0; i < uv.Length; i++)
            {
                t[i * 2] = uv[i].X;
                t[i * 2 + 1] = uv[i].Y;
            }
        }
        else
        {
            t.Clear();
        }
        if (chunk.Uv2 is { } uv2)
        {
            mesh.AllocTexCoords2();
            var t2 = new Span<float>(mesh.TexCoords2, uv2.Length * 2);
            for (var i = 0; i < uv2.Length; i++)
            {
                t2[i * 2] = uv2[i].X;
                t2[i * 2 + 1] = uv2[i].Y;
            }
        }
        if (chunk.Colors is { } colors)
        {
            mesh.AllocColors();
            colors.CopyTo(new Span<byte>(mesh.Colors, colors.Length));
        }
        mesh.AllocIndices();
        chunk.Indices.CopyTo(new Span<ushort>(mesh.Indices, chunk.Indices.Length));
        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Draws the chunks of one submesh with the material at the Raylib-space transform.</summary>
    public int Draw(int submesh, Material material, Matrix4x4 raylibTransform)
    {
        var drawn = 0;
        for (var i = 0; i < _meshes.Length; i++)
        {
            if (_submesh[i] != submesh)
                continue;
            Rl.DrawMesh(_meshes[i], material, raylibTransform);
            drawn++;
        }
        return drawn;
    }

    /// <summary>Draws the chunks of one submesh once per transform in a single call each (an instancing program required).</summary>
    public unsafe int DrawInstanced(int submesh, Material material, ReadOnlySpan<Matrix4x4> raylibTransforms)
    {
        if (raylibTransforms.IsEmpty)
            return 0;
        var drawn = 0;
        fixed (Matrix4x4* transforms = raylibTransforms)
        {
            for (var i = 0; i < _meshes.Length; i++)
            {
                if (_submesh[i] != submesh)
                    continue;
                Rl.DrawMeshInstanced(_meshes[i], material, transforms, raylibTransforms.Length);
                drawn++;
            }
        }
        return drawn;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        for (var i = 0; i < _meshes.Length; i++)
            Rl.UnloadMesh(_meshes[i]);
    }
}
