using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Engine.UI;

/// <summary>
/// A sprite (or a plain colour without one) over the rectangle: stretched, nine-sliced by the
/// sprite's border, or filled to <see cref="FillAmount"/> from an edge. With
/// <see cref="PreserveAspect"/> a simple or filled image keeps the sprite's proportions, centred.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0: fill from the left (horizontal) or bottom (vertical); 1: from the right or top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Part of the image shown when filled, kept within 0..1 (NaN reads as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SetSizeWithCurrentAnchors(0, Sprite.Rect.width);
        RectTransform.SetSizeWithCurrentAnchors(1, Sprite.Rect.height);
    }

    /// <summary>
    /// The part of the local rectangle that is drawn and the matching uv range of the sprite
    /// (0..1, y up). False when nothing is drawn (fill amount 0, empty rectangle).
    /// </summary>
    public bool GetDrawnRect(out Rect local, out Vector2 uvMin, out Vector2 uvMax)
    {
        local = RectTransform.Rect;
        uvMin = Vector2.Zero;
        uvMax = Vector2.One;
        if (PreserveAspect && Sprite is not null && Type != ImageType.Sliced) local = FitAspect(local, Sprite.Rect);

        if (Type == ImageType.Filled)
        {
            var amount = _fillAmount;
            if (FillMethod == FillMethod.Horizontal)
            {
                var width = local.width * amount;
                if (FillOrigin == 1)
                {
                    local = new Rect(local.x + local.width - width, local.y, width, local.height);
                    uvMin.X = 1f - amount;
                }
                else
                {
                    local = new Rect(local.x, local.y, width, local.height);
                    uvMax.X = amount;
                }
            }
            else
            {
                var height = local.height * amount;
                if (FillOrigin == 1)
                {
                    local = new Rect(local.x, local.y + local.height - height, local.width, height);
                    uvMin.Y = 1f - amount;
                }
                else
                {
                    local = new Rect(local.x, local.y, local.width, height);
                    uvMax.Y = amount;
                }
            }
        }

        return local.width > 0f && local.height > 0f;
    }

    internal override void Populate(UIDrawList list, in UIDrawContext context)
    {
        if (!GetDrawnRect(out var local, out var uvMin, out var uvMax)) return;
        var color = TintedColor;
        color.a *= context.Alpha;
        if (color.a <= 0f) return;

        var command = UIDrawCommand.Quad(UIDrawKind.Image, context, color, local, RectTransform.LocalToWorldMatrix);
        command.Graphic = this;
        command.Sprite = Sprite;
        command.ImageType = Type;
        command.UvMin = uvMin;
        command.UvMax = uvMax;
        list.Add(in command);
    }

    private static Rect FitAspect(Rect area, Rect sprite)
    {
        if (sprite.width <= 0f || sprite.height <= 0f || area.width <= 0f || area.height <= 0f) return area;
        var spriteAspect = sprite.width / sprite.height;
        var areaAspect = area.width / area.height;
        if (spriteAspect > areaAspect)
        {
            var height = area.width / spriteAspect;
            return new Rect(area.x, area.y + (area.height - height) * 0.5f, area.width, height);
        }

        var width = area.height * spriteAspect;
        return new Rect(area.x + (area.width - width) * 0.5f, area.y, width, area.height);
    }
}
