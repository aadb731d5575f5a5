using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Scene;

namespace Torvane.Bench.Scene;

/// <summary>
/// One frame of the headless loop with 1,000 active scripts (empty updates) on 500 objects whose
/// transforms form a hierarchy under one root: ten branches, each a chain of 50. The goal is no
/// allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    private HeadlessRunner _runner = null!;
    private Transform _branchRoot = null!;
    private Transform _deepLeaf = null!;
    private float _angle;

    public sealed class EmptyScript : SceneScript
    {
        protected override void Update()
        {
        }
    }

    public sealed class OtherEmptyScript : SceneScript
    {
        protected override void Update()
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        SceneRuntime.Reset();
        var root = new SceneObject("root");
        for (int branch = 0; branch < 10; branch++)
        {
            var parent = root.Transform;
            for (int depth = 0; depth < 50; depth++)
            {
                var obj = new SceneObject($"node {branch}.{depth}");
                obj.Transform.SetParent(parent, false);
                obj.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0f);
                obj.AddComponent<EmptyScript>();
                obj.AddComponent<OtherEmptyScript>();
                parent = obj.Transform;
                if (branch == 0 && depth == 0) _branchRoot = obj.Transform;
                if (branch == 0) _deepLeaf = obj.Transform;
            }
        }
        _runner = new HeadlessRunner();
        _runner.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runner.Dispose();
        SceneRuntime.Reset();
    }

    /// <summary>A frame in which nothing moves.</summary>
    [Benchmark]
    public void Frame() => _runner.Step();

    /// <summary>A frame after turning the top of a 50-deep chain and reading the position of its last leaf.</summary>
    [Benchmark]
    public Vector3 FrameWithMovedChain()
    {
        _angle += 1f;
        _branchRoot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathF.PI / 180f);
        _runner.Step();
        return _deepLeaf.Position;
    }
}
