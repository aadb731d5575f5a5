using System.Numerics;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>
/// In the editor, a held pointer paints: a press over the board reports its cell at once and one more
/// click each time the pointer enters another cell. A press that began over the interface never paints.
/// </summary>
public sealed class System_ReadUserInput_Editor : System_ReadUserInput
{
    /// <summary>No cell reported yet in the current stroke.</summary>
    public static readonly Int2 NoCell = new(int.MinValue, int.MinValue);

    private EntityQuery _sessions = null!;
    private readonly List<Entity> _entities = new();
    private Int2 _prevClickCoord = NoCell;
    private bool _isPressedOverGameBoard;

    protected override void OnCreate()
    {
        base.OnCreate();
        _sessions = GetEntityQuery(ComponentType.ReadOnly<Camera>(), ComponentType.ReadOnly<Tag_TurnStage_RecievingInput>(),
            ComponentType.ReadOnly<Tag_PlayMode_Editor>());
        RequireForUpdate(_sessions);
    }

    /// <summary>
    /// True with the hit point while the primary pointer is held over a collider, in a press that began
    /// off the interface. The press flag clears only while the pointer is over the interface.
    /// </summary>
    public bool ReadPointerClick(Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (EngineObject.IsNull(camera))
            return false;
        if (IsPointerOverUI())
        {
            _isPressedOverGameBoard = false;
            return false;
        }
        if (!_isPressedOverGameBoard)
        {
            if (!Input.GetPointerButtonDown(PrimaryButton))
                return false;
            _isPressedOverGameBoard = true;
        }
        if (!Input.GetPointerButton(PrimaryButton))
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
                ReadSession(session, manager.GetComponentObject<Camera>(session), commandBuffer);
            commandBuffer.Playback(manager);
        }
        finally
        {
            commandBuffer.Dispose();
            _entities.Clear();
        }
    }

    private void ReadSession(Entity session, Camera camera, EntityCommandBuffer commandBuffer)
    {
        if (!ReadPointerClick(camera, out var point))
        {
            _prevClickCoord = NoCell;
            return;
        }
        var cell = ToCell(point);
        if (cell == _prevClickCoord)
            return;
        _prevClickCoord = Input.GetPointerButtonUp(PrimaryButton) ? NoCell : cell;
        commandBuffer.AddComponent(session, new Data_CellClick { Coordinate = cell, WorldPosition = point });
    }
}
