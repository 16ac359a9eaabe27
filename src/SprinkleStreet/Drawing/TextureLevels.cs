using Raylib_cs;

namespace SprinkleStreet.Drawing;

/// <summary>
/// How many of a texture's levels the GPU may sample: the full-size one alone while the picture is
/// drawn at the scale it was drawn for, all of them while it is drawn smaller. A texture limited to
/// its first level takes a software GL driver's fast path for plain pictures; the smaller levels stay
/// uploaded, so going back to them costs nothing. raylib has no call for this one setting.
/// </summary>
internal static class TextureLevels
{
    /// <summary>Samples only the full-size level (bilinear) or every level (trilinear); call with raylib's batch flushed.</summary>
    public static void Use(Texture2D texture, bool smallerLevels)
    {
        Raylib.SetTextureFilter(texture, smallerLevels ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Rlgl.EnableTexture(texture.Id);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMaxLevel, smallerLevels ? Math.Max(0, texture.Mipmaps - 1) : 0);
        Rlgl.DisableTexture();
    }
}
