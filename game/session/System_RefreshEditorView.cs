/*
 * Refreshes the puzzle editor's UI from session entities in one pass per update. The palettes are
 * served first, straight from their query; then the editor queries are gathered into one
 * dictionary keyed by entity, and the screens are served from it. The lists and the dictionary are
 * reused between updates and hold data only during a pass. Component removals go through a command
 * buffer that is played back at the end, whether or not a view threw.
 */
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Qel.Core;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession;

/// <summary>
/// Pushes each editor session's state into its brush palette (when the brush changed) and its editor
/// screen (on request, or when the brush or the board size changed), each session once per update.
/// </summary>
[UpdateAfter(typeof(System_RefreshBoardSnapshot))]
public sealed class System_RefreshEditorView : SystemBase_Torvane
{
    /// <summary>One editor session's data for one update.</summary>
    public struct ItemData
    {
        public Entity Entity;
        public Data_GridSize GridSize;
        public Data_EditorBrush EditorBrush;
        public bool IsHasUnsavedChanges;
        public Config_Puzzle? PuzzleConfig;
        public Config_GameBoard? BoardConfig;
        public Snapshot_GameBoard? BoardSnapshot;
        public UiScreen_PuzzleEditor? UiScreen;
    }

    /// <summary>
    /// Shared by the palette loop and Collect, so Collect must not be called while a loop is still
    /// walking this list.
    /// </summary>
    private readonly List<Entity> _entities = new();
    /// <summary>
    /// Keyed by session so that one found by both editor queries is pushed once.
    /// </summary>
    private readonly Dictionary<Entity, ItemData> _items = new();
    private EntityQuery _palettes = null!;
    private EntityQuery _editorsOnRequest = null!;
    private EntityQuery _editorsOnChange = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _palettes = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<UiView_EditorPalette, Config_GameBoard, Data_EditorBrush>()
            .WithChangeFilter<Data_EditorBrush>());
        _editorsOnRequest = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<UiScreen_PuzzleEditor, Config_Puzzle, Config_GameBoard>()
            .WithAll<Snapshot_GameBoard, Data_GridSize, Data_EditorBrush>()
            .WithAll<Request_RefreshView>());
        // Needs no request component, so a new brush or grid size reaches the screen even when
        // nobody asked for a refresh.
        _editorsOnChange = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<UiScreen_PuzzleEditor, Config_Puzzle, Config_GameBoard>()
            .WithAll<Snapshot_GameBoard, Data_GridSize, Data_EditorBrush>()
            .WithChangeFilter<Data_EditorBrush>()
            .WithChangeFilter<Data_GridSize>());
    }

    protected override void OnUpdate()
    {
        var manager = EntityManager;
        _items.Clear();
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            _palettes.GetEntities(_entities);
            foreach (var entity in _entities)
            {
                // Only recorded here: the component stays on the entity until playback, so the
                // request query below still matches this session.
                commandBuffer.RemoveComponent<Request_RefreshView>(entity);
                var palette = manager.GetComponentObject<UiView_EditorPalette>(entity);
                if (!EngineObject.IsNull(palette))
                    palette.SetViewData(manager.GetComponentData<Data_EditorBrush>(entity), manager.GetComponentObject<Config_GameBoard>(entity));
            }

            Collect(_editorsOnRequest);
            Collect(_editorsOnChange);
            foreach (var item in _items.Values)
            {
                // A destroyed screen ends the pass: the session is being taken down.
                if (EngineObject.IsNull(item.UiScreen))
                    break;
                item.UiScreen!.SetViewData(item.EditorBrush, item.GridSize, item.IsHasUnsavedChanges, item.BoardConfig, item.PuzzleConfig, item.BoardSnapshot);
            }
        }
        finally
        {
            // Drops the references to screens, configs and snapshots, so none is kept alive
            // between updates.
            _entities.Clear();
            _items.Clear();
            try
            {
                // The inner try disposes the buffer even if playback throws.
                commandBuffer.Playback(manager);
            }
            finally
            {
                commandBuffer.Dispose();
            }
        }
    }

    private void Collect(EntityQuery query)
    {
        var manager = EntityManager;
        query.GetEntities(_entities);
        foreach (var entity in _entities)
        {
            // The indexer overwrites where Add would throw on a repeated key: a session with a
            // request and a resized grid is collected twice, yet leaves one entry. Both queries
            // require the components read here except the unsaved-changes tag, which is optional
            // and therefore tested by presence.
            _items[entity] = new ItemData
            {
                Entity = entity,
                GridSize = manager.GetComponentData<Data_GridSize>(entity),
                EditorBrush = manager.GetComponentData<Data_EditorBrush>(entity),
                IsHasUnsavedChanges = manager.HasComponent<Tag_HasUnsavedChanges>(entity),
                PuzzleConfig = manager.GetComponentObject<Config_Puzzle>(entity),
                BoardConfig = manager.GetComponentObject<Config_GameBoard>(entity),
                BoardSnapshot = manager.GetComponentObject<Snapshot_GameBoard>(entity),
                UiScreen = manager.GetComponentObject<UiScreen_PuzzleEditor>(entity),
            };
        }
    }
}
