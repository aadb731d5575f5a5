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
/// open for the board and takes no pointer, so strokes reach it.
/// </summary>
public static class PuzzleEditorScreenTemplate
{
    public const float TopBandHeight = 110f;
    public const float BottomBandHeight = 176f;
    public static readonly Vector2 BrushButtonSize = new(250f, 76f);
    public static readonly Vector2 CommandButtonSize = new(120f, 56f);
    public static readonly Color Band = new(0.105f, 0.12f, 0.18f, 0.92f);

    /// <summary>The centre of the brush button from the bottom centre of the screen.</summary>
    public static readonly Vector2 BrushButtonPosition = new(-130f, 124f);

    /// <summary>The centre of the board-size button from the bottom centre of the screen.</summary>
    public static readonly Vector2 GridSizeButtonPosition = new(130f, 124f);

    /// <summary>The bottom row of commands, centres from the bottom centre of the screen.</summary>
    public static readonly IReadOnlyList<(string Name, string Caption, string Operation, Vector2 Centre)> Commands = new[]
    {
        ("EditorRegenerateButton", "Regenerate", nameof(UiScreen_PuzzleEditor.RegeneratePuzzle), new Vector2(-195f, 44f)),
        ("EditorPlayButton", "Test Play", nameof(UiScreen_PuzzleEditor.PlayPuzzle), new Vector2(-65f, 44f)),
        ("EditorSaveButton", "Save", nameof(UiScreen_PuzzleEditor.SavePuzzle), new Vector2(65f, 44f)),
        ("EditorRenameButton", "Rename", nameof(UiScreen_PuzzleEditor.RenamePuzzle), new Vector2(195f, 44f)),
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
        SmallButton(band, "EditorQuitButton", "Quit", new Vector2(-207f, -28f), sprites, sounds, view, nameof(UiScreen_PuzzleEditor.QuitPuzzleEditor), UiStyle.QuitButtonFace, centre);
        SmallButton(band, "EditorMenuButton", "Menu", new Vector2(207f, -28f), sprites, sounds, view, nameof(UiScreen_PuzzleEditor.ShowPausePopup), UiStyle.SecondaryButtonFace, centre);
        var name = UiBuilder.Label(UiBuilder.Anchored(band, "PuzzleName", centre, new Vector2(0f, -28f), new Vector2(300f, 40f)), view.NullPuzzleName, 26f, UiStyle.Title);
        view.PuzzleNameLabel = PopupTemplate.ViewLabel(name);

        var goals = new UiView_PuzzleGoal?[GoalCaptions.Length];
        for (var i = 0; i < GoalCaptions.Length; i++)
        {
            var cell = UiBuilder.Anchored(band, GoalCaptions[i] + "Goal", centre, new Vector2((i - 1) * 170f, -82f), new Vector2(160f, 52f));
            UiBuilder.Image(cell, sprites.Panel, UiStyle.PanelInset, sliced: true, raycastTarget: false);
            UiBuilder.Label(UiBuilder.Anchored(cell, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(150f, 22f)),
                GoalCaptions[i], 17f, UiStyle.MutedText);
            var count = UiBuilder.Label(UiBuilder.Anchored(cell, "Count", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(150f, 26f)),
                "0 / 0", 22f, UiStyle.Text);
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
        var tile = UiBuilder.Anchored(brush, "BrushTile", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(60f, 60f));
        UiBuilder.Image(tile, sprites.Button, UiStyle.BoardLight, sliced: true, raycastTarget: false);
        var icon = UiBuilder.Image(UiBuilder.Anchored(tile, "BrushIcon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52f, 52f)),
            null, Color.White, sliced: false, raycastTarget: false);
        icon.PreserveAspect = true;
        view.BrushIcon = icon;
        UiBuilder.Label(UiBuilder.Anchored(brush, "Caption", new Vector2(0f, 0.5f), new Vector2(165f, 16f), new Vector2(150f, 22f)),
            "Brush", 16f, UiStyle.MutedText, TextAnchor.MiddleLeft);
        var brushName = UiBuilder.Label(UiBuilder.Anchored(brush, "BrushName", new Vector2(0f, 0.5f), new Vector2(165f, -12f), new Vector2(150f, 30f)),
            UiScreen_PuzzleEditor.NoBrushName, 22f, UiStyle.Text, TextAnchor.MiddleLeft);
        view.BrushNameLabel = PopupTemplate.ViewLabel(brushName);

        var size = WideButton(band, "EditorGridSizeButton", GridSizeButtonPosition, sprites, sounds, view, nameof(UiScreen_PuzzleEditor.ShowResizeGridWidget), anchor);
        UiBuilder.Label(UiBuilder.Anchored(size, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0f, 16f), new Vector2(230f, 22f)),
            "Board Size", 16f, UiStyle.MutedText);
        var sizeLabel = UiBuilder.Label(UiBuilder.Anchored(size, "GridSize", new Vector2(0.5f, 0.5f), new Vector2(0f, -12f), new Vector2(230f, 30f)),
            string.Empty, 24f, UiStyle.Text);
        view.GridSizeLabel = PopupTemplate.ViewLabel(sizeLabel);

        foreach (var command in Commands)
        {
            var rect = UiBuilder.Anchored(band, command.Name, anchor, command.Centre, CommandButtonSize);
            var button = UiBuilder.Button(rect, sprites.Button, UiStyle.ButtonFace, command.Caption, 19f);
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
        var rect = UiBuilder.Anchored(band, name, anchor, centre, new Vector2(100f, 44f));
        var button = UiBuilder.Button(rect, sprites.Button, face, caption, 19f);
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
