/*
 * Builds a whole widget scene in code and hands out both the widgets and the screen points at
 * which to press them. Build creates the instance and runs BuildAll, which sets up the world, the
 * canvas and the event system before the Build methods add one group of widgets each. Those
 * methods place everything through the helpers Rect, Fill, Label and Button, and store the widgets
 * in the properties. The press points repeat the numbers used for placing, so a widget and its
 * point must be moved together.
 */
using System.Numerics;
using Qel.Core;
using Qel.Core.UI;
using Qel.Core.UI.Screens;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;
using Color = Torvane.Engine.Mathematics.Color;
using EngineRect = Torvane.Engine.Mathematics.Rect;
using Font = Torvane.Engine.UI.Font;
using Image = Torvane.Engine.UI.Image;
using Sprite = Torvane.Engine.Scene.Rendering.Sprite;
using Texture2D = Torvane.Engine.Scene.Rendering.Texture2D;

namespace Torvane.Window.Tests.Gallery;

/// <summary>
/// A test scene with one of each of the framework's widgets on a 540 × 960 overlay canvas: two screens
/// switched by buttons through the screen manager, a number editor driving a progress bar, a toggle, a text
/// input, a scrolled list of thirty rows, a dropdown and a hexagonal layout. Positions are given from the
/// top-left corner of the screen, as a person reads it.
/// </summary>
public sealed class WidgetGallery
{
    /// <summary>
    /// Point subtracts from this height, so the press points hold only on a screen 960 high.
    /// </summary>
    public const int ScreenHeight = 960;

    public static readonly Color Backdrop = new(0.07f, 0.08f, 0.11f, 1f);
    public static readonly Color Panel = new(0.16f, 0.18f, 0.24f, 1f);
    public static readonly Color Accent = new(0.95f, 0.72f, 0.25f, 1f);
    public static readonly Color AlphaColor = new(0.2f, 0.42f, 0.85f, 1f);
    public static readonly Color BetaColor = new(0.2f, 0.7f, 0.38f, 1f);
    public static readonly Color DropdownPanelColor = new(0.55f, 0.2f, 0.6f, 1f);
    public static readonly Color Text = new(0.96f, 0.95f, 0.92f, 1f);

    private readonly Font _font;

    private WidgetGallery(Font font) => _font = font;

    /// <summary>
    /// These properties are null until BuildAll has filled them, which happens before Build returns
    /// the instance to its caller.
    /// </summary>
    public Canvas Canvas { get; private set; } = null!;
    public World World { get; private set; } = null!;
    public UIScreensManagerSystem Screens { get; private set; } = null!;
    public UIScreen Alpha { get; private set; } = null!;
    public UIScreen Beta { get; private set; } = null!;
    public UIValueEditorInt NumberEditor { get; private set; } = null!;
    public UIProgressBarFillImage ProgressBar { get; private set; } = null!;
    public UIToggle Toggle { get; private set; } = null!;
    public UITextInputRichText TextInput { get; private set; } = null!;
    public GalleryListView List { get; private set; } = null!;
    public GalleryDropdown Dropdown { get; private set; } = null!;
    public HexGridLayoutGroup Hexes { get; private set; } = null!;

    /// <summary>Screen points (y up) of the controls the test presses.</summary>
    public Vector2 ShowAlphaButton => Point(140, 85);
    /// <summary>
    /// The button starts at x 280, y 60 and measures 240 by 50, so its centre is 400, 85.
    /// </summary>
    public Vector2 ShowBetaButton => Point(400, 85);
    /// <summary>
    /// 50, 225 and 96 repeat the editor holder's left, top and height from BuildEditorAndBar.
    /// Fraction 0 gives x 56, fraction 1 gives x 372, and the height is 295 from the top, which is
    /// y 665 counted upwards.
    /// </summary>
    public Vector2 SliderAt(float fraction) => Point(50 + 6 + (328 - 12) * fraction, 225 + 96 - 26);
    public Vector2 ToggleBox => Point(70, 400);
    public Vector2 TextField => Point(345, 402);
    /// <summary>
    /// Counts visible rows from the top of the list, not data items, so after scrolling the same
    /// row holds another text. Row 0 lies 460 from the top and row 5 at 660; from row 6 on the
    /// point falls below the list, which ends at 680.
    /// </summary>
    public Vector2 ListRow(int row) => Point(170, 440 + 40 * row + 20);
    public Vector2 DropdownHeader => Point(170, 722);

    /// <summary>A screen point (y up) from a position measured from the top-left corner.</summary>
    public static Vector2 Point(float x, float yFromTop) => new(x, ScreenHeight - yFromTop);

