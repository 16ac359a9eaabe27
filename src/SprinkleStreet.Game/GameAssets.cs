using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game;

/// <summary>
/// The pictures and sounds the levels are built from, looked up by name. A missing one is logged
/// once and replaced by a stand-in of the same name (a 1 × 1 unit picture, a short silence), so a
/// scene with a missing asset still loads and plays.
/// </summary>
public sealed class GameAssets
{
    private const int SilenceRate = 44100;

    private readonly Func<string, Sprite?> findSprite;
    private readonly Func<string, AudioClip?> findClip;
    private readonly ILogger logger;
    private readonly Dictionary<string, Sprite> missingSprites = [];
    private readonly Dictionary<string, AudioClip> missingClips = [];

    /// <param name="spriteNames">The names <paramref name="findSprite"/> knows, for pages that show them all; none if not given.</param>
    public GameAssets(Func<string, Sprite?> findSprite, Func<string, AudioClip?> findClip, ILogger logger, IEnumerable<string>? spriteNames = null)
    {
        this.findSprite = findSprite;
        this.findClip = findClip;
        this.logger = logger;
        SpriteNames = spriteNames is null ? [] : [.. spriteNames.Order(StringComparer.Ordinal)];
    }

    /// <summary>Where the game's pictures are: assets/sprites beside the program.</summary>
    public static string SpriteFolder => Path.Combine(AppContext.BaseDirectory, "assets", "sprites");

    /// <summary>The game's pictures from a catalog (normally of <see cref="SpriteFolder"/>), all of them named in <see cref="SpriteNames"/>.</summary>
    public static GameAssets FromCatalog(SpriteCatalog sprites, Func<string, AudioClip?> findClip, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        return new GameAssets(
            name => sprites.TryGet(name, out var sprite) ? sprite : null,
            findClip,
            logger,
            sprites.All.Select(sprite => sprite.Name));
    }

    /// <summary>The names of the pictures there are, sorted.</summary>
    public IReadOnlyList<string> SpriteNames { get; }

    public Sprite Sprite(string name)
    {
        var sprite = findSprite(name);
        if (sprite is not null)
        {
            return sprite;
        }

        if (!missingSprites.TryGetValue(name, out var standIn))
        {
            logger.LogWarning("Sprite '{Name}' is missing; a stand-in is drawn instead.", name);
            standIn = new Sprite(name, 100, 100);
            missingSprites[name] = standIn;
        }

        return standIn;
    }

    public AudioClip Clip(string name)
    {
        var clip = findClip(name);
        if (clip is not null)
        {
            return clip;
        }

        if (!missingClips.TryGetValue(name, out var silence))
        {
            logger.LogWarning("Sound '{Name}' is missing; it plays as silence.", name);
            silence = new AudioClip(name, new float[SilenceRate / 10], SilenceRate);
            missingClips[name] = silence;
        }

        return silence;
    }
}
