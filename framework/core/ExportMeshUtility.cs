using System.Globalization;
using System.Numerics;
using System.Text;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;

namespace Qel.Core;

/// <summary>
/// Writes a mesh as a Wavefront OBJ text file: a header line, one "v" line per vertex, one "vt" line per
/// uv point and one "f" line per face whose entries name the same number as vertex and texture index.
/// Numbers are written with a decimal point whatever the thread's culture, which stays as it was.
/// </summary>
public static class ExportMeshUtility
{
    private static readonly Vector3[] _emptyVerts = { Vector3.Zero, Vector3.Zero, Vector3.Zero };
    private static readonly Vector2[] _emptyUvs = { Vector2.Zero, Vector2.Zero, Vector2.Zero };
    private static readonly int[] _emptyTris = { 0, 1, 2 };

    /// <summary>
    /// Writes the OBJ file at <paramref name="fileName"/>, whole or not at all. A failure (an index list that
    /// does not end on a whole face, a folder that cannot be written) is logged as "Error saving file: " with
    /// its message and passed on; the previous file, if any, stays as it was.
    /// </summary>
    public static void ExportToObj(string fileName, PolygonType polygonFormat, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> triangles)
    {
        try
        {
            string text = BuildObjText(polygonFormat, vertices, uvs, triangles);
            if (!AtomicFile.Write(fileName, stream =>
                {
                    var bytes = FileStore.Utf8NoBom.GetBytes(text);
                    stream.Write(bytes, 0, bytes.Length);
                }))
                throw new IOException($"Could not write the mesh file '{fileName}'.");
        }
        catch (Exception exception)
        {
            Log.Info("Error saving file: " + exception.Message);
            throw;
        }
    }

    /// <summary>The mesh's vertices, first uv channel and triangles through the form above; nothing for a missing mesh.</summary>
    public static void ExportToObj(string fileName, PolygonType polygonFormat, Mesh? mesh)
    {
        if (EngineObject.IsNull(mesh)) return;
        ExportToObj(fileName, polygonFormat, mesh.Vertices, mesh.Uv, mesh.GetTriangles());
    }

    /// <summary>
    /// Exports like <see cref="ExportToObj(string, PolygonType, ReadOnlySpan{Vector3}, ReadOnlySpan{Vector2}, ReadOnlySpan{int})"/>
    /// but logs a failure as an error instead of passing it on. Gives no mesh: reading the file back is not done here.
    /// </summary>
    public static Mesh? ExportToObjAndLoadMesh(string fileName, PolygonType polygonFormat, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> triangles)
    {
        try
        {
            ExportToObj(fileName, polygonFormat, vertices, uvs, triangles);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
        return null;
    }

    public static Mesh? ExportToObjAndLoadMesh(string fileName, PolygonType polygonFormat, Mesh? mesh)
    {
        if (EngineObject.IsNull(mesh)) return null;
        return ExportToObjAndLoadMesh(fileName, polygonFormat, mesh.Vertices, mesh.Uv, mesh.GetTriangles());
    }

    /// <summary>A file of one triangle with its three vertices and uv points at zero.</summary>
    public static Mesh? CreateEmptyObjAndLoadMesh(string fileName) =>
        ExportToObjAndLoadMesh(fileName, PolygonType.Triangles, _emptyVerts, _emptyUvs, _emptyTris);

    private static string BuildObjText(PolygonType polygonFormat, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> triangles)
    {
        var culture = CultureInfo.InvariantCulture;
        string newLine = Environment.NewLine;
        var text = new StringBuilder(64 + vertices.Length * 32 + uvs.Length * 24 + triangles.Length * 8);
        text.Append("# Mesh OBJ File").Append(newLine);
        foreach (var v in vertices)
        {
            text.Append("v ").Append(v.X.ToString(culture)).Append(' ').Append(v.Y.ToString(culture))
                .Append(' ').Append(v.Z.ToString(culture)).Append(newLine);
        }
        foreach (var uv in uvs)
            text.Append("vt ").Append(uv.X.ToString(culture)).Append(' ').Append(uv.Y.ToString(culture)).Append(newLine);

        int faceSize = polygonFormat == PolygonType.Quads ? 4 : 3;
        if (triangles.Length % faceSize != 0)
            throw new ArgumentException(
                $"{triangles.Length} indices do not make whole faces of {faceSize}; the last face is partial.", nameof(triangles));
        for (int i = 0; i < triangles.Length; i += faceSize)
        {
            text.Append('f');
            for (int k = 0; k < faceSize; k++)
            {
                string index = (triangles[i + k] + 1).ToString(culture);
                text.Append(' ').Append(index).Append('/').Append(index);
            }
            text.Append(newLine);
        }
        return text.ToString();
    }
}
