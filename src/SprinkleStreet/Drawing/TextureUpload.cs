using Raylib_cs;
using SprinkleStreet.Art;

namespace SprinkleStreet.Drawing;

/// <summary>
/// A picture's texture uploaded a slice of rows at a time: made empty at its full size with the
/// levels the picture holds (its smaller levels come when it is first drawn smaller, see
/// <see cref="TextureLevels"/>), filled slice by slice (over several frames if need be), then given
/// its filtering. raylib
/// only uploads a texture whole, which for a room's background overran a frame by far. Textures
/// are kept in blue-green-red-alpha order, the one a software GL driver's fast path for plain
/// pictures reads, and the pixels go up in that order too, so the driver only copies them.
/// </summary>
internal static class TextureUpload
{
    /// <summary>About this many bytes go to the GPU between two looks at the clock.</summary>
    public const int SliceBytes = 512 * 1024;

    public static Texture2D Allocate(MipmappedPicture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var id = AllocateBgra(picture.Width, picture.Height, picture.Levels);

        // Mipmaps counts the levels it can have: those it lacks are made when it is first drawn smaller.
        return new Texture2D { Id = id, Width = picture.Width, Height = picture.Height, Mipmaps = MipmappedPicture.ChainLevels(picture.Width, picture.Height), Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>
    /// An empty texture of that size with that many levels (each half the one before), 8 bits a
    /// channel. Its format is left unsized and described as blue-green-red-alpha: GL then keeps it
    /// in that order, where a sized red-green-blue-alpha format would be stored as named.
    /// </summary>
    public static unsafe uint AllocateBgra(int width, int height, int levels)
    {
        uint id = 0;
        Gl.GenTextures(1, &id);
        Rlgl.EnableTexture(id);

        // Said before the first level: a driver that sees the default filter (which samples levels) makes room for them all.
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMaxLevel, levels - 1);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, levels > 1 ? Gl.LinearMipmapLinear : Gl.Linear);
        for (var level = 0; level < levels; level++)
        {
            Level(level, width, height, null);
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        Rlgl.DisableTexture();
        return id;
    }

    /// <summary>Level <paramref name="level"/> of the bound texture, from <paramref name="pixels"/> (blue-green-red-alpha), or empty when null.</summary>
    public static unsafe void Level(int level, int width, int height, byte* pixels) =>
        Gl.TexImage2D(Gl.Texture2D, level, Gl.Rgba, width, height, 0, Gl.Bgra, Gl.UnsignedByte, pixels);

    /// <summary>Rows <paramref name="top"/> … top + <paramref name="rows"/> of one level, from <paramref name="pixels"/> (those rows only, blue-green-red-alpha).</summary>
    public static unsafe void Rows(Texture2D texture, int level, int top, int width, int rows, ReadOnlySpan<byte> pixels)
    {
        Rlgl.EnableTexture(texture.Id);
        fixed (byte* data = pixels)
        {
            Gl.TexSubImage2D(Gl.Texture2D, level, 0, top, width, rows, Gl.Bgra, Gl.UnsignedByte, data);
        }

        Rlgl.DisableTexture();
    }

    /// <summary>Every level is in: the texture gets the filtering it is drawn with.</summary>
    public static void Finish(Texture2D texture)
    {
        // Most pictures are drawn at the scale they were drawn for, where their full-size level alone is as sharp and cheaper to sample.
        TextureLevels.Sample(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp); // no bleeding from the opposite edge
    }
}