    /// <summary>Builds the gallery in a fresh default world and scene; the world goes to the game loop.</summary>
    public static WidgetGallery Build(Font font)
    {
        // The font is stored first because Label reads it for each text that BuildAll creates.
        var gallery = new WidgetGallery(font);
        gallery.BuildAll();
        return gallery;
    }

    private void BuildAll()
    {
        World = new World("Gallery");
        // This world becomes the default before the canvas and its components exist, so code that
        // looks up World.Default while they are created gets this one. It replaces whatever
        // default world was set before.
        World.Default = World;
        Screens = World.GetOrCreateSystem<UIScreensManagerSystem>();
        // The screen manager joins the presentation group's update list here, so that it is
        // updated along with that group.
        World.PresentationGroup.AddSystemToUpdateList(Screens);
        UIScreensManagerBaker.CreateEmpty(World.EntityManager);

        Canvas = SceneObject.Create<RectTransform>("Gallery canvas").AddComponent<Canvas>();
        Canvas.SceneObject.AddComponent<GraphicRaycaster>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        // The backdrop covers the whole canvas, so it is taken out of raycasts and cannot catch
        // presses.
        Fill("Backdrop", Canvas.Transform, Backdrop).RaycastTarget = false;
        Label("Title", Canvas.Transform, 20, 10, 500, 40, "Widget gallery", 32f, TextAnchor.MiddleCenter);

        BuildScreens();
        BuildEditorAndBar();
        BuildToggleAndInput();
        BuildList();
        BuildHexes();
        // Comes last, which makes the dropdown the canvas's last child; its panel and blocker
        // therefore follow the other widgets in sibling order.
        BuildDropdown();
    }

    /// <summary>
    /// Both panels occupy the same place, so one is meant to show at a time. The strings given to
    /// the manager must equal the names passed to ScreenPanel. Alpha is shown at once, so the
    /// gallery starts with a screen open.
    /// </summary>
    private void BuildScreens()
    {
        Alpha = ScreenPanel("Alpha", AlphaColor, "Screen Alpha");
        Beta = ScreenPanel("Beta", BetaColor, "Screen Beta");
        Button("Show Alpha", 20, 60, 240, 50).OnClick.AddListener(() => Screens.NavigateToScreen("Alpha"));
        Button("Show Beta", 280, 60, 240, 50).OnClick.AddListener(() => Screens.NavigateToScreen("Beta"));
        Screens.ShowUIScreen("Alpha");
    }

    private UIScreen ScreenPanel(string name, Color color, string caption)
    {
        var rect = Rect(name, Canvas.Transform, 20, 120, 500, 90);
        // The object stays inactive while UIScreen is added and given its name, category and
        // entity flag, so that activation at the end meets a fully configured screen.
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<Image>().Color = color;
        Label("Caption", rect, 0, 0, 500, 90, caption, 34f, TextAnchor.MiddleCenter);
        var screen = rect.SceneObject.AddComponent<UIScreen>();
        screen.Name = name;
        screen.Category = "Gallery";
        screen.IsCreateEntity = true;
        rect.SceneObject.SetActive(true);
        return screen;
    }

    /// <summary>
    /// Links the editor to the bar in one direction: a change of the number moves the bar, and
    /// nothing writes back from the bar to the editor.
    /// </summary>
    private void BuildEditorAndBar()
    {
        var editorHolder = Rect("Editor holder", Canvas.Transform, 50, 225, 440, 96);
        NumberEditor = UINumberEditorTemplate.Build(editorHolder, "Level", 0, 10, 3, withTextField: true, _font);

        var barRect = Rect("Progress", Canvas.Transform, 50, 335, 440, 32);
        barRect.SceneObject.AddComponent<Image>().Color = Panel;
        var fill = Fill("Fill", barRect, Accent);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        ProgressBar = barRect.SceneObject.AddComponent<UIProgressBarFillImage>();
        ProgressBar.FillImage = fill;
        var barLabel = Label("Percent", barRect, 0, 0, 440, 32, "", 24f, TextAnchor.MiddleCenter);
        // The label takes the dark backdrop colour in place of Label's light default, to be
        // readable on the accent fill.
        barLabel.Color = Backdrop;
        var percent = barLabel.SceneObject.AddComponent<UILabelPlainText>();
        percent.Label = barLabel;
        ProgressBar.Label = percent;
        // New view data is set first and RefreshView called after it, the same pair of steps used
        // for the first value below.
        NumberEditor.OnValueProgressChange.AddListener(progress =>
        {
            ProgressBar.SetViewData(progress);
            ProgressBar.RefreshView();
        });
        // The listener was added after the editor had been built with its starting value, so that
        // value is pushed to the bar by hand.
        ProgressBar.SetViewData(NumberEditor.ValueProgress);
        ProgressBar.RefreshView();
    }

