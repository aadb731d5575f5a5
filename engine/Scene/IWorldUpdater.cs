namespace Torvane.Engine.Scene;

/// <summary>The entity world as the game loop drives it: time, then three update phases.</summary>
public interface IWorldUpdater
{
    void SetTime(double elapsedTime, float deltaTime);

    void UpdateSimulation();

    void UpdateLateSimulation();

    void UpdatePresentation();
}
