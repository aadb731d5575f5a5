using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.GameOver.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Qel.Core;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession;

// The commands on the running session. Each command that starts a puzzle builds a new session from a copy
// or an export of the running one, so stage, record and scores start afresh; a puzzle made for a start
// that did not happen is destroyed, since nothing else holds it.
public sealed partial class Feature_GameSession
{
    /// <summary>The layers a board exports: what a puzzle places, without the floor.</summary>
    private const int FirstExportedLayer = (int)Enum_PuzzleLayers.Figures;

    // ---------------------------------------------------------------- restart and next

    /// <summary>The same puzzle again from its start, with the same source and unsaved state; in another mode when given.</summary>
    public Entity? RestartGame(Enum_PlayMode? newPlayMode = null)
    {
        if (GetGameSessionEntity() is not { } session)
            return null;
        var manager = EntityManager;
        var puzzle = GetPuzzleConfigFromGameBoard();
        var args = new Args_PlayPuzzle
        {
            PuzzleSource = manager.TryGetComponentData<Data_PuzzleSource>(session, out var source) ? source.Value : Enum_PuzzleSource.Campaign,
            PlayMode = newPlayMode ?? (manager.TryGetComponentData<Data_PlayMode>(session, out var mode) ? mode.Value : Enum_PlayMode.Gameplay),
            CampaignPuzzle = manager.TryGetComponentData<Data_CampaignPuzzle>(session, out var campaign) ? campaign : null,
            LibraryPuzzle = manager.TryGetComponentData<Data_LibraryPuzzle>(session, out var library) ? library : null,
            GeneratedPuzzle = manager.TryGetComponentData<Data_GeneratedPuzzle>(session, out var generated) ? generated : null,
            EditorPuzzle = manager.TryGetComponentData<Data_EditorPuzzle>(session, out var editor) ? editor : null,
            GameBoardConfig = GetBoardConfig(),
            // Copied before the old session goes, which takes its own puzzle with it.
            PuzzleConfig = puzzle?.CreateCopy(),
            IsHasUnsavedChanges = manager.HasComponent<Tag_HasUnsavedChanges>(session),
        };
        return PlayOwnedPuzzle(args);
    }

    /// <summary>The puzzle that follows by the session's source; a library puzzle has none here (the command set handles it).</summary>
    public Entity? PlayNextPuzzle()
    {
        if (GetGameSessionEntity() is null)
            return null;
        return GetCurrentSessionPuzzleSource() switch
        {
            Enum_PuzzleSource.Editor => RestartGame(Enum_PlayMode.Editor),
            Enum_PuzzleSource.RandomGenerator => PlayNextRandomPuzzle(),
            Enum_PuzzleSource.Campaign => PlayNextCampaignPuzzle(),
            _ => null,
        };
    }

    /// <summary>Ends the session and goes to the campaign, which shows the puzzle the win unlocked.</summary>
    public Entity? PlayNextCampaignPuzzle()
    {
        DestroyGameSession();
        ApiFeature?.NavigateToCampaign();
        return null;
    }

    /// <summary>
    /// A new random puzzle in the session's mode, from the settings that made this one with a new seed;
    /// a session without settings plays an all-random one.
    /// </summary>
    public Entity? PlayNextRandomPuzzle()
    {
        if (GetGameSessionEntity() is not { } session)
            return null;
        var manager = EntityManager;
        var settings = manager.TryGetComponentData<Data_GeneratedPuzzle>(session, out var generated) ? generated.GeneratorArgs : default;
        if (settings.IsEmpty())
            settings = Args_GeneratePuzzle.AllRandom;
        settings.RandomizeSeed();
        var puzzle = AssetObject.Create<Config_Puzzle>(GeneratedPuzzleName);
        puzzle.PuzzleName = GeneratedPuzzleName;
        puzzle.GeneratePuzzle(settings);
        return PlayOwnedPuzzle(new Args_PlayPuzzle
        {
            PuzzleSource = Enum_PuzzleSource.RandomGenerator,
            PlayMode = manager.TryGetComponentData<Data_PlayMode>(session, out var mode) ? mode.Value : Enum_PlayMode.Gameplay,
            GeneratedPuzzle = new Data_GeneratedPuzzle { GeneratorArgs = settings },
            GameBoardConfig = GetBoardConfig(),
            PuzzleConfig = puzzle,
            IsHasUnsavedChanges = false,
        });
    }

