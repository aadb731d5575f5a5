using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// A retained-mode document on a scene object: a tree of named elements (buttons, fields, sliders,
/// labels) that screens look up by kind and name and bind to. Headless; a renderer may draw it.
/// </summary>
public sealed class UIDocument : SceneScript, ICloneRemappable
{
    private DocumentElement? _root;

    /// <summary>The document's root element, made on first use.</summary>
    public DocumentElement RootElement
    {
        get => _root ??= new DocumentElement(Name);
        set => _root = value;
    }

    /// <summary>A cloned document gets its own copy of the element tree.</summary>
    void ICloneRemappable.Remap(ICloneMap map) => _root = _root?.DeepCopy();

    /// <summary>The first element of kind <typeparamref name="T"/> named <paramref name="name"/> under the root, or null.</summary>
    public T? Query<T>(string? name = null) where T : DocumentElement => RootElement.Query<T>(name);
}
