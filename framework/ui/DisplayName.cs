namespace Qel.Core.UI;

/// <summary>The change rule the named value editors share for their display name.</summary>
internal static class DisplayName
{
    /// <summary>Stores <paramref name="value"/> when it differs by ordinal comparison; true when the name changed.</summary>
    public static bool Change(ref string? name, string? value)
    {
        if (string.Equals(name, value, StringComparison.Ordinal)) return false;
        name = value;
        return true;
    }
}
