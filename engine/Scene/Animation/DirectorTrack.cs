namespace Torvane.Engine.Scene.Animation;

/// <summary>A named row of clips in a sequence; a muted track plays nothing.</summary>
public class DirectorTrack
{
    public string Name { get; set; } = string.Empty;

    public bool Muted { get; set; }

    public List<DirectorClip> Clips { get; } = new();

    public DirectorTrack AddClip(DirectorClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clips.Add(clip);
        return this;
    }
}
