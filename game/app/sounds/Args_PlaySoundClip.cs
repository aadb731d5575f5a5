namespace Assets.Scripts.App;

/// <summary>The clip a play request asks for.</summary>
public struct Args_PlaySoundClip
{
    public Config_SoundClip? SoundClip;
}
