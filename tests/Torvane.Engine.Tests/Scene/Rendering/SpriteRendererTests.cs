/*
 * Checks how a sprite's pixel rectangle becomes texture coordinates and how SpriteRenderer turns a
 * sprite into quads. The tests that draw share the Panel sprite, whose round numbers let positions
 * and coordinates be worked out by hand, and call GetQuads to fill a list that they inspect.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Engine.Tests.Scene.Rendering;

public sealed class SpriteRendererTests : SceneTestBase
{
    // A 40 × 20 sprite in the top-right quarter of an 80 × 40 atlas, 10 pixels per unit, border 5 px all round.
    private static Sprite Panel() =>
        Sprite.Create(new Texture2D(80, 40), new Rect(40f, 20f, 40f, 20f), new Vector2(0.5f, 0.5f), 10f, new Vector4(5f));

    [Fact]
    public void The_uv_corners_locate_the_sprite_in_its_atlas()
    {
        var uv = Panel().Uv.ToArray();
        // The order is bottom-left, bottom-right, top-left, top-right. The sprite starts at 40 /
        // 80 and 20 / 40, which is 0.5 on both axes.
        Assert.Equal(new[] { new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 1f), new Vector2(1f, 1f) }, uv);
    }

    [Fact]
    public void Simple_drawing_is_one_quad_of_the_sprite_size_around_the_pivot()
    {
        var renderer = new SceneObject("Icon").AddComponent<SpriteRenderer>();
        renderer.Sprite = Panel();
        var quads = new List<SpriteQuad>();

        renderer.GetQuads(quads);

        var quad = Assert.Single(quads);
        // 40 by 20 pixels at 10 per unit make 4 by 2 units, and the centred pivot puts half on
        // either side of the origin.
        Assert.Equal(new SpriteQuad(new Vector2(-2f, -1f), new Vector2(2f, 1f), new Vector2(0.5f, 0.5f), Vector2.One), quad);
    }

    [Fact]
    public void Sliced_drawing_keeps_the_border_unstretched()
    {
        var renderer = new SceneObject("Panel").AddComponent<SpriteRenderer>();
        renderer.Sprite = Panel();
        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.Size = new Vector2(10f, 6f);
        var quads = new List<SpriteQuad>();

        renderer.GetQuads(quads);

        // Three columns by three rows; the checks below rely on index 0 being the bottom-left
        // corner and index 4 the centre.
        Assert.Equal(9, quads.Count);
        var bottomLeft = quads[0];
        Assert.Equal(new Vector2(-5f, -3f), bottomLeft.Min);
        Assert.Equal(new Vector2(-4.5f, -2.5f), bottomLeft.Max);          // 5 px at 10 px per unit
        Assert.Equal(new Vector2(0.5f, 0.5f), bottomLeft.UvMin);
        // The border is added in pixels before dividing by the atlas size: 40 + 5 across and 20 +
        // 5 up.
        Assert.Equal(new Vector2(45f / 80f, 25f / 40f), bottomLeft.UvMax);
        var centre = quads[4];
        Assert.Equal(new Vector2(-4.5f, -2.5f), centre.Min);
        // The centre absorbs the stretching: 10 - 2 * 0.5 = 9 units wide and 6 - 2 * 0.5 = 5 high.
        Assert.Equal(new Vector2(4.5f, 2.5f), centre.Max);
        Assert.Equal(new Vector2(75f / 80f, 35f / 40f), centre.UvMax);
    }

    [Fact]
    public void A_sliced_size_smaller_than_the_borders_shrinks_them_evenly()
    {
        var renderer = new SceneObject("Tiny").AddComponent<SpriteRenderer>();
        renderer.Sprite = Panel();
        renderer.DrawMode = SpriteDrawMode.Sliced;
        // The two side borders want 0.5 each but only 0.5 is available, so both shrink to 0.25 and
        // the left column runs from -0.25 to 0. The height of 2 still has room for a middle row,
        // giving two columns by three rows.
        renderer.Size = new Vector2(0.5f, 2f);
        var quads = new List<SpriteQuad>();

        renderer.GetQuads(quads);

        Assert.Equal(6, quads.Count); // the middle column has no width left
        Assert.Equal(-0.25f, quads[0].Min.X, 5);
        Assert.Equal(0f, quads[0].Max.X, 5);
    }

    /// <summary>
    /// The cases are a left edge before the texture, a width one pixel past its 80, and a rectangle
    /// with no width.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 10f, 10f)]
    [InlineData(0f, 0f, 81f, 10f)]
    [InlineData(0f, 0f, 0f, 10f)]
    public void A_sprite_rectangle_outside_its_texture_is_refused(float x, float y, float w, float h) =>
        Assert.Throws<ArgumentException>(() => Sprite.Create(new Texture2D(80, 40), new Rect(x, y, w, h), Vector2.Zero));
}
