using Assets.Scripts.Library;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.LibrarySaveLoop;

/// <summary>
/// A helper for the library tests: saves the puzzle "Garden" through the game's own library feature over
/// and over, save N with a board of (1 + N mod 32) × (1 + N / 32 mod 32) cells, and prints "saved N"
/// after each save, until it is killed. Usage: Torvane.LibrarySaveLoop DATA_FOLDER
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: Torvane.LibrarySaveLoop DATA_FOLDER");
            return 2;
        }
        DataPaths.PersistentDataPath = args[0];
        using var world = new World("Library Save Loop");
        var library = world.GetOrCreateSystem<Feature_Library>();
        var puzzle = AssetObject.Create<Config_Puzzle>("Garden");
        puzzle.PuzzleName = "Garden";
        puzzle.PuzzleItems = new List<Data_PuzzleItemSetup> { new(2, 1, new Int2(0, 0)) };
        for (var count = 1; ; count++)
        {
            puzzle.GridSize = BoardOf(count);
            if (!library.SavePuzzle(puzzle))
                return 1;
            Console.Out.WriteLine($"saved {count}");
            Console.Out.Flush();
        }
    }

    /// <summary>The board of save <paramref name="count"/>.</summary>
    public static Int2 BoardOf(int count) => new(1 + count % 32, 1 + count / 32 % 32);
}
