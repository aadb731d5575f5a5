using System.Text;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;

namespace Assets.Scripts.Puzzles.Data;

/// <summary>
/// Settings of one random puzzle: the board size range and, per kind of item, a chance in percent
/// (figures: a relative weight) that may itself be drawn at generation. Stored by the generator panel
/// as the JSON of its public fields, so field names and order are part of the stored form.
/// </summary>
public struct Args_GeneratePuzzle : IEquatable<Args_GeneratePuzzle>
{
    /// <summary>The most any chance may be; chances are percentages.</summary>
    public const int MaxChance = 100;

    /// <summary>
    /// The most a single figure weight may be, so that the six weights always add up within an int
    /// without changing the proportions of any sensible setting.
    /// </summary>
    public const int MaxFigureWeight = int.MaxValue / 6;

    public int RandomSeed;
    public bool IsRandomSeed;
    public Int2 GridSize_Min;
    public Int2 GridSize_Max;
    public int Chance_Block;
    public bool IsRandomChance_Block;
    public int Chance_Coin;
    public bool IsRandomChance_Coin;
    public int Chance_Bomb;
    public bool IsRandomChance_Bomb;
    public int Chance_Armor;
    public bool IsRandomChance_Armor;
    public int Chance_Figure_Pawn;
    public bool IsRandomChance_Pawn;
    public int Chance_Figure_Rook;
    public bool IsRandomChance_Rook;
    public int Chance_Figure_Knight;
    public bool IsRandomChance_Knight;
    public int Chance_Figure_Bishop;
    public bool IsRandomChance_Bishop;
    public int Chance_Figure_Queen;
    public bool IsRandomChance_Queen;
    public int Chance_Figure_King;
    public bool IsRandomChance_King;

    /// <summary>Every weight 10 on 5 × 5 to 8 × 8 boards.</summary>
    public static Args_GeneratePuzzle Default => Levels(10, 10, 10, 10, 10, 10);

    public static Args_GeneratePuzzle Levels_Knight => Levels(0, 0, 10, 0, 0, 0);
    public static Args_GeneratePuzzle Levels_Pawn => Levels(10, 0, 10, 0, 0, 0);
    public static Args_GeneratePuzzle Levels_Rook => Levels(10, 10, 10, 0, 0, 0);
    public static Args_GeneratePuzzle Levels_Bishop => Levels(10, 10, 10, 10, 0, 0);
    public static Args_GeneratePuzzle Levels_Queen => Levels(10, 10, 10, 10, 10, 0);
    public static Args_GeneratePuzzle Levels_King => Levels(10, 10, 10, 10, 10, 10);

    /// <summary>Every chance drawn at generation (blockers excepted) on 5 × 5 to 10 × 10 boards.</summary>
    public static Args_GeneratePuzzle AllRandom => new()
    {
        IsRandomSeed = true,
        GridSize_Min = new Int2(5, 5),
        GridSize_Max = new Int2(10, 10),
        IsRandomChance_Coin = true,
        IsRandomChance_Bomb = true,
        IsRandomChance_Armor = true,
        IsRandomChance_Pawn = true,
        IsRandomChance_Rook = true,
        IsRandomChance_Knight = true,
        IsRandomChance_Bishop = true,
        IsRandomChance_Queen = true,
        IsRandomChance_King = true,
    };

    private static Args_GeneratePuzzle Levels(int pawn, int rook, int knight, int bishop, int queen, int king) => new()
    {
        IsRandomSeed = true,
        GridSize_Min = new Int2(5, 5),
        GridSize_Max = new Int2(8, 8),
        Chance_Coin = 50,
        Chance_Bomb = 20,
        Chance_Armor = 10,
        Chance_Figure_Pawn = pawn,
        Chance_Figure_Rook = rook,
        Chance_Figure_Knight = knight,
        Chance_Figure_Bishop = bishop,
        Chance_Figure_Queen = queen,
        Chance_Figure_King = king,
    };

    /// <summary>True when every number is 0 and every flag false: the settings were never set.</summary>
    public readonly bool IsEmpty() => Equals(default);

    /// <summary>A new seed from the milliseconds of the local clock.</summary>
    public void RandomizeSeed() => RandomSeed = Clock.Now.Millisecond;

