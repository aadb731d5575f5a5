using System.Numerics;
using Qel.Core.UI;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;
using Torvane.Engine.UI;

namespace Assets.Scripts.UserProfiles.Views;

/// <summary>
/// The user bar along the top of every room: the player's icon and name, the coin count and one counter
/// per resource, and the points the collect effects fly to. It shows what
/// <see cref="System_UpdateUserDataUI"/> pushes, and asks for the current profile itself when it is shown.
/// </summary>
public sealed class UiScreen_UserBar : TzView_Base
{
    public Data_UserId UserId;
    public Data_UserName UserName;
    public Data_UserIcon UserIcon;
    [NotCloned] private readonly List<Buffer_UserResource> _resources = new();

    public Image? UserIconImage;
    public UILabel? UserNameLabel;
    public UILabel? CoinsLabel;

    public View_UserResource? CoinsResourceView;
    public View_UserResource? FreePlayResourceView;
    public View_UserResource? UndoBonusResourceView;
    public View_UserResource? SwapBonusResourceView;
    public View_UserResource? WildBonusResourceView;

    /// <summary>The icon shown for every icon type until real icons can be loaded.</summary>
    public Sprite? FallbackUserIcon;

    public RectTransform? CoinsA2BTarget;
    public RectTransform? SwapA2BTarget;
    public RectTransform? WildA2BTarget;

    /// <summary>The canvas of the targets, for turning them into screen points.</summary>
    public Canvas? ResourceTargetCanvas;

    [NotCloned] private System_UpdateUserDataUI? _updateSystem;

    /// <summary>The resource list last pushed.</summary>
    public IReadOnlyList<Buffer_UserResource> Resources => _resources;

