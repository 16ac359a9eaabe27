/*
 * Checks single entries of the picture cache on disk: what is stored comes back, and a damaged,
 * missing or older-format entry gives null instead of a picture. An entry is a file named by its
 * key, with a 12-byte header before the pixels. The tests store a good entry through the cache,
 * change its bytes directly in the folder and then ask TryLoad for it. xUnit makes a new instance
 * for each test, so each has its own temporary folder, removed by Dispose.
 */
using System.Buffers.Binary;
using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Art;
using SprinkleStreet.Engine.Hosting;

namespace SprinkleStreet.Tests.Art;

public sealed class RasterCacheEntryTests : IDisposable
{
    /// <summary>
    /// Has the shape of a real entry name, 32 hexadecimal digits, an underscore and a scale; the
    /// sweep of older entries goes by this shape and leaves other names alone.
    /// </summary>
    private const string Key = "0123456789abcdef0123456789abcdef_1";
    private readonly string folder = Directory.CreateTempSubdirectory("raster-entry-test").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Entry => Path.Combine(folder, Key + ".rgba");

    [Fact]
    public void A_stored_picture_reads_back_with_its_pixels_as_its_first_level_alone()
    {
        var cache = new RasterCache(folder, NullLogger.Instance);
        // The 24 values run from 0 to 161 without wrapping, so they all differ and a shifted or
        // swapped byte shows.
        var pixels = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 7)).ToArray();
        const string drawnKey = "fedcba9876543210fedcba9876543210_1";
        Assert.True(cache.Store(Key, new RasterImage(3, 2, pixels)));
        using (var drawn = MipmappedPicture.From(new RasterImage(3, 2, pixels), smallerLevels: true)) // only its first level is stored
        {
            Assert.True(cache.Store(drawnKey, drawn));
        }

        foreach (var key in new[] { Key, drawnKey })
        {
            using var picture = cache.TryLoad(key);

            Assert.NotNull(picture);
            Assert.Equal((3, 2, 1), (picture.Width, picture.Height, picture.Levels)); // the smaller levels are made only for a picture drawn smaller
            Assert.Equal(pixels, picture.BaseLevel.ToArray());
        }
    }

    public static TheoryData<string> Damages => ["truncated pixels", "longer than its size", "wrong magic", "zero width", "header only"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_not_read(string damage)
    {
        var cache = new RasterCache(folder, NullLogger.Instance);
        Assert.True(cache.Store(Key, new RasterImage(2, 2, new byte[16])));
        var bytes = File.ReadAllBytes(Entry);
        // The good entry is 28 bytes long, 12 of header and 16 of pixels. One byte less or one
        // more must be refused, so the length has to agree exactly with the size in the header.
        // The magic fills the first four bytes and the width follows at offset 4. The last arm
        // stands for "header only"; a new name in Damages without an arm of its own would end up
        // there too.
        bytes = damage switch
        {
            "truncated pixels" => bytes[..^1],
            "longer than its size" => [.. bytes, 0],
            "wrong magic" => [.. bytes[..3], (byte)'X', .. bytes[4..]],
            "zero width" => Zero(bytes, 4),
            _ => bytes[..12],
        };
        File.WriteAllBytes(Entry, bytes);

        Assert.Null(cache.TryLoad(Key));
    }

    [Fact]
    public void Entries_of_the_older_format_are_never_read_and_go_in_one_sweep_with_one_log_line()
    {
        const string olderKey = "fedcba9876543210fedcba9876543210_1";
        var log = new CapturingLoggerProvider();
        var cache = new RasterCache(folder, log.CreateLogger("Cache"));
        Assert.True(cache.Store(Key, new RasterImage(2, 2, new byte[16])));
        var older = File.ReadAllBytes(Entry);
        "SSR1"u8.CopyTo(older); // the same layout under the older magic, as the older build wrote it
        File.WriteAllBytes(Path.Combine(folder, olderKey + ".rgba"), older);
        File.WriteAllBytes(Path.Combine(folder, "notes.rgba"), older); // not named as an entry: not the cache's

        // Size and pixels of this entry are valid and only the magic differs, so the magic alone
        // must turn it away, even before the sweep has run.
        Assert.Null(cache.TryLoad(olderKey));
        cache.RemoveOlderFormat();
        // The second sweep finds nothing to remove and must stay silent, or the single log line
        // asserted below would become two.
        cache.RemoveOlderFormat();

        // Sorted because the order in which a folder lists its files is not guaranteed. The
        // current entry survives and so does notes.rgba, although it carries the older magic.
        Assert.Equal([Key + ".rgba", "notes.rgba"], Directory.EnumerateFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.NotNull(cache.TryLoad(Key));
        Assert.Single(log.Lines, l => l.Message.Contains("older format", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_entry_or_a_cache_without_a_folder_reads_nothing()
    {
        Assert.Null(new RasterCache(folder, NullLogger.Instance).TryLoad(Key));
        Assert.Null(new RasterCache(null, NullLogger.Instance).TryLoad(Key));
    }

    /// <summary>
    /// Writes four zero bytes into the given array itself and hands the same array back, so that it
    /// can serve as an arm of the switch. The array must reach at least four bytes past the offset.
    /// </summary>
    private static byte[] Zero(byte[] bytes, int offset)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), 0);
        return bytes;
    }
}
