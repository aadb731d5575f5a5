using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;
using Torvane.Engine.Mathematics;

namespace Torvane;

/// <summary>
/// The demo's 3D half: an 8 × 8 board of coloured cells in the x-y plane (cell (x, y) centred on
/// world (x, y)), an orthographic camera of size 8 centred on it, a knight sprite on a cell and a
/// 3D text figure above it, all drawn by the engine's renderers.
/// </summary>
public static class DemoBoard
{
    public const int Size = 8;

    public static readonly Color Light = new(0.93f, 0.86f, 0.72f);
    public static readonly Color Dark = new(0.55f, 0.40f, 0.30f);
    public static readonly Color Target = new(0.45f, 0.75f, 0.45f);

    public static Camera BuildCamera()
    {
        var o = new SceneObject("Board camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = new Vector3(3.5f, 3.5f, -10f);
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = new Color(0.09f, 0.11f, 0.16f);
        return camera;
    }

    /// <summary>One mesh for the board: a quad per cell, coloured per vertex.</summary>
    public static MeshRenderer BuildBoard(Func<int, int, Color> cellColor)
    {
        var mesh = new Mesh("Board");
        Fill(mesh, cellColor);
        var o = new SceneObject("Board");
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Unlit");
        return renderer;
    }

    /// <summary>Writes the cells into the mesh again (a new version the renderer uploads).</summary>
    public static void Fill(Mesh mesh, Func<int, int, Color> cellColor)
    {
        var vertices = new Vector3[Size * Size * 4];
        var colors = new Color[vertices.Length];
        var quads = new int[vertices.Length];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var i = (y * Size + x) * 4;
            const float h = 0.48f; // a thin gap between cells
            vertices[i] = new Vector3(x - h, y - h, 0);
            vertices[i + 1] = new Vector3(x - h, y + h, 0);
            vertices[i + 2] = new Vector3(x + h, y + h, 0);
            vertices[i + 3] = new Vector3(x + h, y - h, 0);
            var c = cellColor(x, y);
            for (var k = 0; k < 4; k++)
            {
                colors[i + k] = c;
                quads[i + k] = i + k;
            }
        }
        mesh.Clear();
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetIndices(quads, MeshTopology.Quads, 0);
    }

    public static Color CheckerColor(int x, int y) => (x + y) % 2 == 0 ? Dark : Light;

    /// <summary>A round token with a rim, drawn into a texture: the player piece's sprite.</summary>
    public static SpriteRenderer BuildKnight(Int2 cell)
    {
        const int pixels = 64;
        var texture = new Texture2D(pixels, pixels, mipChain: true);
        var colors = new Color[pixels * pixels];
        for (var y = 0; y < pixels; y++)
        for (var x = 0; x < pixels; x++)
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(pixels / 2f));
            colors[y * pixels + x] = d > 30f ? Color.Clear : d > 25f ? new Color(0.1f, 0.1f, 0.1f) : new Color(0.95f, 0.55f, 0.15f);
        }
        texture.SetPixels(colors);
        texture.Apply();
        var o = new SceneObject("Knight");
        o.Transform.Position = new Vector3(cell.x, cell.y, -0.1f);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(texture, pixels * 1.15f);
        renderer.SortingOrder = 1;

        var figure = new SceneObject("Knight figure");
        figure.Transform.SetParent(o.Transform, worldPositionStays: false);
        figure.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        var text = figure.AddComponent<TextMesh>();
        text.Text = "♞";
        text.FontSize = 7;
        text.Color = new Color(0.1f, 0.1f, 0.1f);
        return renderer;
    }
}
