/*
 * Builds the how-to-play popup with all its pages at once, stacked on the same panel with only the
 * first one active. Build makes one root per entry of Pages, has DrawPicture fill the upper part
 * and writes the rules below, then adds the navigation and refreshes the view. DrawPicture
 * composes each picture from text glyphs and plain images, through Glyph, PlayerGlyph and Word, or
 * through MiniBoard where a grid is needed. Things drawn later lie on top, so the order of calls
 * within a picture matters.
 */
using System.Numerics;
using Assets.Scripts.App;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;
using Torvane.GameBoards;

namespace Assets.Scripts.Startup;

/// <summary>
/// The how-to-play popup: five pages, each a picture drawn from the font's chess figures and the board's
/// item shapes over a small board, and a few lines of the rules; previous and next turn the pages.
/// </summary>
public static class HowToPlayScreenTemplate
{
    public const string ScreenName = Enum_UIScreens.HowToPlayPopup;
    /// <summary>
    /// Heights are shared out by fixed numbers from the centre: header at 315, picture from 285 to
    /// 65, rules from 30 to -170, navigation at -235 and Close at -305.
    /// </summary>
    public static readonly Vector2 PanelSize = new(480f, 720f);
    public static readonly Vector2 PictureCentre = new(0f, 175f);
    /// <summary>
    /// With buttons 96 wide the inner edges are at x = -102 and 102, which leaves room for the page
    /// counter of width 160 between them.
    /// </summary>
    public static readonly Vector2 PrevButtonPosition = new(-150f, -235f);
    public static readonly Vector2 NextButtonPosition = new(150f, -235f);

    // The figures: the player's piece is drawn white with a dark outline (the filled glyph under the
    // outline glyph), the figures on the board black.
    public const string KnightOutline = "\u2658";
    public const string RookOutline = "\u2656";
    /// <summary>
    /// The filled shapes serve twice: in the figure colour as pieces on the board, and in white as
    /// the body of the player's piece.
    /// </summary>
    public const string Knight = "\u265E";
    public const string Rook = "\u265C";
    public const string Bishop = "\u265D";
    public const string Pawn = "\u265F";
    public const string Queen = "\u265B";
    /// <summary>
    /// Coins and bombs are both this disc, told apart by tint, size and the bomb's spark.
    /// </summary>
    public const string ItemDisc = "\u2B24";
    public const string Spark = "\u2726";
    public const string ArmorShape = "\u2B22";
    public const string Ring = "\u25CB";
    public const string Arrow = "\u279C";
    public const string Star = "\u2605";

    /// <summary>The pages in order: caption and rules.</summary>
    public static readonly IReadOnlyList<(string Caption, string Text)> Pages = new[]
    {
        ("Coins", "Collect every coin on the board to win. Landing on a cell collects its coins. When no move is left the puzzle ends: won if no coin is left, lost otherwise."),
        ("Player", "You enter as a knight one row below the board. Landing on a figure captures it and you become that figure: your next move follows its chess rule."),
        ("Waypoints", "Rings mark the figures you can reach from where you stand. Tap one to move there. Long moves jump over whatever lies between."),
        ("Armors", "Armor shields a figure. A move onto an armored figure only breaks the armor; the figure stays on its cell to be captured later."),
        ("Bombs", "Bombs are collected like coins. A won puzzle earns one star, a second if no bomb is left and a third if no figure is left. Undo takes moves back, newest first."),
    };

