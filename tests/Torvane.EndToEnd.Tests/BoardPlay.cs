using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.GameSession;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.EndToEnd.Tests;

/// <summary>
/// Plays puzzles in a booted game the way a player does: the board is tapped by pointer presses and
/// releases at the gameplay camera's screen point of a cell. Every stepped frame's stage is kept, so a
/// test can read the stages the session went through.
/// </summary>
public sealed class BoardPlay
{
    private readonly GameRun _run;

    public BoardPlay(GameRun run) => _run = run;

    /// <summary>The stage tag of each frame stepped through this helper, in order.</summary>
    public List<Enum_TurnStage> Stages { get; } = new();

    public Feature_Api Api => _run.World.GetExistingSystem<Feature_Api>()!;

    public Feature_GameSession Sessions => _run.World.GetExistingSystem<Feature_GameSession>()!;

    public Entity Session => Sessions.GetGameSessionEntity() ?? throw new InvalidOperationException("No session.");

    public EntityManager Entities => _run.Entities;

    public static Config_Puzzle Puzzle(string name, int columns, int rows, params (Enum_PuzzleLayers Layer, int Item, int X, int Y)[] items)
    {
        var puzzle = AssetObject.Create<Config_Puzzle>(name);
        puzzle.PuzzleName = name;
        puzzle.GridSize = new Int2(columns, rows);
        puzzle.PuzzleItems = items.Select(i => new Data_PuzzleItemSetup((int)i.Layer, i.Item, new Int2(i.X, i.Y))).ToList();
        return puzzle;
    }

    /// <summary>Starts the puzzle as a library puzzle in play, through the command set, on the shipped board.</summary>
    public Entity Start(Config_Puzzle puzzle, Enum_PuzzleSource source = Enum_PuzzleSource.Library, Enum_PlayMode mode = Enum_PlayMode.Gameplay)
    {
        var board = _run.AppFeature!.GetGameBoardConfig() ?? throw new InvalidOperationException("The game has no board.");
        return Api.PlayPuzzle(new Args_PlayPuzzle
        {
            PuzzleSource = source,
            PlayMode = mode,
            LibraryPuzzle = source == Enum_PuzzleSource.Library ? new Data_LibraryPuzzle() : null,
            CampaignPuzzle = source == Enum_PuzzleSource.Campaign ? new Data_CampaignPuzzle() : null,
            EditorPuzzle = source == Enum_PuzzleSource.Editor ? new Data_EditorPuzzle() : null,
            GameBoardConfig = board,
            PuzzleConfig = puzzle,
        }) ?? throw new InvalidOperationException("No session started.");
    }

    public Enum_TurnStage CurrentStage()
    {
        if (Sessions.GetGameSessionEntity() is not { } session)
            return Enum_TurnStage.None;
        foreach (var (stage, tag) in StageTags)
        {
            if (Entities.HasComponent(session, tag))
                return stage;
        }
        return Enum_TurnStage.None;
    }

    private static readonly (Enum_TurnStage, ComponentType)[] StageTags =
    {
        (Enum_TurnStage.ShowingObjectives, ComponentType.ReadOnly<Tag_TurnStage_ShowingObjectives>()),
        (Enum_TurnStage.CheckingGameOver, ComponentType.ReadOnly<Tag_TurnStage_CheckingGameOver>()),
        (Enum_TurnStage.RecievingInput, ComponentType.ReadOnly<Tag_TurnStage_RecievingInput>()),
        (Enum_TurnStage.PlayerMove, ComponentType.ReadOnly<Tag_TurnStage_PlayerMove>()),
        (Enum_TurnStage.AfterMoveActions, ComponentType.ReadOnly<Tag_TurnStage_AfterMoveActions>()),
        (Enum_TurnStage.BeforeGameOver, ComponentType.ReadOnly<Tag_TurnStage_BeforeGameOver>()),
        (Enum_TurnStage.GameOver, ComponentType.ReadOnly<Tag_TurnStage_GameOver>()),
        (Enum_TurnStage.EditingPuzzle, ComponentType.ReadOnly<Tag_TurnStage_EditingPuzzle>()),
        (Enum_TurnStage.UndoActions, ComponentType.ReadOnly<Tag_TurnStage_UndoActions>()),
    };

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _run.Step();
            Stages.Add(CurrentStage());
        }
    }

    /// <summary>Steps until the session's stage tag is <paramref name="stage"/>; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Enum_TurnStage stage, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (CurrentStage() == stage)
                return;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"The session did not reach {stage} in {maxFrames} frames; it is in {CurrentStage()}.");
    }

    /// <summary>Where the gameplay camera shows the centre of a cell, in screen pixels.</summary>
    public Vector2 ScreenPointOf(int x, int y)
    {
        var point = _run.AppFeature!.ConvertFieldCoordinateToScreenPoint(new Vector3(x, y, 0f));
        return new Vector2(point.X, point.Y);
    }

    /// <summary>Presses over the cell in one frame and releases in the next, as a tap does.</summary>
    public void TapCell(int x, int y)
    {
        var point = ScreenPointOf(x, y);
        _run.Runner.PressPointer(point);
        Step();
        _run.Runner.ReleasePointer(point);
        Step();
    }

    /// <summary>Waits for the tap, taps the cell and waits for the next tap (or the end of the game).</summary>
    public void Move(int x, int y)
    {
        StepUntil(Enum_TurnStage.RecievingInput);
        TapCell(x, y);
        // The click may be taken in the frame after the release; the move has begun once the stage changed.
        for (var i = 0; i < 3 && CurrentStage() == Enum_TurnStage.RecievingInput; i++)
            Step();
        if (CurrentStage() == Enum_TurnStage.RecievingInput)
            throw new Xunit.Sdk.XunitException($"The tap on ({x}, {y}) started no move.");
        StepUntilAny(Enum_TurnStage.RecievingInput, Enum_TurnStage.GameOver);
    }

    public void StepUntilAny(Enum_TurnStage first, Enum_TurnStage second, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            var stage = CurrentStage();
            if (stage == first || stage == second)
                return;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"The session reached neither {first} nor {second}; it is in {CurrentStage()}.");
    }

    /// <summary>The stages stepped through, each run of equal frames told once.</summary>
    public string StageRuns()
    {
        var runs = new List<int>();
        foreach (var stage in Stages)
        {
            if (runs.Count == 0 || runs[^1] != (int)stage)
                runs.Add((int)stage);
        }
        return string.Join(" ", runs);
    }

    /// <summary>Every board item of the session as "layer kind x,y", sorted, the player included.</summary>
    public string[] Board(bool withBackground = false)
    {
        using var query = Entities.CreateEntityQuery(ComponentType.ReadOnly<Tag_BoardItem>(), ComponentType.ReadOnly<Data_LayerData>(),
            ComponentType.ReadOnly<Data_Coordinate2d>());
        return query.ToEntityArray()
            .Select(e => (Layer: Entities.GetComponentData<Data_LayerData>(e), Cell: Entities.GetComponentData<Data_Coordinate2d>(e).Value))
            .Where(i => withBackground || i.Layer.ItemLayer != Enum_PuzzleLayers.Background_Inner)
            .Select(i => $"{i.Layer.ItemLayer} {i.Layer.ItemColor} {i.Cell.x},{i.Cell.y}")
            .OrderBy(t => t, StringComparer.Ordinal)
            .ToArray();
    }
}
