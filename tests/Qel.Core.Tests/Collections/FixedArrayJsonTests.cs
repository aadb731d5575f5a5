using Qel.Core.Collections;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;

namespace Qel.Core.Tests.Collections;

/// <summary>
/// The engine's JSON of public fields stores a fixed-capacity array as its <c>Value_k</c> fields (an array is
/// enumerable, yet must not be written as a JSON array, which would not read back into the fields).
/// </summary>
public sealed class FixedArrayJsonTests
{
    public sealed class Layout
    {
        public FixedArray8<Int2> Directions;
        public FixedArray16<string> Names;
        public FixedArray1024<int> Heights;
        public int Size;
    }

    [Fact]
    public void AnArrayIsWrittenAsItsNamedFields()
    {
        var array = new FixedArray4<int>(1, 2, 3, 4);

        Assert.Equal("""{"Value_0":1,"Value_1":2,"Value_2":3,"Value_3":4}""", JsonFields.ToJson(array));
    }

    [Fact]
    public void ArraysInsideARecordComeBackElementForElement()
    {
        var layout = new Layout { Size = 6 };
        layout.Directions = new FixedArray8<Int2>(new(1, 0), new(1, -1), new(0, -1), new(-1, 0), new(-1, 1), new(0, 1), default, default);
        for (int i = 0; i < FixedArray16<string>.Capacity; i++)
        {
            layout.Names[i] = $"name {i}";
        }

        layout.Names[15] = "last \"quoted\"";
        layout.Heights[0] = -5;
        layout.Heights[1023] = 77;

        Layout back = JsonFields.FromJson<Layout>(JsonFields.ToJson(layout));

        Assert.Equal(layout.Directions, back.Directions);
        Assert.Equal(layout.Names, back.Names);
        Assert.Equal(layout.Heights, back.Heights);
        Assert.Equal(6, back.Size);
    }

    [Theory]
    [InlineData("""{"Value_2":5}""", "0,0,5,0")]
    [InlineData("""{"Value_3":9,"Value_0":8}""", "8,0,0,9")]
    [InlineData("""{"Value_1":1,"Value_4":4,"Count":2}""", "0,1,0,0")] // keys the array does not have are skipped
    public void MissingElementsReadAsDefault(string json, string expected)
    {
        var array = JsonFields.FromJson<FixedArray4<int>>(json);

        Assert.Equal(expected.Split(',').Select(int.Parse), array);
    }
}
