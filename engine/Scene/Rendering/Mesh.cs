using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// Geometry held on the CPU: vertex streams (positions, colours, normals, tangents, four uv channels)
/// and sub-meshes of 32-bit indices, each with its own topology. Every change bumps <see cref="Version"/>
/// so a renderer knows when to upload again; a renderer with 16-bit indices splits large meshes itself.
/// </summary>
public sealed class Mesh : AssetObject
{
    public const int UvChannelCount = 4;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector4[] _tangents = Array.Empty<Vector4>();
    private Vector2[][] _uvs = { Array.Empty<Vector2>(), Array.Empty<Vector2>(), Array.Empty<Vector2>(), Array.Empty<Vector2>() };
    private List<SubMesh> _subMeshes = new() { new SubMesh() };
    private Bounds _bounds;

    public Mesh() { }

    public Mesh(string name) => Name = name;

    /// <summary>Grows with every change of geometry; renderers compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<Color> Colors => _colors;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<Vector4> Tangents => _tangents;

    /// <summary>Texture coordinates of channel 0.</summary>
    public ReadOnlySpan<Vector2> Uv => _uvs[0];

    public Bounds Bounds
    {
        get => _bounds;
        set { _bounds = value; Changed(); }
    }

    /// <summary>Number of sub-meshes. Raising it appends empty ones; lowering it drops the last ones.</summary>
    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            if (value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), "A mesh cannot have a negative number of sub-meshes.");
            if (value == _subMeshes.Count)
                return;
            while (_subMeshes.Count < value)
                _subMeshes.Add(new SubMesh());
            if (_subMeshes.Count > value)
                _subMeshes.RemoveRange(value, _subMeshes.Count - value);
            Changed();
        }
    }

    /// <summary>Removes every vertex stream and all indices; one empty sub-mesh remains. The name stays.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _colors = Array.Empty<Color>();
        _normals = Array.Empty<Vector3>();
        _tangents = Array.Empty<Vector4>();
        for (int i = 0; i < UvChannelCount; i++)
            _uvs[i] = Array.Empty<Vector2>();
        _subMeshes.Clear();
        _subMeshes.Add(new SubMesh());
        _bounds = default;
        Changed();
    }

    /// <summary>
    /// Sets the positions. The other streams are cut or padded with zeros to the new count, so they never
    /// disagree with it. Indices are checked when they are set, so set positions first; fewer positions than
    /// the current indices use throw (clear the mesh or its indices first).
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        for (int s = 0; s < _subMeshes.Count; s++)
        {
            var sub = _subMeshes[s];
            foreach (int index in sub.Indices)
            {
                if ((long)index + sub.BaseVertex >= vertices.Length)
                    throw new ArgumentException(
                        $"Sub-mesh {s} of mesh '{Name}' uses vertex {index + sub.BaseVertex}; {vertices.Length} vertices are too few.",
                        nameof(vertices));
            }
        }
        _vertices = vertices.ToArray();
        int count = _vertices.Length;
        _colors = Fit(_colors, count);
        _normals = Fit(_normals, count);
        _tangents = Fit(_tangents, count);
        for (int i = 0; i < UvChannelCount; i++)
            _uvs[i] = Fit(_uvs[i], count);
        Changed();
    }

    public void SetColors(ReadOnlySpan<Color> colors) => _colors = Stream(colors, nameof(colors));

    public void SetNormals(ReadOnlySpan<Vector3> normals) => _normals = Stream(normals, nameof(normals));

    public void SetTangents(ReadOnlySpan<Vector4> tangents) => _tangents = Stream(tangents, nameof(tangents));

    public void SetUVs(int channel, ReadOnlySpan<Vector2> uvs)
    {
        CheckChannel(channel);
        _uvs[channel] = Stream(uvs, nameof(uvs));
    }

    public ReadOnlySpan<Vector2> GetUVs(int channel)
    {
        CheckChannel(channel);
        return _uvs[channel];
    }

    /// <summary>
    /// Sets the indices of one sub-mesh. Every index plus <paramref name="baseVertex"/> must name a vertex,
    /// and the count must make whole primitives of <paramref name="topology"/>; otherwise nothing changes
    /// and the call throws.
    /// </summary>
    public void SetIndices(ReadOnlySpan<int> indices, MeshTopology topology, int submesh, bool calculateBounds = true, int baseVertex = 0)
    {
        if ((uint)submesh >= (uint)_subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(submesh),
                $"Mesh '{Name}' has {_subMeshes.Count} sub-meshes; there is no sub-mesh {submesh}.");
        CheckFaces(indices.Length, topology);
        for (int i = 0; i < indices.Length; i++)
        {
            long vertex = (long)indices[i] + baseVertex;
            if (vertex < 0 || vertex >= _vertices.Length)
                throw new ArgumentException(
                    $"Index {indices[i]} at position {i} (base vertex {baseVertex}) is outside the {_vertices.Length} vertices of mesh '{Name}'.",
                    nameof(indices));
        }
        var sub = _subMeshes[submesh];
        sub.Indices = indices.ToArray();
        sub.Topology = topology;
        sub.BaseVertex = baseVertex;
        sub.Bounds = BoundsOf(sub);
        if (calculateBounds)
            _bounds = BoundsOfAll();
        Changed();
    }

    public void SetTriangles(ReadOnlySpan<int> triangles, int submesh, bool calculateBounds = true, int baseVertex = 0) =>
        SetIndices(triangles, MeshTopology.Triangles, submesh, calculateBounds, baseVertex);

    /// <summary>The indices of one sub-mesh as stored (without the base vertex).</summary>
    public ReadOnlySpan<int> GetIndices(int submesh) => Sub(submesh).Indices;

    public MeshTopology GetTopology(int submesh) => Sub(submesh).Topology;

    public int GetBaseVertex(int submesh) => Sub(submesh).BaseVertex;

    public SubMeshDescriptor GetSubMesh(int submesh)
    {
        var sub = Sub(submesh);
        return new SubMeshDescriptor(sub.Topology, sub.Indices.Length, sub.BaseVertex, sub.Bounds);
    }

    /// <summary>
    /// The triangles of one sub-mesh as vertex numbers (base vertex added), quads split into two
    /// triangles each; empty for lines and points.
    /// </summary>
    public int[] GetTriangles(int submesh)
    {
        var list = new List<int>();
        AppendTriangles(Sub(submesh), list);
        return list.ToArray();
    }

    /// <summary>The triangles of every sub-mesh, in sub-mesh order, as <see cref="GetTriangles(int)"/> gives them.</summary>
    public int[] GetTriangles()
    {
        var list = new List<int>();
        foreach (var sub in _subMeshes)
            AppendTriangles(sub, list);
        return list.ToArray();
    }

    public void RecalculateBounds()
    {
        _bounds = BoundsOfAll();
        foreach (var sub in _subMeshes)
            sub.Bounds = BoundsOf(sub);
        Changed();
    }

    /// <summary>
    /// Vertex normals from the triangles and quads: each vertex gets the normalised sum of the
    /// area-weighted normals of the faces that use it, so unshared vertices get flat normals. A face
    /// wound clockwise seen from a side faces that side. Vertices outside every face get a zero normal.
    /// </summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[_vertices.Length];
        foreach (var sub in _subMeshes)
        {
            ForEachTriangle(sub, (a, b, c) =>
            {
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                sums[a] += n;
                sums[b] += n;
                sums[c] += n;
            });
        }
        for (int i = 0; i < sums.Length; i++)
        {
            float length = sums[i].Length();
            sums[i] = length > 1e-20f ? sums[i] / length : Vector3.Zero;
        }
        _normals = sums;
        Changed();
    }

    /// <summary>
    /// Tangents from the normals and uv channel 0 (w = ±1 for the handedness of the uv mapping). Normals are
    /// computed first when missing. Without texture coordinates every tangent is some vector at right
    /// angles to the normal.
    /// </summary>
    public void RecalculateTangents()
    {
        if (_normals.Length != _vertices.Length || _vertices.Length == 0)
            RecalculateNormals();
        var uv = _uvs[0];
        var tan = new Vector3[_vertices.Length];
        var bitan = new Vector3[_vertices.Length];
        if (uv.Length == _vertices.Length)
        {
            foreach (var sub in _subMeshes)
            {
                ForEachTriangle(sub, (a, b, c) =>
                {
                    var e1 = _vertices[b] - _vertices[a];
                    var e2 = _vertices[c] - _vertices[a];
                    var d1 = uv[b] - uv[a];
                    var d2 = uv[c] - uv[a];
                    float det = d1.X * d2.Y - d2.X * d1.Y;
                    if (MathF.Abs(det) < 1e-20f)
                        return;
                    float r = 1f / det;
                    var t = (e1 * d2.Y - e2 * d1.Y) * r;
                    var s = (e2 * d1.X - e1 * d2.X) * r;
                    tan[a] += t; tan[b] += t; tan[c] += t;
                    bitan[a] += s; bitan[b] += s; bitan[c] += s;
                });
            }
        }
        var result = new Vector4[_vertices.Length];
        for (int i = 0; i < result.Length; i++)
        {
            var n = _normals[i];
            var t = tan[i] - n * Vector3.Dot(n, tan[i]);
            if (t.LengthSquared() < 1e-20f)
                t = AnyPerpendicular(n);
            t = Vector3.Normalize(t);
            float w = Vector3.Dot(Vector3.Cross(n, t), bitan[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        _tangents = result;
        Changed();
    }

    private static Vector3 AnyPerpendicular(Vector3 n)
    {
        if (n.LengthSquared() < 1e-20f)
            return Vector3.UnitX;
        var axis = MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Cross(n, axis);
    }

    private void ForEachTriangle(SubMesh sub, Action<int, int, int> visit)
    {
        var idx = sub.Indices;
        int bv = sub.BaseVertex;
        if (sub.Topology == MeshTopology.Triangles)
        {
            for (int i = 0; i + 2 < idx.Length; i += 3)
                visit(idx[i] + bv, idx[i + 1] + bv, idx[i + 2] + bv);
        }
        else if (sub.Topology == MeshTopology.Quads)
        {
            for (int i = 0; i + 3 < idx.Length; i += 4)
            {
                visit(idx[i] + bv, idx[i + 1] + bv, idx[i + 2] + bv);
                visit(idx[i] + bv, idx[i + 2] + bv, idx[i + 3] + bv);
            }
        }
    }

    private void AppendTriangles(SubMesh sub, List<int> list) =>
        ForEachTriangle(sub, (a, b, c) => { list.Add(a); list.Add(b); list.Add(c); });

    private Bounds BoundsOfAll()
    {
        if (_vertices.Length == 0)
            return default;
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return Bounds.FromMinMax(min, max);
    }

    private Bounds BoundsOf(SubMesh sub)
    {
        if (sub.Indices.Length == 0)
            return default;
        var first = _vertices[sub.Indices[0] + sub.BaseVertex];
        var min = first;
        var max = first;
        foreach (int index in sub.Indices)
        {
            var v = _vertices[index + sub.BaseVertex];
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return Bounds.FromMinMax(min, max);
    }

    private static void CheckFaces(int count, MeshTopology topology)
    {
        int size = topology switch
        {
            MeshTopology.Triangles => 3,
            MeshTopology.Quads => 4,
            MeshTopology.Lines => 2,
            _ => 1,
        };
        if (count % size != 0)
            throw new ArgumentException($"{count} indices do not make whole {topology.ToString().ToLowerInvariant()} of {size}: the last face is partial.", "indices");
        if (topology == MeshTopology.LineStrip && count == 1)
            throw new ArgumentException("A line strip needs at least two indices.", "indices");
        if (!Enum.IsDefined(topology))
            throw new ArgumentOutOfRangeException(nameof(topology), $"Unknown topology {(int)topology}.");
    }

    private T[] Stream<T>(ReadOnlySpan<T> values, string name)
    {
        if (values.Length != 0 && values.Length != _vertices.Length)
            throw new ArgumentException(
                $"Mesh '{Name}' has {_vertices.Length} vertices; {values.Length} {name} do not match (set the vertices first).", name);
        var copy = values.ToArray();
        Changed();
        return copy;
    }

    private static T[] Fit<T>(T[] stream, int count)
    {
        if (stream.Length == 0 || stream.Length == count)
            return stream;
        var resized = new T[count];
        Array.Copy(stream, resized, Math.Min(count, stream.Length));
        return resized;
    }

    private static void CheckChannel(int channel)
    {
        if ((uint)channel >= UvChannelCount)
            throw new ArgumentOutOfRangeException(nameof(channel), $"Uv channels are 0 to {UvChannelCount - 1}, not {channel}.");
    }

    private SubMesh Sub(int submesh)
    {
        if ((uint)submesh >= (uint)_subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(submesh),
                $"Mesh '{Name}' has {_subMeshes.Count} sub-meshes; there is no sub-mesh {submesh}.");
        return _subMeshes[submesh];
    }

    private void Changed() => Version++;

    /// <summary>An instantiated copy owns its streams and sub-meshes, so changing one never changes the other.</summary>
    private protected override void OnShallowCloned()
    {
        _uvs = (Vector2[][])_uvs.Clone();
        var subMeshes = new List<SubMesh>(_subMeshes.Count);
        foreach (var sub in _subMeshes)
            subMeshes.Add(new SubMesh { Indices = sub.Indices, Topology = sub.Topology, BaseVertex = sub.BaseVertex, Bounds = sub.Bounds });
        _subMeshes = subMeshes;
        Version = 0;
    }

    private sealed class SubMesh
    {
        public int[] Indices = Array.Empty<int>();
        public MeshTopology Topology = MeshTopology.Triangles;
        public int BaseVertex;
        public Bounds Bounds;
    }
}
