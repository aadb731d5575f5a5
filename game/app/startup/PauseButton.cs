namespace Assets.Scripts.Startup;

/// <summary>
/// One button of a pause popup: its name (the popup adds its prefix for the object's name), caption and the popup operation it is bound to; none
/// while the puzzle command behind it does not exist yet, which draws it not interactable.
/// </summary>
public sealed record PauseButton(string Name, string Caption, string? Operation);
