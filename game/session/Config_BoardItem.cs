using Assets.Scripts.App;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;
using Torvane.Engine.Scene.Rendering;

namespace Assets.Scripts.GameSession.Data;

/// <summary>One kind of board item: its view template, effects, sounds, state durations and activation squash.</summary>
public sealed class Config_BoardItem : AssetObject
{
    /// <summary>The name shown on the editor's brush; the asset's own name is its file name.</summary>
    public new string Name = string.Empty;

    /// <summary>Icon of the editor palette and brush.</summary>
    public Sprite? ItemIcon;

    /// <summary>The item's view template; its root carries a View_BoardItem.</summary>
    public SceneObject? ItemPrefab;

    public SceneObject? Fx_Created;
    public Config_SoundClip? Sound_Created;
    public SceneObject? Fx_Destroyed;
    public Config_SoundClip? Sound_Destroyed;
    public SceneObject? Fx_Activated;
    public Config_SoundClip? Sound_Activated;

    /// <summary>Seconds of the Appearing state.</summary>
    public float AppearingDuration;

    /// <summary>Seconds of the Activating state.</summary>
    public float ActivatingDuration;

    /// <summary>Seconds of the Destroying state.</summary>
    public float DestroyingDuration;

    /// <summary>Seconds of the Moving state.</summary>
    public float MovingDuration;

    public float MaxMovingDurationScale;

    /// <summary>Scale of the item's content on y over the activation, at progress 0 to 1.</summary>
    public AnimationCurve AnimActivationScaleVertical = new();

    /// <summary>Scale on x over the activation.</summary>
    public AnimationCurve AnimActivationScaleHorizontal = new();

    /// <summary>Scale on z over the activation.</summary>
    public AnimationCurve AnimActivationScaleDepth = new();

    public SceneObject? GetFxViewPrefab(Enum_BoardFxTypes fxType) => fxType switch
    {
        Enum_BoardFxTypes.Appearing => Fx_Created,
        Enum_BoardFxTypes.Activating => Fx_Activated,
        Enum_BoardFxTypes.Destroying => Fx_Destroyed,
        _ => null,
    };

    public Config_SoundClip? GetFxSoundClip(Enum_BoardFxTypes fxType) => fxType switch
    {
        Enum_BoardFxTypes.Appearing => Sound_Created,
        Enum_BoardFxTypes.Activating => Sound_Activated,
        Enum_BoardFxTypes.Destroying => Sound_Destroyed,
        _ => null,
    };

    public float GetFxDuration(Enum_BoardFxTypes fxType) => fxType switch
    {
        Enum_BoardFxTypes.Appearing => AppearingDuration,
        Enum_BoardFxTypes.Activating => ActivatingDuration,
        Enum_BoardFxTypes.Destroying => DestroyingDuration,
        _ => 0f,
    };
}