    public static UiView_HowToPlayPopup Build(UiSprites sprites, GameSounds sounds)
    {
        var parts = PopupTemplate.Create(ScreenName, PanelSize, sprites);
        var panel = parts.Panel;
        var view = parts.Screen.SceneObject.AddComponent<UiView_HowToPlayPopup>();
        view.PopupAnimation = parts.Animation;

        // The default header text is read from the view, so the component has to exist before this
        // caption is made.
        view.HeaderLabel = PopupTemplate.ViewLabel(PopupTemplate.Caption(panel, "Header", view.DefaultHeaderText, 315f, 38f, UiStyle.Title));
        // The two lists run in parallel: entry i of each belongs to page i, so both must be filled
        // in the same pass.
        view.ChapterRoots = new List<Transform?>();
        view.HeaderCaptions = new List<string?>();
        for (var page = 0; page < Pages.Count; page++)
        {
            var root = UiBuilder.Stretched(panel, "Page_" + Pages[page].Caption);
            // The page index is cast straight to the chapter, so the order of Pages must match the
            // enum's values; otherwise a picture appears above the wrong rules.
            DrawPicture((Enum_HowToPlayChapter)page, root);
            PopupTemplate.Paragraph(root, "Rules", Pages[page].Text, new Vector2(0f, -70f), new Vector2(420f, 200f), 23f, UiStyle.Text);
            view.ChapterRoots.Add(root);
            view.HeaderCaptions.Add(Pages[page].Caption);
            // All pages occupy the same area, so only page 0 starts active; two active pages would
            // overlap.
            root.SceneObject.SetActive(page == 0);
        }

        var navSize = new Vector2(96f, 56f);
        PopupTemplate.Button(panel, "PrevButton", "\u25C0", PrevButtonPosition, navSize, sprites, sounds,
            view, nameof(UiView_HowToPlayPopup.SetPrevChapter), UiStyle.SecondaryButtonFace, captionSize: 26f);
        // The text is a literal for the five pages and does not follow Pages.Count, so change it
        // along with the list.
        view.PageLabel = PopupTemplate.ViewLabel(PopupTemplate.Caption(panel, "PageCounter", "1 / 5", -235f, 24f, UiStyle.MutedText, 160f));
        PopupTemplate.Button(panel, "NextButton", "\u25B6", NextButtonPosition, navSize, sprites, sounds,
            view, nameof(UiView_HowToPlayPopup.SetNextChapter), UiStyle.SecondaryButtonFace, captionSize: 26f);
        // Close calls the hide method of the popup base class, whereas the page buttons call
        // methods of this view.
        PopupTemplate.Button(panel, "HowToPlayCloseButton", "Close", new Vector2(0f, -305f), PopupTemplate.ButtonSize, sprites, sounds,
            view, nameof(UiPopup_Base.HideWidgetAnimated));
        // Comes last, when the labels, page roots and captions it may need are all assigned.
        view.RefreshView();
        return view;
    }

