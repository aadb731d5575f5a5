using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>
/// Base of the turn systems that handle each session of their query on its own: the changes go into one
/// command buffer, played back once every session has been seen, so the query is not changed under the loop.
/// </summary>
public abstract class SystemBase_EachSession : SystemBase_Torvane
{
    private readonly List<Entity> _entities = new();

    /// <summary>Calls <see cref="UpdateSession"/> for each session <paramref name="sessions"/> holds now.</summary>
    protected void UpdateEachSession(EntityQuery sessions)
    {
        _entities.Clear();
        sessions.GetEntities(_entities);
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            foreach (var session in _entities)
                UpdateSession(session, commandBuffer);
            commandBuffer.Playback(EntityManager);
        }
        finally
        {
            commandBuffer.Dispose();
            _entities.Clear();
        }
    }

    protected abstract void UpdateSession(Entity session, EntityCommandBuffer commandBuffer);
}
