using Raylib_cs;
using SprinkleStreet.Art;

namespace SprinkleStreet.Drawing;

/// <summary>
/// How a texture is sampled and how many of its levels: the full-size one alone while the picture
/// is drawn at the scale it was drawn for (texel for pixel where it lies exactly on the pixels,
/// bilinear elsewhere), all of them (trilinear) while it is drawn smaller. A texture limited to its
/// first level takes a software GL driver's fast path for plain pictures. A texture is uploaded
/// with its first level alone; the smaller ones are made from it the first time it is drawn
/// smaller, and stay, so going back to them costs nothing. raylib has no call for the levels.
/// </summary>
internal static class TextureLevels
{
    /// <summary>Call with raylib's batch flushed.</summary>
    public static void Use(TextureTile tile, TextureFilter filter)
    {
        ArgumentNullException.ThrowIfNull(tile);
        var texture = tile.Texture;
        if (filter == TextureFilter.Trilinear && texture.Mipmaps > 1 && !tile.SmallerLevels)
        {
            MakeSmallerLevels(texture);
            tile.SmallerLevels = true;
        }

        Sample(texture, filter);
    }

    /// <summary>Sets the texture's filtering; trilinear only once its smaller levels are in.</summary>
    public static void Sample(Texture2D texture, TextureFilter filter)
    {
        Rlgl.EnableTexture(texture.Id);
        var (min, mag) = filter switch
        {
            TextureFilter.Point => (Gl.Nearest, Gl.Nearest),
            TextureFilter.Trilinear when texture.Mipmaps > 1 => (Gl.LinearMipmapLinear, Gl.Linear),
            _ => (Gl.Linear, Gl.Linear),
        };
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, min);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, mag);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMaxLevel, filter == TextureFilter.Trilinear ? Math.Max(0, texture.Mipmaps - 1) : 0);
        Rlgl.DisableTexture();
    }

    /// <summary>
    /// Reads the first level back (the texture's own byte order, a plain copy for the driver),
    /// averages the smaller levels from it and uploads them beside it.
    /// </summary>
    private static unsafe void MakeSmallerLevels(Texture2D texture)
    {
        Rlgl.EnableTexture(texture.Id);
        using var picture = MipmappedPicture.Create(texture.Width, texture.Height, first =>
        {
            fixed (byte* pixels = first)
            {
                Gl.GetTexImage(Gl.Texture2D, 0, Gl.Bgra, Gl.UnsignedByte, pixels);
            }
        }, smallerLevels: true);
        for (var level = 1; level < picture.Levels; level++)
        {
            var pixels = picture.Level(level, out var width, out var height);
            fixed (byte* data = pixels)
            {
                TextureUpload.Level(level, width, height, data);
            }
        }

        Rlgl.DisableTexture();
    }
}
