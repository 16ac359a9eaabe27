/*
 * Checks SoundLibrary.Load from two sides. ShippedSounds loads the game's own recipes once, and
 * ShippedSoundTests measures the resulting clips with SignalMeasures: level, length, silence at
 * the ends and the join of each loop. SoundLibraryTests instead writes small recipe files to a
 * temporary directory and checks what is loaded, what is logged and what plays in place of a
 * broken recipe. Both read the log through a CapturingLoggerProvider, so an unexpected complaint
 * can fail a test.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Audio;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Hosting;
using static SprinkleStreet.Tests.Audio.SignalMeasures;

namespace SprinkleStreet.Tests.Audio;

/// <summary>The recipes shipped in assets/sounds, synthesised once for all the tests that judge them.</summary>
public sealed class ShippedSounds
{
    internal CapturingLoggerProvider Log { get; } = new();

    internal SoundLibrary Library { get; }

    /// <summary>
    /// No directory is passed, so Load uses its default one. Log is set by its initialiser before
    /// this body runs, so whatever Load reports is captured.
    /// </summary>
    public ShippedSounds() => Library = SoundLibrary.Load(Log.CreateLogger("Sounds"));
}

/// <summary>
/// xUnit builds one ShippedSounds for the class and hands it to each test's instance. The clips and
/// the log are therefore shared, and a test must only read them.
/// </summary>
public class ShippedSoundTests(ShippedSounds shipped) : IClassFixture<ShippedSounds>
{
    /// <summary>
    /// The three lists together must name exactly the shipped recipes. Adding, renaming or removing
    /// a recipe means changing one of them, and the list chosen decides which limits the clip is
    /// held to.
    /// </summary>
    private static readonly string[] Effects =
    [
        "buttonClick", "hitPSEffect", "EatingSound", "OvenDoorSound", "OvenFinishSound", "BinSound",
        "LetsPlay", "LetsGetCreative", "Cheer1", "Cheer2", "Cheer3", "Tap", "PlaceClick", "PlacePlate", "PlaceSoft",
        "PlaceGlass", "Whoosh", "Drop", "DoorOpen", "DoorClose", "Switch", "Ding", "Pop", "Sparkle",
        "PhoneRing", "FridgeOpen", "FridgeClose", "CupboardOpen", "CupboardClose", "Knock", "NothingLeft",
    ];

    private static readonly string[] Loops = ["waterSound", "SlushSound", "FlourPouring", "OvenSound", "MixerSound", "FairyTwinkle", "SugarShake"];

    private static readonly string[] Music = ["MenuMusic", "ShopMusic", "MusicStrum", "MusicHarp", "MusicPiano", "MusicMarch"];

    public static TheoryData<string> EffectNames => [.. Effects];

    /// <summary>
    /// Music is looped too, so it must pass the seam and level checks as well as its own length
    /// check.
    /// </summary>
    public static TheoryData<string> LoopNames => [.. Loops, .. Music];

    public static TheoryData<string> MusicNames => [.. Music];

    /// <summary>
    /// IsType fails on null, so a missing clip fails the test here and not later with a null
    /// reference.
    /// </summary>
    private AudioClip Clip(string name) => Assert.IsType<AudioClip>(shipped.Library.Get(name));

    [Fact]
    public void Every_clip_the_game_names_is_shipped_and_synthesises_without_a_complaint()
    {
        // A line at any level counts as a complaint, not just errors.
        Assert.Empty(shipped.Log.Lines);
        // Both sides are sorted because the order of the names does not matter. A missing, extra
        // or doubled name still fails.
        Assert.Equal(Effects.Concat(Loops).Concat(Music).Order(StringComparer.Ordinal), shipped.Library.Names.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effects_are_short_soft_and_start_and_end_in_silence(string name)
    {
        var clip = Clip(name);

        Assert.Equal((Synthesiser.SampleRate, name), (clip.SampleRate, clip.Name));
        Assert.InRange(clip.Length, 0.02, 2.1);
        // The 1e-6 leaves room for float rounding when a clip is scaled to a peak of 0.8.
        Assert.InRange(Peak(clip.Samples), 0.5, 0.8 + 1e-6);
        Assert.Equal(0, clip.Samples[0]);
        Assert.True(Math.Abs(clip.Samples[^1]) < 1e-3);
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loops_join_smoothly_and_sit_quieter_than_effects(string name)
    {
        var samples = Clip(name).Samples;

        Assert.InRange(Peak(samples), 0.3, 0.5 + 1e-6);
        // When the loop repeats, the last sample is followed by the first. That step is measured
        // against the clip's usual step, so a noisy loop may jump further than a smooth one before
        // it counts as a click.
        Assert.True(Math.Abs(samples[0] - samples[^1]) < 4 * StepRms(samples));
        Assert.InRange(samples.Average(), -1e-4, 1e-4);
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_loops_last_8_to_16_seconds(string name) => Assert.InRange(Clip(name).Length, 8, 16);

    /// <summary>
    /// The second load synthesises everything afresh, and the samples must match exactly, without a
    /// tolerance.
    /// </summary>
    [Fact]
    public void Loading_again_gives_the_same_samples() =>
        Assert.Equal(Clip("waterSound").Samples, SoundLibrary.Load(NullLogger.Instance).Get("waterSound")!.Samples);
}

/// <summary>
/// xUnit makes a new instance for each test, so each gets an empty directory and an empty log of
/// its own, and Dispose deletes the directory afterwards.
/// </summary>
public sealed class SoundLibraryTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("sounds-").FullName;
    private readonly CapturingLoggerProvider _log = new();

    /// <summary>
    /// Evaluated afresh on each read, so it also sees lines logged after an earlier read.
    /// </summary>
    private IEnumerable<string> Errors => _log.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message);

    public void Dispose() => Directory.Delete(_directory, true);

    private void Write(string file, string text) => File.WriteAllText(Path.Combine(_directory, file), text);

    [Fact]
    public void A_bad_recipe_is_reported_once_by_clip_and_field_and_plays_as_silence_while_the_rest_load()
    {
        Write("Good.json", """{ "layers": [ { "type": "tone", "freq": 440, "length": 0.3 } ] }""");
        Write("Broken.json", """{ "layers": [ { "type": "tone", """);
        Write("Typo.json", """{ "layers": [ { "type": "noise", "length": 0.2, "envelope": { "atack": 0.1 } } ] }""");
        // Not a .json file, so it must give neither a clip nor an error.
        Write("notes.txt", "not a recipe");

        var library = SoundLibrary.Load(_log.CreateLogger("Sounds"), _directory);

        Assert.Equal(["Broken", "Good", "Typo"], library.Names.Order(StringComparer.Ordinal));
        Assert.Equal(0.3, library.Get("Good")!.Length, 3);
        foreach (var bad in new[] { "Broken", "Typo" })
        {
            var silence = library.Get(bad)!;
            // A broken recipe still gets a clip under its name, so looking it up gives silence and
            // not null.
            Assert.Equal(SoundLibrary.SilenceSeconds, silence.Length, 3);
            Assert.All(silence.Samples, x => Assert.Equal(0, x));
        }
        // Collection demands exactly two errors in this order, so it also checks that each file is
        // reported once and Broken before Typo.
        Assert.Collection(Errors,
            e => Assert.Contains("'Broken' (Broken.json): (file): not valid JSON at line 1", e, StringComparison.Ordinal),
            e => Assert.Contains("'Typo' (Typo.json): layers[0].envelope.atack: unknown field", e, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_directory_is_reported_once_and_gives_an_empty_library()
    {
        // The directory was never created. Load must log this and return, not throw.
        var library = SoundLibrary.Load(_log.CreateLogger("Sounds"), Path.Combine(_directory, "nowhere"));

        Assert.Empty(library.Names);
        Assert.Contains("nowhere", Assert.Single(Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_clip_is_null_and_left_to_the_games_asset_lookup_to_report()
    {
        var library = SoundLibrary.Load(_log.CreateLogger("Sounds"), _directory);
        // Counted after loading, since Load may itself log something. Only lines added by Get
        // would change the count.
        var linesBefore = _log.Lines.Count;

        Assert.Null(library.Get("Meow"));
        Assert.Equal(linesBefore, _log.Lines.Count);
    }
}
