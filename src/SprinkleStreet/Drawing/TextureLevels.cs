using Raylib_cs;

namespace SprinkleStreet.Drawing;

/// <summary>
/// How a texture is sampled and how many of its levels: the full-size one alone while the picture
/// is drawn at the scale it was drawn for (texel for pixel where it lies exactly on the pixels,
/// bilinear elsewhere), all of them (trilinear) while it is drawn smaller. A texture limited to its
/// first level takes a software GL driver's fast path for plain pictures; the smaller levels stay
/// uploaded, so going back to them costs nothing. raylib has no call for the levels.
/// </summary>
internal static class TextureLevels
{
    /// <summary>Call with raylib's batch flushed.</summary>
    public static void Use(Texture2D texture, TextureFilter filter)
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
}
