using Torvane.Engine.Scene;

namespace Assets.Scripts.GameFx;

/// <summary>A named list of effect items.</summary>
public sealed class Config_GameFxGroup : AssetObject
{
    public new string Name = string.Empty;

    public List<Config_GameFxItem?>? Items = new();
}
