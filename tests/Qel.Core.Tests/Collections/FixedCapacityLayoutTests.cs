/*
 * Reflection checks on 22 generic value types, eleven arrays and eleven lists, paired with their
 * capacities in one table. The theories take open generic definitions from that table, close them
 * over a concrete element type and inspect or fill the result. Layout, element identity and
 * constructor are tested apart: the first looks at metadata, the second writes through fields and
 * reads through the indexer and then the reverse, the third invokes the constructor and
 * enumerates. Arrays and lists share these tests and part ways where a list has a count field and
 * no public constructor.
 */
using System.Collections;
using System.Reflection;
using Qel.Core.Collections;

namespace Qel.Core.Tests.Collections;

/// <summary>
/// The shape every generated type must have: the named slots <c>Value_k</c> in order and nothing else, the
/// capacity constant, the constructor of the arrays, and above all that field <c>Value_k</c> and index k are
/// the same element for every k, for element types of different sizes and with references inside.
/// </summary>
public sealed class FixedCapacityLayoutTests
{
    /// <summary>
    /// Each capacity is written out by hand, so the tests compare the type's own constant and slot
    /// count with an independent number.
    /// </summary>
    private static readonly (Type Definition, int Capacity)[] Types =
    [
        (typeof(FixedArray4<>), 4), (typeof(FixedArray8<>), 8), (typeof(FixedArray12<>), 12), (typeof(FixedArray16<>), 16),
        (typeof(FixedArray24<>), 24), (typeof(FixedArray32<>), 32), (typeof(FixedArray64<>), 64), (typeof(FixedArray128<>), 128),
        (typeof(FixedArray256<>), 256), (typeof(FixedArray512<>), 512), (typeof(FixedArray1024<>), 1024),
        (typeof(FixedList4<>), 4), (typeof(FixedList8<>), 8), (typeof(FixedList12<>), 12), (typeof(FixedList16<>), 16),
        (typeof(FixedList24<>), 24), (typeof(FixedList32<>), 32), (typeof(FixedList64<>), 64), (typeof(FixedList128<>), 128),
        (typeof(FixedList256<>), 256), (typeof(FixedList512<>), 512), (typeof(FixedList1024<>), 1024),
    ];

    // Element types of one byte, four, sixteen, a reference, and a struct mixing a reference with a number.
    private static readonly Func<int, object?>[] Samples =
    [
        k => k + 1,
        k => (byte)(k % 250 + 1),
        k => k + 0.5m,
        k => new Token($"t{k}"),
        k => ($"s{k}", 3L * k + 1),
    ];

    public static TheoryData<Type, int> AllTypes()
    {
        var data = new TheoryData<Type, int>();
        foreach ((Type definition, int capacity) in Types)
        {
            data.Add(definition, capacity);
        }

        return data;
    }

    /// <summary>
    /// Crosses each type with each sample, 22 times 5 rows. A row carries the index into the
    /// samples rather than the delegate itself.
    /// </summary>
    public static TheoryData<Type, int, int> AllTypesAndElements()
    {
        var data = new TheoryData<Type, int, int>();
        foreach ((Type definition, int capacity) in Types)
        {
            for (int sample = 0; sample < Samples.Length; sample++)
            {
                data.Add(definition, capacity, sample);
            }
        }

        return data;
    }

