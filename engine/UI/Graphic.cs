using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;

namespace Torvane.Engine.UI;

/// <summary>
/// Base of everything a canvas draws. The drawn colour is <see cref="Color"/> times
/// <see cref="TintColor"/> (set by controls for their states) times the alpha of the canvas groups
/// above. <see cref="RaycastTarget"/> decides whether the pointer can hit it.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Graphic : SceneScript
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Multiplies <see cref="Color"/>; controls set it for their normal/highlighted/pressed/disabled states.</summary>
    public Color TintColor { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest enabled canvas at or above this graphic, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                var canvas = t.GetComponent<Canvas>();
                if (canvas is not null && canvas.IsActiveAndEnabled) return canvas;
            }

            return null;
        }
    }

    /// <summary>Position in the last draw list built (higher draws later, on top); -1 when not drawn.</summary>
    public int DrawIndex { get; internal set; } = -1;

    /// <summary>The colour a renderer uses, before canvas-group alpha.</summary>
    public Color TintedColor => _color * TintColor;

    /// <summary>
    /// Extra test a subclass may make for a screen point already inside the rectangle; the base accepts.
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;

    /// <summary>Adds this graphic's draw commands.</summary>
    internal abstract void Populate(UIDrawList list, in UIDrawContext context);
}
