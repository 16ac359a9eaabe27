using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Globalization;
using System.IO.Hashing;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Storage;

namespace SprinkleStreet.Art;

/// <summary>
/// Rasterised sprites on disk, keyed by the SVG file's content hash and the scale, so a second
/// start skips the drawing. A damaged entry is drawn again; a cache that cannot be written is
/// reported once and then left alone. A picture keeps its entries at the few scales used last (the
/// window's and the full screen's, say), so a start at any of them is warm, and the entries
/// together stay under a size: the oldest used go first (<see cref="Prune"/>). Nothing here is
/// needed: deleting the folder only means drawing the pictures again. Entries of an older format
/// are never read; the first run that draws pictures removes them.
/// </summary>
public sealed class RasterCache
{
    private const uint Magic = 0x32525353; // "SSR2": named by a 128-bit XXH3 hash of the SVG

    /// <summary>"SSR1": the same pixels, named by the SVG's SHA-256 (whose library alone took 5 MiB at start).</summary>
    private const uint OlderMagic = 0x31525353;
    private const int HeaderSize = 12;
    private const string Extension = ".rgba";
    private const string SceneExtension = ".sprites";
    private const int HashLength = 32;
    private static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789abcdef");
    private static readonly System.Buffers.SearchValues<char> Word = System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_-");

    /// <summary>Scales a picture keeps entries at: the window's, the full screen's and one more.</summary>
    private const int KeptScales = 3;

    /// <summary>The most all entries together may take on disk.</summary>
    public const long DefaultMaxBytes = 1L << 30;

    private readonly string? directory;
    private readonly ILogger logger;
    private readonly long maxBytes;

    /// <summary>
    /// Keys this instance stored or read: they belong to this run and are kept. Known from the
    /// reads and writes themselves, not from file times, whose coarse clock can date a fresh file
    /// before the run.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte> runKeys = new(StringComparer.Ordinal);
    private int writeFailures;
    private int olderFormatSwept;

