using Raylib_cs;

namespace Torvane.Engine.Raylib;

/// <summary>
/// Puts pixels on the GPU. Our pixels come bottom row first; Raylib's textures are top row first,
/// so rows are flipped on the way (texture v is flipped to match in <see cref="RaylibCoordinates.UvToRaylib"/>).
/// </summary>
public static class RaylibTextureUpload
{
    /// <summary>A texture from RGBA bytes (four per pixel, bottom row first).</summary>
    public static unsafe Texture2D FromPixels(ReadOnlySpan<byte> rgbaBottomFirst, int width, int height, bool mipmaps = true,
        TextureFilter filter = TextureFilter.Bilinear, TextureWrap wrap = TextureWrap.Clamp)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(width <= 0 ? nameof(width) : nameof(height), "A texture needs at least one pixel.");
        var rowBytes = checked(width * 4);
        var topFirst = new byte[checked(rowBytes * height)];
        RaylibCoordinates.FlipRows(rgbaBottomFirst, topFirst, rowBytes, height);
        Texture2D texture;
        fixed (byte* data = topFirst)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Rl.LoadTextureFromImage(image);
        }
        if (mipmaps && texture.Id != 0)
            Rl.GenTextureMipmaps(ref texture);
        Rl.SetTextureFilter(texture, filter);
        Rl.SetTextureWrap(texture, wrap);
        return texture;
    }

    /// <summary>Replaces a texture's pixels in place (same size), bottom row first.</summary>
    public static unsafe void Update(ref Texture2D texture, ReadOnlySpan<byte> rgbaBottomFirst)
    {
        var rowBytes = texture.Width * 4;
        var topFirst = new byte[rowBytes * texture.Height];
        RaylibCoordinates.FlipRows(rgbaBottomFirst, topFirst, rowBytes, texture.Height);
        fixed (byte* data = topFirst)
            Rl.UpdateTexture(texture, data);
        if (texture.Mipmaps > 1)
            Rl.GenTextureMipmaps(ref texture);
    }
}
