using Assets.Scripts.App;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Audio;

namespace Assets.Scripts.Startup;

/// <summary>
/// The template of the application view, instantiated once when the application is built. It carries the
/// sound player with one audio source per sound layer, each a child object of its own.
/// </summary>
public static class ApplicationViewTemplate
{
    public const string TemplateName = "ApplicationView";

    public static View_Application Build()
    {
        var root = Templates.Create(TemplateName);
        var view = root.AddComponent<View_Application>();
        var player = root.AddComponent<View_SoundPlayer>();
        var sources = new View_SoundSource?[(int)Enum_SoundLayer._Count];
        for (var layer = 0; layer < sources.Length; layer++)
        {
            var child = new SceneObject("Sound " + (Enum_SoundLayer)layer);
            child.Transform.SetParent(root.Transform, worldPositionStays: false);
            var holder = child.AddComponent<View_SoundSource>();
            holder.Source = child.AddComponent<AudioSource>();
            sources[layer] = holder;
        }
        player.SoundSources = sources;
        return view;
    }
}
