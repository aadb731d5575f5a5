/*
 * Binds the shared array tests to eleven capacities, from 4 to 1024. The test runner finds the
 * public nested classes, and each inherits the test methods, which come to fifteen cases: nine
 * facts and a theory with six rows. The classes hold no state and only forward to Capacity, Length
 * and the indexer. A further capacity needs a class with the same six overrides and with both type
 * arguments of that capacity.
 */
using Qel.Core.Collections;

namespace Qel.Core.Tests.Collections;

/// <summary>The array contract run at every capacity the framework offers.</summary>
public static class FixedArrayTests
{
    /// <summary>
    /// With only four elements, the middle left after both ends are overwritten is indexes 1 and 2,
    /// holding 101 and 102.
    /// </summary>
    public sealed class Capacity4 : FixedArrayContract<FixedArray4<int>, FixedArray4<Token?>>
    {
        /// <summary>
        /// Taken from the type, whereas Length asks an instance, so comparing the two checks one
        /// member against the other. The Token tests rely on the same number.
        /// </summary>
        protected override int N => FixedArray4<int>.Capacity;

        protected override int Length(in FixedArray4<int> array) => array.Length;

        /// <summary>
        /// The index is passed on unchanged, as the out-of-range tests examine the indexer's own
        /// handling; a bounds check here would hide it.
        /// </summary>
        protected override int Get(in FixedArray4<int> array, int index) => array[index];

        /// <summary>
        /// The indexer's setter runs on the caller's variable through ref, so Distinct can fill one
        /// local array step by step.
        /// </summary>
        protected override void Set(ref FixedArray4<int> array, int index, int value) => array[index] = value;

        /// <summary>
        /// Chosen over the int version by the array's type; an unset slot is expected to give null
        /// here rather than 0.
        /// </summary>
        protected override Token? Get(in FixedArray4<Token?> array, int index) => array[index];

        protected override void Set(ref FixedArray4<Token?> array, int index, Token? value) => array[index] = value;
    }

    /// <summary>
    /// Filled with 100 to 107; after two steps of one enumerator and one of another, 6 and 7
    /// elements remain.
    /// </summary>
    public sealed class Capacity8 : FixedArrayContract<FixedArray8<int>, FixedArray8<Token?>>
    {
        protected override int N => FixedArray8<int>.Capacity;

        protected override int Length(in FixedArray8<int> array) => array.Length;

        protected override int Get(in FixedArray8<int> array, int index) => array[index];

        protected override void Set(ref FixedArray8<int> array, int index, int value) => array[index] = value;

        protected override Token? Get(in FixedArray8<Token?> array, int index) => array[index];

        protected override void Set(ref FixedArray8<Token?> array, int index, Token? value) => array[index] = value;
    }

    /// <summary>
    /// Not a power of two: indexes 12 and 13 lie below 16, yet must read as the default and ignore
    /// writes.
    /// </summary>
    public sealed class Capacity12 : FixedArrayContract<FixedArray12<int>, FixedArray12<Token?>>
    {
        protected override int N => FixedArray12<int>.Capacity;

        protected override int Length(in FixedArray12<int> array) => array.Length;

        protected override int Get(in FixedArray12<int> array, int index) => array[index];

        protected override void Set(ref FixedArray12<int> array, int index, int value) => array[index] = value;

        protected override Token? Get(in FixedArray12<Token?> array, int index) => array[index];

        protected override void Set(ref FixedArray12<Token?> array, int index, Token? value) => array[index] = value;
    }

    /// <summary>
    /// Index 15 is the last that holds a value, 115; 16 and 17 are the near misses above it.
    /// </summary>
    public sealed class Capacity16 : FixedArrayContract<FixedArray16<int>, FixedArray16<Token?>>
    {
        protected override int N => FixedArray16<int>.Capacity;

        protected override int Length(in FixedArray16<int> array) => array.Length;

        protected override int Get(in FixedArray16<int> array, int index) => array[index];

        protected override void Set(ref FixedArray16<int> array, int index, int value) => array[index] = value;

        protected override Token? Get(in FixedArray16<Token?> array, int index) => array[index];

        protected override void Set(ref FixedArray16<Token?> array, int index, Token? value) => array[index] = value;
    }

    /// <summary>
    /// Also not a power of two; the check of the middle covers 22 elements, 101 to 122.
    /// </summary>
    public sealed class Capacity24 : FixedArrayContract<FixedArray24<int>, FixedArray24<Token?>>
    {
        protected override int N => FixedArray24<int>.Capacity;

        protected override int Length(in FixedArray24<int> array) => array.Length;

        protected override int Get(in FixedArray24<int> array, int index) => array[index];

