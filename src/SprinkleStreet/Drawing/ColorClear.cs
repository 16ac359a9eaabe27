using System.Runtime.InteropServices;
using Raylib_cs;

namespace SprinkleStreet.Drawing;

/// <summary>
/// Clears the colour of the window's pixels (inside the scissor, if one is set) and nothing else.
/// raylib's clear also clears the depth buffer, which nothing of the game uses; a software GL driver
/// clears that one pixel by pixel (keeping the stencil bits), which cost more than the colour
/// clear and a full-window picture together.
/// </summary>
internal static partial class ColorClear
{
    private const int ColorBufferBit = 0x4000; // GL_COLOR_BUFFER_BIT

    public static void Clear(Color color)
    {
        Rlgl.DrawRenderBatchActive(); // whatever raylib still holds is drawn before it is cleared over
        ClearColor(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        GlClear(ColorBufferBit);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClearColor")]
    private static partial void ClearColor(float red, float green, float blue, float alpha);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(int mask);
}
