using Torvane.Engine.Scene.Animation;

namespace Assets.Scripts.GameFx.Sequencing;

/// <summary>The sequence track of a flying effect; its clips are <see cref="A2BPlayableAsset"/>s.</summary>
public class A2BPlayableTrack : DirectorTrack
{
}
