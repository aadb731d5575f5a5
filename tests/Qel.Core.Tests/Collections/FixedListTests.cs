/*
 * Closes the generic FixedListContract over concrete list types, one nested class for each
 * capacity from 4 to 1024. Each class gives the base an int list, a nullable Token list and,
 * through N, the number of elements that fit. The checks themselves come from the base, so a new
 * capacity needs only another nested class here.
 */
using Qel.Core.Collections;

namespace Qel.Core.Tests.Collections;

/// <summary>The list contract run at every capacity the framework offers.</summary>
public static class FixedListTests
{
    /// <summary>
    /// Both type arguments must name the same list size. N is read from the int list alone, so a
    /// mismatched Token list would be tested against the wrong limit.
    /// </summary>
    public sealed class Capacity4 : FixedListContract<FixedList4<int>, FixedList4<Token?>>
    {
        /// <summary>
        /// Read from the list type rather than typed as a number, so the contract follows the
        /// type's own declared capacity.
        /// </summary>
        protected override int N => FixedList4<int>.Capacity;
    }

    public sealed class Capacity8 : FixedListContract<FixedList8<int>, FixedList8<Token?>>
    {
        protected override int N => FixedList8<int>.Capacity;
    }

    public sealed class Capacity12 : FixedListContract<FixedList12<int>, FixedList12<Token?>>
    {
        protected override int N => FixedList12<int>.Capacity;
    }

    public sealed class Capacity16 : FixedListContract<FixedList16<int>, FixedList16<Token?>>
    {
        protected override int N => FixedList16<int>.Capacity;
    }

    public sealed class Capacity24 : FixedListContract<FixedList24<int>, FixedList24<Token?>>
    {
        protected override int N => FixedList24<int>.Capacity;
    }

    public sealed class Capacity32 : FixedListContract<FixedList32<int>, FixedList32<Token?>>
    {
        protected override int N => FixedList32<int>.Capacity;
    }

    public sealed class Capacity64 : FixedListContract<FixedList64<int>, FixedList64<Token?>>
    {
        protected override int N => FixedList64<int>.Capacity;
    }

    public sealed class Capacity128 : FixedListContract<FixedList128<int>, FixedList128<Token?>>
    {
        protected override int N => FixedList128<int>.Capacity;
    }

    public sealed class Capacity256 : FixedListContract<FixedList256<int>, FixedList256<Token?>>
    {
        protected override int N => FixedList256<int>.Capacity;
    }

    public sealed class Capacity512 : FixedListContract<FixedList512<int>, FixedList512<Token?>>
    {
        protected override int N => FixedList512<int>.Capacity;
    }

    public sealed class Capacity1024 : FixedListContract<FixedList1024<int>, FixedList1024<Token?>>
    {
        protected override int N => FixedList1024<int>.Capacity;
    }
}
