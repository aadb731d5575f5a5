/*
 * Builds the popup from two tables: Editors says what each number editor edits, and Sections says
 * where the rows of editors lie. Build creates the shared popup base, adds the popup component and
 * the settings view, then walks Editors by index, taking each place from CellCentre and leaving
 * the editor itself to BuildEditor. The tables meet only through that index, so their order and
 * sizes must agree. User input travels back through listeners bound by method name: editors call
 * the settings view, buttons call the popup.
 */
using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.Puzzles.Views;
using Qel.Core.UI;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Assets.Scripts.Startup;

/// <summary>
/// The generator popup's layout: the header, the settings panel with its twelve number editors in two
/// columns under three section captions (board, chances, figure weights), and the generate and quit
/// buttons. Each editor's value change is bound to its setter on the panel.
/// </summary>
public static class PuzzleGeneratorPopupTemplate
{
    public const string ScreenName = "PuzzleGeneratorPopup";
    public static readonly Vector2 PanelSize = new(520f, 900f);
    public const float CellWidth = 240f;
    /// <summary>
    /// With cells 240 wide centred at -125 and 125, the columns span -245 to -5 and 5 to 245. That
    /// leaves 10 between them and 15 to each edge of the 520 wide panel, so change this together
    /// with CellWidth and PanelSize.
    /// </summary>
    public const float ColumnOffset = 125f;
    public const int ChanceStep = 5;
    public const int MaxWeight = 100;

    /// <summary>One editor of the panel: its caption, range, step, the panel field it fills and the setter it calls.</summary>
    public sealed record EditorEntry(string Name, string Caption, int Min, int Max, int Step, string Setter, Action<View_PuzzleGenerator, UIValueEditor<int>> Assign);

    /// <summary>
    /// Position in this list decides the place on the panel: entries 0 and 1 fill the board row, 2
    /// to 5 the chance rows and 6 to 11 the weight rows. Inserting or moving an entry shifts those
    /// after it, possibly under another caption. Setter and Assign of one entry must name the same
    /// quantity, since one carries the edited value and the other hands the editor to the view.
    /// </summary>
    public static readonly IReadOnlyList<EditorEntry> Editors = new EditorEntry[]
    {
        new("Cols", "Columns", PuzzleBoardLimits.MinGridSize.x, PuzzleBoardLimits.MaxGridSize.x, 1, nameof(View_PuzzleGenerator.SetGridSize_Cols), (p, e) => p.View_Cols = e),
        new("Rows", "Rows", PuzzleBoardLimits.MinGridSize.y, PuzzleBoardLimits.MaxGridSize.y, 1, nameof(View_PuzzleGenerator.SetGridSize_Rows), (p, e) => p.View_Rows = e),
        new("Blocker", "Blockers", 0, Args_GeneratePuzzle.MaxChance, ChanceStep, nameof(View_PuzzleGenerator.SetChance_Blocker), (p, e) => p.View_Chance_Blocker = e),
        new("Coin", "Coins", 0, Args_GeneratePuzzle.MaxChance, ChanceStep, nameof(View_PuzzleGenerator.SetChance_Coin), (p, e) => p.View_Chance_Coin = e),
        new("Bomb", "Bombs", 0, Args_GeneratePuzzle.MaxChance, ChanceStep, nameof(View_PuzzleGenerator.SetChance_Bomb), (p, e) => p.View_Chance_Bomb = e),
        new("Armor", "Armor", 0, Args_GeneratePuzzle.MaxChance, ChanceStep, nameof(View_PuzzleGenerator.SetChance_Armor), (p, e) => p.View_Chance_Armor = e),
        new("Pawn", "Pawn", 0, MaxWeight, 1, nameof(View_PuzzleGenerator.SetChance_Pawn), (p, e) => p.View_Chance_Pawn = e),
        new("Rook", "Rook", 0, MaxWeight, 1, nameof(View_PuzzleGenerator.SetChance_Rook), (p, e) => p.View_Chance_Rook = e),
        new("Knight", "Knight", 0, MaxWeight, 1, nameof(View_PuzzleGenerator.SetChance_Knight), (p, e) => p.View_Chance_Knight = e),
        new("Bishop", "Bishop", 0, MaxWeight, 1, nameof(View_PuzzleGenerator.SetChance_Bishop), (p, e) => p.View_Chance_Bishop = e),
        new("Queen", "Queen", 0, MaxWeight, 1, nameof(View_PuzzleGenerator.SetChance_Queen), (p, e) => p.View_Chance_Queen = e),
        new("King", "King", 0, MaxWeight, 1, nameof(View_PuzzleGenerator.SetChance_King), (p, e) => p.View_Chance_King = e),
    };

