using Assets.Scripts.BoardItems.Views;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// The item view templates, one per drawing: a root with <see cref="View_BoardItem"/> and a
/// "Content" child carrying the sprite, drawn in the order of its layer. Each is named
/// <see cref="Prefix"/> + its sprite's name, the name the item files give as their template.
/// </summary>
public static class BoardItemTemplates
{
    public const string Prefix = "BoardItem_";

    private static readonly string[] FigureKinds = { "pawn", "rook", "knight", "bishop", "queen", "king" };

    /// <summary>Every drawing an item shows, with the layer whose drawing order it takes.</summary>
    public static IEnumerable<(string Sprite, Enum_PuzzleLayers Layer)> Kinds()
    {
        yield return ("tile_light", Enum_PuzzleLayers.Background_Inner);
        yield return ("tile_dark", Enum_PuzzleLayers.Background_Inner);
        foreach (var kind in FigureKinds) yield return ("figure_" + kind, Enum_PuzzleLayers.Figures);
        yield return ("coin", Enum_PuzzleLayers.Coins);
        yield return ("bomb", Enum_PuzzleLayers.Bombs);
        yield return ("armor", Enum_PuzzleLayers.Armor);
        yield return ("blocker", Enum_PuzzleLayers.Blockers);
        foreach (var kind in FigureKinds) yield return ("player_" + kind, Enum_PuzzleLayers.Player);
        foreach (var kind in FigureKinds) yield return ("waypoint_" + kind, Enum_PuzzleLayers.Waypoints);
    }

    /// <summary>Layers draw in their numbering order, ten sorting steps apart; the board itself draws below 0.</summary>
    public static int SortingOrderOf(Enum_PuzzleLayers layer) => (int)layer * 10;

    /// <summary>The templates of every kind whose sprite is at hand, by name; kinds without one are left out.</summary>
    public static Dictionary<string, SceneObject> Build(IReadOnlyDictionary<string, Sprite> sprites)
    {
        var templates = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var (spriteName, layer) in Kinds())
        {
            if (!sprites.TryGetValue(spriteName, out var sprite)) continue;
            templates[Prefix + spriteName] = Build(Prefix + spriteName, sprite, SortingOrderOf(layer));
        }
        return templates;
    }

    public static SceneObject Build(string name, Sprite sprite, int sortingOrder)
    {
        var root = Templates.Create(name);
        var view = root.AddComponent<View_BoardItem>();
        var content = new SceneObject("Content");
        content.Transform.SetParent(root.Transform, false);
        var renderer = content.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = sortingOrder;
        view.ContentRoot = content.Transform;
        return root;
    }
}