    /// <summary>The name of a random puzzle.</summary>
    public const string GeneratedPuzzleName = Config_Puzzle.GeneratedPuzzleName;

    // ---------------------------------------------------------------- editor and test play

    /// <summary>Test-plays the board being edited.</summary>
    public Entity? PlayPuzzleFromEditor()
    {
        if (GetGameSessionEntity() is not { } session)
            return null;
        var exported = CreatePuzzleConfigFromGameBoard(session);
        if (exported is null)
            return null;
        return PlayFromEditor(session, Enum_PlayMode.Gameplay, exported, HasUnsavedChanges(session));
    }

    /// <summary>Back to editing after a test play, on the board as it was when the test play started.</summary>
    public Entity? ReturnToEditorFromGameBoard()
    {
        if (GetGameSessionEntity() is not { } session || GetPuzzleConfigFromGameBoard() is not { } puzzle)
            return null;
        var copy = puzzle.CreateCopy();
        copy.Name = puzzle.PuzzleName ?? string.Empty;
        return PlayFromEditor(session, Enum_PlayMode.Editor, copy, HasUnsavedChanges(session));
    }

    /// <summary>Opens the board as it is now in the editor, as a puzzle without unsaved changes.</summary>
    public Entity? EditPuzzleFromGameBoard()
    {
        if (GetGameSessionEntity() is not { } session)
            return null;
        var exported = CreatePuzzleConfigFromGameBoard(session);
        if (exported is null)
            return null;
        return PlayFromEditor(session, Enum_PlayMode.Editor, exported, hasUnsavedChanges: false);
    }

    /// <summary>Starts <paramref name="puzzle"/> from the editor's session, keeping the editor's own puzzle to come back to.</summary>
    private Entity? PlayFromEditor(Entity session, Enum_PlayMode playMode, Config_Puzzle puzzle, bool hasUnsavedChanges) =>
        PlayOwnedPuzzle(new Args_PlayPuzzle
        {
            PuzzleSource = Enum_PuzzleSource.Editor,
            PlayMode = playMode,
            EditorPuzzle = EditorPuzzleOf(session),
            GameBoardConfig = GetBoardConfig(),
            PuzzleConfig = puzzle,
            IsHasUnsavedChanges = hasUnsavedChanges,
        });

    private bool HasUnsavedChanges(Entity session) => EntityManager.HasComponent<Tag_HasUnsavedChanges>(session);

    private Data_EditorPuzzle? EditorPuzzleOf(Entity session) =>
        EntityManager.TryGetComponentData<Data_EditorPuzzle>(session, out var editor) ? editor : null;

    private Entity? PlayOwnedPuzzle(Args_PlayPuzzle args)
    {
        var session = PlayPuzzle(args);
        if (session is null && args.PuzzleConfig is not null)
            EngineObject.Destroy(args.PuzzleConfig);
        return session;
    }

    // ---------------------------------------------------------------- export

    public Config_Puzzle? CreatePuzzleConfigFromGameBoard() =>
        GetGameSessionEntity() is { } session ? CreatePuzzleConfigFromGameBoard(session) : null;

    /// <summary>
    /// The board as it is right now as a new puzzle the caller owns: every figure, coin, bomb, armor and
    /// blocker with its cell, in snapshot order, under the session puzzle's name. Floor, player, effects and
    /// markers are not part of a puzzle; an item still playing out its removal is.
    /// </summary>
    public Config_Puzzle? CreatePuzzleConfigFromGameBoard(Entity sessionEntity)
    {
        RefreshBoardSnapshotSystem?.Update();
        var manager = EntityManager;
        if (!manager.Exists(sessionEntity))
            return null;
        var snapshot = manager.GetComponentObjectOrDefault<Snapshot_GameBoard>(sessionEntity);
        if (snapshot is null)
            return null;
        var name = manager.GetComponentObjectOrDefault<Config_Puzzle>(sessionEntity)?.PuzzleName ?? string.Empty;
        var puzzle = AssetObject.Create<Config_Puzzle>(name);
        puzzle.PuzzleName = name;
        puzzle.GridSize = snapshot.GridSize;
        var items = new List<Data_PuzzleItemSetup>();
        if (snapshot.AllItems is not null)
        {
            foreach (var item in snapshot.AllItems)
            {
                var layer = (int)item.LayerData.ItemLayer;
                if (layer < FirstExportedLayer || layer > LastPuzzleLayer || !manager.Exists(item.Entity))
                    continue;
                items.Add(new Data_PuzzleItemSetup(layer, item.LayerData.ItemColor, item.Coordinate.Value));
            }
        }
        puzzle.PuzzleItems = items;
        puzzle.UpdateCache();
        return puzzle;
    }

