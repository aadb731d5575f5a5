using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Audio;

namespace Assets.Scripts.App;

/// <summary>One sound of the game: its variations, played in turn, on the audio source of its layer.</summary>
public sealed class Config_SoundClip : AssetObject
{
    /// <summary>Clips of the same name share one play state.</summary>
    public new string Name = string.Empty;

    public Enum_SoundLayer Layer;

    /// <summary>Least time, in seconds, between two plays of this clip.</summary>
    public float MinDelay;

    public AudioClip[] Variations = Array.Empty<AudioClip>();
}
