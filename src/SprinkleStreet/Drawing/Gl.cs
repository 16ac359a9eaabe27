/*
 * Binds a handful of functions of libGL.so.1 directly. They act at once on the current GL context
 * and whatever is bound in it, while raylib holds its quads back in a batch; callers such as
 * ColorClear.Clear and FrameCanvas.Present therefore flush that batch first, or earlier quads
 * would land after the call.
 */
using System.Runtime.InteropServices;

namespace SprinkleStreet.Drawing;

/// <summary>The few OpenGL calls the drawing needs that raylib has no call for, with the constants they take.</summary>
internal static unsafe partial class Gl
{
    public const int Texture2D = 0x0DE1; // GL_TEXTURE_2D
    public const int Rgba = 0x1908; // GL_RGBA
    public const int Bgra = 0x80E1; // GL_BGRA
    public const int UnsignedByte = 0x1401; // GL_UNSIGNED_BYTE
    public const int TextureMinFilter = 0x2801; // GL_TEXTURE_MIN_FILTER
    public const int TextureMagFilter = 0x2800; // GL_TEXTURE_MAG_FILTER
    public const int TextureMaxLevel = 0x813D; // GL_TEXTURE_MAX_LEVEL
    public const int Nearest = 0x2600; // GL_NEAREST
    public const int Linear = 0x2601; // GL_LINEAR
    /// <summary>
    /// Valid for the minifying filter only; GL refuses it for TextureMagFilter.
    /// </summary>
    public const int LinearMipmapLinear = 0x2703; // GL_LINEAR_MIPMAP_LINEAR
    public const int ReadFramebuffer = 0x8CA8; // GL_READ_FRAMEBUFFER
    public const int DrawFramebuffer = 0x8CA9; // GL_DRAW_FRAMEBUFFER
    public const int ColorBufferBit = 0x4000; // GL_COLOR_BUFFER_BIT

    [LibraryImport("libGL.so.1", EntryPoint = "glGenTextures")]
    public static partial void GenTextures(int count, uint* ids);

    /// <summary>
    /// A null pixels pointer reserves the level's storage and leaves its contents undefined.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    public static partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, byte* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexSubImage2D")]
    public static partial void TexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, byte* pixels);

    /// <summary>
    /// Writes the whole level of the bound texture, so the buffer must have room for all of it.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glGetTexImage")]
    public static partial void GetTexImage(int target, int level, int format, int type, byte* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    public static partial void TexParameteri(int target, int name, int value);

    /// <summary>
    /// Swapping srcY0 and srcY1 flips the rows, as FrameCanvas.Present does.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);

    /// <summary>
    /// Only sets state; the colour is used by later calls of Clear.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glClearColor")]
    public static partial void ClearColor(float red, float green, float blue, float alpha);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    public static partial void Clear(int mask);
}
