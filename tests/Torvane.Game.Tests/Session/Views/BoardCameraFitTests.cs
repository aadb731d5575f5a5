/*
 * Tests the arithmetic that turns a board size and a screen size into an orthographic camera size
 * and target, and the frame drawn round the board. BoardCameraFit is called with plain numbers, so
 * no scene, world or shared collection is needed. TryCompute clamps the board between Min and Max,
 * adds the padding and fits the result into the screen's aspect, while BorderFrame works on the
 * real, unclamped board. GameBoardViewTests checks the same numbers through a live view.
 */
using System.Numerics;
using Assets.Scripts.GameSession.Views;
using Torvane.Engine.Mathematics;

namespace Torvane.Game.Tests.Session.Views;

public sealed class BoardCameraFitTests
{
    private static readonly Int2 Min = new(5, 5);
    private static readonly Int2 Max = new(10, 15);
    /// <summary>
    /// Added once per axis and not on each side: 8 cells become 9 units.
    /// </summary>
    private static readonly Vector2 Padding = new(1f, 1f);

    /// <summary>
    /// Size is half the visible height. For 8 x 8 in portrait the aspect is 1080 / 1920 = 0.5625,
    /// the width to show is 9, and 9 / 0.5625 / 2 = 8. Cell centres lie on whole numbers, so the
    /// target is (cells - 1) / 2 = 3.5. For 12 x 20 the board is clamped to 10 x 15 and the
    /// expected width is 16 * 0.75 = 12, more than the padded 11, which is where the board aspect
    /// comes in.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, float, float, float> Fits() => new()
    {
        // what, cols, rows, screen w, screen h, max viewport aspect, size, target x, target y
        { "8 x 8 portrait", 8, 8, 1080, 1920, 0.75f, 8f, 3.5f, 3.5f },
        { "3 x 3 framed as 5 x 5", 3, 3, 1080, 1920, 0.75f, 6f * 0.5f / 0.5625f, 2f, 2f },
        { "12 x 20 framed as 10 x 15", 12, 20, 1080, 1920, 0.75f, 16f * 0.5f * 0.75f / 0.5625f, 4.5f, 7f },
        { "landscape acts as 0.75 wide", 8, 8, 1920, 1080, 0.75f, 6f, 3.5f, 3.5f },
        { "view wider than the board shows its height only", 8, 8, 1920, 1080, 2f, 4.5f, 3.5f, 3.5f },
        { "square screen, square board", 8, 8, 1000, 1000, 1f, 4.5f, 3.5f, 3.5f },
        { "0 x 0 framed as 5 x 5", 0, 0, 1080, 1920, 0.75f, 6f * 0.5f / 0.5625f, 2f, 2f },
        { "one pixel", 8, 8, 1, 1, 0.75f, 6f, 3.5f, 3.5f },
        { "8192 wide one high", 8, 8, 8192, 1, 0.75f, 6f, 3.5f, 3.5f },
        { "a sliver of a portrait", 8, 8, 1, 8192, 0.75f, 4.5f * 8192f, 3.5f, 3.5f },
        { "no maximum aspect: the screen's own", 8, 8, 1920, 1080, float.NaN, 4.5f, 3.5f, 3.5f },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void The_camera_frames_the_clamped_board_with_its_padding(
        string what, int cols, int rows, float width, float height, float maxAspect, float size, float x, float y)
    {
        Assert.True(BoardCameraFit.TryCompute(new Int2(cols, rows), Min, Max, Padding, 0.75f, maxAspect, width, height, out var fit), what);
        Assert.Equal(size, fit.OrthographicSize, 3);
        Assert.Equal(new Vector3(x, y, 0f), fit.Target);
    }

    /// <summary>
    /// Two conditions pin the fit down: both visible sides reach the padded 9 units, so nothing is
    /// cut off, and one of them equals 9, so the camera is no further out than needed.
    /// </summary>
    [Fact]
    public void The_visible_area_holds_the_framed_board_and_padding_exactly_on_one_axis()
    {
        foreach (var (w, h) in new[] { (1080f, 1920f), (540f, 960f), (1920f, 1080f), (800f, 800f), (600f, 1000f) })
        {
            Assert.True(BoardCameraFit.TryCompute(new Int2(8, 8), Min, Max, Padding, 0.75f, 0.75f, w, h, out var fit));
            // Repeats the cap on the aspect. A 1920 by 1080 screen counts as 0.75 wide, not 1.78,
            // giving a visible area of 9 by 12.
            float viewAspect = MathF.Min(w / h, 0.75f);
            float visibleHeight = fit.OrthographicSize * 2f;
            float visibleWidth = visibleHeight * viewAspect;
            Assert.True(visibleWidth >= 9f - 1e-3f && visibleHeight >= 9f - 1e-3f, $"{w} x {h}");
            Assert.True(MathF.Abs(visibleWidth - 9f) < 1e-3f || MathF.Abs(visibleHeight - 9f) < 1e-3f, $"{w} x {h}");
        }
    }

    public static TheoryData<string, float, float, float, float> Unfittable() => new()
    {
        { "zero height", 1080, 0, 0.75f, 0.75f },
        { "zero width", 0, 1080, 0.75f, 0.75f },
        { "negative height", 1080, -5, 0.75f, 0.75f },
        { "height not a number", 1080, float.NaN, 0.75f, 0.75f },
        { "infinite width", float.PositiveInfinity, 1080, 0.75f, 0.75f },
        { "maximum aspect zero", 1080, 1920, 0.75f, 0f },
    };

    /// <summary>
    /// Such input has to come back as false and not as an exception or an infinite size, so a
    /// caller can simply keep its last values.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unfittable))]
    public void No_finite_fit_is_reported_as_none_so_the_last_fit_stays(string what, float width, float height, float boardAspect, float maxAspect)
    {
        Assert.False(BoardCameraFit.TryCompute(new Int2(8, 8), Min, Max, Padding, boardAspect, maxAspect, width, height, out _), what);
    }

    /// <summary>
    /// A padding of -20 turns the 8 cells into a width of -12, and NaN spreads through the sum.
    /// Both must be refused.
    /// </summary>
    [Fact]
    public void A_padding_that_leaves_no_area_gives_no_fit()
    {
        Assert.False(BoardCameraFit.TryCompute(new Int2(8, 8), Min, Max, new Vector2(-20f, 1f), 0.75f, 0.75f, 1080, 1920, out _));
        Assert.False(BoardCameraFit.TryCompute(new Int2(8, 8), Min, Max, new Vector2(float.NaN, 1f), 0.75f, 0.75f, 1080, 1920, out _));
    }

    /// <summary>
    /// The centre is (cells - 1) / 2 and the size is cells + 0.1, with each axis raised to at least
    /// one cell by itself: -3 by 2 gives 1.1 by 2.1. The 12 by 20 row stays unclamped, unlike in
    /// the camera fit.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0f, 0f, 1.1f, 1.1f)]
    [InlineData(0, 0, 0f, 0f, 1.1f, 1.1f)]
    [InlineData(-3, 2, 0f, 0.5f, 1.1f, 2.1f)]
    [InlineData(7, 9, 3f, 4f, 7.1f, 9.1f)]
    [InlineData(12, 20, 5.5f, 9.5f, 12.1f, 20.1f)]
    public void The_border_fits_the_real_board_and_an_empty_one_as_one_cell(int cols, int rows, float cx, float cy, float w, float h)
    {
        var (centre, size) = BoardCameraFit.BorderFrame(new Int2(cols, rows), new Vector2(0.1f, 0.1f));
        Assert.Equal(new Vector2(cx, cy), centre);
        Assert.Equal(w, size.X, 4);
        Assert.Equal(h, size.Y, 4);
    }
}
