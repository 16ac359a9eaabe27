using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using SprinkleStreet.Drawing;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Art;

/// <summary>
/// The sprites as GPU textures, drawn from their SVG files at the window's real scale so they stay
/// crisp. The window asks for the sprites a scene shows (<see cref="Request"/>); they are read from
/// the cache or drawn on worker threads in that order and uploaded on the window's thread a few at
/// a time (<see cref="Pump"/>), so no frame stalls. Textures of sprites no scene asks for any more
/// are released once the new set is complete. A missing or broken SVG is reported once and shown as
/// a pink stand-in.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    private const int StandInSize = 128;

    /// <summary>
    /// Bytes of pictures made and not yet uploaded past which the workers wait: reading runs far
    /// ahead of the upload otherwise, and every picture waiting in the queue is memory on top of
    /// the textures (a larger picture still goes when the queue is below this).
    /// </summary>
    private const long MostBytesWaiting = 8L << 20;

    /// <summary>A change of scale smaller than this keeps the textures as they are.</summary>
    private const float RescaleRatio = 1.15f;

    /// <summary>The scale must hold this long (seconds) before the pictures are drawn again.</summary>
    private const double RescaleDelay = 0.4;

    private readonly Dictionary<string, string> files;
    private readonly RasterCache cache;
    private readonly ILogger logger;
    private readonly Dictionary<string, (TextureTile[] Tiles, float Scale)> textures = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Arrival> arrivals = new();
    private readonly HashSet<string> reported = [];
    private readonly Stopwatch pumpClock = new();
    private readonly Dictionary<string, IReadOnlyList<string>> sceneSprites = new(StringComparer.Ordinal);
    private HashSet<string> wanted = new(StringComparer.Ordinal);
    private List<string> wantedInOrder = [];
    private HashSet<string> ahead = new(StringComparer.Ordinal);

    /// <summary>Wanted sprites without their texture at <see cref="Scale"/> yet (and not failed), and those of them without any texture.</summary>
    private HashSet<string> pending = new(StringComparer.Ordinal);
    private HashSet<string> absent = new(StringComparer.Ordinal);

    /// <summary>
    /// Pictures a worker has taken up (name and scale) until the window takes them off the queue:
    /// a later request finds them on their way and does not make them again.
    /// </summary>
    private readonly ConcurrentDictionary<(string Name, float Scale), byte> onTheWay = new();
    private CancellationTokenSource? loading;
    private CancellationTokenSource? loadingAhead;
    private Arrival? uploading;
    private readonly object waitingGate = new();
    private long bytesWaiting;
    private Task remembering = Task.CompletedTask;
    private TextureTile[] standIn = [];
    private double pendingSince = -1;

    /// <param name="sprites">The sprites that can be drawn; each one's picture is its name plus ".svg" in the catalog's folder.</param>
    public SpriteTextures(SpriteCatalog sprites, RasterCache cache, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        this.cache = cache;
        this.logger = logger;
        files = sprites.SourceDirectory is { } folder
            ? sprites.All.ToDictionary(s => s.Name, s => Path.Combine(folder, s.Name + ".svg"), StringComparer.Ordinal)
            : [];
    }

    /// <summary>Pixels per SVG pixel of the pictures asked for last.</summary>
    public float Scale { get; private set; }

    /// <summary>GPU memory of the textures in bytes (the smaller levels included, once made).</summary>
    public long Bytes
    {
        get
        {
            long bytes = 0;
            foreach (var (tiles, _) in textures.Values)
            {
                foreach (var tile in tiles)
                {
                    bytes += tile.Bytes;
                }
            }

            return bytes;
        }
    }

    public int Count => textures.Count;

    /// <summary>True when every sprite asked for has its texture at the scale asked for (or has failed and shows the stand-in).</summary>
    public bool Complete => pending.Count == 0;

    /// <summary>True when every sprite asked for has a texture, perhaps still of an older scale: the scene can be drawn whole.</summary>
    public bool Drawable => absent.Count == 0;

    /// <summary>
    /// Asks for these sprites at <paramref name="scale"/>, the first needed first; those without a
    /// texture at that scale are read or drawn in the background. A request replaces the one
    /// before: what it still had to make is dropped, what is already on its way at this scale is
    /// kept. Names without a picture are left to the stand-in. The textures the pictures of
    /// <paramref name="keptFor"/> (scenes that may come next, see <see cref="ReadAhead"/>) already
    /// have at that scale are kept too, rather than freed now and read again.
    /// </summary>
    public void Request(IEnumerable<string> names, float scale, IEnumerable<string>? keptFor = null)
    {
        ArgumentNullException.ThrowIfNull(names);
        loading?.Cancel();
        loading?.Dispose();
        loading = new CancellationTokenSource();

        // What was read ahead is now either asked for (and kept) or not needed.
        loadingAhead?.Cancel();
        loadingAhead?.Dispose();
        loadingAhead = null;
        ahead = new(StringComparer.Ordinal);
        var token = loading.Token;
        Scale = scale;
        foreach (var scene in keptFor ?? [])
        {
            ahead.UnionWith(Remembered(scene).Where(n => HasTexture(n, scale)));
        }

        wantedInOrder = names.Where(files.ContainsKey).Distinct(StringComparer.Ordinal).ToList();
        wanted = wantedInOrder.ToHashSet(StringComparer.Ordinal);
        pending = wantedInOrder.Where(n => !HasTexture(n, scale)).ToHashSet(StringComparer.Ordinal);
        absent = pending.Where(n => !textures.ContainsKey(n)).ToHashSet(StringComparer.Ordinal);
        if (pending.Count == 0)
        {
            ReleaseUnwanted();
            return;
        }

        var missing = wantedInOrder.Where(n => pending.Contains(n) && !onTheWay.ContainsKey((n, scale))).ToList();
        if (missing.Count > 0)
        {
            _ = Task.Run(() => Prepare(missing, scale, ahead: false, token), CancellationToken.None);
        }
    }

    /// <summary>
    /// Asks, at <paramref name="scale"/>, for the pictures <paramref name="scene"/> showed when it
    /// was last seen, before it is built: the window can upload them while the game is still
    /// being made. The scene's own <see cref="Request"/> then finds them there or on their way.
    /// </summary>
    public void RequestRemembered(string scene, float scale) => Request(Remembered(scene), scale);

    /// <summary>True when the pictures <paramref name="scene"/> showed when last seen are remembered: it was seen here before.</summary>
    public bool SeenBefore(string scene) => Remembered(scene).Count > 0;

    private IReadOnlyList<string> Remembered(string scene) =>
        sceneSprites.TryGetValue(scene, out var names) ? names : cache.SceneSprites(scene);

    private bool HasTexture(string name, float scale) => textures.TryGetValue(name, out var t) && t.Scale == scale;

    /// <summary>
    /// Remembers the sprites asked for last as those of <paramref name="scene"/>, for <see cref="ReadAhead"/>;
    /// kept in the picture cache's folder too, so the next run knows them before the scene is first built.
    /// </summary>
    public void Remember(string scene)
    {
        var names = wantedInOrder.ToArray();
        if (sceneSprites.TryGetValue(scene, out var known) && known.SequenceEqual(names, StringComparer.Ordinal))
        {
            return;
        }

        sceneSprites[scene] = names;
        var before = remembering;
        remembering = Task.Run(async () =>
        {
            await before.ConfigureAwait(false); // the last list of a scene is the one kept
            cache.RememberSceneSprites(scene, names);
        });
    }

    /// <summary>
    /// Reads and uploads, at the current scale and beside the pictures shown now, the pictures
    /// <paramref name="scene"/> showed when it was last seen (in this run or one before), so that
    /// its <see cref="Request"/> finds them ready: for a scene the one shown now says may come next.
    /// Several scenes can be read ahead at once; the next <see cref="Request"/> keeps those it asks
    /// for and lets the others go. A scene never seen reads nothing ahead.
    /// </summary>
    public void ReadAhead(string scene)
    {
        loadingAhead ??= new CancellationTokenSource();
        var token = loadingAhead.Token;
        var scale = Scale;
        // All of them are kept (some are there already, for the scene shown now); those not there at this scale, nor on their way, are read.
        var names = Remembered(scene).Where(files.ContainsKey).Distinct(StringComparer.Ordinal).ToList();
        var missing = names.Where(n => !ahead.Contains(n) && !wanted.Contains(n) && !HasTexture(n, scale) && !onTheWay.ContainsKey((n, scale))).ToList();
        ahead.UnionWith(names);
        logger.LogDebug("{Count} pictures of {Scene} read ahead, {Missing} of them to make.", names.Count, scene, missing.Count);
        if (missing.Count > 0)
        {
            _ = Task.Run(() => Prepare(missing, scale, ahead: true, token), CancellationToken.None);
        }
    }

    /// <summary>
    /// Uploads pictures that are ready, until <paramref name="budget"/> is spent (at least one slice
    /// of one); a large picture is uploaded over several frames. Call once a frame on the window's
    /// thread.
    /// </summary>
    public void Pump(TimeSpan budget)
    {
        pumpClock.Restart();
        while (pumpClock.Elapsed < budget)
        {
            if (uploading is null)
            {
                if (!arrivals.TryDequeue(out var next))
                {
                    return;
                }

                uploading = next;
            }

            var arrival = uploading;
            if (arrival.Parts is not { } parts || !StillWanted(arrival))
            {
                // A picture that failed shows the stand-in: it is as done as it will be.
                if (arrival.Parts is null)
                {
                    Resolved(arrival.Name, arrival.Scale);
                }

                Done(arrival);
                continue;
            }

            if (!parts.UploadSome(pumpClock, budget))
            {
                return; // the rest of this picture next frame
            }

            Replace(arrival.Name, parts.Take(), arrival.Scale);
            Done(arrival);
            Resolved(arrival.Name, arrival.Scale);
        }
    }

    /// <summary>An arrival is off the queue: its bytes go (uploaded or not), and a waiting worker may make the next picture.</summary>
    private void Done(Arrival arrival)
    {
        uploading = null;
        onTheWay.TryRemove((arrival.Name, arrival.Scale), out _);
        arrival.Parts?.Dispose();
        lock (waitingGate)
        {
            bytesWaiting -= arrival.Bytes;
            Monitor.PulseAll(waitingGate);
        }
    }

    /// <summary>On a worker: waits until the pictures waiting for their upload leave room for another; false when the work was called off meanwhile.</summary>
    private bool WaitForRoom(CancellationToken token)
    {
        lock (waitingGate)
        {
            while (bytesWaiting >= MostBytesWaiting && !token.IsCancellationRequested)
            {
                Monitor.Wait(waitingGate, TimeSpan.FromMilliseconds(50)); // looks at the token now and then
            }
        }

        return !token.IsCancellationRequested;
    }

    /// <summary>
    /// A picture is still wanted while it is asked for (or read ahead) at the scale it was made
    /// for and has no texture at that scale yet (another copy of it may have come first).
    /// </summary>
    private bool StillWanted(Arrival arrival) =>
        arrival.Scale == Scale && !HasTexture(arrival.Name, Scale) && (pending.Contains(arrival.Name) || ahead.Contains(arrival.Name));

    private void Resolved(string name, float scale)
    {
        if (scale == Scale && pending.Remove(name))
        {
            absent.Remove(name);
            if (pending.Count == 0)
            {
                ReleaseUnwanted();
            }
        }
    }

    /// <summary>Asks again at the new scale once the wanted scale has differed enough for a moment (a resize).</summary>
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
        Rescale(wantedScale);
        return true;
    }

    /// <summary>Asks for the same sprites at another scale, at once.</summary>
    public void Rescale(float scale)
    {
        if (scale != Scale)
        {
            Request([.. wantedInOrder], scale);
        }
    }

    /// <summary>
    /// The sprite's texture. One no request named (a picture set by code the scene did not show
    /// when it was built) is made now, at once; one without a picture (a sprite the game's asset
    /// lookup already reported as missing, or one whose file failed to draw) is the stand-in.
    /// </summary>
    public TextureTile[] Get(string name)
    {
        if (textures.TryGetValue(name, out var texture))
        {
            return texture.Tiles;
        }

        if (files.TryGetValue(name, out var file) && !wanted.Contains(name))
        {
            logger.LogDebug("Sprite '{Name}' was not among the scene's pictures; it is made now.", name);
            wanted.Add(name);
            wantedInOrder.Add(name);
            var (picture, _, _) = Make(name, file, Scale);
            if (picture is not null)
            {
                using var parts = Parts.Of(picture);
                Replace(name, parts.Upload(), Scale);
                return textures[name].Tiles;
            }
        }

        return StandIn();
    }

    /// <summary>The straight-alpha picture of a sprite at about <paramref name="side"/> pixels on its longer side, for the window icon; null when it has none.</summary>
    public RasterImage? StraightImage(Sprite sprite, int side)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!files.TryGetValue(sprite.Name, out var file))
        {
            return null;
        }

        var (picture, _, _) = Make(sprite.Name, file, (float)side / Math.Max(1, Math.Max(sprite.Width, sprite.Height)));
        if (picture is null)
        {
            return null;
        }

        using (picture)
        {
            var p = picture.BaseLevel.ToArray();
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

            return new RasterImage(picture.Width, picture.Height, p);
        }
    }

    public void Dispose()
    {
        // A list being kept is written whole: a short run (one frame) would lose it otherwise.
        remembering.Wait(TimeSpan.FromSeconds(2));
        loading?.Cancel();
        loading?.Dispose();
        loading = null;
        loadingAhead?.Cancel();
        loadingAhead?.Dispose();
        loadingAhead = null;
        pending.Clear();
        ahead.Clear();
        uploading?.Parts?.Dispose();
        uploading = null;
        while (arrivals.TryDequeue(out var arrival))
        {
            arrival.Parts?.Dispose();
        }

        foreach (var tiles in textures.Values.Select(t => t.Tiles).Append(standIn))
        {
            Unload(tiles);
        }

        textures.Clear();
        standIn = [];
    }

    /// <summary>On worker threads: each picture in order, from the cache or drawn, handed to <see cref="Pump"/>.</summary>
    private void Prepare(List<string> names, float scale, bool ahead, CancellationToken token)
    {
        var keys = new ConcurrentBag<string>();
        var written = 0;
        try
        {
            // Handed out one by one in order, so the first needed are ready first.
            var ordered = Partitioner.Create(names, EnumerablePartitionerOptions.NoBuffering);
            // Pictures read ahead are not waited for: a few workers, so the frames of the scene shown now keep their cores.
            var options = new ParallelOptions { CancellationToken = token, MaxDegreeOfParallelism = ahead ? Math.Max(1, Environment.ProcessorCount / 4) : -1 };
            Parallel.ForEach(ordered, options, name =>
            {
                if (!WaitForRoom(token))
                {
                    return;
                }

                // Once taken up, a picture is always handed over, so a request that found it on its way gets it.
                onTheWay.TryAdd((name, scale), 0);
                var (picture, key, stored) = Make(name, files[name], scale);
                if (key is not null)
                {
                    keys.Add(key);
                }

                if (stored)
                {
                    Interlocked.Increment(ref written);
                }

                var arrival = new Arrival(name, scale, picture is null ? null : Parts.Of(picture));
                lock (waitingGate)
                {
                    bytesWaiting += arrival.Bytes;
                }

                arrivals.Enqueue(arrival);
            });
        }
        catch (OperationCanceledException)
        {
            return; // a newer request took over
        }

        // A set at a new scale was written: the cache may have grown past what it keeps, and what an older format left is not needed.
        if (written > 0)
        {
            cache.Prune(keys);
            cache.RemoveOlderFormat();
        }
    }

    /// <param name="key">The picture's cache key, or null when its file could not be read.</param>
    /// <param name="stored">True when the picture was drawn and written to the cache.</param>
    private (MipmappedPicture? Picture, string? Key, bool Stored) Make(string name, string file, float scale)
    {
        string? key = null;
        try
        {
            var svg = File.ReadAllBytes(file);
            key = RasterCache.Key(svg, scale);
            if (cache.TryLoad(key) is { } cached)
            {
                return (cached, key, false);
            }

            // Only here is the SVG renderer loaded: a start with every picture cached never needs it.
            var picture = SvgRasterizer.Rasterize(svg, scale);
            if (picture is null)
            {
                Report(name, $"{Path.GetFileName(file)} has no drawable size");
                return (null, key, false);
            }

            try
            {
                return (picture, key, cache.Store(key, picture));
            }
            catch
            {
                picture.Dispose();
                throw;
            }
        }
#pragma warning disable CA1031 // any failure of one picture becomes its stand-in, never a crash
        catch (Exception e)
#pragma warning restore CA1031
        {
            Report(name, $"{Path.GetFileName(file)}: {e.Message}");
            return (null, key, false);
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

    private void Replace(string name, TextureTile[] tiles, float scale)
    {
        if (textures.Remove(name, out var old))
        {
            Unload(old.Tiles);
        }

        textures[name] = (tiles, scale);
    }

    /// <summary>
    /// Frees the textures of sprites the last request did not name (nor the last read ahead), and
    /// gives the memory freed since the last time (these, and those a rescale replaced) back to the
    /// system: the C heap the GL driver keeps textures in holds on to it otherwise.
    /// </summary>
    private void ReleaseUnwanted()
    {
        foreach (var name in textures.Keys.Where(n => !wanted.Contains(n) && !ahead.Contains(n)).ToList())
        {
            textures.Remove(name, out var old);
            Unload(old.Tiles);
        }

        NativeHeap.GiveBack();
    }

    private TextureTile[] StandIn()
    {
        if (standIn.Length == 0)
        {
            using var picture = Parts.Of(StandInPicture.Create(StandInSize));
            standIn = picture.Upload();
        }

        return standIn;
    }

    private static void Unload(TextureTile[] tiles)
    {
        foreach (var tile in tiles)
        {
            Raylib.UnloadTexture(tile.Texture);
        }
    }

    private sealed record Arrival(string Name, float Scale, Parts? Parts)
    {
        public long Bytes { get; } = Parts?.Length ?? 0;
    }

    /// <summary>
    /// A picture's textures-to-be: the picture itself, or its tiles when it is larger than a texture
    /// may be, in blue-green-red-alpha order (cut and reordered on the worker, so the upload only
    /// copies).
    /// </summary>
    private sealed class Parts : IDisposable
    {
        private readonly List<(MipmappedPicture Picture, Vector4 Uv)> parts;
        private readonly List<Texture2D> made = [];
        private int part;
        private int level;
        private int row;

        private Parts(List<(MipmappedPicture Picture, Vector4 Uv)> parts)
        {
            this.parts = parts;
            // In the textures' own order, so that the upload on the window's thread is a plain copy.
            foreach (var (picture, _) in parts)
            {
                picture.SwapRedAndBlue();
            }
        }

        public long Length => parts.Sum(p => p.Picture.Length);

        /// <summary>Takes the picture over (it is disposed with the parts, or at once when cut).</summary>
        public static Parts Of(MipmappedPicture whole)
        {
            if (whole.Width <= PictureTiles.MaxTextureSide && whole.Height <= PictureTiles.MaxTextureSide)
            {
                return new([(whole, new Vector4(0f, 0f, 1f, 1f))]);
            }

            using (whole)
            {
                return new([.. PictureTiles.Layout(whole.Width, whole.Height).Select(tile =>
                    (MipmappedPicture.Create(tile.Columns, tile.Rows, level => PictureTiles.Copy(whole.BaseLevel, whole.Width, tile, level)), tile.Uv))]);
            }
        }

        /// <summary>Every level of every part uploaded now; the bytes can go right after.</summary>
        public TextureTile[] Upload()
        {
            UploadSome(null, TimeSpan.MaxValue);
            return Take();
        }

        /// <summary>
        /// Uploads the next rows of the parts, a slice at a time, until all are there (true) or
        /// <paramref name="clock"/> has passed <paramref name="budget"/> (false: the rest comes at the
        /// next call), so that one large picture never holds a frame for long.
        /// </summary>
        public bool UploadSome(Stopwatch? clock, TimeSpan budget)
        {
            while (part < parts.Count)
            {
                if (made.Count == part)
                {
                    made.Add(TextureUpload.Allocate(parts[part].Picture));
                }

                var picture = parts[part].Picture;
                var pixels = picture.Level(level, out var width, out var height);
                var rows = Math.Min(height - row, Math.Max(1, TextureUpload.SliceBytes / (width * 4)));
                TextureUpload.Rows(made[part], level, row, width, rows, pixels.Slice(row * width * 4, rows * width * 4));
                row += rows;
                if (row == height)
                {
                    row = 0;
                    if (++level == picture.Levels)
                    {
                        level = 0;
                        TextureUpload.Finish(made[part]);
                        part++;
                    }
                }

                if (part < parts.Count && clock is not null && clock.Elapsed >= budget)
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>The uploaded parts as tiles, once <see cref="UploadSome"/> returned true; they belong to the caller from then on.</summary>
        public TextureTile[] Take()
        {
            var tiles = parts.Select((p, i) => new TextureTile(
                made[i],
                p.Uv,
                [.. p.Picture.OpaqueRows.Select(r => ((float)r.Start / p.Picture.Height, (float)r.End / p.Picture.Height))])).ToArray();
            made.Clear();
            return tiles;
        }

        public void Dispose()
        {
            // Textures of a picture whose upload was dropped half way go with it.
            foreach (var texture in made)
            {
                Raylib.UnloadTexture(texture);
            }

            made.Clear();
            foreach (var (picture, _) in parts)
            {
                picture.Dispose();
            }
        }
    }
}

/// <summary>
/// One texture of a sprite, the part of the whole picture it shows (u0, v0, u1, v1), the bands of
/// it that are wholly opaque (they can be drawn without blending) and how it is sampled now.
/// </summary>
public sealed class TextureTile(Texture2D texture, Vector4 uv, IReadOnlyList<(float V0, float V1)> opaqueBands)
{
    public Texture2D Texture { get; } = texture;

    public Vector4 Uv { get; } = uv;

    /// <summary>Opaque bands of this texture, top to bottom, as v from 0 (top) to 1 (bottom).</summary>
    public IReadOnlyList<(float V0, float V1)> OpaqueBands { get; } = opaqueBands;

    /// <summary>How the texture is sampled now: bilinear from its full-size level as uploaded, texel for pixel, or across its levels (trilinear).</summary>
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>True once the texture's smaller levels are in (made the first time it is drawn smaller).</summary>
    public bool SmallerLevels { get; set; }

    /// <summary>GPU memory of the texture: its first level, and its smaller levels once made.</summary>
    public long Bytes => SmallerLevels ? MipmappedPicture.ChainLength(Texture.Width, Texture.Height, out _) : (long)Texture.Width * Texture.Height * 4;
}
