using Torvane.Engine.Entities;

namespace Torvane.Engine.Scene;

/// <summary>Lets the game loop drive an entity world: the frame's time, then its three update phases.</summary>
public sealed class EntityWorldDriver : IWorldUpdater
{
    public EntityWorldDriver(World world)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
    }

    public World World { get; }

    public void SetTime(double elapsedTime, float deltaTime)
    {
        if (World.IsCreated) World.SetTime(elapsedTime, deltaTime);
    }

    public void UpdateSimulation()
    {
        if (World.IsCreated) World.UpdateSimulation();
    }

    public void UpdateLateSimulation()
    {
        if (World.IsCreated) World.UpdateLateSimulation();
    }

    public void UpdatePresentation()
    {
        if (World.IsCreated) World.UpdatePresentation();
    }
}
