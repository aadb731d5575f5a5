namespace Assets.Scripts.App;

/// <summary>Which audio source of the sound player a clip plays on; the value is the source's index.</summary>
public enum Enum_SoundLayer
{
    UI = 0,
    Gameplay = 1,
    _Count = 2,
}
