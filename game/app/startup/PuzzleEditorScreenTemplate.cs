using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.GameSession.Views;
using Qel.Core.UI;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;
using TextAnchor = Torvane.Engine.UI.TextAnchor;

namespace Assets.Scripts.Startup;

/// <summary>
/// The editor's screen around the board: a band at the top (quit, the puzzle's name, the menu, the three
/// goal counts) below the user bar, and one at the bottom (the brush, which opens the palette, the board
/// size, which opens the resize popup, then regenerate, test play, save and rename). The middle stays
/// open for the board and takes no pointer, so strokes reach it; the bands are kept low enough that the
/// largest board the editor makes is framed wholly between them in a portrait window.
/// </summary>
public static class PuzzleEditorScreenTemplate
{
    public const float TopBandHeight = 78f;
    public const float BottomBandHeight = 140f;
    public static readonly Vector2 BrushButtonSize = new(250f, 64f);
    public static readonly Vector2 CommandButtonSize = new(120f, 48f);
    public static readonly Color Band = new(0.105f, 0.12f, 0.18f, 0.92f);

    /// <summary>The centre of the brush button from the bottom centre of the screen.</summary>
    public static readonly Vector2 BrushButtonPosition = new(-130f, 102f);

    /// <summary>The centre of the board-size button from the bottom centre of the screen.</summary>
    public static readonly Vector2 GridSizeButtonPosition = new(130f, 102f);

    /// <summary>The bottom row of commands, centres from the bottom centre of the screen.</summary>
    public static readonly IReadOnlyList<(string Name, string Caption, string Operation, Vector2 Centre)> Commands = new[]
    {
        ("EditorRegenerateButton", "Regenerate", nameof(UiScreen_PuzzleEditor.RegeneratePuzzle), new Vector2(-195f, 34f)),
        ("EditorPlayButton", "Test Play", nameof(UiScreen_PuzzleEditor.PlayPuzzle), new Vector2(-65f, 34f)),
        ("EditorSaveButton", "Save", nameof(UiScreen_PuzzleEditor.SavePuzzle), new Vector2(65f, 34f)),
        ("EditorRenameButton", "Rename", nameof(UiScreen_PuzzleEditor.RenamePuzzle), new Vector2(195f, 34f)),
    };

    public static readonly string[] GoalCaptions = { "Coins", "Bombs", "Figures" };

    public static UiScreen_PuzzleEditor Build(UiSprites sprites, GameSounds sounds)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(sounds);
        var screen = ScreenTemplate.Create(Enum_UIScreens.PuzzleEditor);
        var root = (RectTransform)screen.Transform;
        var view = screen.SceneObject.AddComponent<UiScreen_PuzzleEditor>();
        view.EraseSprite = sprites.Eraser;
        view.EmptyBrushSprite = sprites.EmptyBrush;

