namespace Qel.Core.Collections;

/// <summary>
/// Exactly 1024 values of <typeparamref name="TData"/> held inline, with no storage of their own, as the public
/// fields <c>Value_0</c> to <c>Value_1023</c>. Copying the array copies every element. The indexer forgives
/// any index (reads outside give the default value, writes outside are ignored) and enumeration walks a copy
/// taken when it starts. Construction takes any leading run of values, in index order; the rest stay default.
/// The members are written by the build from the fixed-capacity array template.
/// </summary>
[FixedArrayTemplate(1024, OptionalValues = true, EnumeratorName = "FixedArray1024Enumerator")]
public partial struct FixedArray1024<TData>
{
}
