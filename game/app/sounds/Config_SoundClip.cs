using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Audio;

namespace Assets.Scripts.App;

/// <summary>
/// One sound of the game: the variations played in turn on the source of its layer, never faster than
/// <see cref="MinDelay"/>. Clips of the same <see cref="Name"/> share their turn and their delay.
/// Read at start from a configuration file beside its WAV files (see <see cref="SoundClipConfigFile"/>).
/// </summary>
public sealed class Config_SoundClip : AssetObject
{
    /// <summary>The identity of the clip's play state; a clip without one plays nothing.</summary>
    public new string? Name;

    public Enum_SoundLayer Layer;

    /// <summary>Least time between two plays, in seconds.</summary>
    public float MinDelay;

    /// <summary>Played in turn, one per play; an empty slot is passed over.</summary>
    public AudioClip?[]? Variations;

    /// <summary>A clip of that name that plays nothing, standing in for one that could not be read.</summary>
    public static Config_SoundClip Silent(string name)
    {
        var clip = Create<Config_SoundClip>(name);
        clip.Name = name;
        clip.Variations = Array.Empty<AudioClip?>();
        return clip;
    }
}
