namespace Torvane.Engine.Scene.Animation;

/// <summary>What a director does when its play head reaches the end.</summary>
public enum DirectorWrapMode
{
    /// <summary>Stop and go back to the start.</summary>
    None,
    /// <summary>Stay on the last frame, still playing.</summary>
    Hold,
    /// <summary>Start again from the beginning.</summary>
    Loop,
}
