namespace Torvane.Engine.Scene.Physics;

/// <summary>How a force changes a body's velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next simulation step (divided by mass, times the step).</summary>
    Force,
    /// <summary>An acceleration, applied over the next step regardless of mass.</summary>
    Acceleration,
    /// <summary>An instant impulse: velocity changes by force / mass at once.</summary>
    Impulse,
    /// <summary>An instant change of velocity regardless of mass.</summary>
    VelocityChange,
}