    /// <summary>
    /// Coordinates are relative to the centre of a 420 by 220 area, so y runs from -110 to 110.
    /// There is no default case: a chapter without one gets an empty picture and no error.
    /// </summary>
    private static void DrawPicture(Enum_HowToPlayChapter page, RectTransform root)
    {
        var picture = UiBuilder.Anchored(root, "Picture", new Vector2(0.5f, 0.5f), PictureCentre, new Vector2(420f, 220f));
        switch (page)
        {
            case Enum_HowToPlayChapter.Coins:
            {
                // The board sits 28 above the centre to free a strip below it for the player.
                var board = new MiniBoard(picture, 3, 3, 56f, new Vector2(0f, 28f));
                board.Coin(0, 0);
                board.Coin(2, 1);
                board.Coin(1, 2);
                board.Glyph(0, 2, Bishop, 44f, UiStyle.Figure);
                // The small coin goes to the cell's lower right, so it stays visible beside the
                // bishop on the same cell.
                board.Coin(0, 2, small: true);
                // Row -1 lies outside the board on purpose: y = 28 - 2 * 56 = -84, one cell below
                // the bottom row, where the player enters. The coin at (2, 1) is a knight's move
                // away.
                board.Player(1, -1, Knight, KnightOutline, 48f);
                break;
            }
            case Enum_HowToPlayChapter.Player:
            {
                // Read from left to right: a knight captures a rook and becomes a rook. The three
                // steps stand at x = -150, 0 and 150 with arrows halfway between.
                PlayerGlyph(picture, "You", Knight, KnightOutline, new Vector2(-150f, 10f), 76f);
                Glyph(picture, "Arrow1", Arrow, new Vector2(-75f, 10f), 34f, UiStyle.MutedText);
                var cell = UiBuilder.Anchored(picture, "Cell", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(74f, 74f));
                UiBuilder.Image(cell, null, UiStyle.BoardLight, sliced: false, raycastTarget: false);
                Glyph(picture, "Captured", Rook, new Vector2(0f, 10f), 64f, UiStyle.Figure);
                Glyph(picture, "Arrow2", Arrow, new Vector2(75f, 10f), 34f, UiStyle.MutedText);
                PlayerGlyph(picture, "Become", Rook, RookOutline, new Vector2(150f, 10f), 76f);
                Word(picture, "YouWord", "you", new Vector2(-150f, -52f));
                Word(picture, "CaptureWord", "capture", new Vector2(0f, -52f));
                Word(picture, "BecomeWord", "become", new Vector2(150f, -52f));
                break;
            }
            case Enum_HowToPlayChapter.Waypoints:
            {
                var board = new MiniBoard(picture, 3, 3, 56f, new Vector2(0f, 0f));
                // The player is a rook here. The pawn at (1, 2) is ringed although the bishop
                // stands between, which shows the jump; the queen at (2, 2) is off the rook's row
                // and column and has no ring.
                board.Player(1, 0, Rook, RookOutline, 44f);
                board.Glyph(1, 1, Bishop, 40f, UiStyle.Figure);
                // The ring is larger than the figure and drawn first, so it frames the figure
                // without covering it.
                board.Glyph(1, 2, Ring, 58f, UiStyle.Waypoint);
                board.Glyph(1, 2, Pawn, 38f, UiStyle.Figure);
                board.Glyph(0, 0, Ring, 58f, UiStyle.Waypoint);
                board.Glyph(0, 0, Knight, 38f, UiStyle.Figure);
                board.Glyph(2, 2, Queen, 38f, UiStyle.Figure);
                break;
            }
            case Enum_HowToPlayChapter.Armors:
            {
                var armored = UiBuilder.Anchored(picture, "ArmoredCell", new Vector2(0.5f, 0.5f), new Vector2(-100f, 10f), new Vector2(84f, 84f));
                UiBuilder.Image(armored, null, UiStyle.BoardLight, sliced: false, raycastTarget: false);
                // Armor goes between cell and figure: before the cell it would be hidden, after
                // the rook it would cover it.
                Glyph(picture, "Armor", ArmorShape, new Vector2(-100f, 10f), 86f, UiStyle.Armor);
                Glyph(picture, "ArmoredFigure", Rook, new Vector2(-100f, 10f), 50f, UiStyle.Figure);
                Glyph(picture, "Arrow", Arrow, new Vector2(0f, 10f), 34f, UiStyle.MutedText);
                // The right side repeats the cell and rook at the same sizes without the armor, so
                // the shield is the only difference.
                var bare = UiBuilder.Anchored(picture, "BareCell", new Vector2(0.5f, 0.5f), new Vector2(100f, 10f), new Vector2(84f, 84f));
                UiBuilder.Image(bare, null, UiStyle.BoardLight, sliced: false, raycastTarget: false);
                Glyph(picture, "BareFigure", Rook, new Vector2(100f, 10f), 50f, UiStyle.Figure);
                Word(picture, "ArmoredWord", "armored", new Vector2(-100f, -60f));
                Word(picture, "BareWord", "armor broken", new Vector2(100f, -60f));
                break;
            }
            case Enum_HowToPlayChapter.Bombs:
            {
                // Cells of 48 instead of 56, raised by 38, put the board between y = 110 and -34
                // and leave the space below for the three stars at -92.
                var board = new MiniBoard(picture, 3, 3, 48f, new Vector2(0f, 38f));
                board.Bomb(0, 1);
                board.Bomb(2, 2);
                board.Coin(1, 0);
                board.Glyph(2, 0, Pawn, 36f, UiStyle.Figure);
                for (var i = 0; i < 3; i++)
                    Glyph(picture, "Star" + i, Star, new Vector2(-44f + i * 44f, -92f), 40f, UiStyle.Coin);
                break;
            }
        }
    }

    /// <summary>
    /// The label's box is 1.6 times the font size each way and centred on the given point, so size
    /// 40 gets a box of 64.
    /// </summary>
    private static TextLabel Glyph(RectTransform parent, string name, string glyph, Vector2 centre, float size, Color color) =>
        UiBuilder.Label(UiBuilder.Anchored(parent, name, new Vector2(0.5f, 0.5f), centre, new Vector2(size * 1.6f, size * 1.6f)), glyph, size, color);

    /// <summary>The player's piece: the filled figure in white under its outline in the figures' colour.</summary>
    private static void PlayerGlyph(RectTransform parent, string name, string filled, string outline, Vector2 centre, float size)
    {
        // The white fill must come first: drawn second, it would cover the inner lines of the
        // outline.
        Glyph(parent, name + "Fill", filled, centre, size, UiStyle.Player);
        Glyph(parent, name, outline, centre, size, UiStyle.Figure);
    }

