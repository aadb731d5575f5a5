/*
 * Checks the OBJ text that ExportMeshUtility writes and what it leaves behind when an export
 * fails. Each test writes into its own temporary folder and compares the file line by line: a
 * header, the vertices, the texture coordinates, then the faces. Failure tests also read the log
 * captured by the base class and look for leftover temporary files.
 */
using System.Globalization;
using System.Numerics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene.Rendering;

namespace Qel.Core.Tests.Core;

public sealed class ExportMeshUtilityTests : SceneTestBase
{
    /// <summary>
    /// A new GUID for each test instance keeps tests from seeing each other's files, which the
    /// searches for leftover .tmp files depend on.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "qel-obj-" + Guid.NewGuid().ToString("N"));

    public ExportMeshUtilityTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        base.Dispose();
        // A folder that cannot be deleted because of an I/O error is left behind, so that cleanup
        // does not fail a test that passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// The file ends with a line break, so the last element is an empty string. Expected arrays
    /// include it.
    /// </summary>
    private static string[] Lines(string path) => File.ReadAllText(path).Split(Environment.NewLine);

    /// <summary>
    /// The mesh has three vertices at the origin and one face. The load half returns null here, so
    /// only the file can be checked.
    /// </summary>
    [Fact]
    public void The_empty_mesh_file_has_its_eight_lines()
    {
        var path = PathOf("empty.obj");
        Assert.Null(ExportMeshUtility.CreateEmptyObjAndLoadMesh(path));
        Assert.Equal(
            new[] { "# Mesh OBJ File", "v 0 0 0", "v 0 0 0", "v 0 0 0", "vt 0 0", "vt 0 0", "vt 0 0", "f 1/1 2/2 3/3", "" },
            Lines(path));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// Several of these cultures write a decimal comma, which would corrupt the space-separated
    /// numbers. The value 1000000 also shows that no group separator or exponent is used.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ru-RU")]
    [InlineData("en-US")]
    public void Numbers_have_a_decimal_point_whatever_the_culture_and_the_culture_is_left_as_it_was(string cultureName)
    {
        using var scope = new CultureScope(cultureName);
        var culture = CultureInfo.CurrentCulture;
        var path = PathOf("culture.obj");

        ExportMeshUtility.ExportToObj(path, PolygonType.Triangles,
            new[] { new Vector3(1.5f, 2f, 0f), new Vector3(-0.25f, 1000000f, 3.75f), new Vector3(0f, 0f, 1f) },
            new[] { new Vector2(0.125f, 1f) },
            new[] { 0, 1, 2 });

        // Requires the same culture object, not just an equal name, so replacing it with a new
        // instance would fail.
        Assert.Same(culture, CultureInfo.CurrentCulture);
        Assert.Equal(cultureName, CultureInfo.CurrentCulture.Name);
        var lines = Lines(path);
        Assert.Equal("v 1.5 2 0", lines[1]);
        Assert.Equal("v -0.25 1000000 3.75", lines[2]);
        Assert.Equal("vt 0.125 1", lines[4]);
    }

    [Fact]
    public void Quads_write_four_entries_a_face()
    {
        var path = PathOf("quads.obj");
        ExportMeshUtility.ExportToObj(path, PolygonType.Quads,
            new[] { Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY },
            ReadOnlySpan<Vector2>.Empty,
            new[] { 0, 1, 2, 3, 3, 2, 1, 0 });
        // Skips the header and four vertices; without texture coordinates the faces follow
        // directly. OBJ counts from 1, so indexes 0 to 3 become 1 to 4, and each number serves as
        // both vertex and texture index.
        Assert.Equal(new[] { "f 1/1 2/2 3/3 4/4", "f 4/4 3/3 2/2 1/1", "" }, Lines(path)[5..]);
    }

    /// <summary>
    /// Triangle 0, 2, 1 becomes "1/1 3/3 2/2", so the winding order is kept. A null mesh writes no
    /// file and does not throw.
    /// </summary>
    [Fact]
    public void A_mesh_is_written_with_its_vertices_first_uv_channel_and_triangles()
    {
        var mesh = new Mesh("Tri");
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        mesh.SetUVs(0, new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY });
        mesh.SetTriangles(new[] { 0, 2, 1 }, 0);
        var path = PathOf("mesh.obj");

        ExportMeshUtility.ExportToObj(path, PolygonType.Triangles, mesh);

        Assert.Equal(
            new[] { "# Mesh OBJ File", "v 0 0 0", "v 1 0 0", "v 0 1 0", "vt 0 0", "vt 1 0", "vt 0 1", "f 1/1 3/3 2/2", "" },
            Lines(path));
        // The cast picks the mesh overload and states that null is intended.
        ExportMeshUtility.ExportToObj(PathOf("none.obj"), PolygonType.Triangles, (Mesh?)null);
        Assert.Null(ExportMeshUtility.ExportToObjAndLoadMesh(PathOf("none.obj"), PolygonType.Triangles, (Mesh?)null));
        Assert.False(File.Exists(PathOf("none.obj")));
    }

    /// <summary>
    /// Four indexes make one triangle and leave one over. The exception reaches the caller after
    /// being logged at Info severity, and the earlier file keeps its contents with no temporary
    /// file beside it.
    /// </summary>
    [Fact]
    public void An_index_list_ending_in_a_partial_face_fails_and_leaves_the_old_file_whole()
    {
        var path = PathOf("partial.obj");
        File.WriteAllText(path, "previous");

        var error = Assert.Throws<ArgumentException>(() => ExportMeshUtility.ExportToObj(path, PolygonType.Triangles,
            new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, ReadOnlySpan<Vector2>.Empty, new[] { 0, 1, 2, 0 }));

        Assert.Equal("previous", File.ReadAllText(path));
        var line = Assert.Single(LogLines.Lines);
        Assert.Equal((LogSeverity.Info, "Error saving file: " + error.Message), line);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// The parent folder does not exist, so the write fails. Unlike ExportToObj, the loading form
    /// returns null instead of throwing: the save step logs at Info, and the last line is then an
    /// Error.
    /// </summary>
    [Fact]
    public void Exporting_and_loading_swallows_a_failure_after_logging_it_twice()
    {
        var path = Path.Combine(_dir, "missing-folder", "x.obj");
        Assert.Null(ExportMeshUtility.ExportToObjAndLoadMesh(path, PolygonType.Triangles,
            new[] { Vector3.Zero }, ReadOnlySpan<Vector2>.Empty, ReadOnlySpan<int>.Empty));

        Assert.False(File.Exists(path));
        Assert.Contains(LogLines.Lines, l => l.Severity == LogSeverity.Info && l.Text.StartsWith("Error saving file: "));
        Assert.Equal(LogSeverity.Error, LogLines.Lines[^1].Severity);
    }
}
