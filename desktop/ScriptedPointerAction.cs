namespace Torvane;

/// <summary>What a scripted pointer step does at its frame: a whole click, or one part of a drag.</summary>
public enum ScriptedPointerAction
{
    /// <summary>Press at the frame, release one frame later.</summary>
    Click = 0,

    /// <summary>Move there and hold the left button down.</summary>
    Press = 1,

    /// <summary>Move there; a held button stays held.</summary>
    Move = 2,

    /// <summary>Move there and let the button go.</summary>
    Release = 3,
}
