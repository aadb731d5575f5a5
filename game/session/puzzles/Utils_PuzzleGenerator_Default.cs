/*
 * Builds a random board from Args_GeneratePuzzle and puts it into a Config_Puzzle. GeneratePuzzle
 * calls GenerateRandomPuzzle, which sanitises the settings, seeds the random source, draws size
 * and chances, lays out the figure weights and runs the six passes. The passes share the lists and
 * the random source through the state struct: each appends one entry per cell to its own layer
 * list and to AllItems. Blockers must come before armor, figures, coins and bombs, and figures
 * before coins and bombs, because later passes look up those layers by slot.
 */
using Assets.Scripts.Puzzles.Data;
using Qel.Core;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;

namespace Assets.Scripts.Puzzles;

/// <summary>
/// Turns generator settings into a random puzzle in one seeded run: draw the board size, draw the
/// random chances, then fill six layers cell by cell. Solvability is not guaranteed. The same seed and
/// settings always give the same entries, because every pass draws in a fixed order.
/// </summary>
public static class Utils_PuzzleGenerator_Default
{
    /// <summary>The work of one run, handed from pass to pass; lists and random source are shared.</summary>
    public struct State_PuzzleGenerator
    {
        /// <summary>The settings in use, after sanitising and drawing the random chances.</summary>
        public Args_GeneratePuzzle GeneratorSettings;
        public Int2 GridSize;
        public SeededRandom RandomGenerator;
        public int FigureWages_Sum;

        // Half-open ranges [x, y) of a draw in [0, FigureWages_Sum) that pick each figure.
        public Int2 FigureWage_Pawn;
        public Int2 FigureWage_Rook;
        public Int2 FigureWage_Knight;
        public Int2 FigureWage_Bishop;
        public Int2 FigureWage_Queen;
        public Int2 FigureWage_King;

        /// <summary>Every entry of the result, six per cell, in pass order.</summary>
        public List<Data_PuzzleItemSetup> AllItems;

        /// <summary>Each layer's entries; entry k of a layer is the cell with slot k (row-major).</summary>
        public Dictionary<int, List<Data_PuzzleItemSetup>> Layers;
    }

    /// <summary>Fills <paramref name="config"/> with a new random board; its name and objectives stay.</summary>
    public static void GeneratePuzzle(Config_Puzzle? config, Args_GeneratePuzzle settings)
    {
        if (config is null) return;
        var state = GenerateRandomPuzzle(settings);
        // The config takes over the list itself. Its former list is replaced, not emptied, so a
        // record from ToJson that still holds it keeps its items.
        config.PuzzleItems = state.AllItems;
        config.GridSize = state.GridSize;
        // The counts per layer are cached and do not follow a new list by themselves.
        config.UpdateCache();
    }

    public static State_PuzzleGenerator GenerateRandomPuzzle(Args_GeneratePuzzle settings)
    {
        // Settings come from stored preferences and hand-made records: bring them into range first,
        // so no draw can throw and every board fits the game.
        settings = settings.Sanitized();
        // The seed from the clock is its millisecond part, 0 to 999; it is not written back to the
        // settings.
        int seed = settings.IsRandomSeed ? Clock.UtcNow.Millisecond : settings.RandomSeed;
        var random = new SeededRandom(seed);

        var state = new State_PuzzleGenerator
        {
            RandomGenerator = random,
            GridSize = random.NextInt2(settings.GridSize_Min, settings.GridSize_Max + new Int2(1, 1)),
        };

        // These draws follow the size draw in a fixed order. A flag that is off takes no draw, so
        // turning one on, or moving a line, shifts everything drawn after it for the same seed.
        if (settings.IsRandomChance_Armor) settings.Chance_Armor = DrawChance(random);
        if (settings.IsRandomChance_Bishop) settings.Chance_Figure_Bishop = DrawChance(random);
        // This value is replaced by 0 below, but its draw still moves the sequence on, so dropping
        // the line would alter the boards made with this flag and a given seed.
        if (settings.IsRandomChance_Block) settings.Chance_Block = DrawChance(random);
        if (settings.IsRandomChance_Bomb) settings.Chance_Bomb = DrawChance(random);
        if (settings.IsRandomChance_Coin) settings.Chance_Coin = DrawChance(random);
        if (settings.IsRandomChance_King) settings.Chance_Figure_King = DrawChance(random);
        if (settings.IsRandomChance_Knight) settings.Chance_Figure_Knight = DrawChance(random);
        if (settings.IsRandomChance_Pawn) settings.Chance_Figure_Pawn = DrawChance(random);
        if (settings.IsRandomChance_Queen) settings.Chance_Figure_Queen = DrawChance(random);
        if (settings.IsRandomChance_Rook) settings.Chance_Figure_Rook = DrawChance(random);

        // Generated puzzles hold no blockers; the blocker pass still draws, keeping the draw order.
        settings.Chance_Block = 0;
        state.GeneratorSettings = settings;

        int sum = 0;
        state.FigureWage_Pawn = NextRange(ref sum, settings.Chance_Figure_Pawn);
        state.FigureWage_Rook = NextRange(ref sum, settings.Chance_Figure_Rook);
        state.FigureWage_Knight = NextRange(ref sum, settings.Chance_Figure_Knight);
        state.FigureWage_Bishop = NextRange(ref sum, settings.Chance_Figure_Bishop);
        state.FigureWage_Queen = NextRange(ref sum, settings.Chance_Figure_Queen);
        state.FigureWage_King = NextRange(ref sum, settings.Chance_Figure_King);
        state.FigureWages_Sum = sum;

        int cells = state.GridSize.x * state.GridSize.y;
        // One entry per cell and pass: a 10 x 15 board has 150 cells and 900 entries.
        state.AllItems = new List<Data_PuzzleItemSetup>(cells * 6);
        state.Layers = new Dictionary<int, List<Data_PuzzleItemSetup>>(6);
        foreach (var layer in LayerOrder) state.Layers[(int)layer] = new List<Data_PuzzleItemSetup>(cells);

        state = FillPuzzleItems_Background(state);
        state = FillPuzzleItems_Blockers(state);
        state = FillPuzzleItems_Armor(state);
        state = FillPuzzleItems_Figures(state);
        state = FillPuzzleItems_Coins(state);
        state = FillPuzzleItems_Bombs(state);
        return state;
    }

