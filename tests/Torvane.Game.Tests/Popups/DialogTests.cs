/*
 * Tests the confirmation and text popups: which buttons a set of Args shows, what answer each
 * button sends back, and how the UI feature finds a popup. Most tests build a popup from its
 * template, give it Args with a callback that collects answers into a list, and call the button
 * methods directly. The last one goes through the UI feature's getters and show methods, first
 * with no popup in the scene and then with one replaced by another.
 */
using Assets.Scripts.App;
using Assets.Scripts.Startup;
using Assets.Scripts.Views;
using Torvane.Engine.Scene;
using ConfirmArgs = Assets.Scripts.Views.UiView_ConfirmationPopup.Args;

namespace Torvane.Game.Tests.Popups;

[Collection(GameStateCollection.Name)]
public sealed class DialogTests : IDisposable
{
    private readonly GameWorldScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private static UiView_ConfirmationPopup Dialog() => ConfirmationPopupTemplate.Build(new UiSprites(), GameSounds.Silent());

    /// <summary>
    /// Columns are the factory's name and the captions of the yes, no and cancel buttons; null
    /// means that button is hidden. OkOnly puts its "OK" on the yes button.
    /// </summary>
    public static TheoryData<string, string?, string?, string?> Factories() => new()
    {
        { nameof(ConfirmArgs.OkOnly), "OK", null, null },
        { nameof(ConfirmArgs.OkCancel), "Yes", null, "Cancel" },
        { nameof(ConfirmArgs.YesNo), "Yes", "No", null },
        { nameof(ConfirmArgs.YesNoCancel), "Yes", "No", "Cancel" },
        { nameof(ConfirmArgs.SaveDontSaveCancel), "Save", "Don't Save", "Cancel" },
    };

    [Theory]
    [MemberData(nameof(Factories))]
    public void Each_factory_shows_exactly_its_buttons_with_their_captions(string factory, string? yes, string? no, string? cancel)
    {
        var make = typeof(ConfirmArgs).GetMethod(factory)!;
        // The factories are static, hence the null target. Reflection needs the exact number of
        // arguments, so each factory listed must take two: the text and a callback, here null.
        var args = (ConfirmArgs)make.Invoke(null, new object?[] { "Question?", null })!;
        var dialog = Dialog();

        dialog.ViewData = args;

        Assert.Equal("Question?", dialog.TextLabel!.Text);
        AssertButton(dialog.YesButtonRoot!, dialog.YesButtonLabel!.Text, yes);
        AssertButton(dialog.NoButtonRoot!, dialog.NoButtonLabel!.Text, no);
        AssertButton(dialog.CancelButtonRoot!, dialog.CancelButtonLabel!.Text, cancel);
    }

    /// <summary>
    /// A hidden button must also have an empty caption, so text left from an earlier showing or
    /// from the template would fail.
    /// </summary>
    private static void AssertButton(Transform root, string? shownCaption, string? caption)
    {
        Assert.Equal(caption is not null, root.SceneObject.IsActiveSelf);
        Assert.Equal(caption ?? string.Empty, shownCaption);
    }

    [Theory]
    [InlineData(nameof(UiView_ConfirmationPopup.YesButtonClicked), true)]
    [InlineData(nameof(UiView_ConfirmationPopup.NoButtonClicked), false)]
    [InlineData(nameof(UiView_ConfirmationPopup.CancelButtonClicked), null)]
    public void Yes_No_and_Cancel_answer_true_false_and_no_value_once_per_showing(string button, bool? answer)
    {
        var dialog = Dialog();
        var answers = new List<bool?>();
        // The callback is the list's own Add, so the list length tells how often the popup
        // answered. That matters for Cancel, whose answer is null and would otherwise look like no
        // answer.
        dialog.ShowDialog(ConfirmArgs.YesNoCancel("Sure?", answers.Add));
        var press = typeof(UiView_ConfirmationPopup).GetMethod(button)!;

        press.Invoke(dialog, null);
        press.Invoke(dialog, null);
        // After two presses of the same button, a press of Yes checks that a different button
        // cannot add an answer either.
        dialog.YesButtonClicked();

        Assert.Equal(new[] { answer }, answers);

        // Showing the dialog again allows one more answer, so the list grows from one entry to
        // two.
        dialog.ShowDialog(ConfirmArgs.YesNoCancel("Again?", answers.Add));
        press.Invoke(dialog, null);
        Assert.Equal(new[] { answer, answer }, answers);
    }

    [Fact]
    public void Ok_without_a_field_and_cancel_give_the_text_popup_no_text()
    {
        var popup = InputTextPopupTemplate.Build(new UiSprites(), GameSounds.Silent());
        // With no input field there is nothing to read, so OK answers null and not the initial
        // text "x". Cancel answers null as well, and both answers are still delivered.
        popup.InputField = null;
        var answers = new List<string?>();

        popup.ShowDialog(UiView_InputTextPopup.Args.OkCancel("Name?", "x", answers.Add));
        popup.OkButtonClicked();
        popup.ShowDialog(UiView_InputTextPopup.Args.OkCancel("Name?", "x", answers.Add));
        popup.CancelButtonClicked();

        Assert.Equal(new string?[] { null, null }, answers);
    }

    [Fact]
    public void The_getters_find_an_inactive_popup_again_once_it_is_destroyed_and_every_show_is_quiet_without_one()
    {
        var ui = _scope.UiFeature;
        Assert.Null(ui.ConfirmationPopup);
        Assert.Null(ui.InputTextPopup);
        Assert.Null(ui.HowToPlayPopup);
        // The callback fails the test if it runs: without a popup, a question is dropped and not
        // answered on the user's behalf.
        ui.ShowQuestionDialog("Nobody asks", _ => Assert.Fail("no popup, no answer"));
        ui.ShowInformationDialog("Nobody tells", null);
        ui.ShowConfirmationDialog("Nobody confirms", null);
        ui.ShowInputTextDialog(UiView_InputTextPopup.Args.OkCancel("?", "", null));
        Assert.Null(ui.ShowHowToPlayPopup());
        Assert.Null(ui.ShowHowToPlayPopup(Torvane.GameBoards.Enum_HowToPlayChapter.Bombs));

        var first = new SceneObject("Dialog A", active: false).AddComponent<UiView_ConfirmationPopup>();
        Assert.Same(first, ui.ConfirmationPopup);
        // The getter has already returned the first popup, so after this it must notice that the
        // object is destroyed and search again. DestroyNow makes that true before the next line.
        EngineObject.DestroyNow(first.SceneObject);
        var second = new SceneObject("Dialog B", active: false).AddComponent<UiView_ConfirmationPopup>();

        Assert.Same(second, ui.ConfirmationPopup);
        ui.ShowQuestionDialog("Found?", null);
        Assert.Equal("Found?", second.ViewData.Text);
    }
}
