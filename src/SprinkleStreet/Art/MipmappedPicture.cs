using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SprinkleStreet.Art;

/// <summary>
/// A picture ready for the GPU: premultiplied RGBA (BGRA once <see cref="SwapRedAndBlue"/> ran, the
/// textures' own order), its first level and, when asked for, its smaller
/// levels after it, each half the size of the one before (rounded down, at least 1) down to 1 × 1.
/// Most pictures are drawn at the scale they were drawn for and never need the smaller levels, so
/// they are made only for a picture drawn smaller (a quarter less memory for the others). The
/// bytes live outside the managed heap and go as soon as the picture is disposed (after its upload),
/// so pictures in flight never grow the heap. Levels are averaged here because a software GL driver
/// makes them far more slowly.
/// </summary>
public sealed unsafe class MipmappedPicture : IDisposable
{
    private byte* bytes;

    private MipmappedPicture(int width, int height, bool smallerLevels)
    {
        Width = width;
        Height = height;
        var chain = ChainLength(width, height, out var levels);
        (Length, Levels) = smallerLevels ? (chain, levels) : ((long)width * height * 4, 1);
        bytes = (byte*)NativeMemory.Alloc((nuint)Length);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Levels held: 1, or the whole chain down to 1 × 1.</summary>
    public int Levels { get; }

    /// <summary>
    /// The runs of rows, first included and end excluded, whose every pixel is fully opaque, at least
    /// <see cref="OpaqueRunRows"/> rows long, each a row short of its neighbours (so that filtering
    /// at its edge never reaches into them): those parts can be drawn without blending.
    /// </summary>
    public IReadOnlyList<(int Start, int End)> OpaqueRows { get; private set; } = [];

    /// <summary>Shorter runs of opaque rows are not worth a quad of their own.</summary>
    public const int OpaqueRunRows = 32;

    /// <summary>Bytes of every level held together.</summary>
    public long Length { get; }

    /// <summary>Bytes of the first, full-size level.</summary>
    public long BaseLength => (long)Width * Height * 4;

    /// <summary>Every held level's bytes, for the upload.</summary>
    public byte* Data => bytes != null ? bytes : throw new ObjectDisposedException(nameof(MipmappedPicture));

    /// <summary>
    /// A picture whose first level is filled by <paramref name="fill"/> (all of it); with
    /// <paramref name="smallerLevels"/>, the smaller levels are made from it.
    /// </summary>
    public static MipmappedPicture Create(int width, int height, Action<Span<byte>> fill, bool smallerLevels = false)
    {
        ArgumentNullException.ThrowIfNull(fill);
        var picture = new MipmappedPicture(width, height, smallerLevels);
        try
        {
            var first = new Span<byte>(picture.bytes, checked((int)picture.BaseLength));
            fill(first);
            picture.OpaqueRows = OpaqueRuns(first, width, height);
            picture.AverageLevels();
            return picture;
        }
        catch
        {
            picture.Dispose();
            throw;
        }
    }

    public static MipmappedPicture From(RasterImage image, bool smallerLevels = false)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Create(image.Width, image.Height, level => image.Pixels.AsSpan(0, level.Length).CopyTo(level), smallerLevels);
    }

    /// <summary>The number of levels of the whole chain of a picture of that size.</summary>
    public static int ChainLevels(int width, int height)
    {
        _ = ChainLength(width, height, out var levels);
        return levels;
    }

