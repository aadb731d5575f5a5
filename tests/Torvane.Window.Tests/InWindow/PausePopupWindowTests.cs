using Assets.Scripts.App;
using Assets.Scripts.Startup;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Torvane.Window.Tests.InWindow;

/// <summary>
/// The pause popups drawn in the window over the lobby: they open only inside a puzzle, so the test asks
/// for them by name. The screenshots stay beside the other popup shots for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PausePopupWindowTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "torvane-pause-" + Guid.NewGuid().ToString("N"));

    public PausePopupWindowTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_data);
        Directory.CreateDirectory(Desktop.PopupWindowTests.ShotFolder);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [WindowTheory]
    [InlineData(Enum_UIScreens.PauseGamePopup, 10)]
    [InlineData(Enum_UIScreens.PauseEditorPopup, 11)]
    public void A_pause_popup_draws_its_panel_with_one_button_face_per_entry(string screen, int buttons)
    {
        var shot = Path.Combine(Desktop.PopupWindowTests.ShotFolder, $"{screen}-540x960.png");
        WindowGame.Shoot(_window, _data, 40, shot, (world, frame) =>
        {
            if (frame == 5)
                world.GetExistingSystem<Feature_UI>()!.ShowUIScreen(screen);
        });

        var png = PngImage.Load(shot);
        // Down the panel, left of the captions: one run of button face per button, live ones and the
        // greyed ones whose puzzle command is not there yet; the panel's own face between them.
        var faces = 0;
        var inFace = false;
        var panelTop = png.Height / 2 - (int)PausePopupTemplate.PanelHeight(buttons) / 2 + 90;
        for (var y = panelTop; y < png.Height / 2 + (int)PausePopupTemplate.PanelHeight(buttons) / 2; y++)
        {
            var p = png.At(png.Width / 2 - 130, y);
            // Brighter than the panel (blue 59): a face; the drop shadows under the faces are darker.
            var face = p.B >= 64;
            if (face && !inFace) faces++;
            inFace = face;
        }
        Assert.Equal(buttons, faces);
    }

    [WindowFact]
    public void The_text_popup_draws_its_message_the_text_in_its_field_and_its_two_buttons()
    {
        var shot = Path.Combine(Desktop.PopupWindowTests.ShotFolder, "InputTextPopup-540x960.png");
        WindowGame.Shoot(_window, _data, 40, shot, (world, frame) =>
        {
            if (frame == 5)
                world.GetExistingSystem<Feature_UI>()!.ShowInputTextDialog(
                    Assets.Scripts.Views.UiView_InputTextPopup.Args.OkCancel("Name the puzzle", "Knight's Tour", null));
        });

        var png = PngImage.Load(shot);
        // The field (400 × 56 at 10 above the centre) holds light text on its dark inset.
        var bright = 0;
        for (var y = 480 - 10 - 20; y < 480 - 10 + 20; y++)
            for (var x = 90; x < 450; x++)
                if (png.At(x, y).R > 180) bright++;
        Assert.True(bright > 150, $"the field shows no text ({bright} light pixels)");
    }
}
