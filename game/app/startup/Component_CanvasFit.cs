using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Assets.Scripts.Startup;

/// <summary>
/// Keeps the whole reference layout on screen: in a window wider than the reference the canvas matches
/// the height, in a narrower one the width, so the portrait layout is never cut in landscape.
/// </summary>
[RequireComponent(typeof(CanvasScaler))]
public sealed class Component_CanvasFit : SceneScript
{
    private CanvasScaler? _scaler;

    protected override void Update()
    {
        base.Update();
        Fit(Screen.Width, Screen.Height);
    }

    public void Fit(int screenWidth, int screenHeight)
    {
        _scaler ??= GetComponent<CanvasScaler>();
        if (_scaler is null || screenWidth <= 0 || screenHeight <= 0)
            return;
        var reference = _scaler.ReferenceResolution;
        var wider = screenWidth * reference.Y > screenHeight * reference.X;
        _scaler.MatchWidthOrHeight = wider ? 1f : 0f;
    }
}
