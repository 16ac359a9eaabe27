using SprinkleStreet.Art;

namespace SprinkleStreet.Tests.Art;

public sealed class StandInPictureTests
{
    public static TheoryData<string, float, float, byte[]> Points => new()
    {
        { "corner, outside the box", 0.01f, 0.01f, [0, 0, 0, 0] },
        { "inside the box, off the cross", 0.5f, 0.2f, [0xFF, 0x6E, 0xC7, 255] },
        { "centre, on the cross", 0.5f, 0.5f, [0xB0, 0x1E, 0x7E, 255] },
        { "on the outline", 0.5f, 0.06f + 0.0125f, [0xB0, 0x1E, 0x7E, 255] },
        { "diagonal, beyond the cross", 0.2f, 0.2f, [0xFF, 0x6E, 0xC7, 255] },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void It_is_a_pink_box_with_a_dark_outline_and_cross(string where, float u, float v, byte[] rgba)
    {
        const int Size = 128;
        using var picture = StandInPicture.Create(Size);
        // Turns the fractions into a byte index, cutting down to whole pixels: 0.5 and 0.2 at size
        // 128 give column 64 and row 25. Both fractions must stay below 1 to fall inside the
        // picture.
        var i = (((int)(v * Size) * Size) + (int)(u * Size)) * 4;

        Assert.True(rgba.AsSpan().SequenceEqual(picture.BaseLevel.Slice(i, 4)), $"{where}: {string.Join(',', picture.BaseLevel.Slice(i, 4).ToArray())}");
    }
}
