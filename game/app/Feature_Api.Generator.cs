using Assets.Scripts.App;
using Assets.Scripts.App.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Assets.Scripts;

// The random generator's commands: its three popups, and playing or regenerating a puzzle made from the
// popup's settings (editing a new one is with the other puzzle starts).
public sealed partial class Feature_Api
{
    public const string GenerateAndPlayText = "Generate & Play";
    public const string GenerateAndEditText = "Generate & Edit";
    public const string RegenerateText = "Generate";

    public void ShowGenerateAndPlayPuzzlePopup() => ShowRandomGeneratorWidget(new Args_ShowPuzzleGeneratorPopup
    {
        GenerateButtonText = GenerateAndPlayText,
        HeaderText = GenerateAndPlayText,
        Callback = GeneratePuzzleAndPlay,
    });

    public void ShowGenerateAndEditPuzzlePopup() => ShowRandomGeneratorWidget(new Args_ShowPuzzleGeneratorPopup
    {
        GenerateButtonText = GenerateAndEditText,
        HeaderText = GenerateAndEditText,
        Callback = GeneratePuzzleAndEdit,
    });

    public void ShowRegenerateEditorPuzzlePopup() => ShowRandomGeneratorWidget(new Args_ShowPuzzleGeneratorPopup
    {
        GenerateButtonText = RegenerateText,
        HeaderText = RegenerateText,
        Callback = RegenerateEditorPuzzle,
    });

    public void ShowRandomGeneratorWidget(Args_ShowPuzzleGeneratorPopup args) => UiFeature?.ShowPuzzleGeneratorPopup(args);

    public void GeneratePuzzleAndPlay(Args_GeneratePuzzle settings) => PlayGeneratedPuzzle(settings);

    public void GeneratePuzzleAndEdit(Args_GeneratePuzzle settings) => EditGeneratedPuzzle(settings);

    public void RegenerateEditorPuzzle(Args_GeneratePuzzle settings) => RegeneratePuzzleInEditor(settings);

    /// <summary>Plays a new random puzzle; the session keeps the settings for the next one.</summary>
    public Entity? PlayGeneratedPuzzle(Args_GeneratePuzzle settings)
    {
        var board = AppFeature?.GetGameBoardConfig();
        if (IsMissing(board))
            return null;
        return PlayPuzzle(new Args_PlayPuzzle
        {
            PuzzleSource = Enum_PuzzleSource.RandomGenerator,
            PlayMode = Enum_PlayMode.Gameplay,
            GeneratedPuzzle = new Data_GeneratedPuzzle { GeneratorArgs = settings },
            GameBoardConfig = board,
            PuzzleConfig = Generate(GeneratedPuzzleName, settings),
            IsHasUnsavedChanges = false,
        });
    }

    /// <summary>Replaces the edited board with a new random one under the same name.</summary>
    public Entity? RegeneratePuzzleInEditor(Args_GeneratePuzzle settings)
    {
        var board = AppFeature?.GetGameBoardConfig();
        if (IsMissing(board))
            return null;
        var name = SessionFeature?.GetGameSessionEntity() is not null && SessionFeature.GetPuzzleConfigFromGameBoard() is { } current
            ? current.PuzzleName ?? string.Empty
            : GeneratedPuzzleName;
        return PlayPuzzle(new Args_PlayPuzzle
        {
            PuzzleSource = Enum_PuzzleSource.Editor,
            PlayMode = Enum_PlayMode.Editor,
            EditorPuzzle = new Data_EditorPuzzle(),
            GameBoardConfig = board,
            PuzzleConfig = Generate(name, settings),
            IsHasUnsavedChanges = true,
        });
    }

    /// <summary>
    /// The lobby with the generator popup over it. The room switch runs at once, so its hiding of every
    /// screen comes before the popup's show rather than after it at the next update.
    /// </summary>
    public void ReturnToLobbyWithGenerator()
    {
        NavigateToLobby();
        World.GetExistingSystem<System_OnAppRoomChanged>()?.Update();
        ShowGenerateAndPlayPuzzlePopup();
    }

    private static Config_Puzzle Generate(string name, Args_GeneratePuzzle settings)
    {
        var puzzle = AssetObject.Create<Config_Puzzle>(name);
        puzzle.PuzzleName = name;
        puzzle.GeneratePuzzle(settings);
        return puzzle;
    }
}
