namespace Qel.Core.Collections;

/// <summary>
/// A list of up to 512 values of <typeparamref name="TData"/> held inline beside a count, as the public fields
/// <c>Value_0</c> to <c>Value_511</c>; the zero value is the empty list and copying it copies every slot.
/// It answers the generic and the untyped list contracts with the template's silent limits: a full list ignores
/// <c>Add</c>, <c>Insert</c> needs a position holding an element and never fills the last slot, and a
/// <c>CopyTo</c> into too little room stops where the room ends. Enumeration walks a copy taken when it starts.
/// The members are written by the build from the fixed-capacity list template.
/// </summary>
[FixedListTemplate(512)]
public partial struct FixedList512<TData>
{
}
