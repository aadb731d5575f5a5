using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Assets.Scripts.Components;

/// <summary>
/// Places the editor's two bands by the window's shape. In a portrait window they run across the top
/// (below the user bar) and the bottom; in a landscape one, where the board takes the whole height,
/// they move into the top-left and bottom-right corners, beside the board rather than over its rows.
/// Positions are written only when the shape changes.
/// </summary>
public sealed class Component_EditorBandsLayout : SceneScript
{
    public RectTransform? TopBand;
    public RectTransform? BottomBand;

    /// <summary>The top band's distance from the screen's top edge: the user bar's height.</summary>
    public float TopInset;

    /// <summary>The width of a band in a landscape window, in reference units.</summary>
    public float CornerWidth = 540f;

    /// <summary>How much a band shrinks in a landscape window, so two corners leave the widest board its room.</summary>
    public const float DefaultCornerScale = 0.9f;

    public float CornerScale = DefaultCornerScale;

    [NotCloned] private bool? _isLandscape;

    /// <summary>True once the bands are placed for a landscape window.</summary>
    public bool IsLandscape => _isLandscape == true;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        Arrange(Screen.Width > Screen.Height);
    }

    /// <summary>Places both bands for the given shape; nothing when they are placed so already.</summary>
    public void Arrange(bool isLandscape)
    {
        if (_isLandscape == isLandscape)
            return;
        _isLandscape = isLandscape;
        Place(TopBand, top: true, isLandscape);
        Place(BottomBand, top: false, isLandscape);
    }

    private void Place(RectTransform? band, bool top, bool isLandscape)
    {
        if (EngineObject.IsNull(band))
            return;
        var y = top ? 1f : 0f;
        // The corner: top-left for the top band, bottom-right for the bottom one.
        var x = top ? 0f : 1f;
        var height = band!.SizeDelta.Y;
        if (isLandscape)
        {
            band.AnchorMin = band.AnchorMax = new Vector2(x, y);
            band.Pivot = new Vector2(x, y);
            band.SizeDelta = new Vector2(CornerWidth, height);
            band.LocalScale = new Vector3(CornerScale, CornerScale, 1f);
        }
        else
        {
            band.AnchorMin = new Vector2(0f, y);
            band.AnchorMax = new Vector2(1f, y);
            band.Pivot = new Vector2(0.5f, y);
            band.SizeDelta = new Vector2(0f, height);
            band.LocalScale = Vector3.One;
        }
        band.AnchoredPosition = new Vector2(0f, top ? -TopInset : 0f);
    }
}