    /// <summary>
    /// The item number alternates between 1 and 2 like a chessboard: cell 0, 0 gives 1, cell 1, 0
    /// gives 2 and cell 1, 1 gives 1. This pass takes no random draw.
    /// </summary>
    public static State_PuzzleGenerator FillPuzzleItems_Background(State_PuzzleGenerator state)
    {
        var list = StartLayer(state, Enum_PuzzleLayers.Background_Inner);
        for (int y = 0; y < state.GridSize.y; y++)
            for (int x = 0; x < state.GridSize.x; x++)
                Append(state, list, Enum_PuzzleLayers.Background_Inner, ((x + y) & 1) + 1, x, y);
        return state;
    }

    /// <summary>
    /// GenerateRandomPuzzle sets the chance to 0, so in its runs every entry here is item 0. Later
    /// passes still need these entries, for they index this layer by slot.
    /// </summary>
    public static State_PuzzleGenerator FillPuzzleItems_Blockers(State_PuzzleGenerator state)
    {
        var list = StartLayer(state, Enum_PuzzleLayers.Blockers);
        int chance = state.GeneratorSettings.Chance_Block;
        for (int y = 0; y < state.GridSize.y; y++)
            for (int x = 0; x < state.GridSize.x; x++)
                Append(state, list, Enum_PuzzleLayers.Blockers, state.RandomGenerator.Next(100) < chance ? 1 : 0, x, y);
        return state;
    }

    public static State_PuzzleGenerator FillPuzzleItems_Armor(State_PuzzleGenerator state)
    {
        var list = StartLayer(state, Enum_PuzzleLayers.Armor);
        var blockers = state.Layers[(int)Enum_PuzzleLayers.Blockers];
        int chance = state.GeneratorSettings.Chance_Armor;
        // Counts cells in the order the blocker pass appended them, so slot equals y * width + x:
        // on a board 4 wide, cell 1, 2 is slot 9.
        int slot = 0;
        for (int y = 0; y < state.GridSize.y; y++)
            for (int x = 0; x < state.GridSize.x; x++, slot++)
            {
                // Drawn on blocked cells too, so the blocker layer never shifts later draws.
                bool hit = state.RandomGenerator.Next(100) < chance;
                Append(state, list, Enum_PuzzleLayers.Armor, hit && blockers[slot].ItemIndex == 0 ? 1 : 0, x, y);
            }
        return state;
    }

    public static State_PuzzleGenerator FillPuzzleItems_Figures(State_PuzzleGenerator state)
    {
        var list = StartLayer(state, Enum_PuzzleLayers.Figures);
        var blockers = state.Layers[(int)Enum_PuzzleLayers.Blockers];
        int slot = 0;
        for (int y = 0; y < state.GridSize.y; y++)
            for (int x = 0; x < state.GridSize.x; x++, slot++)
            {
                var figure = Enum_ChessFigures.None;
                // A blocked cell stays None and takes no draw. On an open cell the six ranges
                // cover the whole span of the draw, so with a positive sum each open cell gets a
                // figure.
                if (blockers[slot].ItemIndex == 0) figure = PickFigure(state, state.RandomGenerator.Next(state.FigureWages_Sum));
                Append(state, list, Enum_PuzzleLayers.Figures, (int)figure, x, y);
            }
        return state;
    }

