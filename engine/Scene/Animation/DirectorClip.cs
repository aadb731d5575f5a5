namespace Torvane.Engine.Scene.Animation;

/// <summary>
/// A stretch of a track from <see cref="Start"/> for <see cref="Duration"/> seconds. Game code derives its
/// own clips and makes one behaviour per playing director in <see cref="CreateBehaviour"/>.
/// </summary>
public abstract class DirectorClip
{
    public double Start { get; set; }

    public double Duration { get; set; } = 1.0;

    public double End => Start + Duration;

    /// <summary>Makes the behaviour that plays this clip for <paramref name="director"/>; resolve exposed references here.</summary>
    public abstract ClipBehaviour CreateBehaviour(Director director);
}
