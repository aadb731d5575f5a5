/*
 * Checks how the application, its sound feature and its settings work together inside one game
 * world. Each test creates the application through a GameWorldScope, with or without a view, and
 * then acts mainly through the scope's Api. The results are read from the audio sources, the
 * settings popup or the stored preferences.
 */
using Assets.Scripts.App;
using Assets.Scripts.Lobby.Views;
using Qel.Core.UI;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Game.Tests.Sounds;

[Collection(GameStateCollection.Name)]
public sealed class SoundsFeatureTests : IDisposable
{
    private readonly GameWorldScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private Feature_Sounds Sounds => _scope.World.GetExistingSystem<Feature_Sounds>()!;

    [Fact]
    public void The_application_view_brings_the_sound_player_muted_at_first_start_and_the_setting_mutes_and_unmutes_every_source()
    {
        var app = _scope.CreateApplication(withView: true);

        var player = _scope.Entities.GetComponentObject<View_SoundPlayer>(app);
        Assert.Same(player, Sounds.SoundPlayer);
        var sources = player.SoundSources!.Select(s => s!.Source!).ToArray();
        // The count guards the checks below: Assert.All passes on an empty list, so it would prove
        // nothing if the player had no sources.
        Assert.Equal((int)Enum_SoundLayer._Count, sources.Length);
        Assert.All(sources, s => Assert.True(s.Mute));

        _scope.Api.SetIsSoundEnabled(true);
        Assert.All(sources, s => Assert.False(s.Mute));
        Assert.All(sources, s => Assert.True(s.Enabled));

        _scope.Api.MuteSounds();
        Assert.All(sources, s => Assert.True(s.Mute));
        Assert.False(_scope.AppFeature.GetUserSettings()!.IsSoundEnabled);
    }

    [Fact]
    public void Without_a_view_there_is_no_sound_player_every_sound_request_is_quiet_and_settings_still_store()
    {
        var app = _scope.CreateApplication(withView: false);

        Assert.False(_scope.Entities.HasComponent<View_SoundPlayer>(app));
        Assert.Null(Sounds.SoundPlayer);
        // Nothing is asserted on these calls themselves; the test holds as long as none of them
        // throws while SoundPlayer is null.
        _scope.Api.PlaySoundClip(new Args_PlaySoundClip { SoundClip = GameSounds.Silent().ButtonClick });
        Sounds.SetIsSoundEnabled(true);
        _scope.Api.SetIsSoundEnabled(true);

        Assert.Contains("\"IsSoundEnabled\":true", _scope.Store.GetString(Obj_UserSettings.PreferencesKey));
    }

    [Fact]
    public void The_settings_popup_of_the_scene_is_bound_to_the_application_and_receives_every_settings_change()
    {
        // The popup has to exist before the application is created, since its binding is checked
        // right after creation, and it is found although its scene object is inactive.
        var view = new SceneObject("Settings", active: false).AddComponent<UiView_Settings>();
        var label = SceneObject.Create<RectTransform>("Sound State");
        view.SoundSettingsLabel = label.AddComponent<UILabelPlainText>();
        ((UILabelPlainText)view.SoundSettingsLabel).Label = label.AddComponent<TextLabel>();
        var app = _scope.CreateApplication(withView: true);
        Assert.Same(view, _scope.Entities.GetComponentObject<UiView_Settings>(app));

        _scope.World.Update();
        Assert.Same(_scope.AppFeature.GetUserSettings(), view.UserSettings);
        Assert.Equal(UiView_Settings.DisabledText, view.SoundSettingsLabel.Text);

        // The label is read after a world update, as that is the step that hands changed settings
        // to the popup.
        _scope.Api.ToggleSoundSetting();
        _scope.World.Update();
        Assert.Equal(UiView_Settings.EnabledText, view.SoundSettingsLabel.Text);
    }
}
