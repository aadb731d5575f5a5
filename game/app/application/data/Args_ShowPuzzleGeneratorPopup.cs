using Assets.Scripts.Puzzles.Data;

namespace Assets.Scripts.App.Data;

/// <summary>
/// How the generator popup opens: its button and header texts (empty: the popup's own) and what
/// generating does; without a callback the generated puzzle is played at once.
/// </summary>
public struct Args_ShowPuzzleGeneratorPopup
{
    public string? GenerateButtonText;
    public Action<Args_GeneratePuzzle>? Callback;
    public string? HeaderText;

    public static Args_ShowPuzzleGeneratorPopup Default => new() { GenerateButtonText = "Generate", HeaderText = "Generator" };
}