    private void BuildToggleAndInput()
    {
        var box = Rect("Toggle", Canvas.Transform, 50, 380, 40, 40);
        var boxImage = box.SceneObject.AddComponent<Image>();
        boxImage.Color = Panel;
        // An inset of 8 on each side leaves a 24 by 24 mark in the 40 by 40 box. The mark ignores
        // raycasts, so a press on it reaches the box beneath.
        var check = Fill("Check", box, Accent, inset: 8f);
        check.RaycastTarget = false;
        var toggle = box.SceneObject.AddComponent<Torvane.Engine.UI.Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Graphic = check;
        // Sets the starting state without raising the change event.
        toggle.SetIsOnWithoutNotify(false);
        Toggle = box.SceneObject.AddComponent<UIToggle>();
        Toggle.Toggle = toggle;
        Label("Toggle label", Canvas.Transform, 100, 380, 90, 40, "Sound", 26f, TextAnchor.MiddleLeft);

        var fieldRect = Rect("Text input", Canvas.Transform, 200, 380, 290, 44);
        var background = fieldRect.SceneObject.AddComponent<Image>();
        background.Color = Panel;
        // The text starts 10 in and is 270 wide in a field of 290, which leaves a margin of 10 on
        // either side.
        var text = Label("Text", fieldRect, 10, 0, 270, 44, "", 26f, TextAnchor.MiddleLeft);
        text.RaycastTarget = false;
        var field = fieldRect.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.TextComponent = text;
        TextInput = fieldRect.SceneObject.AddComponent<UITextInputRichText>();
        TextInput.InputField = field;
    }

    /// <summary>
    /// Assembles a row template, the container for the rows, and the wheel and scrollbar links, and
    /// only then supplies the data. The list shows 6 rows of 40, exactly its height of 240, so 24
    /// of the 30 items start out of view.
    /// </summary>
    private void BuildList()
    {
        var listRect = Rect("List", Canvas.Transform, 20, 440, 300, 240);
        listRect.SceneObject.AddComponent<Image>().Color = Panel;
        // The row is made as a template rather than under the canvas; the list receives it as
        // ItemPrefab.
        var template = Templates.Create<RectTransform>("Row");
        var rowRect = (RectTransform)template.Transform;
        rowRect.SizeDelta = new Vector2(300f, 40f);
        var rowBackground = template.AddComponent<Image>();
        var rowLabel = Label("Text", rowRect, 12, 0, 276, 40, "", 24f, TextAnchor.MiddleLeft);
        rowLabel.RaycastTarget = false;
        var row = template.AddComponent<UIListItemLabel>();
        row.Label = rowLabel;
        row.Background = rowBackground;
        row.Button = template.AddComponent<Button>();
        row.IsSelected = false;

        var items = Rect("Items", listRect, 0, 0, 300, 240);
        var grid = items.SceneObject.AddComponent<FlexGridLayoutGroup>();
        grid.CellsCount = 1;
        grid.LineSize = 40f;
        List = listRect.SceneObject.AddComponent<GalleryListView>();
        List.Root_Items = items;
        List.ItemPrefab = row;
        List.ItemsCount = 6;
        List.IsSelectableItems = true;
        var scroll = listRect.SceneObject.AddComponent<ScrollEventTrigger>();
        // Wheel movement over the list goes straight to the list's own scrolling.
        scroll.OnPointerScroll.AddListener(List.Scroll);

        var barRect = Rect("Scrollbar", Canvas.Transform, 324, 440, 14, 240);
        barRect.SceneObject.AddComponent<Image>().Color = Panel;
        var handle = Fill("Handle", barRect, Accent);
        var scrollbar = barRect.SceneObject.AddComponent<Scrollbar>();
        scrollbar.Direction = SliderDirection.TopToBottom;
        scrollbar.HandleRect = handle.RectTransform;
        // The list and the scrollbar know each other: dragging the handle calls ScrollTo, and the
        // list holds the scrollbar through the property set next.
        scrollbar.OnValueChanged.AddListener(List.ScrollTo);
        List.Scrollbar = scrollbar;
        // A selection change triggers a refresh, so that the rows are redrawn with the new
        // selection.
        List.OnSelectionChanged.AddListener(list => list.RefreshView());

        var data = new List<string>(30);
        // Texts count from 1 while rows count from 0, so before any scrolling ListRow(0) points at
        // "Puzzle 1".
        for (var i = 1; i <= 30; i++) data.Add("Puzzle " + i);
        List.SetViewData(data);
        List.RefreshView();
    }

