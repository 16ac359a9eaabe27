/*
 * Checks the chain of smaller levels a picture can carry, the runs of opaque rows it reports and
 * the red-blue swap. Tests build a picture through Create, whose callback paints the first level,
 * or through From, which takes finished pixels, and read it back with Level and BaseLevel as four
 * bytes a pixel. Smaller levels exist only when asked for with smallerLevels. A picture is
 * disposable, so each test holds it in a using and copies a level with ToArray where it must be
 * kept or compared.
 */
using SprinkleStreet.Art;

namespace SprinkleStreet.Tests.Art;

public sealed class MipmappedPictureTests
{
    /// <summary>
    /// Width, height, then the expected sizes flattened into width-height pairs: [4, 2, 2, 1, 1, 1]
    /// reads as 4 × 2, 2 × 1, 1 × 1. A side already at 1 stays there while the other goes on
    /// halving, as in 1 × 9.
    /// </summary>
    public static TheoryData<int, int, int[]> Chains => new()
    {
        { 1, 1, [1, 1] },
        { 4, 2, [4, 2, 2, 1, 1, 1] },
        { 5, 3, [5, 3, 2, 1, 1, 1] },
        { 1, 9, [1, 9, 1, 4, 1, 2, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Each_level_halves_the_one_before_rounding_down_until_one_by_one(int width, int height, int[] sizes)
    {
        using var picture = MipmappedPicture.Create(width, height, level => level.Fill(200), smallerLevels: true);

        var expected = Enumerable.Range(0, sizes.Length / 2).Select(i => (sizes[2 * i], sizes[(2 * i) + 1])).ToList();
        var actual = Enumerable.Range(0, picture.Levels).Select(i =>
        {
            var bytes = picture.Level(i, out var w, out var h);
            Assert.Equal(w * h * 4, bytes.Length);
            Assert.All(bytes.ToArray(), b => Assert.Equal(200, b)); // a flat picture stays flat
            return (w, h);
        }).ToList();
        Assert.Equal(expected, actual);
        // The levels together make up the whole length, with no padding counted: 4 × 2 gives 8 + 2
        // + 1 = 11 pixels, so 44 bytes.
        Assert.Equal(expected.Sum(s => (long)s.Item1 * s.Item2 * 4), picture.Length);
    }

    [Fact]
    public void Without_its_smaller_levels_a_picture_holds_its_first_level_alone_and_says_how_many_it_can_have()
    {
        using var picture = MipmappedPicture.Create(5, 3, level => level.Fill(7));

        Assert.Equal((1, 5L * 3 * 4), (picture.Levels, picture.Length));
        // ChainLevels counts what the size allows, not what this picture holds: 5 × 3, 2 × 1 and 1
        // × 1 make three, though only the first was made.
        Assert.Equal(3, MipmappedPicture.ChainLevels(5, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => picture.Level(1, out _, out _));
    }

    [Fact]
    public void A_smaller_level_is_the_rounded_average_of_two_by_two_and_an_odd_column_is_left_out()
    {
        // 3 × 2: level 1 is 1 × 1 from the left 2 × 2 block; the third column does not count.
        byte[] pixels =
        [
            0, 10, 255, 255,   1, 20, 0, 255,     99, 99, 99, 99,
            2, 30, 0, 0,       2, 41, 0, 0,       99, 99, 99, 99,
        ];
        using var picture = MipmappedPicture.From(new RasterImage(3, 2, pixels), smallerLevels: true);

        var level = picture.Level(1, out var w, out var h);

        Assert.Equal((1, 1), (w, h));
        // The sums per channel are 5, 101, 255 and 510; divided by four they are 1.25, 25.25,
        // 63.75 and 127.5. Blue and alpha show that the average rounds to nearest with a half
        // going up, where plain integer division would give 63 and 127.
        Assert.Equal(new byte[] { 1, 25, 64, 128 }, level.ToArray());
        Assert.Equal(pixels, picture.BaseLevel.ToArray());
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    public void A_side_of_one_pixel_is_taken_twice(int width, int height)
    {
        // Three pixels in a line, grey 10, 20 and 99 in every channel: level 1 averages the first two, each twice.
        byte[] pixels = [.. new byte[] { 10, 20, 99 }.SelectMany(v => Enumerable.Repeat(v, 4))];
        using var picture = MipmappedPicture.From(new RasterImage(width, height, pixels), smallerLevels: true);

        // The missing second row or column is replaced by the one there is: (10 + 10 + 20 + 20) /
        // 4 = 15. The 99 is the odd pixel out and would raise the result if it counted.
        Assert.Equal(new byte[] { 15, 15, 15, 15 }, picture.Level(1, out _, out _).ToArray());
    }

    /// <summary>Pictures 8 pixels wide, 100 rows high: which rows are not wholly opaque, and the opaque runs expected.</summary>
    public static TheoryData<string, int[], (int, int)[]> Opacity => new()
    {
        { "all opaque", [], [(0, 100)] },
        { "one seam between two shapes", [60], [(0, 59), (62, 100)] },
        { "soft edges at top and bottom", [0, 1, 98, 99], [(3, 97)] },
        { "a run too short for a quad of its own", [20, 45], [(47, 100)] },
        { "nothing opaque", [.. Enumerable.Range(0, 100)], [] },
    };

    [Theory]
    [MemberData(nameof(Opacity))]
    public void The_opaque_runs_of_rows_stop_a_row_short_of_any_row_that_is_not_wholly_opaque(string what, int[] seeThroughRows, (int, int)[] runs)
    {
        // Must match the 8 pixels the Opacity cases are described with; the runs expected are
        // pairs of first row and the row after the last. With row 60 see-through, rows 59 and 61
        // are given up too, hence (0, 59) and (62, 100). The picture's own top and bottom cost no
        // row. In the case with 20 and 45, the runs of 19 and 22 rows are dropped and only the 53
        // rows from 47 remain.
        const int width = 8;
        using var picture = MipmappedPicture.Create(width, 100, level =>
        {
            level.Fill(255);
            foreach (var row in seeThroughRows)
            {
                // The column moves with the row, so row 60 gets its pixel in column 4, and a scan
                // that looked only at the ends of a row would miss it. 254 is the nearest value to
                // opaque, so nothing but a full 255 may pass.
                level[(((row * width) + (row % width)) * 4) + 3] = 254; // one pixel of the row, anywhere in it
            }
        });

        Assert.True(runs.SequenceEqual(picture.OpaqueRows), $"{what}: [{string.Join(", ", picture.OpaqueRows)}]");
    }

    [Fact]
    public void Swapping_red_and_blue_reorders_every_pixel_of_every_level_and_leaves_green_and_alpha()
    {
        // 13 × 3: 39 pixels in the first level, not a whole number of vector widths, so the tail is swapped too.
        var pixels = new byte[13 * 3 * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            // As 37 is odd, the values repeat only after 256 bytes; the 156 bytes here all differ,
            // so a channel or pixel put in the wrong place cannot match by chance.
            pixels[i] = (byte)((i * 37) + 11);
        }

        using var picture = MipmappedPicture.From(new RasterImage(13, 3, pixels), smallerLevels: true);
        // The swap changes the picture in place, so the levels are copied out first; ToArray makes
        // the copies that the later comparison relies on.
        var before = Enumerable.Range(0, picture.Levels).Select(l => picture.Level(l, out _, out _).ToArray()).ToList();
        var opaque = picture.OpaqueRows;

        picture.SwapRedAndBlue();

        for (var level = 0; level < picture.Levels; level++)
        {
            var rgba = before[level];
            var bgra = picture.Level(level, out _, out _).ToArray();
            var expected = rgba.Chunk(4).SelectMany(p => new[] { p[2], p[1], p[0], p[3] }).ToArray();
            Assert.Equal(expected, bgra);
        }

        Assert.Equal(opaque, picture.OpaqueRows);
    }
}