        protected override void Set(ref FixedArray24<int> array, int index, int value) => array[index] = value;

        protected override Token? Get(in FixedArray24<Token?> array, int index) => array[index];

        protected override void Set(ref FixedArray24<Token?> array, int index, Token? value) => array[index] = value;
    }

    /// <summary>
    /// The reset test takes two steps, then expects 30 more elements and a final Current of 131.
    /// </summary>
    public sealed class Capacity32 : FixedArrayContract<FixedArray32<int>, FixedArray32<Token?>>
    {
        protected override int N => FixedArray32<int>.Capacity;

        protected override int Length(in FixedArray32<int> array) => array.Length;

        protected override int Get(in FixedArray32<int> array, int index) => array[index];

        protected override void Set(ref FixedArray32<int> array, int index, int value) => array[index] = value;

        protected override Token? Get(in FixedArray32<Token?> array, int index) => array[index];

        protected override void Set(ref FixedArray32<Token?> array, int index, Token? value) => array[index] = value;
    }

    /// <summary>
    /// The out-of-range test on tokens expects the one stored token followed by 63 nulls.
    /// </summary>
    public sealed class Capacity64 : FixedArrayContract<FixedArray64<int>, FixedArray64<Token?>>
    {
        protected override int N => FixedArray64<int>.Capacity;

        protected override int Length(in FixedArray64<int> array) => array.Length;

        protected override int Get(in FixedArray64<int> array, int index) => array[index];

        protected override void Set(ref FixedArray64<int> array, int index, int value) => array[index] = value;

        protected override Token? Get(in FixedArray64<Token?> array, int index) => array[index];

        protected override void Set(ref FixedArray64<Token?> array, int index, Token? value) => array[index] = value;
    }

    /// <summary>
    /// The last element holds 227, and the copy test must still find it in the copy after the
    /// source's last element is overwritten.
    /// </summary>
    public sealed class Capacity128 : FixedArrayContract<FixedArray128<int>, FixedArray128<Token?>>
    {
        protected override int N => FixedArray128<int>.Capacity;

        protected override int Length(in FixedArray128<int> array) => array.Length;

        protected override int Get(in FixedArray128<int> array, int index) => array[index];

        protected override void Set(ref FixedArray128<int> array, int index, int value) => array[index] = value;

        protected override Token? Get(in FixedArray128<Token?> array, int index) => array[index];

        protected override void Set(ref FixedArray128<Token?> array, int index, Token? value) => array[index] = value;
    }

    /// <summary>
    /// Index 256 is the first that does not fit in a byte; it must not come round to element 0,
    /// which holds 100.
    /// </summary>
    public sealed class Capacity256 : FixedArrayContract<FixedArray256<int>, FixedArray256<Token?>>
    {
        protected override int N => FixedArray256<int>.Capacity;

        protected override int Length(in FixedArray256<int> array) => array.Length;

        protected override int Get(in FixedArray256<int> array, int index) => array[index];

        protected override void Set(ref FixedArray256<int> array, int index, int value) => array[index] = value;

        protected override Token? Get(in FixedArray256<Token?> array, int index) => array[index];

        protected override void Set(ref FixedArray256<Token?> array, int index, Token? value) => array[index] = value;
    }

    /// <summary>
    /// The enumeration test calls MoveNext 515 times: 512 calls succeed and three more must fail.
    /// </summary>
    public sealed class Capacity512 : FixedArrayContract<FixedArray512<int>, FixedArray512<Token?>>
    {
        protected override int N => FixedArray512<int>.Capacity;

        protected override int Length(in FixedArray512<int> array) => array.Length;

        protected override int Get(in FixedArray512<int> array, int index) => array[index];

        protected override void Set(ref FixedArray512<int> array, int index, int value) => array[index] = value;

        protected override Token? Get(in FixedArray512<Token?> array, int index) => array[index];

        protected override void Set(ref FixedArray512<Token?> array, int index, Token? value) => array[index] = value;
    }

    /// <summary>
    /// The largest size: the elements of the int array alone take 4096 bytes, which ref lets Set
    /// change without passing a copy.
    /// </summary>
    public sealed class Capacity1024 : FixedArrayContract<FixedArray1024<int>, FixedArray1024<Token?>>
    {
        protected override int N => FixedArray1024<int>.Capacity;

        protected override int Length(in FixedArray1024<int> array) => array.Length;

        protected override int Get(in FixedArray1024<int> array, int index) => array[index];

        protected override void Set(ref FixedArray1024<int> array, int index, int value) => array[index] = value;

        protected override Token? Get(in FixedArray1024<Token?> array, int index) => array[index];

        protected override void Set(ref FixedArray1024<Token?> array, int index, Token? value) => array[index] = value;
    }
}
