namespace System.Runtime.CompilerServices;

/// <summary>Lets init-only members compile against netstandard2.0, which lacks this marker type.</summary>
internal static class IsExternalInit
{
}