    /// <summary>
    /// Adds seven cells under a hexagonal layout group with a line size of 3. All of them share one
    /// white sprite and differ only in tint.
    /// </summary>
    private void BuildHexes()
    {
        var hexRect = Rect("Hexes", Canvas.Transform, 348, 440, 176, 240);
        Hexes = hexRect.SceneObject.AddComponent<HexGridLayoutGroup>();
        Hexes.LineSize = 3;
        Hexes.PaddingType = HexGridLayoutGroup.Enum_SizeType.Absolute;
        var sprite = HexagonSprite();
        for (var i = 0; i < 7; i++)
        {
            var cell = Rect("Hex " + i, hexRect, 0, 0, 10, 10);
            // Rect sets a top-left pivot; the cells need theirs in the centre instead.
            cell.Pivot = new Vector2(0.5f, 0.5f);
            var image = cell.SceneObject.AddComponent<Image>();
            image.Sprite = sprite;
            // The float divisor spreads the tint evenly: cell 0 has AlphaColor, cell 3 the
            // midpoint (0.575, 0.57, 0.55) and cell 6 Accent. An integer divisor would leave the
            // first six cells alike.
            image.Color = Color.Lerp(AlphaColor, Accent, i / 6f);
            image.RaycastTarget = false;
        }
    }

    private void BuildDropdown()
    {
        var header = Rect("Dropdown", Canvas.Transform, 20, 700, 300, 44);
        // The header stays inactive until the dropdown has its label, list, panel and blocker, so
        // it never becomes active half wired.
        header.SceneObject.SetActive(false);
        var headerImage = header.SceneObject.AddComponent<Image>();
        headerImage.Color = Panel;
        var headerText = Label("Choice", header, 12, 0, 276, 44, "", 26f, TextAnchor.MiddleLeft);
        headerText.RaycastTarget = false;
        var headerLabel = headerText.SceneObject.AddComponent<UILabelPlainText>();
        headerLabel.Label = headerText;
        Dropdown = header.SceneObject.AddComponent<GalleryDropdown>();
        Dropdown.SelectedItemView = headerLabel;
        var headerButton = header.SceneObject.AddComponent<Button>();
        headerButton.TargetGraphic = headerImage;
        headerButton.OnClick.AddListener(Dropdown.ToggleDropdown);

        // The panel starts 44 down, directly under the header, and its height of 132 holds three
        // options of 44.
        var panelRoot = Rect("Panel root", header, 0, 44, 300, 132);
        var panel = Rect("Panel", panelRoot, 0, 0, 300, 132);
        panel.SceneObject.AddComponent<Image>().Color = DropdownPanelColor;
        var template = Templates.Create<RectTransform>("Option");
        ((RectTransform)template.Transform).SizeDelta = new Vector2(300f, 44f);
        var optionBackground = template.AddComponent<Image>();
        var optionText = Label("Text", (RectTransform)template.Transform, 12, 0, 276, 44, "", 26f, TextAnchor.MiddleLeft);
        optionText.RaycastTarget = false;
        var option = template.AddComponent<UIListItemLabel>();
        option.Label = optionText;
        option.Background = optionBackground;
        // Options in their normal state take the panel's own colour and blend into it.
        option.NormalColor = DropdownPanelColor;
        option.Button = template.AddComponent<Button>();
        var options = panel.SceneObject.AddComponent<GalleryListView>();
        var optionRows = Rect("Options", panel, 0, 0, 300, 132);
        var grid = optionRows.SceneObject.AddComponent<FlexGridLayoutGroup>();
        grid.CellsCount = 1;
        grid.LineSize = 44f;
        options.Root_Items = optionRows;
        options.ItemPrefab = option;
        options.IsSelectableItems = true;
        // A choice in the inner list reaches the dropdown through this listener.
        options.OnSelectionChanged.AddListener(Dropdown.OnItemsListSelectionChanged);
        Dropdown.ItemsListView = options;
        Dropdown.DropdownPanelRoot = panelRoot;
        Dropdown.DropdownPanel = panel;

        var splash = Rect("Blocker", header, 0, 0, 10, 10);
        var splashImage = splash.SceneObject.AddComponent<Image>();
        splashImage.Color = new Color(0f, 0f, 0f, 0.45f);
        var splashButton = splash.SceneObject.AddComponent<Button>();
        // A press on the blocker closes the dropdown. The blocker itself starts inactive, as the
        // dropdown starts closed.
        splashButton.OnClick.AddListener(Dropdown.HideDropdown);
        splash.SceneObject.SetActive(false);
        Dropdown.SplashScreen = splash;

        header.SceneObject.SetActive(true);
        // The choices go in after activation and before the index, since the index refers to them;
        // 1 selects "Normal".
        Dropdown.SetViewData(new List<string> { "Easy", "Normal", "Hard" });
        Dropdown.SetSelectedItemIndex(1);
    }

