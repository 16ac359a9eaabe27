using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Storage;

namespace SprinkleStreet.Art;

/// <summary>
/// Rasterised sprites on disk, keyed by the SVG file's content hash and the scale, so a second
/// start skips the drawing. A damaged entry is drawn again; a cache that cannot be written is
/// reported once and then left alone.
/// </summary>
public sealed class RasterCache
{
    private const uint Magic = 0x31525353; // "SSR1"
    private const int HeaderSize = 12;

    private readonly string? directory;
    private readonly ILogger logger;
    private int writeFailures;

    public RasterCache(string? directory, ILogger logger)
    {
        this.directory = directory;
        this.logger = logger;
    }

    /// <summary>$XDG_CACHE_HOME/SprinkleStreet, else ~/.cache/SprinkleStreet; null without a home.</summary>
    public static string? DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, "SprinkleStreet");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "SprinkleStreet");
    }

    public static string Key(byte[] svg, float scale) =>
        $"{Convert.ToHexStringLower(SHA256.HashData(svg))[..32]}_{scale.ToString("0.###", CultureInfo.InvariantCulture)}";

    public RasterImage? TryLoad(string key)
    {
        if (directory is null)
        {
            return null;
        }

        try
        {
            var path = Path.Combine(directory, key + ".rgba");
            if (!File.Exists(path))
            {
                return null;
            }

            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
            {
                return null;
            }

            var width = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
            var height = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            if (width is < 1 or > SvgRasterizer.MaxSide || height is < 1 or > SvgRasterizer.MaxSide
                || bytes.Length != HeaderSize + ((long)width * height * 4))
            {
                return null;
            }

            return new RasterImage(width, height, bytes[HeaderSize..]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Store(string key, RasterImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (directory is null || Volatile.Read(ref writeFailures) > 0)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(directory);
            AtomicFile.Write(Path.Combine(directory, key + ".rgba"), stream =>
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
                stream.Write(header);
                stream.Write(image.Pixels);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Increment(ref writeFailures) == 1)
            {
                logger.LogWarning("The picture cache {Directory} cannot be written ({Reason}); pictures are drawn at every start.", directory, e.Message);
            }
        }
    }
}
