/*
 * Checks the static random generator for repeatable sequences and for the bounds of its integer
 * and float ranges. Its state is shared by the whole process, so each test seeds it first. The
 * tests also belong to a collection that does not run in parallel with others, because a draw from
 * elsewhere would shift the sequence.
 */
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Tests.Mathematics;

[Collection(SharedRandomCollection.Name)]
public sealed class SharedRandomTests
{
    [Fact]
    public void A_seed_repeats_its_sequence_and_another_seed_does_not()
    {
        // Mixes integer and float draws after one seeding, so the repeat must hold for both kinds
        // taken from the same stream.
        static (int[] ints, float[] floats) Draw(int seed)
        {
            SharedRandom.InitState(seed);
            var ints = new int[20];
            var floats = new float[20];
            for (var i = 0; i < 20; i++)
            {
                ints[i] = SharedRandom.Range(0, 1000);
                floats[i] = SharedRandom.Value;
            }

            return (ints, floats);
        }

        var first = Draw(1234);
        var again = Draw(1234);
        var other = Draw(4321);
        Assert.Equal(first.ints, again.ints);
        Assert.Equal(first.floats, again.floats);
        Assert.NotEqual(first.ints, other.ints);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_range_excludes_the_maximum_and_reaches_the_minimum(int min, int max)
    {
        SharedRandom.InitState(7);
        var sawMin = false;
        for (var i = 0; i < 2000; i++)
        {
            var value = SharedRandom.Range(min, max);
            Assert.InRange(value, min, max - 1);
            sawMin |= value == min;
        }

        // The cast to long matters: in int, int.MaxValue - int.MinValue wraps to -1 and would pass
        // as a small range. Only narrow ranges can be expected to hit their minimum within 2000
        // draws.
        if ((long)max - min < 100) Assert.True(sawMin);
    }

    /// <summary>
    /// With inverted bounds the first argument stays included and the second excluded, so (5, 2)
    /// yields 3 to 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5, 5)]
    [InlineData(5, 2, 3, 5)]
    public void Equal_or_inverted_integer_bounds_do_not_throw(int min, int max, int low, int high)
    {
        SharedRandom.InitState(3);
        for (var i = 0; i < 200; i++) Assert.InRange(SharedRandom.Range(min, max), low, high);
    }

    [Fact]
    public void Float_range_and_value_stay_inside_their_closed_ranges()
    {
        SharedRandom.InitState(99);
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(SharedRandom.Value, 0f, 1f);
            Assert.InRange(SharedRandom.Range(-2f, 3f), -2f, 3f);
        }

        Assert.Equal(4f, SharedRandom.Range(4f, 4f));
    }
}

/// <summary>
/// Carries the collection settings only. Test classes join through the name constant, so any class
/// that draws from the shared generator can use the same one.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedRandomCollection
{
    public const string Name = "Shared random generator";
}
