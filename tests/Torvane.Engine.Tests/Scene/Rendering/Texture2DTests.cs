/*
 * Checks how Texture2D stores, reads and publishes pixels, and how it copies them from a
 * RenderTexture. Pixel writes go to the texture's data at once, but Version moves only with Apply.
 * ReadPixels takes its source from the static RenderTexture.Active, so the target has to be set
 * there before the call.
 */
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Engine.Tests.Scene.Rendering;

public sealed class Texture2DTests : SceneTestBase
{
    /// <summary>
    /// Eight-bit storage rounds to the nearest step, so 0.5 * 255 = 127.5 becomes 128, and it
    /// clamps to 0 to 1. The float format keeps values outside that range. R8 keeps only red and
    /// reads back green and blue as 0 and alpha as 1.
    /// </summary>
    public static TheoryData<TextureFormat, Color, Color> StoredPrecision => new()
    {
        { TextureFormat.RGBA32, new Color(0.5f, 0.25f, 1f, 0.1f), new Color(128 / 255f, 64 / 255f, 1f, 26 / 255f) },
        { TextureFormat.RGBA32, new Color(-1f, 2f, 0f, 1f), new Color(0f, 1f, 0f, 1f) },
        { TextureFormat.RGBAFloat, new Color(0.123f, -2f, 7.5f, 0.5f), new Color(0.123f, -2f, 7.5f, 0.5f) },
        { TextureFormat.R8, new Color(0.5f, 0.9f, 0.9f, 0.2f), new Color(128 / 255f, 0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(StoredPrecision))]
    public void Pixels_read_back_with_the_precision_of_the_format(TextureFormat format, Color written, Color read)
    {
        var texture = new Texture2D(2, 2, format);
        texture.SetPixel(1, 0, written);
        var actual = texture.GetPixel(1, 0);
        Assert.Equal(read.r, actual.r, 5);
        Assert.Equal(read.g, actual.g, 5);
        Assert.Equal(read.b, actual.b, 5);
        Assert.Equal(read.a, actual.a, 5);
    }

    [Fact]
    public void Row_zero_is_the_bottom_row_and_blocks_read_bottom_up()
    {
        // Red holds the column and green the row, so a pixel tells where it was written. The float
        // format is needed because row 2 would be clamped in an 8-bit one.
        var texture = new Texture2D(2, 3, TextureFormat.RGBAFloat);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 2; x++)
                texture.SetPixel(x, y, new Color(x, y, 0f, 1f));

        var all = texture.GetPixels();
        Assert.Equal(new Color(0f, 0f, 0f, 1f), all[0]);
        // Index 5 is row 2 * width 2 + column 1.
        Assert.Equal(new Color(1f, 2f, 0f, 1f), all[5]);

        // The arguments are x, y, width and height: column 1, rows 1 and 2.
        var block = texture.GetPixels(1, 1, 1, 2);
        Assert.Equal(new[] { new Color(1f, 1f, 0f, 1f), new Color(1f, 2f, 0f, 1f) }, block);
        Assert.Equal(new Color(1f, 2f, 0f, 1f), texture.GetPixel(5, 9)); // clamped to the top-right corner
    }

    [Fact]
    public void Misfit_writes_throw_and_change_nothing()
    {
        var texture = new Texture2D(2, 2);
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new Color[3]));
        // The array fits the 2 by 1 block, but starting at column 1 the block would reach column
        // 2, which does not exist.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixels(1, 1, 2, 1, new Color[2]));
        // Unlike reads, which clamp their coordinates, writes outside the texture throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(2, 0, Color.White));
        Assert.All(texture.GetPixels(), c => Assert.Equal(default, c));
    }

    [Fact]
    public void Apply_publishes_a_new_version_and_can_drop_script_access()
    {
        var texture = new Texture2D(1, 1);
        int before = texture.Version;
        texture.SetPixel(0, 0, Color.Red);
        Assert.Equal(before, texture.Version);

        // Dropping access blocks GetPixel from here on, yet the raw bytes must still be available
        // and hold the red written before.
        texture.Apply(makeNoLongerReadable: true);

        Assert.True(texture.Version > before);
        Assert.False(texture.IsReadable);
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, texture.GetRawData().ToArray());
    }

    [Fact]
    public void ReadPixels_copies_the_active_render_target_after_a_camera_render()
    {
        var target = new RenderTexture(4, 4, 16);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.BackgroundColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        camera.Rect = new Rect(0f, 0f, 0.5f, 1f); // left half only

        camera.Render();
        RenderTexture.Active = target;
        var image = new Texture2D(2, 4, TextureFormat.RGBAFloat);
        // Source columns 1 and 2 land in image columns 0 and 1, so the copy straddles the edge of
        // the camera's half, which covers columns 0 and 1 of the target.
        image.ReadPixels(new Rect(1f, 0f, 2f, 4f), 0, 0);
        // The active target is static, so it is reset to keep it from reaching later code.
        RenderTexture.Active = null;

        Assert.Equal(1, camera.RenderCount);
        Assert.Equal(camera.BackgroundColor, image.GetPixel(0, 3)); // column 1 lies in the cleared half
        Assert.Equal(default, image.GetPixel(1, 3));                // column 2 does not
    }

    [Fact]
    public void A_destroyed_render_texture_stops_being_the_active_target()
    {
        var target = new RenderTexture(2, 2);
        RenderTexture.Active = target;
        Assert.True(target.IsCreated);

        // The checks follow at once, so a render texture must be released by Destroy itself,
        // without waiting for a frame.
        EngineObject.Destroy(target);

        Assert.Null(RenderTexture.Active);
        Assert.False(target.IsCreated);
    }
}
