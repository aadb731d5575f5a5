/*
 * Checks that ToCell rounds x and y of a world point separately to whole cell coordinates.
 */
using System.Numerics;
using Assets.Scripts.GameSession.TurnStages;
using Torvane.Engine.Mathematics;

namespace Torvane.Game.Tests.Turns;

public sealed class PointerCellTests
{
    [Theory]
    [InlineData(2.5f, 3.5f, 2, 4)]
    [InlineData(-0.4f, 0.6f, 0, 1)]
    [InlineData(-0.5f, -1.5f, 0, -2)]
    [InlineData(0.49f, 0.51f, 0, 1)]
    [InlineData(4.5f, 5.5f, 4, 6)]
    [InlineData(7f, -3f, 7, -3)]
    public void A_world_point_gives_its_cell_rounding_halves_to_even(float x, float y, int cellX, int cellY)
    {
        // Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -1.5 gives -2.
        Assert.Equal(new Int2(cellX, cellY), System_ReadUserInput.ToCell(new Vector3(x, y, 0.3f)));
    }
}
