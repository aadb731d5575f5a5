namespace Assets.Scripts.GameFx;

/// <summary>The overlay effects: their lifetime and the two ways to make them, in place and flying.</summary>
public sealed class Feature_GameFx : FeatureBase_Torvane
{
    public System_GameFxApiDefault? GameFxApiDefault;
    public System_GameFxApiA2B? GameFxApiA2B;

    protected override void CreateChildSystems()
    {
        CreateChildSystem<System_UpdateGameFxItems>();
        GameFxApiDefault = CreateChildSystem<System_GameFxApiDefault>();
        GameFxApiA2B = CreateChildSystem<System_GameFxApiA2B>();
    }
}
