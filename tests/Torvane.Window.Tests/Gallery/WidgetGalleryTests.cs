/*
 * Builds the widget gallery on a Raylib back end in the shared test window, plays scripted pointer
 * events over 34 frames and checks the result twice: first the widget state, then the colours in a
 * captured PNG. Pointer input is queued by frame number before the loop starts, so the order of
 * the steps lies in those numbers, and later clicks count on what earlier ones changed. Dispose
 * clears the scene runtime and the default world, which are static and would otherwise carry over
 * into the next test.
 */
using Raylib_cs;
using Torvane.Engine.Entities;
using Torvane.Engine.Raylib;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Window.Tests.InWindow;
using Xunit.Abstractions;
using Font = Torvane.Engine.UI.Font;

namespace Torvane.Window.Tests.Gallery;

/// <summary>The widget gallery in the window, driven by scripted pointer input through Raylib's own input path.</summary>
[Collection(WindowCollection.Name)]
public sealed class WidgetGalleryTests : IDisposable
{
    /// <summary>Where the gallery's capture is kept after the run, for people to look at.</summary>
    public static readonly string CapturePath = Path.Combine(Path.GetTempPath(), "torvane-widget-gallery", "widget-gallery.png");

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public WidgetGalleryTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    public void Dispose() => _window.Run(_ =>
    {
        SceneRuntime.Reset();
        World.Default?.Dispose();
        World.Default = null;
    });

    /// <summary>
    /// Carries plain values out of the window run. They are read while the gallery is still alive,
    /// because the loop and the back end are disposed as the run's delegate returns.
    /// </summary>
    private sealed record Outcome(
        bool AlphaShown, bool BetaShown, int EditorValue, float Progress, string? Percent, bool ToggleOn,
        bool FieldFocused, int ListStart, int[] Selected, bool DropdownOpen, string? DropdownHeader,
        int HexChildren, float HexSpread);

