using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Art;

/// <summary>
/// The sprites as GPU textures, drawn from their SVG files at the window's real scale so they stay
/// crisp. Pictures are drawn in parallel (or read from the cache) and uploaded premultiplied. A
/// missing or broken SVG is reported once and shown as a pink stand-in.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    private const int StandInSize = 128;

    /// <summary>A change of scale smaller than this keeps the textures as they are.</summary>
    private const float RescaleRatio = 1.15f;

    /// <summary>The scale must hold this long (seconds) before the pictures are drawn again.</summary>
    private const double RescaleDelay = 0.4;

    private readonly Dictionary<string, string> files;
    private readonly RasterCache cache;
    private readonly ILogger logger;
    private readonly Dictionary<string, TextureTile[]> textures = [];
    private readonly HashSet<string> reported = [];
    private TextureTile[] standIn = [];
    private double pendingSince = -1;

    /// <param name="sprites">The sprites to draw; each one's picture is its name plus ".svg" in the catalog's folder.</param>
    public SpriteTextures(SpriteCatalog sprites, RasterCache cache, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        this.cache = cache;
        this.logger = logger;
        files = sprites.SourceDirectory is { } folder
            ? sprites.All.ToDictionary(s => s.Name, s => Path.Combine(folder, s.Name + ".svg"), StringComparer.Ordinal)
            : [];
    }

    /// <summary>Pixels per SVG pixel the textures were drawn at.</summary>
    public float Scale { get; private set; }

    /// <summary>GPU memory of the textures in bytes (without mipmaps).</summary>
    public long Bytes { get; private set; }

    public int Count => textures.Count;

    /// <summary>Draws every sprite at <paramref name="scale"/> and replaces the textures.</summary>
    public void Load(float scale)
    {
        var images = new ConcurrentDictionary<string, RasterImage?>(StringComparer.Ordinal);
        var keys = new ConcurrentBag<string>();
        var written = 0;
        Parallel.ForEach(files, entry =>
        {
            images[entry.Key] = Rasterize(entry.Key, entry.Value, scale, out var key, out var stored);
            if (key is not null)
            {
                keys.Add(key);
            }

            if (stored)
            {
                Interlocked.Increment(ref written);
            }
        });

        // A set at a new scale was written: the same pictures at older scales are not needed any more.
        if (written > 0)
        {
            cache.RemoveOtherScales(keys);
        }

        Unload();
        standIn = Upload(SvgRasterizer.StandIn(StandInSize));
        foreach (var (name, image) in images.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            if (image is not null)
            {
                textures[name] = Upload(image);
                Bytes += (long)image.Width * image.Height * 4;
            }
        }

        Scale = scale;
    }

    /// <summary>Redraws the pictures once the wanted scale has differed enough for a moment (a resize).</summary>
    public bool Follow(float wantedScale, double now)
    {
        var ratio = wantedScale > Scale ? wantedScale / Scale : Scale / wantedScale;
        if (ratio < RescaleRatio)
        {
            pendingSince = -1;
            return false;
        }

        if (pendingSince < 0)
        {
            pendingSince = now;
        }

        if (now - pendingSince < RescaleDelay)
        {
            return false;
        }

        pendingSince = -1;
        Load(wantedScale);
        return true;
    }

    /// <summary>
    /// The sprite's texture, or the stand-in when it has none: a sprite the game's asset lookup
    /// already reported as missing, or one whose file failed to draw (reported when it did).
    /// </summary>
    public TextureTile[] Get(string name) => textures.TryGetValue(name, out var tiles) ? tiles : standIn;

    /// <summary>The straight-alpha picture of a sprite, for the window icon; null when it has none.</summary>
    public RasterImage? StraightImage(string name, float scale)
    {
        if (!files.TryGetValue(name, out var file))
        {
            return null;
        }

        var image = Rasterize(name, file, scale, out _, out _);
        if (image is null)
        {
            return null;
        }

        var p = image.Pixels.ToArray();
        for (var i = 0; i < p.Length; i += 4)
        {
            var a = p[i + 3];
            if (a is > 0 and < 255)
            {
                p[i] = (byte)Math.Min(255, p[i] * 255 / a);
                p[i + 1] = (byte)Math.Min(255, p[i + 1] * 255 / a);
                p[i + 2] = (byte)Math.Min(255, p[i + 2] * 255 / a);
            }
        }

        return image with { Pixels = p };
    }

    public void Dispose() => Unload();

    /// <param name="key">The picture's cache key, or null when its file could not be read.</param>
    /// <param name="stored">True when the picture was drawn and written to the cache.</param>
    private RasterImage? Rasterize(string name, string file, float scale, out string? key, out bool stored)
    {
        key = null;
        stored = false;
        try
        {
            var svg = File.ReadAllBytes(file);
            key = RasterCache.Key(svg, scale);
            var image = cache.TryLoad(key);
            if (image is null)
            {
                image = SvgRasterizer.Rasterize(svg, scale);
                if (image is not null)
                {
                    stored = cache.Store(key, image);
                }
            }

            if (image is null)
            {
                Report(name, $"{Path.GetFileName(file)} has no drawable size");
            }

            return image;
        }
#pragma warning disable CA1031 // any failure of one picture becomes its stand-in, never a crash
        catch (Exception e)
#pragma warning restore CA1031
        {
            Report(name, $"{Path.GetFileName(file)}: {e.Message}");
            return null;
        }
    }

    private void Report(string name, string reason)
    {
        lock (reported)
        {
            if (reported.Add(name))
            {
                logger.LogWarning("Sprite '{Name}' cannot be drawn ({Reason}); a stand-in is drawn.", name, reason);
            }
        }
    }

    /// <summary>The picture as textures: one, or tiles when it is larger than a texture may be.</summary>
    private static TextureTile[] Upload(RasterImage image) =>
        [.. PictureTiles.Split(image).Select(tile => new TextureTile(UploadOne(tile.Part), tile.Uv))];

    private static unsafe Texture2D UploadOne(RasterImage image)
    {
        fixed (byte* pixels = image.Pixels)
        {
            var texture = Raylib.LoadTextureFromImage(new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp); // no bleeding from the opposite edge

            return texture;
        }
    }

    private void Unload()
    {
        foreach (var tile in textures.Values.SelectMany(t => t).Concat(standIn))
        {
            Raylib.UnloadTexture(tile.Texture);
        }

        textures.Clear();
        standIn = [];

        Bytes = 0;
    }
}

/// <summary>One texture of a sprite and the part of the whole picture it shows (u0, v0, u1, v1).</summary>
public readonly record struct TextureTile(Texture2D Texture, System.Numerics.Vector4 Uv);
