using Assets.Scripts.App;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession;

// The session's start and result sounds, from its board asset; nothing plays without the asset, the clip or the sound feature.
public sealed partial class Feature_GameSession
{
    public void PlayStartGameSound() => SoundsFeature?.PlaySoundClip(new Args_PlaySoundClip { SoundClip = GetBoardConfig()?.StartGameSound });

    public void PlayVictorySound() => SoundsFeature?.PlaySoundClip(new Args_PlaySoundClip { SoundClip = GetBoardConfig()?.VictorySound });

    public void PlayVictorySound(EntityCommandBuffer commandBuffer) =>
        SoundsFeature?.PlaySoundClip(new Args_PlaySoundClip { SoundClip = GetBoardConfig()?.VictorySound }, commandBuffer);

    public void PlayDefeatSound() => SoundsFeature?.PlaySoundClip(new Args_PlaySoundClip { SoundClip = GetBoardConfig()?.DefeatSound });

    public void PlayDefeatSound(EntityCommandBuffer commandBuffer) =>
        SoundsFeature?.PlaySoundClip(new Args_PlaySoundClip { SoundClip = GetBoardConfig()?.DefeatSound }, commandBuffer);
}
