namespace Torvane.Engine.Runtime;

/// <summary>How a type appears in the JSON of public fields.</summary>
internal enum JsonShape
{
    Unsupported = 0,
    Boolean,
    SignedInteger,
    UnsignedInteger,
    Single,
    Double,
    Decimal,
    Char,
    String,
    FixedString64,
    FixedString128,
    Enum,
    Array,
    List,
    Nullable,
    Object,
}
