using System.Numerics;
using Raylib_cs;
using SprinkleStreet.Drawing;

namespace SprinkleStreet.Tests.Drawing;

/// <summary>
/// The warm-up is worth its time only if each of its quads is drawn as one kind the rooms draw
/// (the kinds a room's first frame drew, as the GL driver tells them apart) and no kind twice.
/// </summary>
public class DrawingWarmUpTests
{
    [Fact]
    public void Each_quad_of_the_warm_up_is_drawn_as_another_kind_a_room_draws()
    {
        var drawn = DrawingWarmUp.Kinds
            .Select(k => (
                QuadBatch.KindOf(new Texture2D { Width = k.Width, Height = k.Height, Mipmaps = DrawingWarmUp.Levels }, k.Corners(), new Vector4(0f, 0f, 1f, 1f), k.Tint, k.Opaque),
                WidthPowerOfTwo: int.IsPow2(k.Width),
                HeightPowerOfTwo: int.IsPow2(k.Height)))
            .ToList();

        (QuadKind, bool, bool)[] expected =
        [
            (new(TextureFilter.Point, Blended: false, Copied: true), false, false), // a room's background on whole pixels
            (new(TextureFilter.Bilinear, Blended: true, Copied: true), false, false), // a picture at its own scale
            (new(TextureFilter.Trilinear, Blended: true, Copied: true), false, false), // drawn smaller
            (new(TextureFilter.Trilinear, Blended: true, Copied: false), false, false), // drawn smaller, tinted
            (new(TextureFilter.Trilinear, Blended: true, Copied: true), false, true), // a small prop 16, 32 or 64 texels high
        ];
        Assert.Equal(expected, drawn);
    }
}
