using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace SprinkleStreet.Engine.Rendering;

/// <summary>
/// The sprites of a directory of SVG files, by name (the file name without ".svg"). Only each
/// file's header is read. A file that cannot be read is logged with its name and left out; the
/// rest of the catalog still loads. Stand-ins for missing names are the caller's choice
/// (<see cref="TryGet"/>); <see cref="Get"/> is for names that must exist.
/// </summary>
public sealed partial class SpriteCatalog
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly ILogger logger;

    public SpriteCatalog(ILogger? logger = null) => this.logger = logger ?? NullLogger.Instance;

    public int Count => sprites.Count;

    /// <summary>The directory the files were read from (the picture of sprite N is N.svg there), or null.</summary>
    public string? SourceDirectory { get; private set; }

    public IEnumerable<Sprite> All => sprites.Values;

    /// <summary>Loads every "*.svg" directly under <paramref name="directory"/>, in name order.</summary>
    public static SpriteCatalog Load(string directory, ILogger? logger = null)
    {
        var catalog = new SpriteCatalog(logger) { SourceDirectory = directory };
        if (!Directory.Exists(directory))
        {
            LogMissingDirectory(catalog.logger, directory);
            return catalog;
        }

        foreach (var path in Directory.GetFiles(directory, "*.svg").Order(StringComparer.Ordinal))
        {
            catalog.TryLoadFile(path);
        }

        return catalog;
    }

    /// <summary>Adds (or replaces) a sprite; for code-built sprites and tests.</summary>
    public void Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        sprites[sprite.Name] = sprite;
    }

    public bool TryGet(string name, out Sprite sprite) => sprites.TryGetValue(name, out sprite!);

    /// <exception cref="KeyNotFoundException">No sprite has that name; the message names it.</exception>
    public Sprite Get(string name) =>
        sprites.TryGetValue(name, out var sprite)
            ? sprite
            : throw new KeyNotFoundException($"Sprite '{name}' is not in the catalog (read from '{SourceDirectory ?? "code"}').");

    private void TryLoadFile(string path)
    {
        var fileName = Path.GetFileName(path);
        try
        {
            using var stream = File.OpenRead(path);
            Add(SvgSpriteHeader.Read(stream, Path.GetFileNameWithoutExtension(path), fileName));
        }
        catch (SpriteLoadException e)
        {
            LogBadFile(logger, fileName, e.Message);
        }
        catch (IOException e)
        {
            LogBadFile(logger, fileName, e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            LogBadFile(logger, fileName, e.Message);
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Sprite directory '{Directory}' does not exist; no sprites loaded")]
    private static partial void LogMissingDirectory(ILogger logger, string directory);

    [LoggerMessage(Level = LogLevel.Error, Message = "Sprite file '{File}' skipped: {Reason}")]
    private static partial void LogBadFile(ILogger logger, string file, string reason);
}
