using Torvane.Engine.Runtime;

namespace Assets.Scripts.App;

/// <summary>
/// The sound clips the interface plays, read at start from the sounds folder of the content. A clip whose
/// file is missing is reported once and stands in as a clip that plays nothing, so the game runs on.
/// </summary>
public sealed class GameSounds
{
    public const string FolderName = "sounds";
    public const string ButtonClickName = "ButtonClick";
    public const string ToggleName = "Toggle";
    public const string StarName = "Star";

    private GameSounds(Config_SoundClip buttonClick, Config_SoundClip toggle, Config_SoundClip star)
    {
        ButtonClick = buttonClick;
        Toggle = toggle;
        Star = star;
    }

    /// <summary>The click of every button.</summary>
    public Config_SoundClip ButtonClick { get; }

    /// <summary>The switch of every toggle.</summary>
    public Config_SoundClip Toggle { get; }

    /// <summary>A star of the victory lighting.</summary>
    public Config_SoundClip Star { get; }

    public static string FolderIn(string contentPath) => Path.Combine(contentPath, FolderName);

    /// <summary>Reads the clips from <paramref name="folder"/>.</summary>
    public static GameSounds Load(string folder) => new(LoadClip(folder, ButtonClickName), LoadClip(folder, ToggleName), LoadClip(folder, StarName));

    /// <summary>Clips that play nothing (tools and tests that need no sound).</summary>
    public static GameSounds Silent() => new(Config_SoundClip.Silent(ButtonClickName), Config_SoundClip.Silent(ToggleName), Config_SoundClip.Silent(StarName));

    /// <summary>The clip of that name in <paramref name="folder"/>; a missing file is reported once and the clip stays silent.</summary>
    public static Config_SoundClip LoadClip(string folder, string name)
    {
        var path = Path.Combine(folder, name + SoundClipConfigFile.Extension);
        if (File.Exists(path))
            return SoundClipConfigFile.Load(path);
        Log.Warning($"The sound clip configuration '{path}' is missing; that sound stays silent.");
        return Config_SoundClip.Silent(name);
    }
}
