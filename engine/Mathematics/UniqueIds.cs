namespace Torvane.Engine.Mathematics;

/// <summary>The process-wide source of unique identifiers. Tests swap the source and put the default back.</summary>
public static class UniqueIds
{
    private static IUniqueIdSource _source = new GuidIdSource();

    public static IUniqueIdSource Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string NewId() => _source.NewId();

    /// <summary>Puts the GUID source back.</summary>
    public static void Reset() => _source = new GuidIdSource();
}
