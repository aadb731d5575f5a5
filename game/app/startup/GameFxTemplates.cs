using System.Numerics;
using Assets.Scripts.GameFx.Sequencing;
using Assets.Scripts.GameFx.Views;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;
using Torvane.Engine.Scene.Rendering;
using Torvane.Engine.UI;

namespace Assets.Scripts.Startup;

/// <summary>
/// The flying rewards the effects configuration names: an icon on the effects layer that a sequence of
/// one clip moves from the collected cell to its counter on the user bar, easing in and out.
/// </summary>
public static class GameFxTemplates
{
    public const string CoinFlight = "GameFx_CoinFlight";
    public const string WildFlight = "GameFx_WildFlight";

    /// <summary>How long a flight takes, in seconds; the configuration's durations match it.</summary>
    public const float FlightSeconds = 0.8f;

    public static readonly Vector2 IconSize = new(40f, 40f);
    public static readonly Color WildTint = new(0.78f, 0.55f, 1f, 1f);

    public static IReadOnlyDictionary<string, SceneObject> Build(UiSprites sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        return new Dictionary<string, SceneObject>(StringComparer.Ordinal)
        {
            [CoinFlight] = Flight(CoinFlight, sprites.Coin, sprites.Coin is null ? UiStyle.Coin : Color.White),
            [WildFlight] = Flight(WildFlight, sprites.Star, WildTint),
        };
    }

    private static SceneObject Flight(string name, Sprite? icon, Color tint)
    {
        var root = Templates.Create<RectTransform>(name);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = IconSize;
        UiBuilder.Image(rect, icon, tint, sliced: false, raycastTarget: false);
        root.AddComponent<View_GameFxItem>();

        var trajectory = root.AddComponent<View_A2BFxItemTrajectory>();
        trajectory.ProgressCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        var flying = root.AddComponent<View_A2BFxItem>();
        flying.Duration = FlightSeconds;
        flying.TrajectoryGenerator = trajectory;

        var sequence = AssetObject.Create<DirectorSequence>(name + " Sequence");
        sequence.Tracks.Add(new A2BPlayableTrack { Name = "Flight" }.AddClip(new A2BPlayableAsset { Start = 0, Duration = FlightSeconds }));
        var director = root.AddComponent<Director>();
        director.Sequence = sequence;
        // The clip moves whichever copy plays it: each copy's director binds its own flying view.
        director.SetReferenceValue(A2BPlayableAsset.DefaultBindingName, flying);
        return root;
    }
}
