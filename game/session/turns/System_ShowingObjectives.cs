/*
 * Runs the opening stage in two passes per update: sessions that have just entered it are sorted
 * into those with objectives and those without, and sessions carrying Tag_ObjectivesShown get the
 * stage CheckingGameOver recorded. The passes only set flags and fill the command buffer; the
 * branches at the end then make at most one call to ApiFeature, which is given no session.
 * Skipping calls HideObjectives and records no stage change here.
 */
using Assets.Scripts.App.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>
/// The first stage of a game: shows the puzzle's objectives, or skips them when the puzzle has none, and
/// moves on to the first turn once they were closed (<see cref="Tag_ObjectivesShown"/>).
/// </summary>
public sealed class System_ShowingObjectives : SystemBase_Torvane
{
    private EntityQuery _staged = null!;
    private EntityQuery _entering = null!;
    private EntityQuery _closing = null!;
    private readonly List<Entity> _entities = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        _staged = GetEntityQuery(ComponentType.ReadOnly<Tag_TurnStage_ShowingObjectives>());
        // The stage value is only read here, so the filter passes on the stage's first frame and never again.
        _entering = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<Config_Puzzle, Tag_TurnStage_ShowingObjectives, Data_TurnStage>()
            .WithChangeFilter<Data_TurnStage>());
        // Without a change filter, a session matches in any frame in which it holds both tags,
        // however long the objectives stayed open.
        _closing = GetEntityQuery(new EntityQueryBuilder().WithAll<Tag_TurnStage_ShowingObjectives, Tag_ObjectivesShown>());
        RequireForUpdate(_staged);
    }

    protected override void OnUpdate()
    {
        var manager = EntityManager;
        var isSkip = false;
        var isShow = false;
        var isClose = false;
        Config_Puzzle? shownPuzzle = null;
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            _entities.Clear();
            _entering.GetEntities(_entities);
            foreach (var session in _entities)
            {
                var puzzle = manager.GetComponentObject<Config_Puzzle>(session);
                if (puzzle.PuzzleObjectives is null || puzzle.PuzzleObjectives.IsEmpty())
                {
                    isSkip = true;
                }
                else
                {
                    isShow = true;
                    shownPuzzle = puzzle;
                }
            }

            _entities.Clear();
            _closing.GetEntities(_entities);
            foreach (var session in _entities)
            {
                isClose = true;
                commandBuffer.AddComponent(session, new Data_TurnStage(Enum_TurnStage.CheckingGameOver));
            }

            // One puzzle with objectives rules out skipping: if one entering session has none and
            // another has some, both flags are true and this branch is passed over.
            if (isSkip && !isShow)
            {
                commandBuffer.Playback(manager);
                ApiFeature?.HideObjectives();
            }
            else if (isClose)
            {
                // Played back before the call, so HideObjectives runs with CheckingGameOver
                // already stored in Data_TurnStage.
                commandBuffer.Playback(manager);
                ApiFeature?.HideObjectives();
            }
            else if (isShow)
            {
                // isClose is false here, so nothing was recorded and the buffer needs no playback.
                ApiFeature?.ShowObjectives(new Args_ShowObjectivesPopup { PuzzleConfig = shownPuzzle });
            }
        }
        finally
        {
            commandBuffer.Dispose();
            _entities.Clear();
        }
    }
}
