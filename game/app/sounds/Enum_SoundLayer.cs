namespace Assets.Scripts.App;

/// <summary>Which audio source of the sound player plays a clip.</summary>
public enum Enum_SoundLayer
{
    UI = 0,
    Gameplay = 1,
    _Count = 2,
}
