/*
 * Measures the screen manager's update and a scrolling list, both prepared once in Setup. Setup
 * makes a world the default one, registers twenty screens and shows the first, then fills a list
 * of thirty rows served by ten item views. The benchmarks keep their place in fields between
 * calls, so each call continues from where the last one stopped. Cleanup disposes the world and
 * clears the static references to it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Qel.Core.UI;
using Qel.Core.UI.Screens;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Bench.Widgets;

/// <summary>
/// The per-frame work of the interface framework: the screen manager's pass over twenty registered screens
/// with no request (every frame), the same with a navigation request, and a list of thirty rows scrolled by
/// one step with its ten reused item views refreshed.
/// </summary>
[MemoryDiagnoser]
public class WidgetBenchmarks
{
    private World _world = null!;
    private UIScreensManagerSystem _screens = null!;
    private BenchListView _list = null!;
    private int _direction = -1;
    private int _target;

    /// <summary>
    /// Closes the generic list view over string rows and adds nothing, so the benchmark runs the
    /// base class's code.
    /// </summary>
    public sealed class BenchListView : ListViewBase<string, UIListItemLabel>
    {
    }

    [GlobalSetup]
    public void Setup()
    {
        SceneRuntime.Reset();
        _world = new World("Bench widgets");
        World.Default = _world;
        _screens = _world.GetOrCreateSystem<UIScreensManagerSystem>();
        UIScreensManagerBaker.CreateEmpty(_world.EntityManager);
        for (var i = 0; i < 20; i++)
        {
            // Created inactive so that Name and IsCreateEntity are already set when
            // SetActive(true) switches the screen on.
            var obj = new SceneObject("Screen " + i, active: false);
            var screen = obj.AddComponent<UIScreen>();
            screen.Name = "Screen " + i;
            screen.IsCreateEntity = true;
            obj.SetActive(true);
        }
        _screens.ShowUIScreen("Screen 0");
        // Handles the first show request here, so that it does not fall into the first measured
        // frame.
        _screens.Update();

        var template = Templates.Create<RectTransform>("Row");
        ((RectTransform)template.Transform).SizeDelta = new Vector2(300f, 40f);
        var row = template.AddComponent<UIListItemLabel>();
        row.Label = template.AddComponent<TextLabel>();
        var listObject = SceneObject.Create<RectTransform>("List");
        _list = listObject.AddComponent<BenchListView>();
        _list.Root_Items = listObject.Transform;
        _list.ItemPrefab = row;
        _list.ItemsCount = 10;
        _list.SetViewData(Enumerable.Range(0, 30).Select(i => "Row " + i).ToList());
        _list.RefreshView();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        World.Default = null;
        SceneRuntime.Reset();
    }

    [Benchmark]
    public void ScreenManagerSteadyFrame() => _screens.Update();

    [Benchmark]
    public void ScreenManagerNavigation()
    {
        _target = (_target + 1) % 20;
        _screens.NavigateToScreen(_target == 0 ? "Screen 0" : "Screen 1");
        _screens.Update();
    }

    [Benchmark]
    public int ListScrollStep()
    {
        // Thirty rows less ten views make 20 the last start index. The direction flips there and
        // at 0 and holds in between, so the list keeps moving instead of resting at one end.
        if (_list.StartIndex >= 20) _direction = 1;
        else if (_list.StartIndex <= 0) _direction = -1;
        _list.Scroll(_direction);
        return _list.StartIndex;
    }
}
