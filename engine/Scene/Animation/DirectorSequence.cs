namespace Torvane.Engine.Scene.Animation;

/// <summary>The tracks a director plays; shared by every director (and clone) that uses it.</summary>
public sealed class DirectorSequence : AssetObject
{
    public List<DirectorTrack> Tracks { get; } = new();

    /// <summary>The end of the last clip, in seconds.</summary>
    public double Duration
    {
        get
        {
            double end = 0;
            foreach (var track in Tracks)
                foreach (var clip in track.Clips)
                    end = Math.Max(end, clip.End);
            return end;
        }
    }

    public DirectorTrack AddTrack(string name)
    {
        var track = new DirectorTrack { Name = name };
        Tracks.Add(track);
        return track;
    }
}
