namespace Qel.Core;

/// <summary>Folds a value's hash into a running hash: value hash XOR (hash × 16777619), wrapping.</summary>
public static class HashExtensions
{
    public static int GetHashCode_RefType<T>(this T? value, int hash) where T : class =>
        unchecked((value?.GetHashCode() ?? 0) ^ (hash * 16777619));

    public static int GetHashCode_ValueType<T>(this T value, int hash) where T : struct =>
        unchecked(value.GetHashCode() ^ (hash * 16777619));
}