    // ---------------------------------------------------------------- result

    /// <summary>Records a won game: the wait before the result, or the result at once when told to skip it.</summary>
    public void WinGame(Data_GameScores gameScores, bool isSkipWaiting)
    {
        if (GetGameSessionEntity() is not { } session)
            return;
        var manager = EntityManager;
        manager.AddComponentData(session, new Data_TurnStage(ResultStage(isSkipWaiting)));
        manager.AddComponentData(session, new Data_GameResult(Enum_GameResult.Victory));
        manager.AddComponentData(session, gameScores);
        PlayVictorySound();
    }

    /// <summary>As <see cref="WinGame(Data_GameScores, bool)"/>, recorded into a system's command buffer.</summary>
    public void WinGame(Data_GameScores gameScores, bool isSkipWaiting, EntityCommandBuffer commandBuffer)
    {
        if (GetGameSessionEntity() is not { } session)
            return;
        commandBuffer.AddComponent(session, new Data_TurnStage(ResultStage(isSkipWaiting)));
        commandBuffer.AddComponent(session, new Data_GameResult(Enum_GameResult.Victory));
        commandBuffer.AddComponent(session, gameScores);
        PlayVictorySound(commandBuffer);
    }

    public void LoseGame(bool isSkipWaiting)
    {
        if (GetGameSessionEntity() is not { } session)
            return;
        var manager = EntityManager;
        manager.AddComponentData(session, new Data_TurnStage(ResultStage(isSkipWaiting)));
        manager.AddComponentData(session, new Data_GameResult(Enum_GameResult.Defeat));
        PlayDefeatSound();
    }

    public void LoseGame(bool isSkipWaiting, EntityCommandBuffer commandBuffer)
    {
        if (GetGameSessionEntity() is not { } session)
            return;
        commandBuffer.AddComponent(session, new Data_TurnStage(ResultStage(isSkipWaiting)));
        commandBuffer.AddComponent(session, new Data_GameResult(Enum_GameResult.Defeat));
        PlayDefeatSound(commandBuffer);
    }

    private static Enum_TurnStage ResultStage(bool isSkipWaiting) => isSkipWaiting ? Enum_TurnStage.GameOver : Enum_TurnStage.BeforeGameOver;

    // ---------------------------------------------------------------- objectives, brush and size

    /// <summary>The objectives were closed or skipped: the session's first turn may begin.</summary>
    public void ShowingObjectivesDone()
    {
        if (GetGameSessionEntity() is { } session)
            EntityManager.AddComponent<Tag_ObjectivesShown>(session);
    }

    /// <summary>Sets the editor's brush; no value takes it away.</summary>
    public void SetEditorBrush(Data_EditorBrush? brush)
    {
        if (GetGameSessionEntity() is not { } session)
            return;
        if (brush is { } value)
            EntityManager.AddComponentData(session, value);
        else
            EntityManager.RemoveComponent<Data_EditorBrush>(session);
    }

    /// <summary>
    /// Asks for a new board size, held to the sizes the editor makes, so the board always fits the view;
    /// the board follows at the next update.
    /// </summary>
    public void ResizeGameBoard(Int2 gridSize)
    {
        if (GetGameSessionEntity() is { } session)
            EntityManager.AddComponentData(session, new Data_GridSize(PuzzleBoardLimits.ClampToEditable(gridSize)));
    }
}
