using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Audio;

namespace SprinkleStreet.Audio;

/// <summary>
/// Every clip the game can play, from the recipes in assets/sounds (one JSON file a clip, the file name being the
/// clip's name). The recipes are read in the background from the start, and the first look-up waits for them; a
/// clip's samples are synthesised when it first plays, or ahead of that in the background
/// (<see cref="MakeAllInBackground"/>), so the first frame never waits for them. A recipe that cannot be used is
/// reported once and its clip is a short silence, so the game still finds every name it asks for.
/// </summary>
internal sealed class SoundLibrary
{
    public const double SilenceSeconds = 0.1;

    private readonly Task<Dictionary<string, AudioClip>> _reading;

    private SoundLibrary(Task<Dictionary<string, AudioClip>> reading) => _reading = reading;

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "sounds");

    public IReadOnlyCollection<string> Names => Clips.Keys;

    /// <summary>The clips, once every recipe is read (and every bad one reported).</summary>
    private Dictionary<string, AudioClip> Clips => _reading.GetAwaiter().GetResult();

    /// <summary>Starts reading every recipe (in parallel) in the background; never throws.</summary>
    public static SoundLibrary Load(ILogger logger, string? directory = null) =>
        new(Task.Run(() => Read(logger, directory ?? DefaultDirectory)));

    private static Dictionary<string, AudioClip> Read(ILogger logger, string directory)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(directory, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            logger.LogError("Sound recipes could not be read from {Directory} ({Reason}); the game plays no sounds.", directory, e.Message);
            return [];
        }
        Array.Sort(files, StringComparer.Ordinal);

        var results = new (AudioClip Clip, string? Error)[files.Length];
        Parallel.For(0, files.Length, i => results[i] = Build(files[i]));

        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (var i = 0; i < files.Length; i++)
        {
            var (clip, error) = results[i];
            if (error is not null)
            {
                logger.LogError("Sound recipe '{Clip}' ({File}): {Error}; it plays as silence.",
                    clip.Name, Path.GetFileName(files[i]), error);
            }
            clips[clip.Name] = clip;
        }
        return clips;
    }

    /// <summary>
    /// Synthesises every clip ahead of its first play, on a few worker threads, the longest (music,
    /// loops) first; for when a sound device is there to play them. Without one no clip is made.
    /// </summary>
    public void MakeAllInBackground()
    {
        var ahead = Clips.Values.OrderByDescending(c => c.Length).ToList();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 4) };
        _ = Task.Run(() => Parallel.ForEach(Partitioner.Create(ahead, EnumerablePartitionerOptions.NoBuffering), options, clip => _ = clip.Samples));
    }

    /// <summary>
    /// The clip of that name, or null when no recipe has it. The game's asset lookup reports a
    /// missing clip and plays silence in its place, so nothing is logged here.
    /// </summary>
    public AudioClip? Get(string name) => Clips.GetValueOrDefault(name);

    private static (AudioClip Clip, string? Error) Build(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        try
        {
            var recipe = RecipeParser.Parse(name, File.ReadAllText(file));
            return (new AudioClip(name, Synthesiser.SampleCount(recipe), () => Synthesiser.Samples(recipe), Synthesiser.SampleRate), null);
        }
        catch (RecipeException e)
        {
            return (Silence(name), e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (Silence(name), $"the file could not be read ({e.Message})");
        }
    }

    private static AudioClip Silence(string name) =>
        new(name, new float[(int)(SilenceSeconds * Synthesiser.SampleRate)], Synthesiser.SampleRate);
}