    /// <summary>
    /// These settings brought into the generator's range: sizes within the boards the game makes with
    /// the maximum not below the minimum, chances 0 to 100, weights not negative. Stored or hand-made
    /// settings may hold anything; a generated puzzle must always load back.
    /// </summary>
    public readonly Args_GeneratePuzzle Sanitized()
    {
        var result = this;
        result.GridSize_Min = PuzzleBoardLimits.ClampToEditable(GridSize_Min);
        result.GridSize_Max = Int2.Max(result.GridSize_Min, PuzzleBoardLimits.ClampToEditable(GridSize_Max));
        result.Chance_Block = Math.Clamp(Chance_Block, 0, MaxChance);
        result.Chance_Coin = Math.Clamp(Chance_Coin, 0, MaxChance);
        result.Chance_Bomb = Math.Clamp(Chance_Bomb, 0, MaxChance);
        result.Chance_Armor = Math.Clamp(Chance_Armor, 0, MaxChance);
        result.Chance_Figure_Pawn = Math.Clamp(Chance_Figure_Pawn, 0, MaxFigureWeight);
        result.Chance_Figure_Rook = Math.Clamp(Chance_Figure_Rook, 0, MaxFigureWeight);
        result.Chance_Figure_Knight = Math.Clamp(Chance_Figure_Knight, 0, MaxFigureWeight);
        result.Chance_Figure_Bishop = Math.Clamp(Chance_Figure_Bishop, 0, MaxFigureWeight);
        result.Chance_Figure_Queen = Math.Clamp(Chance_Figure_Queen, 0, MaxFigureWeight);
        result.Chance_Figure_King = Math.Clamp(Chance_Figure_King, 0, MaxFigureWeight);
        return result;
    }

    public readonly bool Equals(Args_GeneratePuzzle other) =>
        RandomSeed == other.RandomSeed && IsRandomSeed == other.IsRandomSeed
        && GridSize_Min == other.GridSize_Min && GridSize_Max == other.GridSize_Max
        && Chance_Block == other.Chance_Block && IsRandomChance_Block == other.IsRandomChance_Block
        && Chance_Coin == other.Chance_Coin && IsRandomChance_Coin == other.IsRandomChance_Coin
        && Chance_Bomb == other.Chance_Bomb && IsRandomChance_Bomb == other.IsRandomChance_Bomb
        && Chance_Armor == other.Chance_Armor && IsRandomChance_Armor == other.IsRandomChance_Armor
        && Chance_Figure_Pawn == other.Chance_Figure_Pawn && IsRandomChance_Pawn == other.IsRandomChance_Pawn
        && Chance_Figure_Rook == other.Chance_Figure_Rook && IsRandomChance_Rook == other.IsRandomChance_Rook
        && Chance_Figure_Knight == other.Chance_Figure_Knight && IsRandomChance_Knight == other.IsRandomChance_Knight
        && Chance_Figure_Bishop == other.Chance_Figure_Bishop && IsRandomChance_Bishop == other.IsRandomChance_Bishop
        && Chance_Figure_Queen == other.Chance_Figure_Queen && IsRandomChance_Queen == other.IsRandomChance_Queen
        && Chance_Figure_King == other.Chance_Figure_King && IsRandomChance_King == other.IsRandomChance_King;

    public override readonly bool Equals(object? obj) => obj is Args_GeneratePuzzle other && Equals(other);

    public override readonly int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(RandomSeed);
        hash.Add(IsRandomSeed);
        hash.Add(GridSize_Min);
        hash.Add(GridSize_Max);
        hash.Add(Chance_Block);
        hash.Add(Chance_Coin);
        hash.Add(Chance_Bomb);
        hash.Add(Chance_Armor);
        hash.Add(Chance_Figure_Pawn);
        hash.Add(Chance_Figure_Rook);
        hash.Add(Chance_Figure_Knight);
        hash.Add(Chance_Figure_Bishop);
        hash.Add(Chance_Figure_Queen);
        hash.Add(Chance_Figure_King);
        return hash.ToHashCode();
    }

    public static bool operator ==(Args_GeneratePuzzle a, Args_GeneratePuzzle b) => a.Equals(b);

    public static bool operator !=(Args_GeneratePuzzle a, Args_GeneratePuzzle b) => !a.Equals(b);

    public override readonly string ToString()
    {
        var text = new StringBuilder();
        text.Append("GridSize: Min ").Append(GridSize_Min).Append("; Max: ").Append(GridSize_Max).Append('\n');
        Line(text, "Block", Chance_Block, IsRandomChance_Block);
        Line(text, "Armor", Chance_Armor, IsRandomChance_Armor);
        Line(text, "Bomb", Chance_Bomb, IsRandomChance_Bomb);
        Line(text, "Coin", Chance_Coin, IsRandomChance_Coin);
        Line(text, "Pawn", Chance_Figure_Pawn, IsRandomChance_Pawn);
        Line(text, "Rook", Chance_Figure_Rook, IsRandomChance_Rook);
        Line(text, "Knight", Chance_Figure_Knight, IsRandomChance_Knight);
        Line(text, "Bishop", Chance_Figure_Bishop, IsRandomChance_Bishop);
        Line(text, "Queen", Chance_Figure_Queen, IsRandomChance_Queen);
        Line(text, "King", Chance_Figure_King, IsRandomChance_King);
        return text.ToString();
    }

    private static void Line(StringBuilder text, string name, int chance, bool isRandom) =>
        text.Append(name).Append(": ").Append(chance).Append("; is random: ").Append(isRandom).Append('\n');
}
