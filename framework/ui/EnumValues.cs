namespace Qel.Core.UI;

/// <summary>The values of an enumeration in ascending order of value (duplicates kept once).</summary>
internal static class EnumValues<T> where T : struct, Enum
{
    public static List<T> Ascending()
    {
        var values = Enum.GetValues<T>().Distinct().ToList();
        values.Sort(Comparer<T>.Default);
        return values;
    }
}
