using Torvane.Engine.Scene;

namespace Assets.Scripts.App;

/// <summary>Plays clips by index through the command set; a layout binds it to button presses and toggles.</summary>
public sealed class Component_PlaySoundClip : TzView_Base
{
    public Config_SoundClip?[]? SoundClips;

    /// <summary>Plays the clip at the index; nothing for an index outside the list or an empty entry.</summary>
    public void PlaySoundClip(int clipIndex)
    {
        if (SoundClips is null || clipIndex < 0 || clipIndex >= SoundClips.Length)
            return;
        var clip = SoundClips[clipIndex];
        if (clip is null || EngineObject.IsNull(clip))
            return;
        PlaySoundClip(clip);
    }

    public void PlaySoundClip(Config_SoundClip clip) => ApiFeature?.PlaySoundClip(new Args_PlaySoundClip { SoundClip = clip });
}