    /// <summary>
    /// A bar shown after a change it missed (pushes go only to visible bars) asks for the profile at once,
    /// so it never shows old numbers.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        GetOrFindSystem(ref _updateSystem)?.PushProfileTo(this);
    }

    public void SetViewData(Data_UserId id, Data_UserName name, Data_UserIcon icon, ReadOnlySpan<Buffer_UserResource> resources)
    {
        UserId = id;
        UserName = name;
        UserIcon = icon;
        _resources.Clear();
        foreach (var resource in resources)
            _resources.Add(resource);
        RefreshView();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (!EngineObject.IsNull(UserNameLabel))
            UserNameLabel.SetText_String(UserName.Value.ToString());
        if (!EngineObject.IsNull(UserIconImage))
            UserIconImage.Sprite = GetIconSprite(UserIcon);
        if (!EngineObject.IsNull(CoinsLabel) && GetUserResourceFromViewData(Enum_UserResourceTypes.Coins) is { } coins)
            CoinsLabel.SetText_String(ResourceAmountText.Format(coins.VisualBalance));
        RefreshResourceViews();
    }

    /// <summary>The first pushed entry of <paramref name="type"/>; none when the list has no such entry.</summary>
    public Buffer_UserResource? GetUserResourceFromViewData(Enum_UserResourceTypes type)
    {
        foreach (var resource in _resources)
        {
            if (resource.Type == type)
                return resource;
        }
        return null;
    }

    /// <summary>Gives each counter its entry; a counter whose entry is missing keeps what it shows.</summary>
    public void RefreshResourceViews()
    {
        RefreshResourceView(CoinsResourceView, Enum_UserResourceTypes.Coins);
        RefreshResourceView(FreePlayResourceView, Enum_UserResourceTypes.FreePlay);
        RefreshResourceView(UndoBonusResourceView, Enum_UserResourceTypes.UndoBonus);
        RefreshResourceView(SwapBonusResourceView, Enum_UserResourceTypes.SwapBonus);
        RefreshResourceView(WildBonusResourceView, Enum_UserResourceTypes.WildBonus);
    }

    private void RefreshResourceView(View_UserResource? view, Enum_UserResourceTypes type)
    {
        if (!EngineObject.IsNull(view) && GetUserResourceFromViewData(type) is { } entry)
            view.SetViewData(entry);
    }

    public View_UserResource? GetResourceView(Enum_UserResourceTypes type) => type switch
    {
        Enum_UserResourceTypes.Coins => CoinsResourceView,
        Enum_UserResourceTypes.FreePlay => FreePlayResourceView,
        Enum_UserResourceTypes.UndoBonus => UndoBonusResourceView,
        Enum_UserResourceTypes.SwapBonus => SwapBonusResourceView,
        Enum_UserResourceTypes.WildBonus => WildBonusResourceView,
        _ => null,
    };

    /// <summary>The counter's own target when it has one; else the bar's fallback for Coins, Swap and Wild.</summary>
    public RectTransform? GetA2BTargetTransform(Enum_UserResourceTypes type)
    {
        var view = GetResourceView(type);
        if (!EngineObject.IsNull(view) && !EngineObject.IsNull(view.A2BTarget))
            return view.A2BTarget;
        var fallback = type switch
        {
            Enum_UserResourceTypes.Coins => CoinsA2BTarget,
            Enum_UserResourceTypes.SwapBonus => SwapA2BTarget,
            Enum_UserResourceTypes.WildBonus => WildA2BTarget,
            _ => null,
        };
        return EngineObject.IsNull(fallback) ? null : fallback;
    }

    /// <summary>
    /// Where the collect effect of <paramref name="type"/> flies to: the target's screen point (x, y, 0), or
    /// its world position without a target canvas, or (0, 0, 0) without a target.
    /// </summary>
    public Vector3 GetA2BTargetPosition(Enum_UserResourceTypes type)
    {
        var target = GetA2BTargetTransform(type);
        if (target is null)
            return Vector3.Zero;
        var world = target.Position;
        if (EngineObject.IsNull(ResourceTargetCanvas))
            return world;
        // A nested canvas is drawn the way its root canvas is.
        var camera = ResourceTargetCanvas.RootCanvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : ProjectionCamera();
        var screen = CanvasMath.WorldToScreen(camera, world);
        return new Vector3(screen.X, screen.Y, 0f);
    }

    private Camera? ProjectionCamera()
    {
        var uiCamera = ApiFeature?.AppFeature?.GetUICamera();
        if (!EngineObject.IsNull(uiCamera))
            return uiCamera;
        var own = ResourceTargetCanvas!.RootCanvas.WorldCamera;
        return EngineObject.IsNull(own) ? null : own;
    }

    // ---------------------------------------------------------------- icons

    /// <summary>The sprite of an icon; every known icon type shows the fallback icon.</summary>
    public Sprite? GetIconSprite(Data_UserIcon icon) => icon.Type switch
    {
        Enum_UserIconTypes.BuiltIn => GetBuiltinIcon(icon.Value.ToString()),
        Enum_UserIconTypes.Adressable => GetAddressableIcon(icon.Value.ToString(), SetUserIcon),
        Enum_UserIconTypes.Url => GetIconByUrl(icon.Value.ToString(), SetUserIcon),
        _ => null,
    };

    public Sprite? GetBuiltinIcon(string iconName) => FallbackUserIcon;

    public Sprite? GetAddressableIcon(string address, Action<Sprite?> callback)
    {
        callback(FallbackUserIcon);
        return FallbackUserIcon;
    }

    public Sprite? GetIconByUrl(string url, Action<Sprite?> callback)
    {
        callback(FallbackUserIcon);
        return FallbackUserIcon;
    }

    public void SetUserIcon(Sprite? sprite)
    {
        if (!EngineObject.IsNull(UserIconImage))
            UserIconImage.Sprite = sprite;
    }

    /// <summary>A hook for the store; there is none yet.</summary>
    public void OpenStore()
    {
    }

    /// <summary>A hook for the profile page; there is none yet.</summary>
    public void OpenUserProfile()
    {
    }
}
