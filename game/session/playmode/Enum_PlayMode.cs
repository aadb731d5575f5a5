namespace Assets.Scripts.GameSession.PlayMode.Data;

/// <summary>Whether a session plays its puzzle or edits it.</summary>
public enum Enum_PlayMode
{
    Gameplay = 0,
    Editor = 1,
}
