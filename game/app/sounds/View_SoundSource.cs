using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Audio;

namespace Assets.Scripts.App;

/// <summary>One layer's audio source of the sound player, with the volume its clips play at.</summary>
public sealed class View_SoundSource : SceneScript
{
    /// <summary>The source volume: 1 is full volume, 0 silence.</summary>
    public int Volume = 1;

    public AudioSource? Source;
}
