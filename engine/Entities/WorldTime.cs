namespace Torvane.Engine.Entities;

/// <summary>The time of the current world update: seconds since start and the frame's delta.</summary>
public readonly record struct WorldTime(double ElapsedTime, float DeltaTime);
