/*
 * Builds the brush palette from the outside in: Build makes the panel and palette view, BuildLayer
 * a row, and BuildEntry one clickable entry. Each step is given the view above it, already
 * created, because the lower view's click event is bound to a method of the upper one. The lists
 * of layers and entries are filled in display order. Row heights all come from RowTop, which
 * EntryCentre uses as well, so moving the rows moves both.
 */
using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.Components;
using Assets.Scripts.GameSession.Views;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Assets.Scripts.Startup;

/// <summary>
/// The brush palette ("EditorPalette"): over a dimmed board, a panel with one row per editor layer, its
/// name over its entries (the eraser first), and a close button. Figures get seven entries, every other
/// layer two; entries the board does not fill are hidden. A click travels entry, layer row, palette.
/// </summary>
public static class EditorPaletteTemplate
{
    public const string ScreenName = UiScreen_PuzzleEditor.EditorPaletteName;
    /// <summary>
    /// Five rows are what the panel holds: the last one ends at -252, and the close button, centred
    /// at -296 and 50 high, begins at -271. A sixth row would cover the button unless PanelSize
    /// grows or RowStep shrinks.
    /// </summary>
    public const int LayerRows = 5;
    public const int FigureEntries = 7;
    public const int OtherEntries = 2;
    public const float EntrySize = 60f;
    public const float RowStep = 104f;
    public static readonly Vector2 PanelSize = new(500f, 680f);

    public static readonly Color DefaultItemColor = new(0.82f, 0.79f, 0.7f, 1f);
    public static readonly Color SelectedItemColor = new(0.98f, 0.74f, 0.22f, 1f);
    public static readonly Color EraserItemColor = new(0.72f, 0.5f, 0.55f, 1f);

    /// <summary>The centre of entry <paramref name="entry"/> of row <paramref name="row"/>, from the panel's centre, with <paramref name="shown"/> entries in the row.</summary>
    public static Vector2 EntryCentre(int row, int entry, int shown) =>
        new((entry - (shown - 1) / 2f) * (EntrySize + 6f), RowTop(row) - 64f);

    /// <summary>
    /// Heights count from the panel's centre, with 80 kept free at the top for the title. Row 0
    /// starts at 340 - 80 = 260 and row 4 at 260 - 4 * 104 = -156.
    /// </summary>
    private static float RowTop(int row) => PanelSize.Y / 2f - 80f - row * RowStep;

    public static UiView_EditorPalette Build(UiSprites sprites, GameSounds sounds)
    {
        // Checked before any object is made, so a missing argument leaves no half-built screen
        // behind.
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(sounds);
        var parts = PopupTemplate.Create(ScreenName, PanelSize, sprites);
        var panel = parts.Panel;
        var palette = parts.Screen.SceneObject.AddComponent<UiView_EditorPalette>();
        palette.ContentRoot = panel;
        PopupTemplate.Caption(panel, "Title", "Brushes", PanelSize.Y / 2f - 42f, 32f, UiStyle.Title);

        // The list index is the row number, and only row 0 gets the seven figure entries.
        palette.LayerViews = new List<UiView_EditorLayerPalette?>();
        for (var row = 0; row < LayerRows; row++)
            palette.LayerViews.Add(BuildLayer(panel, palette, row, row == 0 ? FigureEntries : OtherEntries, sprites, sounds));

        PopupTemplate.Button(panel, "PaletteCloseButton", "Close", new Vector2(0f, -PanelSize.Y / 2f + 44f), new Vector2(200f, 50f), sprites, sounds,
            palette, nameof(UiView_EditorPalette.HideWidget), UiStyle.SecondaryButtonFace, captionSize: 22f);
        return palette;
    }

    private static UiView_EditorLayerPalette BuildLayer(RectTransform panel, UiView_EditorPalette palette, int row, int entries, UiSprites sprites, GameSounds sounds)
    {
        var layerRect = UiBuilder.Anchored(panel, $"Layer {row}", new Vector2(0.5f, 0.5f), new Vector2(0f, RowTop(row) - RowStep / 2f + 8f),
            new Vector2(PanelSize.X - 20f, RowStep));
        var layer = layerRect.SceneObject.AddComponent<UiView_EditorLayerPalette>();
        layer.ContentRoot = layerRect;
        var name = UiBuilder.Label(UiBuilder.Anchored(layerRect, "LayerName", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(440f, 28f)),
            string.Empty, 20f, UiStyle.MutedText);
        layer.LayerNameLabel = PopupTemplate.ViewLabel(name);
        // Passes a click in this row on to the palette. The method is bound by name, so nameof
        // keeps the binding right when it is renamed.
        layer.OnItemClicked.AddPersistentListener(palette, nameof(UiView_EditorPalette.ItemClicked));

        // Seven entries of 60 with six gaps of 6 take 456 of the 460 units available. An eighth
        // entry would not fit at this size.
        var rowRect = UiBuilder.Anchored(layerRect, "Entries", new Vector2(0.5f, 0f), new Vector2(0f, EntrySize / 2f + 6f), new Vector2(PanelSize.X - 40f, EntrySize));
        // EntryCentre has the same gap of 6 written into its formula, so the two must change
        // together.
        rowRect.SceneObject.AddComponent<Component_CenteredRow>().Spacing = 6f;
        layer.ItemViews = new List<UiView_EditorPaletteItem?>();
        for (var i = 0; i < entries; i++)
            layer.ItemViews.Add(BuildEntry(rowRect, layer, i, sprites, sounds));
        return layer;
    }

    private static UiView_EditorPaletteItem BuildEntry(RectTransform row, UiView_EditorLayerPalette layer, int index, UiSprites sprites, GameSounds sounds)
    {
        var rect = UiBuilder.Anchored(row, $"Entry {index}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(EntrySize, EntrySize));
        // One image serves three purposes: it catches the click, is the graphic the button tints,
        // and is handed to the item below as its button image.
        var face = UiBuilder.Image(rect, sprites.Button, DefaultItemColor, sliced: true, raycastTarget: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = UiStyle.ButtonTints;
        // The icon starts without a sprite and ignores raycasts, so that it does not take the
        // click from the face beneath it. It is 12 units smaller than the entry, which leaves a
        // rim of 6 on each side.
        var icon = UiBuilder.Image(UiBuilder.Anchored(rect, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(EntrySize - 12f, EntrySize - 12f)),
            null, Color.White, sliced: false, raycastTarget: false);
        icon.PreserveAspect = true;

        var item = rect.SceneObject.AddComponent<UiView_EditorPaletteItem>();
        item.ContentRoot = rect;
        item.ItemIcon = icon;
        item.ItemButtonImage = face;
        item.EraserSprite = sprites.Eraser;
        item.DefaultItemColor = DefaultItemColor;
        item.SelectedItemColor = SelectedItemColor;
        item.EraserItemColor = EraserItemColor;
        // First link of the click chain: the button calls the item, and the item's own event,
        // bound below, calls the layer row. Leaving out either binding would keep the click from
        // reaching the palette, though the click sound would still be attached.
        button.OnClick.AddPersistentListener(item, nameof(UiView_EditorPaletteItem.ItemClick));
        PopupTemplate.AddClick(button, sounds.ButtonClick);
        item.OnItemClicked.AddPersistentListener(layer, nameof(UiView_EditorLayerPalette.ItemClicked));
        return item;
    }
}