    /// <summary>
    /// A coin needs a figure and no blocker on its cell; armor is not consulted, so both may share
    /// a cell.
    /// </summary>
    public static State_PuzzleGenerator FillPuzzleItems_Coins(State_PuzzleGenerator state)
    {
        var list = StartLayer(state, Enum_PuzzleLayers.Coins);
        var blockers = state.Layers[(int)Enum_PuzzleLayers.Blockers];
        var figures = state.Layers[(int)Enum_PuzzleLayers.Figures];
        int chance = state.GeneratorSettings.Chance_Coin;
        int slot = 0;
        for (int y = 0; y < state.GridSize.y; y++)
            for (int x = 0; x < state.GridSize.x; x++, slot++)
            {
                bool hit = state.RandomGenerator.Next(100) < chance;
                bool place = hit && figures[slot].ItemIndex != 0 && blockers[slot].ItemIndex == 0;
                Append(state, list, Enum_PuzzleLayers.Coins, place ? 1 : 0, x, y);
            }
        return state;
    }

    public static State_PuzzleGenerator FillPuzzleItems_Bombs(State_PuzzleGenerator state)
    {
        var list = StartLayer(state, Enum_PuzzleLayers.Bombs);
        var blockers = state.Layers[(int)Enum_PuzzleLayers.Blockers];
        var figures = state.Layers[(int)Enum_PuzzleLayers.Figures];
        int chance = state.GeneratorSettings.Chance_Bomb;
        int slot = 0;
        for (int y = 0; y < state.GridSize.y; y++)
            for (int x = 0; x < state.GridSize.x; x++, slot++)
            {
                // Out of 101, so even a chance of 100 leaves a bomb out now and then.
                bool hit = state.RandomGenerator.Next(101) < chance;
                var figure = (Enum_ChessFigures)figures[slot].ItemIndex;
                // This leaves rook, knight, bishop and queen to carry a bomb. The coin layer is
                // not read, so a coin and a bomb may share a cell.
                bool carries = figure is not (Enum_ChessFigures.None or Enum_ChessFigures.King or Enum_ChessFigures.Pawn);
                Append(state, list, Enum_PuzzleLayers.Bombs, hit && carries && blockers[slot].ItemIndex == 0 ? 1 : 0, x, y);
            }
        return state;
    }

    private static readonly Enum_PuzzleLayers[] LayerOrder =
    {
        Enum_PuzzleLayers.Armor, Enum_PuzzleLayers.Background_Inner, Enum_PuzzleLayers.Blockers,
        Enum_PuzzleLayers.Bombs, Enum_PuzzleLayers.Coins, Enum_PuzzleLayers.Figures,
    };

    private static int DrawChance(SeededRandom random) => random.Next(0, Args_GeneratePuzzle.MaxChance + 1);

    /// <summary>
    /// Gives the next weight its range and moves the sum to its end: from a sum of 50, a weight of
    /// 20 gives [50, 70) and a sum of 70. A weight of 0 gives an empty range, so that figure is
    /// never picked.
    /// </summary>
    private static Int2 NextRange(ref int sum, int weight)
    {
        var range = new Int2(sum, sum + weight);
        sum += weight;
        return range;
    }

    /// <summary>
    /// The ranges touch but do not overlap, so the order of the tests does not matter. With pawn
    /// [0, 50) and rook [50, 70), a draw of 49 is a pawn and 50 a rook.
    /// </summary>
    private static Enum_ChessFigures PickFigure(in State_PuzzleGenerator state, int draw)
    {
        if (InRange(state.FigureWage_Pawn, draw)) return Enum_ChessFigures.Pawn;
        if (InRange(state.FigureWage_Rook, draw)) return Enum_ChessFigures.Rook;
        if (InRange(state.FigureWage_Knight, draw)) return Enum_ChessFigures.Knight;
        if (InRange(state.FigureWage_Bishop, draw)) return Enum_ChessFigures.Bishop;
        if (InRange(state.FigureWage_Queen, draw)) return Enum_ChessFigures.Queen;
        if (InRange(state.FigureWage_King, draw)) return Enum_ChessFigures.King;
        return Enum_ChessFigures.None;
    }

    private static bool InRange(Int2 range, int value) => value >= range.x && value < range.y;

    private static List<Data_PuzzleItemSetup> StartLayer(in State_PuzzleGenerator state, Enum_PuzzleLayers layer)
    {
        if (!state.Layers.TryGetValue((int)layer, out var list))
        {
            list = new List<Data_PuzzleItemSetup>(state.GridSize.x * state.GridSize.y);
            state.Layers[(int)layer] = list;
        }
        // Just the layer's own list is emptied; AllItems keeps what was appended before, so a pass
        // is to run once per state.
        list.Clear();
        return list;
    }

    /// <summary>
    /// Item 0 must be appended too: skipping an empty cell would move later entries off their
    /// slots. The two lists hold separate copies of the struct, so changing an entry in one leaves
    /// the other as it was.
    /// </summary>
    private static void Append(in State_PuzzleGenerator state, List<Data_PuzzleItemSetup> list, Enum_PuzzleLayers layer, int item, int x, int y)
    {
        var entry = new Data_PuzzleItemSetup((int)layer, item, new Int2(x, y));
        list.Add(entry);
        state.AllItems.Add(entry);
    }
}
