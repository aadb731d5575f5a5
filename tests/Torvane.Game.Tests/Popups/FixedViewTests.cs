/*
 * Covers three views built from their templates: the how-to-play pages, the settings screen and
 * the text popup. The page tests separate stepping, which wraps round the five pages, from setting
 * a page directly, which keeps whatever index it is given. The settings test checks the display
 * without a settings object and which methods the toggles are wired to. The last test reopens a
 * popup from inside its own answer callback.
 */
using Assets.Scripts.App;
using Assets.Scripts.Components;
using Assets.Scripts.Lobby.Views;
using Assets.Scripts.Startup;
using Assets.Scripts.Views;
using Torvane.Engine.Scene;
using Torvane.GameBoards;

namespace Torvane.Game.Tests.Popups;

[Collection(GameStateCollection.Name)]
public sealed class FixedViewTests : IDisposable
{
    private readonly GameWorldScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private static UiView_HowToPlayPopup HowToPlay() => HowToPlayScreenTemplate.Build(new UiSprites(), GameSounds.Silent());

    /// <summary>
    /// Columns are start page, step, title and counter. From index 4 a step on gives 5, which wraps
    /// to 0, "1 / 5"; from 0 a step back gives -1, which wraps to 4, "5 / 5".
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Player", "2 / 5")]
    [InlineData(4, 1, "Coins", "1 / 5")]
    [InlineData(0, -1, "Bombs", "5 / 5")]
    [InlineData(3, -1, "Waypoints", "3 / 5")]
    public void Previous_and_next_wrap_round_the_five_pages(int from, int step, string title, string counter)
    {
        var popup = HowToPlay();
        popup.SetChapter(from);

        if (step > 0) popup.SetNextChapter();
        else popup.SetPrevChapter();

        Assert.Equal(title, popup.HeaderLabel!.Text);
        Assert.Equal(counter, popup.PageLabel!.Text);
        // Collects the indexes of the active page roots, so it fails if the wrong page, two pages
        // or none are showing.
        Assert.Equal(new[] { (int)popup.Chapter }, Enumerable.Range(0, 5).Where(i => popup.ChapterRoots![i]!.SceneObject.IsActiveSelf));
    }

    [Fact]
    public void A_page_past_the_end_is_kept_shows_no_page_and_falls_back_to_the_default_title()
    {
        var popup = HowToPlay();

        // Setting a page does not wrap: index 7 is kept and the counter reads 7 + 1 = 8 of 5.
        popup.SetChapter(7);

        Assert.Equal(7, (int)popup.Chapter);
        Assert.DoesNotContain(popup.ChapterRoots!, r => r!.SceneObject.IsActiveSelf);
        Assert.Equal("How to Play", popup.HeaderLabel!.Text);
        Assert.Equal("8 / 5", popup.PageLabel!.Text);

        // Waypoints is page index 2, so this blanks its own caption; an empty caption gets the
        // default title just as a missing one does.
        popup.HeaderCaptions![2] = string.Empty;
        popup.SetChapter(Enum_HowToPlayChapter.Waypoints);
        Assert.Equal("How to Play", popup.HeaderLabel.Text);
    }

    /// <summary>
    /// C# gives a negative remainder for a negative index, -1 % 5 being -1, so a plain remainder
    /// would fall outside the range. The two extremes catch overflow on the way. Only the range is
    /// checked here, not which page comes out.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-6)]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(int.MaxValue)]
    public void Wrapping_brings_any_index_into_the_pages(int index) =>
        Assert.InRange(UiView_HowToPlayPopup.WrapChapterIndex(index), 0, 4);

    [Fact]
    public void Settings_without_a_settings_object_show_disabled_with_both_toggles_off_and_a_refresh_flips_no_setting()
    {
        var view = SettingsScreenTemplate.Build(new UiSprites(), GameSounds.Silent());
        // Both toggles are switched on first, so finding them off later is the work of assigning
        // null and not their starting state.
        view.IsSoundEnabledCheckbox!.IsOn = true;
        view.IsLoadCampaignPuzzleFromLibraryCheckbox!.IsOn = true;

        view.UserSettings = null;

        Assert.Equal("Disabled", view.SoundSettingsLabel!.Text);
        Assert.False(view.IsSoundEnabledCheckbox.IsOn);
        Assert.False(view.IsLoadCampaignPuzzleFromLibraryCheckbox.IsOn);
        // Each toggle reaches the view through its bool setter only.
        Assert.Equal(new[] { nameof(UiView_Settings.SetIsSoundEnabled) }, Methods(view.IsSoundEnabledCheckbox.OnValueChanged, view));
        Assert.Equal(new[] { nameof(UiView_Settings.SetIsLoadPuzzlesFromLibraryEnabled) }, Methods(view.IsLoadCampaignPuzzleFromLibraryCheckbox.OnValueChanged, view));
    }

    /// <summary>
    /// Lists the methods that an event's persistent listeners call on this one target, in listener
    /// order. Listeners aimed at other objects are left out, so they do not affect the comparison.
    /// </summary>
    private static string[] Methods(SceneEventBase sceneEvent, EngineObject target) =>
        Enumerable.Range(0, sceneEvent.PersistentListenerCount)
            .Where(i => ReferenceEquals(sceneEvent.GetPersistentTarget(i), target))
            .Select(sceneEvent.GetPersistentMethodName).ToArray();

    [Fact]
    public void A_text_popup_whose_answer_opens_it_again_stays_shown()
    {
        var popup = InputTextPopupTemplate.Build(new UiSprites(), GameSounds.Silent());
        string? first = null;
        // The callback runs inside OkButtonClicked and shows the popup again before that call
        // returns. Whatever closing the first answer needs must therefore not land on the second
        // showing, or the type would not be ShowPopup and IsAnswered would not be false.
        popup.ShowDialogAnimated(UiView_InputTextPopup.Args.OkCancel("Name?", "One", text =>
        {
            first = text;
            popup.ShowDialogAnimated(UiView_InputTextPopup.Args.OkCancel("Another name?", "Two", null));
        }));

        popup.OkButtonClicked();

        Assert.Equal("One", first);
        Assert.Equal("Another name?", popup.MessageLabel!.Text);
        Assert.Equal(Component_PopupAnimation.Enum_AnimationType.ShowPopup, popup.PopupAnimation!.AnimationData.Type);
        Assert.False(popup.IsAnswered);
    }
}