    // Centre heights of the captions and of the three editor rows that follow each (two editors a row).
    private static readonly (string Name, string Caption, float Y, float[] Rows)[] Sections =
    {
        ("BoardCaption", "Board", 342f, new[] { 280f }),
        ("ChancesCaption", "Chance in percent", 212f, new[] { 150f, 56f }),
        ("WeightsCaption", "Figure weights", -18f, new[] { -80f, -174f, -268f }),
    };

    /// <summary>The centre of editor <paramref name="index"/>'s cell, from the panel's centre.</summary>
    public static Vector2 CellCentre(int index)
    {
        // Two editors share a row, even indices at the left. Index 7 (Rook) gives row 3; the board
        // section takes off 1 and the chances section 2, leaving row 0 of the weights, so the
        // centre is (125, -80).
        var row = index / 2;
        foreach (var section in Sections)
        {
            if (row < section.Rows.Length)
                return new Vector2(index % 2 == 0 ? -ColumnOffset : ColumnOffset, section.Rows[row]);
            // What remains is the row counted from the start of the next section.
            row -= section.Rows.Length;
        }
        // Reached when the index lies past the last row: the sections hold 6 rows, so index 12
        // ends here. A thirteenth editor therefore needs a new row in Sections, or Build throws.
        throw new ArgumentOutOfRangeException(nameof(index));
    }

    /// <summary>The centre of the generate button, from the panel's centre; the quit button mirrors it.</summary>
    public static Vector2 GenerateButtonCentre => new(-ColumnOffset, -PanelSize.Y / 2f + 62f);

    public static UiView_PuzzleGeneratorPopup Build(UiSprites sprites, GameSounds sounds)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(sounds);
        var parts = PopupTemplate.Create(ScreenName, PanelSize, sprites);
        var panel = parts.Panel;
        var popup = parts.Screen.SceneObject.AddComponent<UiView_PuzzleGeneratorPopup>();
        popup.PopupAnimation = parts.Animation;
        var top = PanelSize.Y / 2f;
        var header = PopupTemplate.Caption(panel, "Header", popup.DefaultHeaderText, top - 50f, 36f, UiStyle.Title, width: 480f, height: 48f);
        popup.HeaderLabel = PopupTemplate.ViewLabel(header);

        // Stretched over the panel, this rectangle shares its centre, so heights and cell centres
        // measured from the panel's centre hold for its children too.
        var settings = UiBuilder.Stretched(panel, "Settings");
        var view = settings.SceneObject.AddComponent<View_PuzzleGenerator>();
        popup.PuzzleGeneratorView = view;

        foreach (var section in Sections)
            PopupTemplate.Caption(settings, section.Name, section.Caption, section.Y, 22f, UiStyle.MutedText, width: 480f, height: 30f);
        for (var index = 0; index < Editors.Count; index++)
            BuildEditor(settings, view, Editors[index], CellCentre(index));

        var generate = PopupTemplate.Button(panel, "GeneratorGenerateButton", popup.DefaultGenerateButtonText, GenerateButtonCentre,
            new Vector2(CellWidth, 58f), sprites, sounds, popup, nameof(UiView_PuzzleGeneratorPopup.GenerateAndPlayPuzzle), UiStyle.ButtonFace, captionSize: 23f);
        // The popup gets a view of the caption so that it can change the button's text later. The
        // lookup relies on the button having a direct child named Caption with a TextLabel; the
        // null-forgiving marks check nothing, so renaming that child makes Build fail here.
        popup.GenerateButtonLabel = PopupTemplate.ViewLabel(generate.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!);
        PopupTemplate.Button(panel, "GeneratorQuitButton", "Quit", new Vector2(-GenerateButtonCentre.X, GenerateButtonCentre.Y), new Vector2(CellWidth, 58f), sprites, sounds,
            popup, nameof(UiView_PuzzleGeneratorPopup.QuitRandomGenerator), UiStyle.SecondaryButtonFace, captionSize: 23f);
        return popup;
    }

    private static void BuildEditor(RectTransform parent, View_PuzzleGenerator view, EditorEntry entry, Vector2 centre)
    {
        var cell = UiBuilder.Anchored(parent, entry.Name + "Cell", new Vector2(0.5f, 0.5f), centre, new Vector2(CellWidth, UINumberEditorTemplate.Height));
        // Without a text field the value is changed only in the editor's other ways, by the
        // entry's step.
        var editor = UINumberEditorTemplate.Build(cell, entry.Caption, entry.Min, entry.Max, entry.Min, withTextField: false, width: CellWidth, step: entry.Step);
        editor.SceneObject.Name = "NumberEditor " + entry.Name;
        // Bound after the editor is built, so nothing that happens during its construction reaches
        // the setter through this listener.
        editor.OnValueChange.AddPersistentListener(view, entry.Setter);
        entry.Assign(view, editor);
    }
}
