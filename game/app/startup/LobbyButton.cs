namespace Assets.Scripts.Startup;

/// <summary>
/// One button of the lobby: its scene object name, caption, the lobby operation it is bound to (none
/// while that operation is not written yet) and whether what it opens exists, which makes it interactable.
/// </summary>
public sealed record LobbyButton(string Name, string Caption, string? Operation, bool IsBuilt);
