using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Assets.Scripts.App;

/// <summary>Forwards play and mute requests to the sound player of the application view; silent without one.</summary>
public sealed class Feature_Sounds : FeatureBase_Torvane
{
    private View_SoundPlayer? _soundPlayer;

    /// <summary>The player held by the application entity, looked up again while none is cached.</summary>
    public View_SoundPlayer? SoundPlayer => GetOrFindComponentObject(ref _soundPlayer);

    protected override void CreateChildSystems()
    {
    }

    public void PlaySound(Config_SoundClip? clip) => SoundPlayer?.PlaySound(clip);

    public void PlaySoundClip(Args_PlaySoundClip args) => PlaySound(args.SoundClip);

    /// <summary>Plays at once; the buffer is taken for callers inside a system update and not used.</summary>
    public void PlaySoundClip(Args_PlaySoundClip args, EntityCommandBuffer commandBuffer) => PlaySound(args.SoundClip);

    /// <summary>Mutes every present audio source while sound is off; muted sources keep running.</summary>
    public void SetIsSoundEnabled(bool isSoundEnabled)
    {
        var player = SoundPlayer;
        if (player?.SoundSources is not { Length: > 0 } sources)
            return;
        foreach (var holder in sources)
            if (!EngineObject.IsNull(holder) && !EngineObject.IsNull(holder.Source))
                holder.Source.Mute = !isSoundEnabled;
    }
}
