using Qel.Core.UI;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Assets.Scripts;

/// <summary>
/// Base of the game's views. Views belong to no world: their command set is the <see cref="Feature_Api"/>
/// of the default world, looked up when first needed and again when the default world changes.
/// </summary>
public abstract class TzView_Base : CanvasViewBase, IRefreshableView
{
    private static readonly Func<World?> DefaultWorld = static () => World.Default;
    [NotCloned] private readonly FeatureGetters _features = new(DefaultWorld);

    public Feature_Api? ApiFeature => _features.Api;

    public TSystem? GetOrFindSystem<TSystem>(ref TSystem? cache) where TSystem : SystemBase => _features.GetOrFindSystem(ref cache);

    /// <summary>Writes the view's data into its widgets; overrides call the base first.</summary>
    public virtual void RefreshView()
    {
    }
}
