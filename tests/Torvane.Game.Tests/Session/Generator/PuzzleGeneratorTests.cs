/*
 * Pins down what the puzzle generator produces from a settings value: board size, layer order,
 * figure weights, coin and bomb placement, and how odd input is tamed. Most tests build settings
 * with Fixed, adjust them directly or through Weights, run GenerateRandomPuzzle and read the
 * returned state through Layer or AllItems. The rest go through Config_Puzzle.GeneratePuzzle, or
 * check the settings value itself: its clamping, presets, emptiness and text. Results are
 * repeatable because the seed is fixed, so a change in the number or order of random draws can
 * alter boards and break the test that replays those draws.
 */
using Assets.Scripts.Puzzles;
using Assets.Scripts.Puzzles.Data;
using Qel.Core;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.Session.Generator;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because the clock test
/// below replaces the time source while it runs.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class PuzzleGeneratorTests
{
    /// <summary>
    /// Order in which the passes follow one another in AllItems. With 25 cells, coins are pass 4
    /// and so fill entries 100 to 124. A position here is a pass number, while the enum's own value
    /// is what an entry stores as LayerIndex, so the two must not be mixed up.
    /// </summary>
    private static readonly Enum_PuzzleLayers[] PassOrder =
    {
        Enum_PuzzleLayers.Background_Inner, Enum_PuzzleLayers.Blockers, Enum_PuzzleLayers.Armor,
        Enum_PuzzleLayers.Figures, Enum_PuzzleLayers.Coins, Enum_PuzzleLayers.Bombs,
    };

    /// <summary>
    /// Gives the default settings with nothing left to chance but the seed's own draws. Equal
    /// minimum and maximum pin the size, and IsRandomSeed must be off or the given seed is ignored
    /// in favour of the clock.
    /// </summary>
    private static Args_GeneratePuzzle Fixed(int seed, int cols, int rows)
    {
        var settings = Args_GeneratePuzzle.Default;
        settings.IsRandomSeed = false;
        settings.RandomSeed = seed;
        settings.GridSize_Min = settings.GridSize_Max = new Int2(cols, rows);
        return settings;
    }

    /// <summary>
    /// Replaces the six figure weights and leaves the other settings alone. The settings are a
    /// value type, so the change is made on a copy and callers must use the returned value.
    /// </summary>
    private static Args_GeneratePuzzle Weights(Args_GeneratePuzzle settings, int pawn, int rook, int knight, int bishop, int queen, int king)
    {
        settings.Chance_Figure_Pawn = pawn;
        settings.Chance_Figure_Rook = rook;
        settings.Chance_Figure_Knight = knight;
        settings.Chance_Figure_Bishop = bishop;
        settings.Chance_Figure_Queen = queen;
        settings.Chance_Figure_King = king;
        return settings;
    }

    /// <summary>
    /// Layers is indexed by the enum's numeric value, not by pass number. Slots run row by row in
    /// each layer, so the same slot in two layers is the same cell, which the coin and bomb test
    /// relies on.
    /// </summary>
    private static List<Data_PuzzleItemSetup> Layer(Utils_PuzzleGenerator_Default.State_PuzzleGenerator state, Enum_PuzzleLayers layer) =>
        state.Layers[(int)layer];

    [Fact]
    public void The_same_seed_and_settings_give_the_same_entries_and_another_seed_another_board()
    {
        var settings = Fixed(1234, 8, 8);
        settings.Chance_Armor = 40;
        // Two separate calls must agree, so each run has to start its random sequence afresh from
        // the seed instead of carrying one over.
        var first = Utils_PuzzleGenerator_Default.GenerateRandomPuzzle(settings).AllItems;
        var second = Utils_PuzzleGenerator_Default.GenerateRandomPuzzle(settings).AllItems;
        Assert.Equal(first, second);

        settings.RandomSeed = 1235;
        var other = Utils_PuzzleGenerator_Default.GenerateRandomPuzzle(settings).AllItems;
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// The 3 by 9 and 10 by 15 boards would expose swapped columns and rows, which square boards
    /// hide. The 1 by 1 board is the smallest case, with six entries in all.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(5, 5)]
    [InlineData(3, 9)]
    [InlineData(10, 15)]
    [InlineData(1, 1)]
    public void A_fixed_size_gives_that_board_with_six_row_major_passes_in_order(int cols, int rows)
    {
        var state = Utils_PuzzleGenerator_Default.GenerateRandomPuzzle(Fixed(99, cols, rows));
        int cells = cols * rows;
        Assert.Equal(new Int2(cols, rows), state.GridSize);
        Assert.Equal(cells * 6, state.AllItems.Count);

        for (int pass = 0; pass < PassOrder.Length; pass++)
        {
            for (int slot = 0; slot < cells; slot++)
            {
                var entry = state.AllItems[pass * cells + slot];
                Assert.Equal((int)PassOrder[pass], entry.LayerIndex);
                // The column runs fastest: with 3 columns, slot 4 is column 4 % 3 = 1 and row 4 /
                // 3 = 1.
                Assert.Equal(new Int2(slot % cols, slot / cols), entry.Coordinate);
                Assert.Equal(entry, Layer(state, PassOrder[pass])[slot]);
                // The background is a checkerboard of items 1 and 2: cell (0, 0) gives 1, (1, 0)
                // gives 2 and (1, 1) gives 1 again. It depends on the coordinate alone, not on the
                // seed.
                if (PassOrder[pass] == Enum_PuzzleLayers.Background_Inner)
                    Assert.Equal(((entry.Coordinate.x + entry.Coordinate.y) & 1) + 1, entry.ItemIndex);
            }
        }
    }

    [Fact]
    public void A_five_by_five_board_holds_150_entries_25_a_pass()
    {
        var state = Utils_PuzzleGenerator_Default.GenerateRandomPuzzle(Fixed(7, 5, 5));
        Assert.Equal(150, state.AllItems.Count);
        // Single throws if a block of 25 mixes layers, so this checks both that each pass is
        // unbroken and that the passes come in order.
        Assert.Equal(PassOrder, state.AllItems.Chunk(25).Select(chunk => (Enum_PuzzleLayers)chunk.Select(e => e.LayerIndex).Distinct().Single()));
    }

    /// <summary>
    /// With 10 as the whole weight sum, the knight takes the full range of the draw. No share is
    /// kept for an empty cell, so every slot must hold a knight.
    /// </summary>
    [Fact]
    public void Knight_only_weights_put_a_knight_on_every_cell()
    {
        var settings = Weights(Fixed(5, 8, 8), 0, 0, 10, 0, 0, 0);
        var figures = Layer(Utils_PuzzleGenerator_Default.GenerateRandomPuzzle(settings), Enum_PuzzleLayers.Figures);
        Assert.All(figures, entry => Assert.Equal((int)Enum_ChessFigures.Knight, entry.ItemIndex));
    }

    /// <summary>
    /// A weight sum of zero must mean no figure, not a failed draw over an empty range. Coins and
    /// bombs need a figure beneath them, so even chances of 100 place none.
    /// </summary>
    [Fact]
    public void All_weights_zero_give_no_figure_coin_or_bomb_whatever_the_chances()
    {
        var settings = Weights(Fixed(5, 8, 8), 0, 0, 0, 0, 0, 0);
        settings.Chance_Coin = settings.Chance_Bomb = 100;
        var state = Utils_PuzzleGenerator_Default.GenerateRandomPuzzle(settings);
        foreach (var layer in new[] { Enum_PuzzleLayers.Figures, Enum_PuzzleLayers.Coins, Enum_PuzzleLayers.Bombs })
            Assert.All(Layer(state, layer), entry => Assert.Equal(0, entry.ItemIndex));
        Assert.Equal(0, state.FigureWages_Sum);
    }

    /// <summary>
    /// The block chance ends up as 0 in the generator's own settings, whether it was given as 100
    /// or asked to be drawn. Sanitized does not do this, since it keeps a chance of 100; the
    /// generator sets it apart from the clamping.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Blockers_never_appear_even_at_a_chance_of_100_or_drawn(bool drawn)
    {
        var settings = Fixed(3, 10, 10);
        settings.Chance_Block = 100;
        settings.IsRandomChance_Block = drawn;
        var state = Utils_PuzzleGenerator_Default.GenerateRandomPuzzle(settings);
        Assert.All(Layer(state, Enum_PuzzleLayers.Blockers), entry => Assert.Equal(0, entry.ItemIndex));
        Assert.Equal(0, state.GeneratorSettings.Chance_Block);
    }

    [Fact]
    public void Coins_and_bombs_lie_only_on_figures_and_bombs_never_on_a_king_or_pawn()
    {
        // Both counts run over all 20 boards, 2000 cells in total, because the bomb share can only
        // be judged over many carriers.
        int bombs = 0, bombCarriers = 0;
        for (int seed = 0; seed < 20; seed++)
        {
            var settings = Fixed(seed, 10, 10);
            settings.Chance_Bomb = settings.Chance_Coin = 100;
            // The weights add up to 100 and 40 of them belong to rook, knight, bishop and queen,
            // so about 800 of the 2000 cells should be able to carry a bomb.
            settings = Weights(settings, 30, 10, 10, 10, 10, 30);
            var state = Utils_PuzzleGenerator_Default.GenerateRandomPuzzle(settings);
            var figures = Layer(state, Enum_PuzzleLayers.Figures);
            var coins = Layer(state, Enum_PuzzleLayers.Coins);
            var bomb = Layer(state, Enum_PuzzleLayers.Bombs);
            for (int slot = 0; slot < figures.Count; slot++)
            {
                var figure = (Enum_ChessFigures)figures[slot].ItemIndex;
                // A coin chance of 100 is certain, unlike a bomb chance of 100, so coins can be
                // checked cell by cell while bombs need a range.
                Assert.Equal(figure != Enum_ChessFigures.None ? 1 : 0, coins[slot].ItemIndex);
                bool carrier = figure is not (Enum_ChessFigures.None or Enum_ChessFigures.King or Enum_ChessFigures.Pawn);
                if (!carrier) Assert.Equal(0, bomb[slot].ItemIndex);
                else bombCarriers++;
                // Adding the item index counts bombs because a placed bomb has index 1 and an
                // empty slot 0.
                bombs += bomb[slot].ItemIndex;
            }
        }
        // A bomb chance of 100 is 100 out of 101: nearly every carrier, never more.
        Assert.InRange(bombs, bombCarriers * 95 / 100, bombCarriers);
        // Guards the range check above: with no carriers it would compare 0 with 0 to 0 and pass
        // without showing anything.
        Assert.True(bombCarriers > 100);
    }

    /// <summary>
    /// Replays the generator's random draws with a second Random on the same seed, so it fixes
    /// their order: size, drawn chances, blocker cells, armor cells. The background takes no draws
    /// although its pass comes first. Any draw added, dropped or moved before the armor pass shifts
    /// the whole sequence and fails here.
    /// </summary>
    [Fact]
    public void A_drawn_armor_chance_replaces_the_given_one_before_any_cell_is_filled()
    {
        const int seed = 4242;
        var settings = Fixed(seed, 6, 6);
        settings.Chance_Armor = 0;
        // Armor is the only chance to be drawn, so no other chance draw falls between the size and
        // the cells.
        settings.IsRandomChance_Armor = true;
        var state = Utils_PuzzleGenerator_Default.GenerateRandomPuzzle(settings);

        // The same leading draws: the size (two, although the range holds one value), then armor first.
        var reference = new Random(seed);
        // The upper bound is exclusive, so 6 to 7 can only give 6, yet the call still moves the
        // sequence on and cannot be left out.
        var size = reference.NextInt2(new Int2(6, 6), new Int2(7, 7));
        // The bound of 101 lets a drawn chance be anything from 0 to 100, both included.
        int drawnArmor = reference.Next(0, 101);
        Assert.Equal(new Int2(6, 6), size);
        Assert.Equal(drawnArmor, state.GeneratorSettings.Chance_Armor);

        // Blocker draws come next; then the armor layer must follow the drawn chance, cell by cell.
        for (int cell = 0; cell < 36; cell++) reference.Next(100);
        // Blocker cells use up their 36 draws even though none is ever placed; skipping them would
        // compare the armor cells with the wrong numbers.
        var armor = Layer(state, Enum_PuzzleLayers.Armor);
        for (int cell = 0; cell < 36; cell++) Assert.Equal(reference.Next(100) < drawnArmor ? 1 : 0, armor[cell].ItemIndex);
        // A drawn chance of 0 would equal the given one, and the test could not tell replacing
        // from keeping.
        Assert.True(drawnArmor > 0, "the chosen seed should draw a chance above the given 0");
    }

    [Fact]
    public void The_caller_settings_are_left_as_they_were()
    {
        // These settings tempt the generator to write in several places: chances to draw, a seed
        // to take from the clock and a block chance of 300 to clamp. The assignment to before
        // copies the value, so later changes to settings would show.
        var settings = Args_GeneratePuzzle.AllRandom;
        settings.Chance_Block = 300;
        var before = settings;
        Utils_PuzzleGenerator_Default.GenerateRandomPuzzle(settings);
        Assert.Equal(before, settings);
    }

    /// <summary>
    /// Only the millisecond part of the time, 0 to 999, becomes the seed. The clock stands at 321
    /// milliseconds, so the board must equal one pinned to seed 321, and the 0 passed to Fixed must
    /// play no part.
    /// </summary>
    [Fact]
    public void A_clock_seed_is_the_millisecond_of_universal_time()
    {
        using var clock = Clock.Use(new FixedTimeProvider(new DateTimeOffset(2026, 3, 4, 5, 6, 7, 321, TimeSpan.Zero)));
        var fromClock = Fixed(0, 8, 8);
        fromClock.IsRandomSeed = true;
        var pinned = Fixed(321, 8, 8);
        Assert.Equal(Utils_PuzzleGenerator_Default.GenerateRandomPuzzle(pinned).AllItems,
            Utils_PuzzleGenerator_Default.GenerateRandomPuzzle(fromClock).AllItems);
    }

    /// <summary>
    /// Settings that a caller could set but the generator cannot use as they are. Each row starts
    /// from the defaults with seed 17, so a failing row fails again in the same way, and its text
    /// also names the puzzle asset.
    /// </summary>
    public static TheoryData<string, Args_GeneratePuzzle> OutOfRange()
    {
        var data = new TheoryData<string, Args_GeneratePuzzle>();
        // The settings sit in a one-element array because they are a value type: a lambda given
        // the value itself would change only its own copy, while an array element is changed in
        // place.
        Args_GeneratePuzzle With(Action<Args_GeneratePuzzle[]> change)
        {
            var box = new[] { Args_GeneratePuzzle.Default };
            box[0].IsRandomSeed = false;
            box[0].RandomSeed = 17;
            change(box);
            return box[0];
        }
        data.Add("inverted range", With(s => { s[0].GridSize_Min = new Int2(9, 9); s[0].GridSize_Max = new Int2(3, 4); }));
        data.Add("zero size", With(s => { s[0].GridSize_Min = new Int2(0, 0); s[0].GridSize_Max = new Int2(0, 0); }));
        data.Add("negative size", With(s => { s[0].GridSize_Min = new Int2(-5, -1); s[0].GridSize_Max = new Int2(-2, -8); }));
        data.Add("huge size", With(s => { s[0].GridSize_Min = new Int2(1000, 40); s[0].GridSize_Max = new Int2(int.MaxValue, int.MaxValue); }));
        // The axes are extreme in opposite ways. The width spans the whole int range, where
        // maximum minus minimum overflows to -1, and the height has its bounds reversed.
        data.Add("extreme size", With(s => { s[0].GridSize_Min = new Int2(int.MinValue, int.MaxValue); s[0].GridSize_Max = new Int2(int.MaxValue, int.MinValue); }));
        data.Add("chances above 100", With(s => { s[0].Chance_Armor = 500; s[0].Chance_Coin = 101; s[0].Chance_Bomb = int.MaxValue; s[0].Chance_Block = 1000; }));
        data.Add("negative chances", With(s => { s[0].Chance_Armor = -1; s[0].Chance_Coin = int.MinValue; s[0].Chance_Bomb = -50; }));
        data.Add("negative weights", With(s => { s[0].Chance_Figure_Pawn = -10; s[0].Chance_Figure_King = int.MinValue; s[0].Chance_Figure_Rook = -1; }));
        // Unclamped, two of these weights already overflow an int sum: int.MaxValue + int.MaxValue
        // wraps to -2.
        data.Add("huge weights", With(s => { s[0].Chance_Figure_Pawn = s[0].Chance_Figure_Rook = s[0].Chance_Figure_Knight = int.MaxValue; s[0].Chance_Figure_Bishop = s[0].Chance_Figure_Queen = s[0].Chance_Figure_King = int.MaxValue; }));
        return data;
    }

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Out_of_range_settings_never_throw_and_make_a_board_the_game_loads_back(string name, Args_GeneratePuzzle settings)
    {
        var puzzle = AssetObject.Create<Config_Puzzle>(name);
        puzzle.GeneratePuzzle(settings);

        var size = puzzle.GridSize;
        Assert.InRange(size.x, PuzzleBoardLimits.MinGridSize.x, PuzzleBoardLimits.MaxGridSize.x);
        Assert.InRange(size.y, PuzzleBoardLimits.MinGridSize.y, PuzzleBoardLimits.MaxGridSize.y);
        Assert.Equal(size.x * size.y * 6, puzzle.PuzzleItems!.Count);
        Assert.All(puzzle.PuzzleItems, entry =>
        {
            Assert.InRange(entry.Coordinate.x, 0, size.x - 1);
            Assert.InRange(entry.Coordinate.y, 0, size.y - 1);
            // Index 0 is an empty slot, and the upper bound leaves room for the six kinds of
            // figure, the layer with the most items.
            Assert.InRange(entry.ItemIndex, 0, 6);
        });

        // The loader must accept the generator's output and restore the same entries and size, so
        // generated boards have to stay within what loading allows.
        var pasted = AssetObject.Create<Config_Puzzle>();
        Assert.True(pasted.LoadFromFileContent(puzzle.SerializeToJson()));
        Assert.Equal(puzzle.PuzzleItems, pasted.PuzzleItems);
        Assert.Equal(size, pasted.GridSize);
    }

    /// <summary>
    /// Pairs of given and expected settings. A maximum below the minimum is raised to it per axis,
    /// so (9, 4) with (3, 6) becomes (9, 4) with (9, 6). Sizes stay between 1 and the board limit,
    /// chances between 0 and 100, and weights between 0 and MaxFigureWeight. The seed of -7 and the
    /// random flag pass through untouched.
    /// </summary>
    public static TheoryData<Args_GeneratePuzzle, Args_GeneratePuzzle> SanitisingTable() => new()
    {
        {
            new Args_GeneratePuzzle { GridSize_Min = new Int2(9, 4), GridSize_Max = new Int2(3, 6) },
            new Args_GeneratePuzzle { GridSize_Min = new Int2(9, 4), GridSize_Max = new Int2(9, 6) }
        },
        {
            new Args_GeneratePuzzle { GridSize_Min = new Int2(0, -3), GridSize_Max = new Int2(40, 99) },
            new Args_GeneratePuzzle { GridSize_Min = new Int2(1, 1), GridSize_Max = PuzzleBoardLimits.MaxGridSize }
        },
        {
            new Args_GeneratePuzzle { GridSize_Min = new Int2(1, 1), GridSize_Max = new Int2(1, 1), Chance_Block = 101, Chance_Coin = -4, Chance_Bomb = 250, Chance_Armor = 100 },
            new Args_GeneratePuzzle { GridSize_Min = new Int2(1, 1), GridSize_Max = new Int2(1, 1), Chance_Block = 100, Chance_Coin = 0, Chance_Bomb = 100, Chance_Armor = 100 }
        },
        {
            new Args_GeneratePuzzle { GridSize_Min = new Int2(2, 2), GridSize_Max = new Int2(2, 2), Chance_Figure_Pawn = -1, Chance_Figure_Queen = 1000, Chance_Figure_King = int.MaxValue, RandomSeed = -7, IsRandomChance_Bomb = true },
            new Args_GeneratePuzzle { GridSize_Min = new Int2(2, 2), GridSize_Max = new Int2(2, 2), Chance_Figure_Pawn = 0, Chance_Figure_Queen = 1000, Chance_Figure_King = Args_GeneratePuzzle.MaxFigureWeight, RandomSeed = -7, IsRandomChance_Bomb = true }
        },
    };

    [Theory]
    [MemberData(nameof(SanitisingTable))]
    public void Sanitising_clamps_each_field_into_range_and_keeps_the_rest(Args_GeneratePuzzle given, Args_GeneratePuzzle expected)
    {
        Assert.Equal(expected, given.Sanitized());
        // Clamping twice must equal clamping once, so settings already in range come back
        // unchanged.
        Assert.Equal(expected, expected.Sanitized());
    }

    /// <summary>
    /// The array holds coin, bomb and armor chances, then the weights of pawn, rook, knight,
    /// bishop, queen and king. The level presets build on one another from knight through pawn,
    /// rook, bishop and queen to king, each adding one figure at weight 10, so Levels_King matches
    /// Default.
    /// </summary>
    public static TheoryData<string, Args_GeneratePuzzle, Int2, Int2, int[], bool> Presets() => new()
    {
        { "Default", Args_GeneratePuzzle.Default, new Int2(5, 5), new Int2(8, 8), new[] { 50, 20, 10, 10, 10, 10, 10, 10, 10 }, false },
        { "Levels_Knight", Args_GeneratePuzzle.Levels_Knight, new Int2(5, 5), new Int2(8, 8), new[] { 50, 20, 10, 0, 0, 10, 0, 0, 0 }, false },
        { "Levels_Pawn", Args_GeneratePuzzle.Levels_Pawn, new Int2(5, 5), new Int2(8, 8), new[] { 50, 20, 10, 10, 0, 10, 0, 0, 0 }, false },
        { "Levels_Rook", Args_GeneratePuzzle.Levels_Rook, new Int2(5, 5), new Int2(8, 8), new[] { 50, 20, 10, 10, 10, 10, 0, 0, 0 }, false },
        { "Levels_Bishop", Args_GeneratePuzzle.Levels_Bishop, new Int2(5, 5), new Int2(8, 8), new[] { 50, 20, 10, 10, 10, 10, 10, 0, 0 }, false },
        { "Levels_Queen", Args_GeneratePuzzle.Levels_Queen, new Int2(5, 5), new Int2(8, 8), new[] { 50, 20, 10, 10, 10, 10, 10, 10, 0 }, false },
        { "Levels_King", Args_GeneratePuzzle.Levels_King, new Int2(5, 5), new Int2(8, 8), new[] { 50, 20, 10, 10, 10, 10, 10, 10, 10 }, false },
        { "AllRandom", Args_GeneratePuzzle.AllRandom, new Int2(5, 5), new Int2(10, 10), new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0 }, true },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_hold_their_sizes_chances_and_flags(string name, Args_GeneratePuzzle preset, Int2 min, Int2 max, int[] coinBombArmorAndWeights, bool allRandom)
    {
        Assert.False(preset.IsEmpty(), name);
        Assert.Equal(0, preset.RandomSeed);
        Assert.True(preset.IsRandomSeed);
        // Blocks stay off in every preset, even in AllRandom, so the block flag is checked here
        // and left out of the flags below.
        Assert.Equal(0, preset.Chance_Block);
        Assert.False(preset.IsRandomChance_Block);
        Assert.Equal((min, max), (preset.GridSize_Min, preset.GridSize_Max));
        Assert.Equal(coinBombArmorAndWeights, new[]
        {
            preset.Chance_Coin, preset.Chance_Bomb, preset.Chance_Armor, preset.Chance_Figure_Pawn, preset.Chance_Figure_Rook,
            preset.Chance_Figure_Knight, preset.Chance_Figure_Bishop, preset.Chance_Figure_Queen, preset.Chance_Figure_King,
        });
        var flags = new[]
        {
            preset.IsRandomChance_Coin, preset.IsRandomChance_Bomb, preset.IsRandomChance_Armor, preset.IsRandomChance_Pawn,
            preset.IsRandomChance_Rook, preset.IsRandomChance_Knight, preset.IsRandomChance_Bishop, preset.IsRandomChance_Queen,
            preset.IsRandomChance_King,
        };
        Assert.All(flags, flag => Assert.Equal(allRandom, flag));
    }

    /// <summary>
    /// Each negative case sets a single field, including a flag, a negative seed and one axis of a
    /// size, so an emptiness test that looks only at chances or for positive values would fail.
    /// </summary>
    [Fact]
    public void Only_a_record_with_every_field_zero_is_empty()
    {
        Assert.True(default(Args_GeneratePuzzle).IsEmpty());
        Assert.False(new Args_GeneratePuzzle { IsRandomChance_King = true }.IsEmpty());
        Assert.False(new Args_GeneratePuzzle { RandomSeed = -1 }.IsEmpty());
        Assert.False(new Args_GeneratePuzzle { GridSize_Max = new Int2(0, 1) }.IsEmpty());
    }

    /// <summary>
    /// The numbers 1 to 10 are all different, so two swapped fields would show. The breaks are
    /// plain \n on every platform, the last line has one too, and the seed settings are not
    /// printed.
    /// </summary>
    [Fact]
    public void A_record_reads_as_eleven_lines_each_ended_by_a_line_break()
    {
        var settings = new Args_GeneratePuzzle
        {
            GridSize_Min = new Int2(5, 6), GridSize_Max = new Int2(8, 9),
            Chance_Block = 1, Chance_Armor = 2, IsRandomChance_Armor = true, Chance_Bomb = 3, Chance_Coin = 4,
            Chance_Figure_Pawn = 5, Chance_Figure_Rook = 6, IsRandomChance_Rook = true, Chance_Figure_Knight = 7,
            Chance_Figure_Bishop = 8, Chance_Figure_Queen = 9, Chance_Figure_King = 10, IsRandomChance_King = true,
        };
        Assert.Equal(
            "GridSize: Min (5, 6); Max: (8, 9)\n" +
            "Block: 1; is random: False\n" +
            "Armor: 2; is random: True\n" +
            "Bomb: 3; is random: False\n" +
            "Coin: 4; is random: False\n" +
            "Pawn: 5; is random: False\n" +
            "Rook: 6; is random: True\n" +
            "Knight: 7; is random: False\n" +
            "Bishop: 8; is random: False\n" +
            "Queen: 9; is random: False\n" +
            "King: 10; is random: True\n",
            settings.ToString());
    }

    [Theory]
    [InlineData(null, "Generated Puzzle")]
    [InlineData("", "Generated Puzzle")]
    [InlineData("Mine", "Mine")]
    public void Generating_into_a_puzzle_names_it_only_when_unnamed_and_keeps_its_objectives(string? name, string expected)
    {
        var puzzle = AssetObject.Create<Config_Puzzle>();
        puzzle.PuzzleName = name;
        var objectives = AssetObject.Create<Config_PuzzleObjectives>();
        puzzle.PuzzleObjectives = objectives;
        // Knight-only weights put a figure on each of the 6 × 7 = 42 cells, and a coin chance of
        // 100 adds a coin to each, which makes the counts below exact.
        var settings = Weights(Fixed(11, 6, 7), 0, 0, 10, 0, 0, 0);
        settings.Chance_Coin = 100;
        puzzle.GeneratePuzzle(settings);

        Assert.Equal(expected, puzzle.PuzzleName);
        Assert.Same(objectives, puzzle.PuzzleObjectives);
        Assert.Equal(new Int2(6, 7), puzzle.GridSize);
        Assert.Equal(42, puzzle.GetItemsOnLayerCount(Enum_PuzzleLayers.Figures));
        Assert.Equal(42, puzzle.GetItemsOnLayerCount(Enum_PuzzleLayers.Coins));
        Assert.Equal(42, puzzle.GetItemsOnLayerCount(Enum_PuzzleLayers.Background_Inner));
    }

    [Fact]
    public void A_null_puzzle_is_left_alone()
    {
        // There is nothing to assert: the test passes if the call returns without throwing.
        Utils_PuzzleGenerator_Default.GeneratePuzzle(null, Args_GeneratePuzzle.Default);
    }
}
