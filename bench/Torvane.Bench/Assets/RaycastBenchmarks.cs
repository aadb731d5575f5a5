/*
 * Measures picking as a round trip: a cell's centre is projected to the screen, turned back into a
 * ray and cast against the colliders. Setup places the board and the camera once, and the
 * benchmark only reads them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Physics;

namespace Torvane.Bench.Assets;

/// <summary>Pointer picking on an 8 × 8 board of box colliders: 64 screen rays through an orthographic camera.</summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private Camera _camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        SceneRuntime.Reset();
        // The screen size is set before any conversion, because mapping between world and pixels
        // depends on it.
        Screen.SetSize(1080, 1920);
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _camera.Orthographic = true;
        _camera.OrthographicSize = 8f;
        // Cells sit at 0 to 7 on both axes, so 3.5 centres the camera on the board; z = -10 keeps
        // it off the board's plane at z = 0.
        _camera.Transform.Position = new Vector3(3.5f, 3.5f, -10f);
        for (int row = 0; row < 8; row++)
            for (int column = 0; column < 8; column++)
                new SceneObject($"cell {column},{row}").AddComponent<BoxCollider>().Transform.Position = new Vector3(column, row, 0f);
    }

    [GlobalCleanup]
    public void Cleanup() => SceneRuntime.Reset();

    [Benchmark]
    public int PickEveryCell()
    {
        int hits = 0;
        for (int row = 0; row < 8; row++)
        {
            for (int column = 0; column < 8; column++)
            {
                var screen = _camera.WorldToScreen(new Vector3(column, row, 0f));
                Ray ray = _camera.ScreenRay(new Vector2(screen.X, screen.Y));
                if (Physics.Raycast(ray, out _))
                    hits++;
            }
        }
        // Returning the count keeps the raycasts from being dropped as unused work; it can reach
        // 64, one for each cell.
        return hits;
    }
}
