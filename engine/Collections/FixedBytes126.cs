using System.Runtime.CompilerServices;

namespace Torvane.Engine.Collections;

/// <summary>126 inline bytes: the text room and terminator of <see cref="FixedString128"/>.</summary>
[InlineArray(126)]
public struct FixedBytes126
{
    private byte _first;
}
