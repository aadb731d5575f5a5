using Torvane.Engine.Scene;

namespace Qel.Core.UI.Screens;

/// <summary>A view that forwards screen requests to the <see cref="Screens.UIScreen"/> on its own scene object; without one they do nothing.</summary>
[RequireComponent(typeof(UIScreen))]
public class UIScreenView : CanvasViewBase
{
    private UIScreen? _uiScreen;

    /// <summary>The screen on the same scene object, fetched on first use and again while the cache is empty.</summary>
    public UIScreen? UIScreen
    {
        get
        {
            if (EngineObject.IsNull(_uiScreen)) _uiScreen = GetComponent<UIScreen>();
            return _uiScreen;
        }
    }

    public virtual void HideAllScreens() => UIScreen?.HideAllScreens();

    public virtual void ShowSelf() => UIScreen?.ShowSelf();

    public virtual void HideSelf() => UIScreen?.HideSelf();

    public virtual void ShowUIScreen(string? screenName) => UIScreen?.ShowUIScreen(screenName);

    public virtual void HideUIScreen(string? screenName) => UIScreen?.HideUIScreen(screenName);

    public virtual void ShowSelfUICategory() => UIScreen?.ShowSelfUICategory();

    public virtual void ShowUICategory(string? category) => UIScreen?.ShowUICategory(category);

    public virtual void HideSelfUICategory() => UIScreen?.HideSelfUICategory();

    public virtual void HideUICategory(string? category) => UIScreen?.HideUICategory(category);

    protected override void OnValidate()
    {
        base.OnValidate();
        _ = UIScreen;
    }
}
