using Torvane.Engine.Scene.Animation;
using Torvane.Engine.Scene.Assets;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// The activation curves the item files name: the scale of an item's content over its activation,
/// progress 0 to 1, back to 1 at both ends. A squash for pieces and coins, a swell for bombs.
/// </summary>
public static class BoardCurves
{
    public const string SquashHorizontal = "Activation_Squash_Horizontal";
    public const string SquashVertical = "Activation_Squash_Vertical";
    public const string SwellHorizontal = "Activation_Swell_Horizontal";
    public const string SwellVertical = "Activation_Swell_Vertical";
    public const string Flat = "Activation_Flat";

    public static void AddTo(AssetLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.Add(SquashHorizontal, Curve((0f, 1f), (0.3f, 1.25f), (0.65f, 0.92f), (1f, 1f)));
        library.Add(SquashVertical, Curve((0f, 1f), (0.3f, 0.8f), (0.65f, 1.08f), (1f, 1f)));
        library.Add(SwellHorizontal, Curve((0f, 1f), (0.45f, 1.35f), (0.7f, 1.2f), (1f, 1f)));
        library.Add(SwellVertical, Curve((0f, 1f), (0.45f, 1.35f), (0.7f, 1.2f), (1f, 1f)));
        library.Add(Flat, Curve((0f, 1f), (1f, 1f)));
    }

    private static AnimationCurve Curve(params (float Time, float Value)[] keys) =>
        new(keys.Select(key => new Keyframe(key.Time, key.Value)).ToArray());
}
