using Assets.Scripts.BoardItems;
using Assets.Scripts.GameSession.PlayMode;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>
/// The turn systems of a session: each runs only for sessions in its stage and moves the stage on by
/// writing the next <see cref="Data.Data_TurnStage"/>, which becomes the stage tag in the next frame.
/// </summary>
[UpdateAfter(typeof(System_DataTag_TurnStage))]
[UpdateAfter(typeof(System_DataTag_PlayMode))]
[UpdateAfter(typeof(System_OnResizeGrid))]
[UpdateBefore(typeof(Feature_BoardItems))]
public sealed class Feature_TurnStage : FeatureBase_Torvane
{
    protected override void CreateChildSystems()
    {
        CreateChildSystem<System_ShowingObjectives>();
        CreateChildSystem<System_CheckGameOver>();
        CreateChildSystem<System_AfterMoveActions>();
        CreateChildSystem<System_UndoActions>();
        CreateChildSystem<System_StartPlayerMove>();
        CreateChildSystem<System_FinishPlayerMove>();
        CreateChildSystem<System_ReadUserInput_Gameplay>();
        CreateChildSystem<System_ReadUserInput_Editor>();
        CreateChildSystem<System_CalculatePossibleMoves>();
        CreateChildSystem<System_WaitForGameOver>();
        CreateChildSystem<System_ApplyEditorBrush>();
        CreateChildSystem<System_GameOver>();
    }
}
