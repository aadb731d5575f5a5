using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>What a renderer needs to know about one sub-mesh besides its indices.</summary>
public readonly record struct SubMeshDescriptor(MeshTopology Topology, int IndexCount, int BaseVertex, Bounds Bounds);
