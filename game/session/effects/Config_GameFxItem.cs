using Torvane.Engine.Scene;

namespace Assets.Scripts.GameFx;

/// <summary>One effect: its template and how long it lives, which is also how long a reward's visible credit waits.</summary>
public sealed class Config_GameFxItem : AssetObject
{
    public new string Name = string.Empty;

    public SceneObject? FxPrefab;

    /// <summary>Seconds.</summary>
    public float Duration;
}