    public RasterCache(string? directory, ILogger logger, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        this.directory = directory;
        this.logger = logger;
        this.maxBytes = maxBytes;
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

    /// <summary>The entry's name: the SVG's 128-bit XXH3 hash in hex, an underscore and the scale.</summary>
    public static string Key(byte[] svg, float scale) =>
        $"{Convert.ToHexStringLower(XxHash128.Hash(svg))}_{scale.ToString("0.###", CultureInfo.InvariantCulture)}";

    /// <summary>The entry read straight into a picture (its first level); null when missing or damaged.</summary>
    public MipmappedPicture? TryLoad(string key)
    {
        if (directory is null)
        {
            return null;
        }

        try
        {
            var path = Path.Combine(directory, key + Extension);
            if (!File.Exists(path))
            {
                return null;
            }

            using var file = File.OpenHandle(path);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (RandomAccess.Read(file, header, 0) != HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic)
            {
                return null;
            }

            var width = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            var height = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            if (width is < 1 or > SvgRasterizer.MaxSide || height is < 1 or > SvgRasterizer.MaxSide
                || RandomAccess.GetLength(file) != HeaderSize + ((long)width * height * 4))
            {
                return null;
            }

            var complete = true;
            var picture = MipmappedPicture.Create(width, height, level => complete = ReadFully(file, level));
            if (complete)
            {
                runKeys.TryAdd(key, 0);
                MarkUsed(path);
                return picture;
            }

            picture.Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the entry; false when the cache is off or could not be written.</summary>
    public bool Store(string key, RasterImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Store(key, image.Width, image.Height, stream => stream.Write(image.Pixels));
    }

    /// <summary>Writes the picture's first level as the entry; false when the cache is off or could not be written.</summary>
    public bool Store(string key, MipmappedPicture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return Store(key, picture.Width, picture.Height, stream => stream.Write(picture.BaseLevel));
    }

    private bool Store(string key, int width, int height, Action<Stream> writePixels)
    {
        if (directory is null || Volatile.Read(ref writeFailures) > 0)
        {
            return false;
        }

        // Known as this run's before it lands, so a clean-up running meanwhile on another thread keeps it.
        runKeys.TryAdd(key, 0);
        try
        {
            Directory.CreateDirectory(directory);
            AtomicFile.Write(Path.Combine(directory, key + Extension), stream =>
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], height);
                stream.Write(header);
                writePixels(stream);
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Increment(ref writeFailures) == 1)
            {
                logger.LogWarning("The picture cache {Directory} cannot be written ({Reason}); pictures are drawn at every start.", directory, e.Message);
            }

            return false;
        }
    }

    /// <summary>
    /// Keeps the cache small after a set of pictures was written: each picture in
    /// <paramref name="keys"/> keeps its entries at the <see cref="KeptScales"/> scales used last (this
    /// run's first), and then, while all entries together take more than <c>maxBytes</c>, the
    /// one used longest ago goes, whichever picture it is. This run's entries always stay (the
    /// window may go back to that size); only files named as this cache names them are touched.
    /// </summary>
    public void Prune(IReadOnlyCollection<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (directory is null || !Directory.Exists(directory))
        {
            return;
        }

        var kept = keys.ToHashSet(StringComparer.Ordinal);
        var pictures = keys.Select(k => k[..HashLength]).ToHashSet(StringComparer.Ordinal);
        try
        {
            var entries = new DirectoryInfo(directory).EnumerateFiles("*" + Extension)
                .Select(f => (File: f, Key: Path.GetFileNameWithoutExtension(f.Name)))
                .Where(e => IsKey(e.Key))
                .Select(e => new Entry(e.File.FullName, e.Key, e.File.Length, e.File.LastWriteTimeUtc, kept.Contains(e.Key) || runKeys.ContainsKey(e.Key)))
                .ToList();

            // This run's first, then the most recently used: a picture's scales beyond the kept number go.
            var removed = entries
                .Where(e => pictures.Contains(e.Key[..HashLength]))
                .GroupBy(e => e.Key[..HashLength], StringComparer.Ordinal)
                .SelectMany(g => g.OrderByDescending(e => e.ThisRun).ThenByDescending(e => e.Used).Skip(KeptScales))
                .Where(e => !e.ThisRun)
                .ToHashSet();
            foreach (var entry in removed)
            {
                File.Delete(entry.Path);
            }

            var total = entries.Where(e => !removed.Contains(e)).Sum(e => e.Length);
            foreach (var entry in entries.Where(e => !e.ThisRun && !removed.Contains(e)).OrderBy(e => e.Used))
            {
                if (total <= maxBytes)
                {
                    break;
                }

                File.Delete(entry.Path);
                total -= entry.Length;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogDebug("Old pictures in the cache {Directory} were not all removed ({Reason}).", directory, e.Message);
        }
    }

    /// <summary>
    /// Deletes the entries of the older format (their names are of another hash: no key finds them),
    /// with one line in the log; entries of this format and other files stay. Looks once a run:
    /// call it when pictures were drawn (a start that found them all has nothing older to remove).
    /// </summary>
    public void RemoveOlderFormat()
    {
        if (directory is null || Interlocked.Exchange(ref olderFormatSwept, 1) == 1 || !Directory.Exists(directory))
        {
            return;
        }

        var removed = 0;
        try
        {
            Span<byte> magic = stackalloc byte[4];
            foreach (var path in Directory.EnumerateFiles(directory, "*" + Extension))
            {
                if (!IsKey(Path.GetFileNameWithoutExtension(path)))
                {
                    continue;
                }

                bool older;
                using (var file = File.OpenHandle(path))
                {
                    older = RandomAccess.Read(file, magic, 0) == magic.Length && BinaryPrimitives.ReadUInt32LittleEndian(magic) == OlderMagic;
                }

                if (older)
                {
                    File.Delete(path);
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogDebug("Old pictures in the cache {Directory} were not all removed ({Reason}).", directory, e.Message);
        }

        if (removed > 0)
        {
            logger.LogInformation("The picture cache {Directory} had {Count} pictures of an older format; they were removed and are drawn again.", directory, removed);
        }
    }

    /// <summary>The sprites <paramref name="scene"/> showed when last seen, as <see cref="RememberSceneSprites"/> wrote them; none when unknown or unreadable.</summary>
    public IReadOnlyList<string> SceneSprites(string scene)
    {
        if (directory is null || !IsSceneName(scene))
        {
            return [];
        }

        try
        {
            var path = Path.Combine(directory, scene + SceneExtension);
            return File.Exists(path) ? [.. File.ReadAllLines(path).Where(IsSpriteName)] : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Keeps the sprites a scene shows, one name a line, for <see cref="SceneSprites"/> in a later run; a cache that cannot be written is left alone.</summary>
    public void RememberSceneSprites(string scene, IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (directory is null || !IsSceneName(scene) || Volatile.Read(ref writeFailures) > 0)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(directory);
            AtomicFile.Write(Path.Combine(directory, scene + SceneExtension), stream => stream.Write(System.Text.Encoding.UTF8.GetBytes(string.Join('\n', names.Where(IsSpriteName)))));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogDebug("The sprites of {Scene} were not kept in the picture cache ({Reason}).", scene, e.Message);
        }
    }

    /// <summary>An entry read is an entry used: its time moves to now, so <see cref="Prune"/> keeps the scales in use.</summary>
    private static void MarkUsed(string path)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written still reads; its entries just age.
        }
    }

    /// <summary>Fills <paramref name="target"/> from the pixels after the header; false when the file ended early (it shrank meanwhile).</summary>
    private static bool ReadFully(Microsoft.Win32.SafeHandles.SafeFileHandle file, Span<byte> target)
    {
        long offset = HeaderSize;
        while (!target.IsEmpty)
        {
            var read = RandomAccess.Read(file, target, offset);
            if (read == 0)
            {
                return false;
            }

            target = target[read..];
            offset += read;
        }

        return true;
    }

    /// <summary>Scene and sprite names are plain words (letters, digits, '_', '-'); anything else never becomes a path or is read back.</summary>
    private static bool IsSceneName(string name) => name.Length is > 0 and <= 100 && !name.AsSpan().ContainsAnyExcept(Word);

    private static bool IsSpriteName(string name) => IsSceneName(name);

    /// <summary>True for names <see cref="Key"/> makes: lower-case hex digits, '_', a plain number.</summary>
    private static bool IsKey(string name) =>
        name.Length > HashLength + 1
        && name[HashLength] == '_'
        && !name.AsSpan(0, HashLength).ContainsAnyExcept(HexDigits)
        && float.TryParse(name.AsSpan(HashLength + 1), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out _);

    /// <param name="Used">When it was last written or read.</param>
    /// <param name="ThisRun">Read or written by this run, or asked for now: never removed.</param>
    private sealed record Entry(string Path, string Key, long Length, DateTime Used, bool ThisRun);
}
