using System.Numerics;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>
/// In play, one cell click per release of the primary pointer over the board: holding does nothing, and
/// a release over the interface reaches no cell. Cells off the board are passed on; the move drops them.
/// </summary>
public sealed class System_ReadUserInput_Gameplay : System_ReadUserInput
{
    private EntityQuery _sessions = null!;
    private readonly List<Entity> _entities = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        _sessions = GetEntityQuery(ComponentType.ReadOnly<Camera>(), ComponentType.ReadOnly<Tag_TurnStage_RecievingInput>(),
            ComponentType.ReadOnly<Tag_PlayMode_Gameplay>());
        RequireForUpdate(_sessions);
    }

    /// <summary>True with the hit point when the primary pointer was released this frame, off the interface, over a collider.</summary>
    public bool ReadPointerClick(Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (EngineObject.IsNull(camera) || IsPointerOverUI() || !Input.GetPointerButtonUp(PrimaryButton))
            return false;
        return CastPointerRay(camera, out worldPoint);
    }

    protected override void OnUpdate()
    {
        var manager = EntityManager;
        _entities.Clear();
        _sessions.GetEntities(_entities);
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            foreach (var session in _entities)
            {
                if (ReadPointerClick(manager.GetComponentObject<Camera>(session), out var point))
                    commandBuffer.AddComponent(session, new Data_CellClick { Coordinate = ToCell(point), WorldPosition = point });
            }
            commandBuffer.Playback(manager);
        }
        finally
        {
            commandBuffer.Dispose();
            _entities.Clear();
        }
    }
}
