/*
 * Maps turn stages to tag component types, so that other systems can pick their sessions with a
 * query on a tag instead of comparing Data_TurnStage values. A stage change made elsewhere, such
 * as System_StartPlayerMove setting PlayerMove, reaches those queries through the pairs registered
 * here.
 */
using Assets.Scripts.GameSession.TurnStages.Data;
using Qel.Core.Registries;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>Gives every session the tag of its turn stage; stage None carries no tag.</summary>
[UpdateAfter(typeof(System_RefreshBoardSnapshot))]
public sealed class System_DataTag_TurnStage : System_DataTag_C<Data_TurnStage>
{
    protected override void SetupDataTags()
    {
        Register<Tag_TurnStage_AfterMoveActions>(Enum_TurnStage.AfterMoveActions);
        Register<Tag_TurnStage_BeforeGameOver>(Enum_TurnStage.BeforeGameOver);
        Register<Tag_TurnStage_CheckingGameOver>(Enum_TurnStage.CheckingGameOver);
        Register<Tag_TurnStage_GameOver>(Enum_TurnStage.GameOver);
        Register<Tag_TurnStage_PlayerMove>(Enum_TurnStage.PlayerMove);
        Register<Tag_TurnStage_RecievingInput>(Enum_TurnStage.RecievingInput);
        Register<Tag_TurnStage_ShowingObjectives>(Enum_TurnStage.ShowingObjectives);
        Register<Tag_TurnStage_EditingPuzzle>(Enum_TurnStage.EditingPuzzle);
        Register<Tag_TurnStage_UndoActions>(Enum_TurnStage.UndoActions);
    }

    /// <summary>
    /// TTag and the stage must belong together, since the compiler accepts a mismatched pair.
    /// </summary>
    private void Register<TTag>(Enum_TurnStage stage) => RegisterDataTag<TTag>(new Data_TurnStage(stage));
}