    [WindowFact]
    public void Pointer_input_drives_every_widget_of_the_gallery_and_the_capture_shows_it()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(CapturePath)!);
        // Removes the picture of an earlier run, so that loading it below proves that this run
        // wrote one.
        if (File.Exists(CapturePath)) File.Delete(CapturePath);
        const int frames = 34;
        var outcome = _window.Run(w =>
        {
            SceneRuntime.Reset();
            using var culture = new CultureScope("en-US");
            using var backend = new RaylibBackend(w, FrameRunner.ContentRoot, ownsWindow: false);
            var font = Font.Load(Path.Combine(FrameRunner.ContentRoot, "fonts", "DejaVuSans.ttf"));
            var gallery = WidgetGallery.Build(font);
            using var loop = new GameLoop(backend, gallery.World);
            var input = backend.ScriptedInput;
            var h = backend.ScreenHeight;
            // A click presses on the given frame and releases on the next, so the gaps between the
            // frame numbers let one widget finish before the next is touched.
            input.Click(gallery.ShowBetaButton, 3, h);
            input.Click(gallery.SliderAt(0.8f), 6, h);
            input.Click(gallery.ToggleBox, 9, h);
            // Turns the wheel one notch on frames 12, 14 and 16, with the pointer over the list
            // each time. Each notch moves the list by one row, which gives the start index of 3
            // asserted below.
            for (var i = 0; i < 3; i++)
            {
                input.MoveTo(gallery.ListRow(3), 12 + 2 * i, h);
                input.Wheel(-1f, 12 + 2 * i);
            }
            // Rows count from the first visible one: with the list starting at 3, row 1 is item 4.
            input.Click(gallery.ListRow(1), 19, h);
            input.Click(gallery.TextField, 23, h);
            input.Click(gallery.DropdownHeader, 27, h);
            backend.CaptureFrame(frames - 1, CapturePath);
            var focusedBeforeDropdown = false;
            for (var i = 0; i < frames; i++)
            {
                // Frame 26 lies between the click on the field (23) and the click on the dropdown
                // (27), so focus is read before another widget is clicked.
                if (i == 26)
                {
                    // Typed text does not travel through scripted input; the focused field gets it from code.
                    focusedBeforeDropdown = gallery.TextInput.InputField!.IsFocused;
                    gallery.TextInput.SetText_String("Knight");
                }
                loop.Step(backend.ReadFrameDelta());
            }

            var hexes = gallery.Hexes.Children.Select(c => c.Transform.AnchoredPosition).ToArray();
            // Hexagons left on top of each other would give a spread of 0, so a large spread shows
            // that the layout ran.
            var spread = hexes.Length == 0 ? 0f : hexes.Max(p => p.X) - hexes.Min(p => p.X);
            return new Outcome(
                gallery.Alpha.SceneObject.IsActiveSelf, gallery.Beta.SceneObject.IsActiveSelf,
                gallery.NumberEditor.Value, gallery.ProgressBar.ViewData, gallery.ProgressBar.Label!.Text,
                gallery.Toggle.Value, focusedBeforeDropdown, gallery.List.StartIndex,
                Enumerable.Range(0, 30).Where(gallery.List.IsItemSelected).ToArray(),
                gallery.Dropdown.IsDropdownPanelShown, ((Qel.Core.UI.UILabel)gallery.Dropdown.SelectedItemView!).Text,
                gallery.Hexes.ChildrenCount, spread);
        });

        _output.WriteLine("Gallery capture: " + CapturePath);
        Assert.False(outcome.AlphaShown, "the first screen was switched off by the button");
        Assert.True(outcome.BetaShown, "the second screen was switched on by the button");
        // The click lands on a pixel, so the value may be one off from 8. The bar and its label
        // are checked against the value really reached: 8 must give 0.8 and "80%".
        Assert.InRange(outcome.EditorValue, 7, 9);
        Assert.Equal(outcome.EditorValue / 10f, outcome.Progress, 4);
        Assert.Equal(outcome.EditorValue * 10 + "%", outcome.Percent);
        Assert.True(outcome.ToggleOn);
        Assert.True(outcome.FieldFocused, "a click focused the text input");
        Assert.Equal(3, outcome.ListStart);
        Assert.Equal(new[] { 4 }, outcome.Selected);
        Assert.True(outcome.DropdownOpen);
        Assert.Equal("Normal", outcome.DropdownHeader);
        Assert.Equal(7, outcome.HexChildren);
        Assert.True(outcome.HexSpread > 60f, $"hexagons spread over {outcome.HexSpread} units");

        var png = PngImage.Load(CapturePath);
        Assert.Equal((540, 960), (png.Width, png.Height));
        AssertNear(png, 400, 160, WidgetGallery.BetaColor, "the second screen's panel");
        AssertNear(png, 52, 350, WidgetGallery.Accent, "the start of the progress fill");
        AssertNear(png, 70, 400, WidgetGallery.Accent, "the toggle's check mark");
        AssertNear(png, 250, 766, WidgetGallery.DropdownPanelColor, "the open dropdown panel", dimmed: false);
        AssertNear(png, 250, 810, WidgetGallery.Accent, "the chosen option in the open dropdown", dimmed: false);
        AssertNear(png, 250, 500, WidgetGallery.Accent, "the selected row of the scrolled list");
    }

    /// <summary>
    /// Compares one pixel, counted from the top of the picture, with a colour given in 0 to 1. The
    /// tolerance is the sum over three channels: a full channel behind the blocker is expected at
    /// 255 × 0.55 ≈ 140, and being 20 off in each channel already fails.
    /// </summary>
    private static void AssertNear(PngImage png, int x, int yFromTop, Torvane.Engine.Mathematics.Color expected, string what, bool dimmed = true)
    {
        var (r, g, b, _) = png.At(x, yFromTop);
        // The open dropdown's blocker darkens everything behind it.
        var scale = dimmed ? 0.55f : 1f;
        var target = (R: expected.r * 255f * scale, G: expected.g * 255f * scale, B: expected.b * 255f * scale);
        var distance = Math.Abs(r - target.R) + Math.Abs(g - target.G) + Math.Abs(b - target.B);
        Assert.True(distance < 60f, $"{what} at ({x}, {yFromTop}) is ({r}, {g}, {b}), expected about ({target.R:0}, {target.G:0}, {target.B:0})");
    }
}
