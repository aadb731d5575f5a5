using System.Numerics;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>One textured rectangle of a sprite draw, in the renderer's local space (z = 0) and texture coordinates.</summary>
public readonly record struct SpriteQuad(Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax);