    /// <summary>Bytes of the whole chain of a picture of that size, and its number of levels.</summary>
    public static long ChainLength(int width, int height, out int levels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        long total = 0;
        levels = 0;
        while (true)
        {
            total += (long)width * height * 4;
            levels++;
            if (width == 1 && height == 1)
            {
                return total;
            }

            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
    }

    /// <summary>The first, full-size level.</summary>
    public ReadOnlySpan<byte> BaseLevel => new(Data, checked((int)BaseLength));

    /// <summary>The bytes of level <paramref name="level"/>.</summary>
    public ReadOnlySpan<byte> Level(int level, out int width, out int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(level, Levels);
        width = Width;
        height = Height;
        long offset = 0;
        for (var i = 0; i < level; i++)
        {
            offset += (long)width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return new ReadOnlySpan<byte>(Data + offset, width * height * 4);
    }

    private static List<(int Start, int End)> OpaqueRuns(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var runs = new List<(int Start, int End)>();
        var start = -1;
        for (var row = 0; row <= height; row++)
        {
            if (row < height && Opaque(rgba.Slice(row * width * 4, width * 4)))
            {
                start = start < 0 ? row : start;
                continue;
            }

            if (start >= 0)
            {
                var (first, end) = (start == 0 ? 0 : start + 1, row == height ? height : row - 1);
                if (end - first >= OpaqueRunRows)
                {
                    runs.Add((first, end));
                }

                start = -1;
            }
        }

        return runs;
    }

    /// <summary>True when every pixel's alpha (each fourth byte) is 255.</summary>
    private static bool Opaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != byte.MaxValue)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Swaps each pixel's red and blue bytes in every level, for textures kept in blue-green-red-alpha
    /// order: the upload is then a plain copy, where the driver would reorder every pixel on the
    /// window's thread. Run on a worker; alpha (and so <see cref="OpaqueRows"/>) is unchanged.
    /// </summary>
    public void SwapRedAndBlue()
    {
        // One pixel as a little-endian word is 0xAABBGGRR: green and alpha stay, red and blue trade places.
        const uint GreenAlpha = 0xFF00FF00u;
        const uint Low = 0xFFu;
        var pixels = new Span<uint>(Data, checked((int)(Length / 4)));
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var keep = new Vector<uint>(GreenAlpha);
            var low = new Vector<uint>(Low);
            for (; i <= pixels.Length - Vector<uint>.Count; i += Vector<uint>.Count)
            {
                var p = new Vector<uint>(pixels[i..]);
                ((p & keep) | ((p >> 16) & low) | ((p & low) << 16)).CopyTo(pixels[i..]);
            }
        }

        for (; i < pixels.Length; i++)
        {
            var p = pixels[i];
            pixels[i] = (p & GreenAlpha) | ((p >> 16) & Low) | ((p & Low) << 16);
        }
    }

    public void Dispose()
    {
        if (bytes != null)
        {
            NativeMemory.Free(bytes);
            bytes = null;
        }
    }

    /// <summary>
    /// Each level is the rounded 2 × 2 average of the one above, channel by channel; an odd last row
    /// or column is left out, and a side of one pixel is taken twice. Two channels at a time in
    /// 16-bit lanes of a 32-bit pixel (no sum of four reaches the next lane), as the levels of a
    /// picture first drawn smaller are made while a frame waits.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once per picture: worth optimising at once
    private void AverageLevels()
    {
        const uint Lanes = 0x00FF00FF;
        const uint Half = 0x00020002; // rounds each lane's sum of four to the nearest
        var source = (uint*)bytes;
        int sw = Width, sh = Height;
        for (var level = 1; level < Levels; level++)
        {
            var target = source + ((long)sw * sh);
            int tw = Math.Max(1, sw / 2), th = Math.Max(1, sh / 2);
            var right = sw > 1 ? 1 : 0;
            var below = sh > 1 ? sw : 0;
            for (var y = 0; y < th; y++)
            {
                var row0 = source + ((long)2 * y * sw);
                var row1 = row0 + below;
                var output = target + ((long)y * tw);
                for (var x = 0; x < tw; x++)
                {
                    uint a = row0[2 * x], b = row0[(2 * x) + right], c = row1[2 * x], d = row1[(2 * x) + right];
                    var even = (a & Lanes) + (b & Lanes) + (c & Lanes) + (d & Lanes) + Half;
                    var odd = ((a >> 8) & Lanes) + ((b >> 8) & Lanes) + ((c >> 8) & Lanes) + ((d >> 8) & Lanes) + Half;
                    output[x] = ((even >> 2) & Lanes) | (((odd >> 2) & Lanes) << 8);
                }
            }

            source = target;
            sw = tw;
            sh = th;
        }
    }
}