    /// <summary>
    /// The box of 140 is narrower than the 150 between the captions of the Player page, so
    /// neighbours do not overlap.
    /// </summary>
    private static void Word(RectTransform parent, string name, string text, Vector2 centre) =>
        UiBuilder.Label(UiBuilder.Anchored(parent, name, new Vector2(0.5f, 0.5f), centre, new Vector2(140f, 26f)), text, 18f, UiStyle.MutedText);

    /// <summary>A small checkered board of the picture, with figures and items placed by column and row (row 0 at the bottom).</summary>
    private sealed class MiniBoard
    {
        private readonly RectTransform _parent;
        private readonly int _columns;
        private readonly int _rows;
        private readonly float _cell;
        private readonly Vector2 _centre;
        /// <summary>
        /// Numbers the items for their object names. One counter serves figures, coins and bombs,
        /// so names on a board do not repeat; a bomb uses two numbers.
        /// </summary>
        private int _items;

        /// <summary>
        /// The fields are set before the loop because CellCentre reads them. Cells are created
        /// here, ahead of anything placed later, and so lie beneath the figures.
        /// </summary>
        public MiniBoard(RectTransform parent, int columns, int rows, float cell, Vector2 centre)
        {
            _parent = parent;
            _columns = columns;
            _rows = rows;
            _cell = cell;
            _centre = centre;
            for (var row = 0; row < rows; row++)
            for (var column = 0; column < columns; column++)
            {
                var rect = UiBuilder.Anchored(parent, $"Cell_{column}_{row}", new Vector2(0.5f, 0.5f), CellCentre(column, row), new Vector2(cell, cell));
                // An even sum of column and row is dark, so the bottom left cell (0, 0) is dark,
                // as on a chess board.
                UiBuilder.Image(rect, null, (column + row) % 2 == 0 ? UiStyle.BoardDark : UiStyle.BoardLight, sliced: false, raycastTarget: false);
            }
        }

        /// <summary>
        /// Centres the grid on the given point: three columns of 56 give x = -56, 0 and 56, and
        /// dividing by 2f keeps the half cell an even count needs. Indices are not checked, which
        /// lets a piece stand outside the grid.
        /// </summary>
        public Vector2 CellCentre(int column, int row) =>
            _centre + new Vector2((column - (_columns - 1) / 2f) * _cell, (row - (_rows - 1) / 2f) * _cell);

        /// <summary>
        /// The outer class name is needed because this method hides the outer Glyph.
        /// </summary>
        public void Glyph(int column, int row, string glyph, float size, Color color) =>
            HowToPlayScreenTemplate.Glyph(_parent, "Item" + _items++, glyph, CellCentre(column, row), size, color);

        /// <summary>
        /// Fill and outline share one number, for example Item5Fill and Item5.
        /// </summary>
        public void Player(int column, int row, string filled, string outline, float size) =>
            PlayerGlyph(_parent, "Item" + _items++, filled, outline, CellCentre(column, row), size);

        public void Coin(int column, int row, bool small = false)
        {
            // For a cell of 56 the small coin moves about 15.7 right and down and is drawn at
            // about 14.6 instead of 28.
            var offset = small ? new Vector2(_cell * 0.28f, -_cell * 0.28f) : Vector2.Zero;
            HowToPlayScreenTemplate.Glyph(_parent, "Item" + _items++, ItemDisc, CellCentre(column, row) + offset, small ? _cell * 0.26f : _cell * 0.5f, UiStyle.Coin);
        }

        public void Bomb(int column, int row)
        {
            HowToPlayScreenTemplate.Glyph(_parent, "Item" + _items++, ItemDisc, CellCentre(column, row), _cell * 0.55f, UiStyle.Bomb);
            // The spark follows the disc so that it shows on top, up and to the right of its
            // centre; all sizes scale with the cell.
            HowToPlayScreenTemplate.Glyph(_parent, "Item" + _items++, Spark, CellCentre(column, row) + new Vector2(_cell * 0.22f, _cell * 0.24f), _cell * 0.3f, UiStyle.Spark);
        }
    }
}