    /// <summary>
    /// An open definition is named like FixedList4`1, so the prefix is enough to tell lists from
    /// arrays.
    /// </summary>
    private static bool IsList(Type definition) => definition.Name.StartsWith("FixedList", StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void HoldsExactlyTheNamedSlotsInOrder(Type definition, int capacity)
    {
        // With string as the element type, an int count field cannot be mistaken for a slot.
        Type type = definition.MakeGenericType(typeof(string));
        FieldInfo[] fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        FieldInfo[] slots = fields.Where(field => field.IsPublic).ToArray();

        Assert.Equal(Enumerable.Range(0, capacity).Select(k => $"Value_{k}"), slots.Select(field => field.Name));
        Assert.All(slots, field => Assert.Equal(typeof(string), field.FieldType));
        // A list must have exactly one non-public instance field, an int; an array must have none.
        Assert.Equal(IsList(definition) ? [typeof(int)] : Type.EmptyTypes, fields.Where(field => !field.IsPublic).Select(field => field.FieldType));
        // Reading the raw constant fails unless Capacity is a compile-time constant. Being static,
        // it is not among the instance fields gathered above.
        Assert.Equal(capacity, type.GetField("Capacity")!.GetRawConstantValue());
        Assert.True(type.IsValueType);
        Assert.True(type.IsLayoutSequential);
        Assert.True(type.IsDefined(typeof(SerializableAttribute), inherit: false));
    }

    [Theory]
    [MemberData(nameof(AllTypesAndElements))]
    public void FieldKAndIndexKAreTheSameElement(Type definition, int capacity, int sample)
    {
        // Twice the capacity gives two separate sets: with capacity 4, values 0 to 3 go in through
        // the fields and 4 to 7 through the indexer. A second pass that wrote nothing would leave
        // the first set behind and fail.
        object?[] values = Enumerable.Range(0, 2 * capacity).Select(Samples[sample]).ToArray();
        // The boxed sample decides the element type, so every value of one sample must have the
        // same runtime type.
        Type elementType = values[0]!.GetType();
        Type type = definition.MakeGenericType(elementType);
        PropertyInfo indexer = type.GetProperty("Item", elementType, [typeof(int)])!;
        FieldInfo[] slots = Enumerable.Range(0, capacity).Select(k => type.GetField($"Value_{k}")!).ToArray();
        object box = Activator.CreateInstance(type)!; // reflection writes below change this boxed value in place

        for (int k = 0; k < capacity; k++)
        {
            slots[k].SetValue(box, values[k]);
        }

        for (int k = 0; k < capacity; k++)
        {
            Assert.Equal(values[k], indexer.GetValue(box, [k]));
        }

        for (int k = 0; k < capacity; k++)
        {
            indexer.SetValue(box, values[capacity + k], [k]);
        }

        for (int k = 0; k < capacity; k++)
        {
            Assert.Equal(values[capacity + k], slots[k].GetValue(box));
        }

        if (IsList(definition))
        {
            // Neither field writes nor index writes may raise the count, so a list with all slots
            // filled still enumerates as empty.
            Assert.Empty((ICollection)box);
        }
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void ArrayConstructorPutsArgumentKIntoElementK(Type definition, int capacity)
    {
        if (IsList(definition))
        {
            Assert.Empty(definition.GetConstructors());
            return;
        }

        Type type = definition.MakeGenericType(typeof(int));
        ConstructorInfo constructor = Assert.Single(type.GetConstructors());
        ParameterInfo[] parameters = constructor.GetParameters();
        // Arguments run 1, 8, 15 and so on: distinct and non-zero, so a swapped or dropped one
        // shows up.
        object?[] arguments = Enumerable.Range(0, capacity).Select(k => (object?)(k * 7 + 1)).ToArray();

        object array = constructor.Invoke(arguments);

        Assert.Equal(Enumerable.Range(0, capacity).Select(k => $"value_{k}"), parameters.Select(parameter => parameter.Name));
        // Parameters are optional at capacity 1024 and required at every other capacity.
        Assert.All(parameters, parameter => Assert.Equal(capacity == 1024, parameter.IsOptional));
        Assert.Equal(arguments, ((IEnumerable)array).Cast<object?>());
    }

    [Fact]
    public void TheLargestArrayTakesAnyLeadingRunOfValues()
    {
        var three = new FixedArray1024<int>(1, 2, 3);
        // Naming one argument selects the declared constructor; an empty argument list would
        // select the struct's implicit parameterless one.
        var none = new FixedArray1024<string>(value_0: null!);

        Assert.Equal([1, 2, 3], three.Take(3));
        Assert.All(three.Skip(3), element => Assert.Equal(0, element));
        Assert.Equal(0, three.Value_1023);
        Assert.All(none, Assert.Null);
    }
}
