namespace Torvane.Engine.Scene.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's transform.</summary>
    Local,
    /// <summary>Particles stay where they were born in the world.</summary>
    World,
}
