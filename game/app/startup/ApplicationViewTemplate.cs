using Assets.Scripts.App;
using Torvane.Engine.Scene;

namespace Assets.Scripts.Startup;

/// <summary>The template of the application view, instantiated once when the application is built.</summary>
public static class ApplicationViewTemplate
{
    public const string TemplateName = "ApplicationView";

    public static View_Application Build() => Templates.Create(TemplateName).AddComponent<View_Application>();
}
