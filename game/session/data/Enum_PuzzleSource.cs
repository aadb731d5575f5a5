namespace Assets.Scripts.GameSession.Data;

/// <summary>Where a session's puzzle came from.</summary>
public enum Enum_PuzzleSource
{
    Campaign = 0,
    RandomGenerator = 1,
    Library = 2,
    Editor = 3,
}
