using Torvane.Engine.Scene;

namespace Qel.Core.UI.Screens;

/// <summary>Scene setting for a manager entity made from the scene: the screen names visible from the start.</summary>
public sealed class UIScreensManagerAuthoring : SceneScript
{
    public List<string> VisibleScreens = new();
}
