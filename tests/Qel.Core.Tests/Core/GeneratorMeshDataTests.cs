/*
 * Tests the mesh builder that gathers vertices, colours, four UV channels and sixteen index lists,
 * and then fills a Mesh from them. The builder is a value whose lists are native, so copies of it
 * share storage and one Dispose releases the lists for all of them. Lists are made on the first
 * add or all together by InitAll, which also clears existing ones. The tests work on the shared
 * field _data, released after each test, and read refused mesh parts from the captured log.
 */
using System.Numerics;
using Torvane.Engine.Collections;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene.Rendering;

namespace Qel.Core.Tests.Core;

public sealed class GeneratorMeshDataTests : SceneTestBase
{
    /// <summary>
    /// Starts at its default with no list created, so a test that adds without calling InitAll also
    /// covers creation on demand.
    /// </summary>
    private GeneratorMeshData _data;

    public override void Dispose()
    {
        // Must cope with data that was never filled and with data a test has already disposed.
        _data.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Corners of the unit square in order around its edge, so that A to C is the diagonal both
    /// triangles share.
    /// </summary>
    private static readonly Vector3 A = new(0, 0, 0), B = new(1, 0, 0), C = new(1, 1, 0), D = new(0, 1, 0);

    private void AddUnitQuad(int submesh, float z = 0f) =>
        _data.AddQuad(submesh, A + Vector3.UnitZ * z, B + Vector3.UnitZ * z, C + Vector3.UnitZ * z, D + Vector3.UnitZ * z,
            Color.Red, Color.Green, Color.Blue, Color.White);

    [Fact]
    public void Quads_append_four_vertices_and_two_triangles_sharing_the_first_diagonal()
    {
        AddUnitQuad(0);
        Assert.Equal(new[] { A, B, C, D }, _data.Verts.ToArray());
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, _data.Tris[0].ToArray());

        // Indices continue from the vertex count: with four vertices present, the pattern 0, 1, 2,
        // 0, 2, 3 is shifted by 4.
        AddUnitQuad(0, z: 1f);
        Assert.Equal(8, _data.Verts.Length);
        Assert.Equal(8, _data.Colors.Length);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 }, _data.Tris[0].ToArray());
    }

    [Fact]
    public void Triangles_number_their_indices_after_the_vertices_already_there()
    {
        _data.AddVertex(A, B, C, D);
        // Sub-mesh 3, UV channel 1. The four loose vertices above push the indices to 4, 5, 6, and
        // channel 0 stays uncreated because nothing was written to it.
        _data.AddTriangle(3, 1, A, B, C, Color.Red, Color.Red, Color.Red, Vector2.Zero, Vector2.UnitX, Vector2.One);
        Assert.Equal(new[] { 4, 5, 6 }, _data.Tris[3].ToArray());
        Assert.Equal(new[] { Vector2.Zero, Vector2.UnitX, Vector2.One }, _data.Uvs[1].ToArray());
        Assert.False(_data.Uvs[0].IsCreated);
    }

    [Fact]
    public void The_four_channel_forms_give_each_channel_its_corners_in_order()
    {
        // Encodes the corner in X and the channel in Y, so a swapped argument shows up as a wrong
        // pair. Channel 2 must read (0,2), (1,2) and so on to (6,2), with corners 0 to 3 from the
        // quad and 4 to 6 from the triangle.
        static Vector2 P(int corner, int channel) => new(corner, channel);
        _data.AddQuad(0, A, B, C, D, Color.Red, Color.Red, Color.Red, Color.Red,
            P(0, 0), P(0, 1), P(0, 2), P(0, 3),
            P(1, 0), P(1, 1), P(1, 2), P(1, 3),
            P(2, 0), P(2, 1), P(2, 2), P(2, 3),
            P(3, 0), P(3, 1), P(3, 2), P(3, 3));
        _data.AddTriangle(1, A, B, C, Color.Red, Color.Red, Color.Red,
            P(4, 0), P(4, 1), P(4, 2), P(4, 3),
            P(5, 0), P(5, 1), P(5, 2), P(5, 3),
            P(6, 0), P(6, 1), P(6, 2), P(6, 3));

        for (int channel = 0; channel < 4; channel++)
            Assert.Equal(Enumerable.Range(0, 7).Select(corner => P(corner, channel)), _data.Uvs[channel].ToArray());
    }

    /// <summary>
    /// The data is passed by reference because it is a value type: lists created on a copy would
    /// not be visible in _data, and a wrongly accepted add would go unnoticed.
    /// </summary>
    public delegate void Edit(ref GeneratorMeshData data);

    /// <summary>
    /// Valid sub-meshes are 0 to 15 and valid channels 0 to 3; the cases sit mostly just outside
    /// these ranges. The last one pairs a valid sub-mesh with a bad channel, which must reject the
    /// whole quad.
    /// </summary>
    public static TheoryData<string, Edit> Rejected => new()
    {
        { "uv channel -1", (ref GeneratorMeshData d) => d.AddUv(-1, Vector2.One) },
        { "uv channel 4", (ref GeneratorMeshData d) => d.AddUv(4, Vector2.One) },
        { "uv list channel -1", (ref GeneratorMeshData d) => d.AddUv(-1, new[] { Vector2.One }) },
        { "three uvs channel 7", (ref GeneratorMeshData d) => d.AddUv(7, Vector2.One, Vector2.One, Vector2.One) },
        { "index sub-mesh -1", (ref GeneratorMeshData d) => d.AddIndice(-1, 0) },
        { "index sub-mesh 16", (ref GeneratorMeshData d) => d.AddIndice(16, new[] { 0, 1 }) },
        { "triangle sub-mesh 16", (ref GeneratorMeshData d) => d.AddTriangle(16, A, B, C, Color.Red, Color.Red, Color.Red) },
        { "quad sub-mesh -1", (ref GeneratorMeshData d) => d.AddQuad(-1, A, B, C, D, Color.Red, Color.Red, Color.Red, Color.Red) },
        { "quad uv channel 4", (ref GeneratorMeshData d) => d.AddQuad(0, 4, A, B, C, D, Color.Red, Color.Red, Color.Red, Color.Red, Vector2.One, Vector2.One, Vector2.One, Vector2.One) },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void Adds_outside_the_sixteen_sub_meshes_or_four_channels_change_nothing(string name, Edit add)
    {
        add(ref _data);
        // No vertex list may exist either, so the range has to be checked before anything is
        // appended; otherwise stray vertices would shift later indices.
        Assert.False(_data.Verts.IsCreated, name);
        for (int i = 0; i < 4; i++) Assert.False(_data.Uvs[i].IsCreated, name);
        for (int i = 0; i < 16; i++) Assert.False(_data.Tris[i].IsCreated, name);
    }

    [Fact]
    public void Init_makes_every_list_with_its_allocator_and_clearing_keeps_them()
    {
        Assert.False(_data.IsInitialized());
        Assert.True(_data.IsEmpty);
        _data.InitAll(Allocator.TempJob);

        Assert.True(_data.IsInitialized());
        Assert.Equal(Allocator.TempJob, _data.Verts.Allocator);
        Assert.Equal(Allocator.TempJob, _data.Colors.Allocator);
        // The allocator passed in governs vertices and colours, while UV and index lists are
        // Persistent even when TempJob is given.
        Assert.Equal(Allocator.Persistent, _data.Uvs[3].Allocator);
        Assert.Equal(Allocator.Persistent, _data.Tris[15].Allocator);

        AddUnitQuad(5);
        _data.AddUv(2, Vector2.One);
        Assert.False(_data.IsEmpty);
        var verts = _data.Verts;
        // On lists that already exist this only empties them: the vertex list stays the same one,
        // and the Temp argument does not replace it.
        _data.InitAll(Allocator.Temp);
        Assert.True(_data.IsEmpty);
        Assert.Equal(verts, _data.Verts);
        Assert.Equal(0, _data.Tris[5].Length);
        Assert.Equal(0, _data.Uvs[2].Length);
    }

    [Fact]
    public void Copies_share_their_lists_and_disposing_one_releases_them_for_all()
    {
        AddUnitQuad(0);
        var copy = _data;
        // Added through the copy, yet counted through _data: four quad vertices and this one make
        // five.
        copy.AddVertex(A);
        Assert.Equal(5, _data.Verts.Length);

        copy.Dispose();
        Assert.False(_data.Verts.IsCreated);
        Assert.False(_data.Tris[0].IsCreated);
        // A second disposal, through the other copy, must be harmless.
        _data.Dispose();
    }

    [Fact]
    public void Filling_a_mesh_gives_it_sixteen_sub_meshes_with_indices_only_where_the_data_has_them()
    {
        _data.AddQuad(2, 0, A, B, C, D, Color.Red, Color.Green, Color.Blue, Color.White,
            Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
        // Clears the first quad and creates the channels still missing. The next quad must
        // therefore start again at index 0, and channel 1 exists but is empty.
        _data.InitAll(Allocator.Persistent);
        AddUnitQuad(2);
        _data.AddUv(0, new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY });

        var mesh = new Mesh("Generated");
        // Leftovers in the mesh, one vertex and twenty sub-meshes, must be replaced by the fill
        // and not added to.
        mesh.SetVertices(new[] { A });
        mesh.SubMeshCount = 20;
        _data.FillMesh(mesh);

        Assert.Equal(16, mesh.SubMeshCount);
        for (int i = 0; i < 16; i++)
            Assert.Equal(i == 2 ? 6 : 0, mesh.GetIndices(i).Length);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.GetIndices(2).ToArray());
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue, Color.White }, mesh.Colors.ToArray());
        Assert.Equal(4, mesh.GetUVs(0).Length);
        Assert.Equal(0, mesh.GetUVs(1).Length); // created but empty: skipped
        Assert.Equal(4, mesh.Normals.Length);
        // The data holds no normals, so the fill has to produce them. A flat quad in the XY plane
        // gives a unit Z; the sign is left open.
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(1f, MathF.Abs(n.Z), 4));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), mesh.Bounds.center);
    }

    [Fact]
    public void A_sub_mesh_the_mesh_refuses_is_logged_and_the_others_are_still_set()
    {
        AddUnitQuad(3);
        // Index 99 points past the four vertices, so the mesh refuses sub-mesh 1. Sub-mesh 3 comes
        // later and must still be set.
        _data.AddIndice(1, new[] { 0, 1, 99 });

        var mesh = new Mesh("Generated");
        _data.FillMesh(mesh);

        Assert.Equal(0, mesh.GetIndices(1).Length);
        Assert.Equal(6, mesh.GetIndices(3).Length);
        var line = Assert.Single(LogLines.Lines);
        Assert.Equal(LogSeverity.Error, line.Severity);
        // The message begins with the number of the refused sub-mesh.
        Assert.StartsWith("1 indices error: ", line.Text);
    }

    [Fact]
    public void A_colour_list_or_uv_channel_that_misses_vertices_is_logged_and_the_rest_is_still_set()
    {
        AddUnitQuad(0);
        _data.AddVertex(new Vector3(2, 0, 0)); // a fifth vertex without a colour
        _data.AddUv(0, new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Vector2.One });
        // One UV for five vertices makes channel 2 unacceptable, while channel 0 has all five and
        // goes through.
        _data.AddUv(2, Vector2.One);

        var mesh = new Mesh("Generated");
        _data.FillMesh(mesh);

        Assert.Equal(5, mesh.VertexCount);
        Assert.Equal(0, mesh.Colors.Length);
        Assert.Equal(5, mesh.GetUVs(0).Length);
        Assert.Equal(0, mesh.GetUVs(2).Length);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.GetIndices(0).ToArray());
        Assert.Equal(5, mesh.Normals.Length);
        // Requires exactly these two lines in this order: colours are set before UV channels.
        Assert.Collection(LogLines.Lines,
            l => Assert.StartsWith("colors error: ", l.Text),
            l => Assert.StartsWith("2 uvs error: ", l.Text));
        Assert.All(LogLines.Lines, l => Assert.Equal(LogSeverity.Error, l.Severity));
    }

    [Fact]
    public void Filling_a_missing_mesh_does_nothing()
    {
        AddUnitQuad(0);
        _data.FillMesh(null);
        Assert.Empty(LogLines.Lines);
    }
}
