/*
 * Pairs item state values with tag components, so that a state written by Feature_ItemState, which
 * sets no state tag itself, can be selected by tag in queries such as those of
 * System_ItemState_Activating.
 */
using Assets.Scripts.BoardItems.ItemStates.Data;
using Qel.Core.Registries;

namespace Assets.Scripts.BoardItems.ItemStates;

/// <summary>Gives every item the tag of its state.</summary>
public sealed class System_DataTag_ItemState : System_DataTag_C<Data_BoardItemState>
{
    /// <summary>
    /// Tag_BoardItemState_Finished has no pair here because it is not a state value: it accompanies
    /// a state's tag, as when System_ItemState_Activating queries for both before starting
    /// Destroying.
    /// </summary>
    protected override void SetupDataTags()
    {
        RegisterDataTag<Tag_BoardItemState_Activating>(new Data_BoardItemState(Enum_BoardItemStates.Activating));
        RegisterDataTag<Tag_BoardItemState_Appearing>(new Data_BoardItemState(Enum_BoardItemStates.Appearing));
        RegisterDataTag<Tag_BoardItemState_Destroying>(new Data_BoardItemState(Enum_BoardItemStates.Destroying));
        RegisterDataTag<Tag_BoardItemState_Idle>(new Data_BoardItemState(Enum_BoardItemStates.Idle));
        RegisterDataTag<Tag_BoardItemState_Moving>(new Data_BoardItemState(Enum_BoardItemStates.Moving));
    }
}
