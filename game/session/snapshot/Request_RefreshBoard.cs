using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession;

/// <summary>One session to rebuild the snapshot of, with copies of what the rebuild reads from it.</summary>
public struct Request_RefreshBoard
{
    public Entity BoardEntity;
    public Snapshot_GameBoard? BoardSnapshot;
    public Config_Puzzle? PuzzleConfig;
    public Data_GridSize GridSize;
    public Data_PuzzleProgress PuzzleProgress;
    public Data_TurnStage TurnStage;
    public Data_PlayMode PlayMode;
}
