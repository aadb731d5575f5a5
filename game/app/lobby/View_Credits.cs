namespace Assets.Scripts.Lobby.Views;

/// <summary>The credits popup: who made the game, the font and its licence, and where the sounds come from.</summary>
public sealed class View_Credits : UiPopup_Base
{
}
