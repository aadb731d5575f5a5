/*
 * Measures draw-list building and pointer raycasting against one scene that both benchmarks share.
 * Setup resets the static scene runtime, builds the canvas through the Rect helper, and stores the
 * event system and a fixed pointer in fields. Each benchmark call then reuses those objects, the
 * draw list and the hit list, so it repeats the same work without creating new containers itself.
 * Cleanup resets the runtime again because the scene is held in static state.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Bench.UI;

/// <summary>
/// One frame of canvas work for a busy screen: 200 images and 100 text labels in 20 rows on a
/// 540 × 960 overlay canvas. <see cref="BuildDrawList"/> is what the window does before drawing;
/// <see cref="HitTest"/> is the event system's raycast under the pointer. Both should allocate
/// nothing in steady state.
/// </summary>
[MemoryDiagnoser]
public class CanvasDrawListBenchmarks
{
    private readonly UIDrawList _list = new();
    private readonly List<RaycastResult> _hits = new();
    private EventSystem _events = null!;
    private PointerEventData _pointer = null!;

    [GlobalSetup]
    public void Setup()
    {
        SceneRuntime.Reset();
        Screen.SetSize(540, 960);
        // Set before any label exists, because the labels below are given no font of their own.
        TextLabel.DefaultFont = LoadFont();
        var canvasObject = SceneObject.Create<RectTransform>("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        for (var row = 0; row < 20; row++)
        {
            var rowRect = Rect($"row {row}", canvas.Transform, 0, row * 48, 540, 44);
            for (var i = 0; i < 10; i++)
            {
                var image = Rect($"image {row}.{i}", rowRect, i * 54, 0, 50, 44).SceneObject.AddComponent<Image>();
                image.Color = new Color(i / 10f, row / 20f, 0.5f, 1f);
                if (i % 3 == 0)
                {
                    image.Type = ImageType.Filled;
                    image.FillAmount = 0.5f;
                }
            }

            for (var i = 0; i < 5; i++)
            {
                var label = Rect($"label {row}.{i}", rowRect, i * 108, 0, 100, 44).SceneObject.AddComponent<RichTextLabel>();
                label.FontSize = 18f;
                label.Text = $"<b>Row {row}</b> item <color=#FFCC00>{i}</color> with a tail";
                label.RaycastTarget = false;
            }
        }

        _events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        // By the layout above, (300, 500) lies in row 10 (y 480 to 524) and in image 5 (x 270 to
        // 320), so the raycast has an image under it.
        _pointer = new PointerEventData(_events) { Position = new Vector2(300, 500) };
        // A first build here keeps one-time work out of the measured calls.
        _list.Build(540, 960);
    }

    [GlobalCleanup]
    public void Cleanup() => SceneRuntime.Reset();

    [Benchmark]
    public int BuildDrawList()
    {
        _list.Build(540, 960);
        return _list.Commands.Length;
    }

    [Benchmark]
    public int HitTest()
    {
        _events.RaycastAll(_pointer, _hits);
        return _hits.Count;
    }

    private static RectTransform Rect(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rect.SetParent(parent, false);
        // With anchors and pivot at zero, SizeDelta is the plain size and AnchoredPosition the
        // offset from the parent's bottom-left corner.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    private static Font LoadFont()
    {
        // Climbs from the output folder until Parent is null at the root and takes the first
        // ancestor that holds the font, so a deeply nested build folder still finds it.
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            var path = Path.Combine(directory.FullName, "content", "fonts", "DejaVuSans.ttf");
            if (File.Exists(path)) return Font.Load(path);
        }

        return Font.Fallback;
    }
}
