using System.Runtime.CompilerServices;

namespace Torvane.Engine.Collections;

/// <summary>62 inline bytes: the text room and terminator of <see cref="FixedString64"/>.</summary>
[InlineArray(62)]
public struct FixedBytes62
{
    private byte _first;
}
