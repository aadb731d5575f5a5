/*
 * Checks that values survive being written by JsonFields and read back. The theory writes a
 * record, reads it into the same type and writes it again, then compares the two texts. A separate
 * test compares the bits of floating-point fields, where a lost last digit would matter.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using static Torvane.Engine.Tests.Runtime.JsonFixtures.JsonRecords;

namespace Torvane.Engine.Tests.Runtime;

public sealed class JsonFieldsRoundTripTests
{
    /// <summary>
    /// The values lean on extremes: smallest and largest integers, the tiniest float and double,
    /// negative zero, NaN and infinity. C holds half a surrogate pair, which works because a char
    /// is stored as its number; inside a string it would be refused on reading.
    /// </summary>
    public static TheoryData<object> Values => new()
    {
        new UserSettingsRecord { IsSoundEnabled = true },
        new CampaignProgressRecord { Version = 1, Records = new List<ProgressEntry> { new() { ChapterIndex = 1, PuzzleIndex = 2, TurnsRecord = 3, StarsRecord = 3 } } },
        new Quad<Int2> { Value_0 = new Int2(1, 0), Value_3 = new Int2(-1, 1) },
        new PuzzleRecord { Name = "Zoë's \"best\" ✓ 😀", GridSize = new Int2(5, 9), PuzzleItems = new List<PuzzleItemRecord> { new() { LayerIndex = 6, ItemIndex = 1, Coordinate = new Int2(4, 8) } } },
        new DerivedRecord { First = -1, Second = int.MaxValue },
        new Labels { Short = "short ✓", Long = new string('x', 125) },
        new EveryForm
        {
            Flag = true, B = 1, SB = -1, S = 2, US = 3, I = 4, UI = 5, L = -6, UL = 7, F = 3.4028235e38f, D = double.Epsilon,
            M = -79228162514264337593543950335m, C = '\uD83D', Text = "\u0001\t\n", Layer = Layer.Figures, Wide = Wide.Far, Small = Small.Max,
            Numbers = new[] { int.MinValue }, Words = new List<string> { "", "b" }, Grid = new List<List<int>> { new() { 1, 2 } },
            Cell = new Int2(1, 2), Cube = new Int3(-1, -2, -3), V2 = new Vector2(float.NaN, float.NegativeInfinity),
            V3 = new Vector3(0.1f, 0.2f, 0.3f), V4 = new Vector4(1e-45f, -0f, 1, 2), Q = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f),
            Tint = new Color(0.1f, 0.2f, 0.3f, 0.4f), Four = new Quad<int> { Value_1 = 1 },
            Child = new Inner { Label = "", Count = -1 }, Children = new[] { new Inner(), new Inner { Label = "two" } }, Maybe = 0,
        },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_form_reads_back_to_the_same_text(object value)
    {
        var json = JsonFields.ToJson(value);

        // The parameter is declared as object, so the reader has to be given the runtime type.
        var back = JsonFields.FromJson(json, value.GetType());

        // Text is compared because the fixture classes define no equality of their own. It also
        // lets a null list pass: it is written as [] and comes back empty, which gives [] again.
        Assert.Equal(json, JsonFields.ToJson(back));
    }

    [Fact]
    public void Floats_read_back_bit_for_bit()
    {
        var value = new EveryForm { F = 0.1f + 0.2f, D = 0.1 + 0.2, V3 = new Vector3(1f / 3f, -1e-38f, 123456.79f) };

        var back = JsonFields.FromJson<EveryForm>(JsonFields.ToJson(value));

        // Comparing bits rules out any tolerance: 0.1f + 0.2f must come back as the very same
        // float, not just a near one.
        Assert.Equal(BitConverter.SingleToInt32Bits(value.F), BitConverter.SingleToInt32Bits(back.F));
        Assert.Equal(BitConverter.DoubleToInt64Bits(value.D), BitConverter.DoubleToInt64Bits(back.D));
        Assert.Equal(value.V3, back.V3);
    }
}
