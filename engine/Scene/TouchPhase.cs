/*
 * Stage of a finger's contact this frame; a default Touch reads as Began.
 */
namespace Torvane.Engine.Scene;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