        BuildTopBand(root, view, sprites, sounds);
        BuildBottomBand(root, view, sprites, sounds);
        return view;
    }

    private static void BuildTopBand(RectTransform root, UiScreen_PuzzleEditor view, UiSprites sprites, GameSounds sounds)
    {
        var band = Band_(root, "TopBand", top: true, TopBandHeight, UserBarScreenTemplate.Height);
        var centre = new Vector2(0.5f, 1f);
        SmallButton(band, "EditorQuitButton", "Quit", new Vector2(-212f, -22f), sprites, sounds, view, nameof(UiScreen_PuzzleEditor.QuitPuzzleEditor), UiStyle.QuitButtonFace, centre);
        SmallButton(band, "EditorMenuButton", "Menu", new Vector2(212f, -22f), sprites, sounds, view, nameof(UiScreen_PuzzleEditor.ShowPausePopup), UiStyle.SecondaryButtonFace, centre);
        var name = UiBuilder.Label(UiBuilder.Anchored(band, "PuzzleName", centre, new Vector2(0f, -22f), new Vector2(300f, 34f)), view.NullPuzzleName, 24f, UiStyle.Title);
        view.PuzzleNameLabel = PopupTemplate.ViewLabel(name);

        var goals = new UiView_PuzzleGoal?[GoalCaptions.Length];
        for (var i = 0; i < GoalCaptions.Length; i++)
        {
            // One line a goal, the caption at the left and the count at the right, so the band stays low.
            var cell = UiBuilder.Anchored(band, GoalCaptions[i] + "Goal", centre, new Vector2((i - 1) * 170f, -58f), new Vector2(160f, 30f));
            UiBuilder.Image(cell, sprites.Panel, UiStyle.PanelInset, sliced: true, raycastTarget: false);
            UiBuilder.Label(UiBuilder.Anchored(cell, "Caption", new Vector2(0f, 0.5f), new Vector2(42f, 0f), new Vector2(72f, 24f)),
                GoalCaptions[i], 16f, UiStyle.MutedText, TextAnchor.MiddleLeft);
            var count = UiBuilder.Label(UiBuilder.Anchored(cell, "Count", new Vector2(1f, 0.5f), new Vector2(-42f, 0f), new Vector2(76f, 24f)),
                "0 / 0", 18f, UiStyle.Text, TextAnchor.MiddleRight);
            var goal = cell.SceneObject.AddComponent<UiView_PuzzleGoal>();
            goal.ProgressLabel = PopupTemplate.ViewLabel(count);
            goals[i] = goal;
        }
        view.GoalViews = goals;
    }

    private static void BuildBottomBand(RectTransform root, UiScreen_PuzzleEditor view, UiSprites sprites, GameSounds sounds)
    {
        var band = Band_(root, "BottomBand", top: false, BottomBandHeight, 0f);
        var anchor = new Vector2(0.5f, 0f);

        var brush = WideButton(band, "EditorBrushButton", BrushButtonPosition, sprites, sounds, view, nameof(UiScreen_PuzzleEditor.ShowEditorPalette), anchor);
        // The icon sits on a light tile, as the item would on the board.
        var tile = UiBuilder.Anchored(brush, "BrushTile", new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(52f, 52f));
        UiBuilder.Image(tile, sprites.Button, UiStyle.BoardLight, sliced: true, raycastTarget: false);
        var icon = UiBuilder.Image(UiBuilder.Anchored(tile, "BrushIcon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46f, 46f)),
            null, Color.White, sliced: false, raycastTarget: false);
        icon.PreserveAspect = true;
        view.BrushIcon = icon;
        UiBuilder.Label(UiBuilder.Anchored(brush, "Caption", new Vector2(0f, 0.5f), new Vector2(155f, 13f), new Vector2(160f, 20f)),
            "Brush", 16f, UiStyle.MutedText, TextAnchor.MiddleLeft);
        var brushName = UiBuilder.Label(UiBuilder.Anchored(brush, "BrushName", new Vector2(0f, 0.5f), new Vector2(155f, -11f), new Vector2(160f, 28f)),
            UiScreen_PuzzleEditor.NoBrushName, 21f, UiStyle.Text, TextAnchor.MiddleLeft);
        view.BrushNameLabel = PopupTemplate.ViewLabel(brushName);

        var size = WideButton(band, "EditorGridSizeButton", GridSizeButtonPosition, sprites, sounds, view, nameof(UiScreen_PuzzleEditor.ShowResizeGridWidget), anchor);
        UiBuilder.Label(UiBuilder.Anchored(size, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0f, 13f), new Vector2(230f, 20f)),
            "Board Size", 16f, UiStyle.MutedText);
        var sizeLabel = UiBuilder.Label(UiBuilder.Anchored(size, "GridSize", new Vector2(0.5f, 0.5f), new Vector2(0f, -11f), new Vector2(230f, 28f)),
            string.Empty, 22f, UiStyle.Text);
        view.GridSizeLabel = PopupTemplate.ViewLabel(sizeLabel);

        foreach (var command in Commands)
        {
            var rect = UiBuilder.Anchored(band, command.Name, anchor, command.Centre, CommandButtonSize);
            var button = UiBuilder.Button(rect, sprites.Button, UiStyle.ButtonFace, command.Caption, 18f);
            button.OnClick.AddPersistentListener(view, command.Operation);
            PopupTemplate.AddClick(button, sounds.ButtonClick);
        }
    }

    /// <summary>A band across the screen, at the top below <paramref name="inset"/> or at the bottom; it takes the pointer so strokes stop at it.</summary>
    private static RectTransform Band_(RectTransform root, string name, bool top, float height, float inset)
    {
        var band = UiBuilder.Stretched(root, name);
        band.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        band.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        band.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        band.SizeDelta = new Vector2(0f, height);
        band.AnchoredPosition = new Vector2(0f, top ? -inset : 0f);
        UiBuilder.Image(band, null, Band, sliced: false, raycastTarget: true);
        return band;
    }

    private static void SmallButton(RectTransform band, string name, string caption, Vector2 centre, UiSprites sprites, GameSounds sounds,
        EngineObject view, string operation, Color face, Vector2 anchor)
    {
        var rect = UiBuilder.Anchored(band, name, anchor, centre, new Vector2(90f, 36f));
        var button = UiBuilder.Button(rect, sprites.Button, face, caption, 18f);
        button.OnClick.AddPersistentListener(view, operation);
        PopupTemplate.AddClick(button, sounds.ButtonClick);
    }

    private static RectTransform WideButton(RectTransform band, string name, Vector2 centre, UiSprites sprites, GameSounds sounds, EngineObject view,
        string operation, Vector2 anchor)
    {
        var rect = UiBuilder.Anchored(band, name, anchor, centre, BrushButtonSize);
        var image = UiBuilder.Image(rect, sprites.Button, UiStyle.SecondaryButtonFace, sliced: true, raycastTarget: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = UiStyle.ButtonTints;
        button.OnClick.AddPersistentListener(view, operation);
        PopupTemplate.AddClick(button, sounds.ButtonClick);
        return rect;
    }
}
