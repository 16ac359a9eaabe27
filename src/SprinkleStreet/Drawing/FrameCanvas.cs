using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace SprinkleStreet.Drawing;

/// <summary>
/// The frame is drawn into an offscreen colour picture the window's size, with no depth buffer,
/// and copied into the window once it is done. raylib's window always has a depth buffer, and a
/// software GL driver takes its fast row-by-row path for plain 2-D pictures only into a target
/// without one; there a picture costs about half as much to draw. The offscreen rows are kept
/// top row first, as the window keeps its own, so the copy is a straight copy of rows. When the
/// offscreen picture cannot be made, or is not wanted, the frame is drawn straight into the window.
/// </summary>
/// <param name="offscreen">False to draw into the window always.</param>
internal sealed class FrameCanvas(ILogger logger, bool offscreen) : IDisposable
{
    private uint framebuffer;
    private uint texture;
    private int width;
    private int height;
    private bool direct = !offscreen;

    /// <summary>True while this frame is drawn offscreen (false before the first frame, or when it could not be made).</summary>
    public bool Offscreen { get; private set; }

    /// <summary>Right after raylib's BeginDrawing: the frame's drawing goes offscreen, made again when the window's size changed.</summary>
    public void Begin(int windowWidth, int windowHeight)
    {
        // A minimised window has no pixels: its frames go to the window, and the offscreen one waits for a size.
        var sized = windowWidth > 0 && windowHeight > 0;
        if (!direct && sized && (framebuffer == 0 || windowWidth != width || windowHeight != height))
        {
            Make(windowWidth, windowHeight);
        }

        (width, height) = (windowWidth, windowHeight);
        Offscreen = framebuffer != 0 && sized;
        if (!Offscreen)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, width, height);

        // The screen's top row at the picture's first row: upside down by GL's convention, as the window's rows are stored.
        Projection(topRowFirst: true);
    }

    /// <summary>Only the window pixels x … x + w, y … y + h (top-down, as the letterbox gives them) are drawn until raylib's EndScissorMode.</summary>
    public void Scissor(int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, Offscreen ? y : height - (y + h), w, h);
    }

    /// <summary>Copies the finished frame into the window, which is drawn into (and read from, for a screenshot) from then on.</summary>
    public void Present()
    {
        if (!Offscreen)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(Gl.ReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(Gl.DrawFramebuffer, 0);

        // Read bottom row up into a window stored top row first: row by row the same memory, a plain copy.
        Gl.BlitFramebuffer(0, height, width, 0, 0, 0, width, height, Gl.ColorBufferBit, Gl.Nearest);
        Rlgl.DisableFramebuffer();
        Projection(topRowFirst: false);
    }

    /// <summary>Ends an offscreen frame without copying it into the window (a frame drawn to be thrown away).</summary>
    public void Discard()
    {
        if (!Offscreen)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Projection(topRowFirst: false);
    }

    public void Dispose() => Release();

    private void Make(int w, int h)
    {
        Release();
        texture = TextureUpload.AllocateBgra(w, h, levels: 1);
        Rlgl.EnableTexture(texture);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, Gl.Nearest);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, Gl.Nearest);
        Rlgl.DisableTexture();
        framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer != 0 && Rlgl.FramebufferComplete(framebuffer))
        {
            return;
        }

        logger.LogWarning("The offscreen frame ({Width} x {Height}) cannot be made; frames are drawn into the window directly.", w, h);
        Release();
        direct = true;
    }

    private void Release()
    {
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = 0;
        }

        if (texture != 0)
        {
            Rlgl.UnloadTexture(texture);
            texture = 0;
        }
    }

    /// <summary>Window pixels, y down, to GL's clip space: raylib's own (top row last) or the offscreen one.</summary>
    private void Projection(bool topRowFirst)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, topRowFirst ? 0 : height, topRowFirst ? height : 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

}
