namespace Torvane.Engine.Scene.Assets;

/// <summary>Wording shared by the loader's error messages.</summary>
internal static class AssetText
{
    /// <summary>"a Sprite", "an AudioClip": the type's name with its indefinite article.</summary>
    public static string A(Type type) => A(NameOf(type));

    public static string A(string noun) =>
        noun.Length > 0 && "AEIOUaeiou".Contains(noun[0]) ? "an " + noun : "a " + noun;

    /// <summary>The type as code writes it: <c>Sprite[]</c>, <c>List&lt;ChapterEntry&gt;</c>.</summary>
    public static string NameOf(Type type)
    {
        if (type.IsArray) return NameOf(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`');
        return $"{(tick > 0 ? name[..tick] : name)}<{string.Join(", ", type.GetGenericArguments().Select(NameOf))}>";
    }
}
