using Raylib_cs;

namespace SprinkleStreet.Drawing;

/// <summary>
/// Clears the colour of the frame's pixels (inside the scissor, if one is set) and nothing else.
/// raylib's clear also clears the depth buffer, which nothing of the game uses; a software GL driver
/// clears that one pixel by pixel (keeping the stencil bits), which cost more than the colour
/// clear and a full-window picture together.
/// </summary>
internal static class ColorClear
{
    public static void Clear(Color color)
    {
        Rlgl.DrawRenderBatchActive(); // whatever raylib still holds is drawn before it is cleared over
        Gl.ClearColor(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        Gl.Clear(Gl.ColorBufferBit);
    }
}