    // ---------------------------------------------------------------- building blocks

    /// <summary>A rectangle under <paramref name="parent"/> placed from the parent's top-left corner.</summary>
    private static RectTransform Rect(string name, Transform parent, float x, float yFromTop, float width, float height)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rect.SetParent(parent, worldPositionStays: false);
        // With anchors and pivot all at the top-left corner, the position is the offset between
        // the two corners. The y axis points up, so the distance from the top is negated: the list
        // at 20, 440 gets (20, -440).
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, -yFromTop);
        return rect;
    }

    /// <summary>
    /// Stretches an image over its parent by anchoring it to opposite corners, so it follows the
    /// parent's size. The inset is taken off each side; 0 covers the parent completely.
    /// </summary>
    private static Image Fill(string name, Transform parent, Color color, float inset = 0f)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rect.SetParent(parent, worldPositionStays: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SetOffsets(new Vector2(inset, inset), new Vector2(-inset, -inset));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Needs the instance's font, which is why it is not static like Rect and Fill. Callers whose
    /// text lies over a pressable widget turn off its RaycastTarget themselves.
    /// </summary>
    private TextLabel Label(string name, Transform parent, float x, float yFromTop, float width, float height, string text, float size, TextAnchor alignment)
    {
        var label = Rect(name, parent, x, yFromTop, width, height).SceneObject.AddComponent<TextLabel>();
        label.Font = _font;
        label.FontSize = size;
        label.Color = Text;
        label.Alignment = alignment;
        label.Text = text;
        return label;
    }

    private Button Button(string caption, float x, float yFromTop, float width, float height)
    {
        var rect = Rect(caption, Canvas.Transform, x, yFromTop, width, height);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Accent;
        var label = Label("Caption", rect, 0, 0, width, height, caption, 28f, TextAnchor.MiddleCenter);
        label.Color = Backdrop;
        // The caption covers the whole button, so without this it could take the pointer in place
        // of the button's image.
        label.RaycastTarget = false;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var nudge = rect.SceneObject.AddComponent<UIButtonContentAnimation>();
        nudge.MovingTransform = label.RectTransform;
        nudge.ButtonToCheckIsEnabled = button;
        var trigger = rect.SceneObject.AddComponent<PointerEventTrigger>();
        // The pointer events drive only the caption's movement; the press action is left to the
        // OnClick listeners that callers add.
        trigger.OnPointerDown.AddListener(_ => nudge.PointerDown());
        trigger.OnPointerUp.AddListener(_ => nudge.PointerUp());
        return button;
    }

    /// <summary>A white pointy-top hexagon on a transparent square, for tinting.</summary>
    private static Sprite HexagonSprite()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, mipChain: false);
        var pixels = new Color[size * size];
        // Pixel coordinates run from 0 to 63, so their middle is 31.5 and not 32; the half keeps
        // the hexagon symmetrical in the texture.
        var center = new Vector2(size / 2f - 0.5f, size / 2f - 0.5f);
        var corners = new Vector2[6];
        for (var i = 0; i < 6; i++) corners[i] = HexMath.HexCornerPosition(center, size / 2f, i, HexRotations.PointTop);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            pixels[y * size + x] = Inside(corners, new Vector2(x, y)) ? Color.White : new Color(1f, 1f, 1f, 0f);
        texture.SetPixels(pixels);
        texture.Apply();
        return Sprite.Create(texture, new EngineRect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, Vector4.Zero);
    }

    /// <summary>
    /// Even-odd test: a ray runs from the point towards greater x, and each edge it crosses flips
    /// the result. For the square (0,0), (4,0), (4,4), (0,4) and the point (2,2), only the edge at
    /// x 4 is crossed, so the point is inside.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 point)
    {
        var inside = false;
        // j trails i by one and starts at the last corner, so the closing edge is tested too.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // An edge counts only when its ends lie on different sides of the point's height. That
            // also skips horizontal edges, whose equal heights would make the divisor zero.
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
