using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>
/// A dropdown: a panel with a list of items that opens over everything else (the panel and a full-screen
/// blocker move to the root canvas while open) and closes when an item is chosen or the blocker is hit.
/// </summary>
public class UICustomDropdown : CanvasViewBase, IRefreshableView
{
    /// <summary>Full-screen blocker behind the open panel; bind its click to <see cref="HideDropdown"/>.</summary>
    public RectTransform? SplashScreen;

    /// <summary>Where the panel and the blocker go while open; the root canvas above the dropdown when not set.</summary>
    public Transform? RootCanvas;

    /// <summary>The panel's home while closed.</summary>
    public Transform? DropdownPanelRoot;

    public RectTransform? DropdownPanel;
    public bool IsDropdownPanelShown;
    public int SelectedItemIndex;

    protected override void Awake()
    {
        base.Awake();
        if (EngineObject.IsNull(DropdownPanel)) return;
        // On once, so the panel's scripts wake even when the dropdown starts closed.
        DropdownPanel.SceneObject.SetActive(true);
        DropdownPanel.SceneObject.SetActive(IsDropdownPanelShown);
    }

    protected override void OnDestroy()
    {
        if (!EngineObject.IsNull(SplashScreen)) EngineObject.Destroy(SplashScreen.SceneObject);
        if (!EngineObject.IsNull(DropdownPanel)) EngineObject.Destroy(DropdownPanel.SceneObject);
        base.OnDestroy();
    }

    /// <summary>Switches the panel on or off to match the open state.</summary>
    public virtual void RefreshView()
    {
        if (!EngineObject.IsNull(DropdownPanel)) DropdownPanel.SceneObject.SetActive(IsDropdownPanelShown);
    }

    public virtual void SetSelectedItemIndex(int itemIndex)
    {
        SelectedItemIndex = itemIndex;
        RefreshView();
    }

    public virtual void SetSelectedItemIndexWithoutNotify(int itemIndex)
    {
        SelectedItemIndex = itemIndex;
        RefreshView();
    }

    public virtual void ToggleDropdown()
    {
        if (IsDropdownPanelShown) HideDropdown();
        else ShowDropdown();
    }

    public virtual void ShowDropdown()
    {
        ShowSplashScreen();
        IsDropdownPanelShown = true;
        if (!EngineObject.IsNull(DropdownPanel) && !EngineObject.IsNull(RootCanvas))
        {
            DropdownPanel.SetParent(RootCanvas, worldPositionStays: true);
            DropdownPanel.SetAsLastSibling();
        }
        RefreshView();
    }

    public virtual void HideDropdown()
    {
        HideSplashScreen();
        IsDropdownPanelShown = false;
        if (!EngineObject.IsNull(DropdownPanel))
        {
            if (!EngineObject.IsNull(DropdownPanelRoot)) DropdownPanel.SetParent(DropdownPanelRoot, worldPositionStays: false);
            Stretch(DropdownPanel);
        }
        RefreshView();
    }

    public virtual void ShowSplashScreen()
    {
        if (EngineObject.IsNull(SplashScreen)) return;
        if (EngineObject.IsNull(RootCanvas)) RootCanvas = FindRootCanvas();
        if (!EngineObject.IsNull(RootCanvas))
        {
            SplashScreen.SetParent(RootCanvas, worldPositionStays: false);
            SplashScreen.SetAsLastSibling();
        }
        Stretch(SplashScreen);
        SplashScreen.SceneObject.SetActive(true);
    }

    public virtual void HideSplashScreen()
    {
        if (EngineObject.IsNull(SplashScreen)) return;
        SplashScreen.SetParent(Transform, worldPositionStays: false);
        SplashScreen.SceneObject.SetActive(false);
    }

    /// <summary>Bound to the item list's selection event in the subclasses; here it closes the dropdown.</summary>
    public virtual void OnSelectionChanged() => HideDropdown();

    private Transform? FindRootCanvas()
    {
        var canvas = GetComponentInParent<Canvas>(includeInactive: true);
        return canvas is null ? null : canvas.RootCanvas.Transform;
    }

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SetOffsets(Vector2.Zero, Vector2.Zero);
    }
}
