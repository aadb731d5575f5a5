namespace Qel.Core.UI.Screens;

/// <summary>What a queued screen request does when the manager applies it.</summary>
public enum ChangeUIScreensRequestTypes
{
    None = 0,
    /// <summary>Empties the set of visible names.</summary>
    HideAllScreens = 1,
    /// <summary>Adds the screen name to the visible names.</summary>
    ShowScreen = 2,
    /// <summary>Removes the screen name from the visible names.</summary>
    HideScreen = 3,
    /// <summary>Shows every screen of the category for the one update that applies it.</summary>
    ShowCategory = 4,
    /// <summary>Hides every screen of the category for the one update that applies it.</summary>
    HideCategory = 5,
}
