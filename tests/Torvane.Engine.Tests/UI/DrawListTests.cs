/*
 * Tests how UIDrawList turns a canvas tree into draw commands and hit candidates. Most tests build
 * a small scene through the base class helpers, call Build with the screen size, then read
 * Commands for order, corners, colour, clip or text; Build has to come after the scene changes it
 * should show. Two tests skip the list and check the image itself: the range of its fill amount
 * and its aspect fit. Positions are given relative to the parent, so expected screen values add up
 * the offsets of the ancestors.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

public sealed class DrawListTests : UITestBase
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so no commands carry
    /// over from one test to the next.
    /// </summary>
    private readonly UIDrawList _list = new();

    [Fact]
    public void Canvases_draw_by_sorting_order_siblings_in_order_and_override_canvases_apart()
    {
        MakeImage("a1", Canvas.Transform, 0, 0, 10, 10);
        var a2 = MakeImage("a2", Canvas.Transform, 0, 0, 10, 10);
        var popup = MakeRect("popup", Canvas.Transform, 0, 0, 10, 10);
        var popupCanvas = popup.SceneObject.AddComponent<Canvas>();
        // With OverrideSorting the popup leaves its place among the siblings and sorts by its own
        // order 10, after the separate canvas with order 5. That is why n1 comes last although it
        // was made before i1 and b1.
        popupCanvas.OverrideSorting = true;
        popupCanvas.SortingOrder = 10;
        MakeImage("n1", popup, 0, 0, 10, 10);
        var inline = MakeRect("inline", Canvas.Transform, 0, 0, 10, 10);
        // This nested canvas does not override sorting, so its content stays at its place in the
        // parent's order.
        inline.SceneObject.AddComponent<Canvas>();
        MakeImage("i1", inline, 0, 0, 10, 10);
        // Made after i1 but drawn before it: a child follows its parent directly, ahead of the
        // parent's later siblings.
        MakeImage("a3", a2.Transform, 0, 0, 10, 10);
        var other = MakeCanvas("other", sortingOrder: 5);
        MakeImage("b1", other.Transform, 0, 0, 10, 10);

        _list.Build(ScreenWidth, ScreenHeight);
        Assert.Equal("a1 a2 a3 i1 b1 n1", Names());
    }

    /// <summary>
    /// Origin 0 fills from the left or bottom, 1 from the right or top. For a horizontal 0.25 from
    /// origin 1, the width is 100 × 0.25 = 25, starting at 100 - 25 = 75, and the texture range
    /// shrinks alike to 0.75..1, so the picture is cut off and not squeezed. An amount of 7 acts as
    /// 1.
    /// </summary>
    [Theory]
    // method, origin, amount → drawn local x, y, w, h of a 100 × 50 rect at the origin; uv min x, y, max x, y
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 25f, 50f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 0f, 25f, 50f, 0.75f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 0f, 100f, 25f, 0f, 0f, 1f, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0f, 25f, 100f, 25f, 0f, 0.5f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 0, 7f, 0f, 0f, 100f, 50f, 0f, 0f, 1f, 1f)]
    public void Filled_images_draw_the_filled_part_from_their_origin(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float u0, float v0, float u1, float v1)
    {
        var image = MakeImage("bar", Canvas.Transform, 0, 0, 100, 50);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        _list.Build(ScreenWidth, ScreenHeight);
        var command = Assert.Single(_list.Commands.ToArray());
        // Corner0 and Corner2 are diagonally opposite, lower-left and upper-right, so these two
        // suffice to rebuild the rectangle.
        AssertRect(new Rect(x, y, w, h), Rect.FromMinMax(new Vector2(command.Corner0.X, command.Corner0.Y),
            new Vector2(command.Corner2.X, command.Corner2.Y)));
        Assert.Equal((new Vector2(u0, v0), new Vector2(u1, v1)), (command.UvMin, command.UvMax));
    }

    /// <summary>
    /// NaN needs a row of its own: comparisons with it are false, so a clamp made only of less-than
    /// and greater-than checks would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_within_0_and_1(float set, float stored)
    {
        var image = MakeImage("bar", Canvas.Transform, 0, 0, 100, 50);
        image.FillAmount = set;
        Assert.Equal(stored, image.FillAmount);
    }

    [Fact]
    public void An_empty_fill_draws_nothing_but_is_still_hit()
    {
        var image = MakeImage("bar", Canvas.Transform, 0, 0, 100, 50);
        image.Type = ImageType.Filled;
        image.FillAmount = 0f;
        _list.Build(ScreenWidth, ScreenHeight);
        Assert.Equal(0, _list.Commands.Length);
        // Hit testing goes by the whole rectangle and not by the filled part, so an empty bar can
        // still take the pointer.
        Assert.Equal(1, _list.HitCandidates.Length);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_tints_multiply_the_colour()
    {
        var panel = MakeRect("panel", Canvas.Transform, 0, 0, 100, 100);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = MakeRect("inner", panel, 0, 0, 100, 100);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = MakeImage("image", inner, 0, 0, 10, 10);
        image.Color = new Color(1f, 0.5f, 1f, 1f);
        image.TintColor = new Color(0.5f, 1f, 1f, 1f);
        var hidden = MakeImage("hidden", panel, 0, 0, 10, 10);
        // Fully transparent, so it must yield no command; the Single check below relies on that.
        hidden.Color = Color.Clear;

        _list.Build(ScreenWidth, ScreenHeight);
        var command = Assert.Single(_list.Commands.ToArray());
        // Red is 1 × 0.5, green 0.5 × 1, blue 1 × 1. Alpha is the image's 1 times both groups, 0.5
        // × 0.5 = 0.25.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.25f), command.Color);
    }

    [Fact]
    public void A_mask_gives_the_commands_below_it_its_screen_rectangle_as_clip()
    {
        var outer = MakeRect("outer", Canvas.Transform, 100, 100, 200, 200);
        outer.SceneObject.AddComponent<RectMask>();
        var inner = MakeRect("inner", outer, 50, 50, 300, 100);
        inner.SceneObject.AddComponent<RectMask>();
        MakeImage("clipped", inner, 0, 0, 500, 500);
        MakeImage("free", Canvas.Transform, 0, 0, 10, 10);

        _list.Build(ScreenWidth, ScreenHeight);
        var commands = _list.Commands.ToArray();
        Assert.True(commands[0].HasClip);
        // Nested masks intersect. The outer one spans 100..300 on both axes; the inner one starts
        // at 100 + 50 = 150 and spans 150..450 by 150..250. What they share is 150..300 by
        // 150..250, hence a size of 150 × 100.
        AssertRect(new Rect(150, 150, 150, 100), commands[0].ClipRect);
        Assert.False(commands[1].HasClip);
    }

    [Fact]
    public void A_text_command_carries_the_layout_and_maps_local_points_into_the_world()
    {
        var rect = MakeRect("label", Canvas.Transform, 100, 200, 100, 20);
        rect.LocalScale = new Vector3(2f, 2f, 1f);
        var label = rect.SceneObject.AddComponent<RichTextLabel>();
        label.Font = Font.Fallback;
        label.FontSize = 10f;
        label.Text = "ab<color=#FF0000>c</color>";

        _list.Build(ScreenWidth, ScreenHeight);
        var command = Assert.Single(_list.Commands.ToArray());
        Assert.Equal(UIDrawKind.Text, command.Kind);
        var runs = command.Text!.Runs.ToArray();
        Assert.Equal(2, runs.Length);
        Assert.Equal(Color.Red, runs[1].Color);
        // Run 1 starts 10 units right of the rect's left edge; the rect is scaled by 2 about its lower-left pivot.
        var world = command.Origin + command.AxisX * runs[1].X + command.AxisY * runs[1].Top;
        // Vertically, the run's top is at the label's upper edge, 20 units up, which the scale of
        // 2 turns into 40.
        Assert.Equal(new Vector2(100 + 20, 200 + 40), new Vector2(world.X, world.Y));
        Assert.Equal("abc", label.DisplayedText);
    }

    [Fact]
    public void A_focused_input_field_adds_its_caret_after_its_text()
    {
        MakeEventSystem();
        var box = MakeImage("box", Canvas.Transform, 0, 0, 200, 20);
        var field = box.SceneObject.AddComponent<InputField>();
        var label = MakeRect("text", box.Transform, 0, 0, 200, 20).SceneObject.AddComponent<TextLabel>();
        label.Font = Font.Fallback;
        label.FontSize = 10f;
        field.TextComponent = label;
        field.Text = "abcd";
        // The caret command depends on this focus; the text alone gives only the image and text
        // commands.
        field.Select();

        _list.Build(ScreenWidth, ScreenHeight);
        var commands = _list.Commands.ToArray();
        // The order is also the paint order: box, then its child label, then the caret on top.
        Assert.Equal(new[] { UIDrawKind.Image, UIDrawKind.Text, UIDrawKind.Solid }, commands.Select(c => c.Kind));
        Assert.Equal(20f, commands[2].Corner0.X, 3); // after four 5-unit glyphs
    }

    /// <summary>
    /// The caret sits at the end of the aligned line. Centred, the line starts at (200 - 20) / 2 =
    /// 90 and ends at 110; right-aligned, it starts at 180 and ends at 200.
    /// </summary>
    [Theory]
    // alignment → caret x after "abcd" (four 5-unit glyphs, 20 wide) in a 200-wide label
    [InlineData(TextAnchor.MiddleLeft, 20f)]
    [InlineData(TextAnchor.MiddleCenter, 110f)]
    [InlineData(TextAnchor.LowerRight, 200f)]
    public void The_caret_follows_the_line_where_the_alignment_put_it(TextAnchor alignment, float caretX)
    {
        MakeEventSystem();
        var box = MakeImage("box", Canvas.Transform, 0, 0, 200, 20);
        var field = box.SceneObject.AddComponent<InputField>();
        var label = MakeRect("text", box.Transform, 0, 0, 200, 20).SceneObject.AddComponent<TextLabel>();
        label.Font = Font.Fallback;
        label.FontSize = 10f;
        label.Alignment = alignment;
        field.TextComponent = label;
        field.Text = "abcd";
        field.Select();

        _list.Build(ScreenWidth, ScreenHeight);
        var caret = _list.Commands.ToArray().Single(c => c.Kind == UIDrawKind.Solid);
        Assert.Equal(caretX, caret.Corner0.X, 3);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle_centred()
    {
        var texture = new Torvane.Engine.Scene.Rendering.Texture2D(40, 20);
        var sprite = Torvane.Engine.Scene.Rendering.Sprite.Create(texture);
        var image = MakeImage("icon", Canvas.Transform, 0, 0, 100, 100);
        image.Sprite = sprite;
        image.PreserveAspect = true;

        Assert.True(image.GetDrawnRect(out var local, out _, out _));
        // The 40 × 20 texture is twice as wide as high, so width is the limit: 100 wide gives 50
        // high, and the spare 50 is split into 25 below and 25 above.
        AssertRect(new Rect(0, 25, 100, 50), local);
    }

    private string Names()
    {
        var names = new List<string>();
        // Works only where each command has a Graphic, as in the image-only scene of the sorting
        // test.
        foreach (var command in _list.Commands) names.Add(command.Graphic!.Name);
        return string.Join(" ", names);
    }

    [Fact]
    public void A_particle_graphic_draws_each_live_particle_as_a_square_that_fades_with_age()
    {
        var holder = MakeRect("sparks", Canvas.Transform, 100, 200, 0, 0);
        var system = holder.SceneObject.AddComponent<Torvane.Engine.Scene.Particles.ParticleSystem>();
        // Clears the system before it is configured, so that the only live particles later are the
        // three emitted by hand.
        system.Stop(clear: true);
        // With no speed the particles stay at the emitter, which lets one pair of expected corners
        // serve all three.
        system.StartSpeed = 0f;
        system.StartSize = 4f;
        system.StartLifetime = 1f;
        system.StartColor = new Color(1f, 0.5f, 0f, 1f);
        holder.SceneObject.AddComponent<ParticleGraphic>();

        _list.Build(ScreenWidth, ScreenHeight);
        Assert.DoesNotContain(_list.Commands.ToArray(), c => c.Graphic is ParticleGraphic);

        system.Emit(3);
        system.Simulate(0.25f);
        _list.Build(ScreenWidth, ScreenHeight);

        var squares = _list.Commands.ToArray().Where(c => c.Graphic is ParticleGraphic).ToArray();
        Assert.Equal(3, squares.Length);
        Assert.All(squares, c =>
        {
            Assert.Equal(UIDrawKind.Solid, c.Kind);
            // At 0.25 of a lifetime of 1, a quarter of the alpha is gone: 1 - 0.25 = 0.75.
            Assert.Equal(0.75f, c.Color.a, 3);
            // A size of 4 reaches 2 units to each side of the holder's position (100, 200).
            Assert.Equal(new Vector3(98, 198, 0), c.Corner0);
            Assert.Equal(new Vector3(102, 202, 0), c.Corner2);
        });
        Assert.DoesNotContain(_list.HitCandidates.ToArray(), h => h.Graphic is ParticleGraphic);
    }
}
