using System.Runtime.InteropServices;
using Raylib_cs;
using SprinkleStreet.Art;

namespace SprinkleStreet.Drawing;

/// <summary>
/// A picture's texture uploaded a slice of rows at a time: made empty at its full size with every
/// level, filled slice by slice (over several frames if need be), then given its filtering. raylib
/// only uploads a texture whole, which for a room's background overran a frame by far.
/// </summary>
internal static partial class TextureUpload
{
    /// <summary>About this many bytes go to the GPU between two looks at the clock.</summary>
    public const int SliceBytes = 512 * 1024;

    private const int Texture2D = 0x0DE1; // GL_TEXTURE_2D
    private const int Rgba = 0x1908; // GL_RGBA
    private const int UnsignedByte = 0x1401; // GL_UNSIGNED_BYTE

    public static unsafe Texture2D Allocate(MipmappedPicture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var id = Rlgl.LoadTexture(null, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, picture.Levels);
        return new Texture2D { Id = id, Width = picture.Width, Height = picture.Height, Mipmaps = picture.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Rows <paramref name="top"/> … top + <paramref name="rows"/> of one level, from <paramref name="pixels"/> (those rows only).</summary>
    public static unsafe void Rows(Texture2D texture, int level, int top, int width, int rows, ReadOnlySpan<byte> pixels)
    {
        Rlgl.EnableTexture(texture.Id);
        fixed (byte* data = pixels)
        {
            TexSubImage(Texture2D, level, 0, top, width, rows, Rgba, UnsignedByte, data);
        }

        Rlgl.DisableTexture();
    }

    /// <summary>Every level is in: the texture gets the filtering it is drawn with.</summary>
    public static void Finish(Texture2D texture)
    {
        // Most pictures are drawn at the scale they were drawn for, where their full-size level alone is as sharp and cheaper to sample.
        TextureLevels.Use(texture, smallerLevels: false);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp); // no bleeding from the opposite edge
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glTexSubImage2D")]
    private static unsafe partial void TexSubImage(int target, int level, int x, int y, int width, int height, int format, int type, byte* pixels);
}
