using Assets.Scripts.GameSession.PlayMode.Data;
using Qel.Core.Registries;

namespace Assets.Scripts.GameSession.PlayMode;

/// <summary>Gives every session the tag of its play mode, which the turn systems select by.</summary>
public sealed class System_DataTag_PlayMode : System_DataTag_C<Data_PlayMode>
{
    protected override void SetupDataTags()
    {
        RegisterDataTag<Tag_PlayMode_Editor>(new Data_PlayMode(Enum_PlayMode.Editor));
        RegisterDataTag<Tag_PlayMode_Gameplay>(new Data_PlayMode(Enum_PlayMode.Gameplay));
    }
}
