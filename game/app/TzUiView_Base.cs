using Qel.Core.UI.Screens;
using Torvane.Engine.Scene;

namespace Assets.Scripts;

/// <summary>A game view that owns the screen on its own scene object and shows or hides it on request.</summary>
public abstract class TzUiView_Base : TzView_Base
{
    [NotCloned] private UIScreen? _uiScreen;

    /// <summary>The screen of this view's scene object, fetched again while the cache is empty or destroyed.</summary>
    public UIScreen? UiScreen
    {
        get
        {
            if (EngineObject.IsNull(_uiScreen))
                _uiScreen = GetComponent<UIScreen>();
            return EngineObject.IsNull(_uiScreen) ? null : _uiScreen;
        }
    }

    public virtual void HideWidget() => UiScreen?.HideSelf();

    public virtual void HideWidget(string widgetName) => UiScreen?.HideUIScreen(widgetName);

    public virtual void ShowWidget() => UiScreen?.ShowSelf();

    public virtual void ShowWidget(string widgetName) => UiScreen?.ShowUIScreen(widgetName);

    /// <summary>Hides every screen and shows <paramref name="screenName"/> at the screen manager's next update.</summary>
    public virtual void NavigateToScreen(string screenName) => ApiFeature?.UiFeature?.NavigateToScreen(screenName);
}
