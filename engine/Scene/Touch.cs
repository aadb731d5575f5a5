using System.Numerics;

namespace Torvane.Engine.Scene;

/// <summary>One finger on a touch screen this frame; position in pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
