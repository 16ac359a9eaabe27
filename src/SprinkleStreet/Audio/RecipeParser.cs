/*
 * Turns the JSON text of one clip into a checked SoundRecipe, or throws a RecipeException naming
 * the field at fault. Parse opens the document and hands its root to ReadRecipe, which reads the
 * layers through ReadLayer and the smaller readers, then checks the clip's total length and cost.
 * JSON objects are wrapped in a Fields, which looks values up by name, checks kind and range,
 * builds the path used in errors and remembers the names asked for. Finish compares those names
 * with the object's own, so a reader must ask for all its fields before calling it. ReadVoice and
 * ReadMelody work on the layer's own Fields and leave that call to ReadLayer.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SprinkleStreet.Audio;

/// <summary>A recipe that cannot be used, with the field at fault ("layers[2].envelope.attack").</summary>
internal sealed class RecipeException(string field, string problem) : Exception($"{field}: {problem}")
{
    /// <summary>
    /// A dotted path from the root of the recipe, or "(file)" when the text is not JSON or its root
    /// is not an object.
    /// </summary>
    public string Field { get; } = field;

    public string Problem { get; } = problem;
}

/// <summary>
/// Reads one clip's recipe from JSON (comments and trailing commas allowed, so the files stay easy to edit by
/// hand). Unknown fields are errors, so a misspelt "atack" is reported instead of silently ignored.
/// </summary>
internal static class RecipeParser
{
    /// <summary>
    /// Seconds. Besides the clip itself, this caps single times within it, such as a layer's start,
    /// an envelope's attack or the gap between repeats.
    /// </summary>
    public const double MaxLength = 60;
    /// <summary>
    /// Compared with the sum over all layers, so 20 layers that each sound for the full 60 s just
    /// pass and one more is refused.
    /// </summary>
    private const double MaxSoundingSeconds = 1200;
    private const double DefaultPeak = 0.8;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <exception cref="RecipeException">The text is not JSON or a field is missing, misspelt or out of range.</exception>
    public static SoundRecipe Parse(string name, string json)
    {
        // Declared outside the try so that the catch covers the parsing alone; errors from the
        // readers below pass through unchanged.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from zero, hence the + 1. The column is in
            // bytes, so characters longer than one byte earlier in the line push it to the right.
            throw new RecipeException("(file)", $"not valid JSON at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}");
        }

        // A JsonElement cannot be read once its document is disposed. The recipe must therefore
        // hold only finished values, which is why the readers turn their lazy sequences into lists
        // before returning.
        using (document)
        {
            return ReadRecipe(name, new Fields(document.RootElement, ""));
        }
    }

    private static SoundRecipe ReadRecipe(string name, Fields root)
    {
        var loop = root.Bool("loop", false);
        var peak = root.Number("peak", DefaultPeak, 0.01, 1);
        // Only an absent or null seed falls back to the clip's name; a written 0 is kept as a
        // seed.
        var seed = root.Seed("seed") ?? NameSeed(name);
        var length = root.OptionalNumber("length", 0.01, MaxLength);
        // ToList makes the layers be read here, so their errors surface before the checks below.
        var layers = root.Array("layers").Select(e => ReadLayer(new Fields(e.Element, e.Path))).ToList();
        if (layers.Count == 0)
            throw new RecipeException("layers", "needs at least one layer");
        root.Finish();

        // Worked out only when the recipe gives no length. A null result means some layer itself
        // depends on the clip's length, so nothing is left to derive it from.
        length ??= NaturalLength(layers, loop)
            ?? throw new RecipeException("length", "needed, because a layer lasts until the clip ends");
        // A written length is already within the limit, so this catches derived ones: a layer that
        // starts at 50 s and lasts 20 s ends at 70 s and is refused.
        if (length > MaxLength)
            throw new RecipeException("length", $"the layers run to {length:0.###} s, longer than {MaxLength} s");
        var recipe = new SoundRecipe(name, length.Value, peak, loop, seed, layers);
        if (SoundingSeconds(recipe) > MaxSoundingSeconds)
            throw new RecipeException("layers", $"add up to too much sound to synthesise (more than {MaxSoundingSeconds} s)");
        return recipe;
    }

    /// <summary>How much audio the layers ask for before mixing: bounds the start-up cost of a hostile recipe.</summary>
    private static double SoundingSeconds(SoundRecipe recipe) => recipe.Layers.Sum(layer =>
    {
        // A repeat without a count goes on to the clip's end. In a 60 s clip, one every 0.005 s
        // makes 12000 soundings, which at 0.5 s each come to 6000 s, far over the limit.
        var soundings = layer.Repeat is { } repeat ? repeat.Count ?? Math.Ceiling(recipe.Length / repeat.Every) : 1;
        // Each pitch of a chord counts separately: three pitches held for 2 beats of 0.5 s at gate
        // 1 cost 3 s. Other layers cost their own length, or the whole clip's when they have none.
        var seconds = layer is MelodyLayer melody
            ? melody.Notes.Sum(n => n.Frequencies.Count * n.Beats * melody.BeatSeconds * melody.Gate)
            : layer.Length ?? recipe.Length;
        return soundings * seconds;
    });

    /// <summary>
    /// Where the last layer ends, or null when a layer runs to the clip's end. A one-shot waits for its last notes
    /// to ring out; a loop ends on the written beat, and the ringing wraps round to its start.
    /// </summary>
    private static double? NaturalLength(List<Layer> layers, bool loop)
    {
        double end = 0;
        foreach (var layer in layers)
        {
            // Either case ties the layer to the clip's end: no length of its own, or a repeat with
            // no count.
            if (layer.Length is not { } length || layer.Repeat is { Count: null })
                return null;
            if (layer is MelodyLayer melody && !loop)
                length = Math.Max(length, melody.RingSeconds);
            // The first sounding falls on the layer's start, so there is one gap fewer than
            // soundings. With start 1, length 0.2 and 4 soundings every 0.5 s, the last begins 1.5
            // s after the start and the layer ends at 2.7 s.
            var lastOnset = layer.Repeat is { Count: { } count } repeat ? (count - 1) * repeat.Every : 0;
            end = Math.Max(end, layer.Start + lastOnset + length);
        }
        return end;
    }

    /// <summary>
    /// Reads the fields that belong to the layer's type first, then those shared by all types. A
    /// field of another type is never asked for, so "wave" on a noise layer or "length" on a melody
    /// ends as an unknown field.
    /// </summary>
    private static Layer ReadLayer(Fields f)
    {
        var type = f.RequiredChoice("type", ("tone", "tone"), ("noise", "noise"), ("melody", "melody"));
        // The default arm can only be a melody, because RequiredChoice has already refused any
        // other word.
        Layer layer = type switch
        {
            "tone" => new ToneLayer
            {
                Voice = ReadVoice(f),
                Freq = f.Number("freq", null, 1, 20000),
                FreqEnd = f.OptionalNumber("freqEnd", 1, 20000),
                Glide = f.OptionalNumber("glide", 0.001, MaxLength),
                Duration = f.OptionalNumber("length", 0.001, MaxLength),
            },
            "noise" => new NoiseLayer { Duration = f.OptionalNumber("length", 0.001, MaxLength) },
            _ => ReadMelody(f),
        };
        // The copy made by "with" keeps the layer's runtime type, so the tone, noise or melody
        // fields set above survive.
        layer = layer with
        {
            Start = f.Number("start", 0, 0, MaxLength),
            Gain = f.Number("gain", 1, 0, 10),
            Envelope = f.Object("envelope") is { } envelope ? ReadEnvelope(envelope) : Envelope.Default,
            Filter = f.Object("filter") is { } filter ? ReadFilter(filter) : null,
            Tremolo = f.Object("tremolo") is { } tremolo ? ReadModulation(tremolo, 1) : null,
            Repeat = f.Object("repeat") is { } repeat ? ReadRepeat(repeat) : null,
        };
        // NaturalLength and SoundingSeconds both build on this for repeats: without a length, each
        // sounding would have no end of its own.
        if (layer.Repeat is not null && layer.Length is null)
            throw new RecipeException(f.PathOf("repeat"), "a repeated layer needs a \"length\"");
        f.Finish();
        return layer;
    }

    private static Voice ReadVoice(Fields f)
    {
        var wave = f.Choice("wave", Wave.Sine,
            ("sine", Wave.Sine), ("triangle", Wave.Triangle), ("square", Wave.Square), ("saw", Wave.Saw));
        // Leaving "partials" out gives the plain fundamental, while an empty array is an error.
        var partials = f.OptionalArray("partials")?.Select(e => ReadPartial(e.Element, e.Path)).ToList() ?? [.. Voice.Fundamental];
        if (partials.Count == 0)
            throw new RecipeException(f.PathOf("partials"), "needs at least one [ratio, gain] pair");
        return new Voice(
            wave,
            partials,
            f.Number("damping", 0, 0, 1000),
            f.Object("vibrato") is { } vibrato ? ReadModulation(vibrato, 12) : null);
    }

    private static Partial ReadPartial(JsonElement e, string path)
    {
        // The order of the tests matters: the indexers need an array of two items, and GetDouble
        // throws an InvalidOperationException on anything but a number.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2
            || e[0].ValueKind != JsonValueKind.Number || e[1].ValueKind != JsonValueKind.Number
            || e[0].GetDouble() is <= 0 or > 64 || e[1].GetDouble() is < 0 or > 10)
            throw new RecipeException(path, "expected [ratio, gain] with ratio in (0, 64] and gain in [0, 10]");
        return new Partial(e[0].GetDouble(), e[1].GetDouble());
    }

    private static Envelope ReadEnvelope(Fields f)
    {
        var envelope = new Envelope(
            f.Number("attack", Envelope.Default.Attack, 0, MaxLength),
            f.Number("decay", 0, 0, MaxLength),
            f.Number("sustain", 1, 0, 1),
            f.Number("release", Envelope.Default.Release, 0, MaxLength),
            f.Choice("curve", false, ("linear", false), ("exponential", true)));
        f.Finish();
        return envelope;
    }

    private static Filter ReadFilter(Fields f)
    {
        var filter = new Filter(
            f.RequiredChoice("type",
                ("lowpass", FilterType.Lowpass), ("highpass", FilterType.Highpass), ("bandpass", FilterType.Bandpass)),
            f.Number("freq", null, 10, 20000),
            f.OptionalNumber("freqEnd", 10, 20000),
            f.Number("q", 0.707, 0.1, 30));
        f.Finish();
        return filter;
    }

    /// <summary>
    /// The caller sets the deepest swing allowed: 1 for a tremolo, 12 for a vibrato. Rate and depth
    /// have no default, so both must be written.
    /// </summary>
    private static Modulation ReadModulation(Fields f, double maxDepth)
    {
        var modulation = new Modulation(f.Number("rate", null, 0.01, 100), f.Number("depth", null, 0, maxDepth));
        f.Finish();
        return modulation;
    }

    private static Repeat ReadRepeat(Fields f)
    {
        // An absent count stays null, meaning "until the clip ends". The range is checked before
        // WholeNumber, so its cast to int cannot overflow; 2.5 is within the range but is refused
        // there.
        var repeat = new Repeat(
            f.OptionalNumber("count", 1, 10000) is { } count ? WholeNumber(count, f.PathOf("count")) : null,
            f.Number("every", null, 0.005, MaxLength),
            f.Number("jitter", 0, 0, 1),
            f.Number("pitchJitter", 0, 0, 24),
            f.Number("gainJitter", 0, 0, 1));
        f.Finish();
        return repeat;
    }

    private static int WholeNumber(double value, string path) =>
        value == Math.Floor(value) ? (int)value : throw new RecipeException(path, $"expected a whole number, got {value}");

    /// <summary>
    /// Notes are written "C5:1 E5:0.5 r:0.5 C4+E4+G4:2": pitch (letter, optional # or b, octave; "r" rests;
    /// "+" joins a chord), a colon, and the length in beats. A list of such strings (a bar each, say) reads as one.
    /// </summary>
    private static MelodyLayer ReadMelody(Fields f)
    {
        var path = f.PathOf("notes");
        var text = f.StringOrStrings("notes") ?? throw new RecipeException(path, "missing");
        var notes = new List<Note>();
        // Running position in beats, advanced by rests too. "C5:1 r:0.5 E5:0.5" puts C5 at beat 0
        // and E5 at beat 1.5, and the melody is 2 beats long.
        double beat = 0;
        foreach (var token in text.Split((char[])[' ', '\t', '\n', '\r', ','], StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0 || !double.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var beats)
                || beats <= 0 || beats > 256)
                throw new RecipeException(path, $"\"{token}\" is not pitch:beats (like C5:1 or r:0.5)");
            var pitch = token[..colon];
            // Only a whole token of "r" is a rest; within a chord, as in "r+C4", it is refused as
            // a pitch.
            if (!pitch.Equals("r", StringComparison.OrdinalIgnoreCase))
            {
                var frequencies = pitch.Split('+').Select(p => NoteFrequency(p)
                    ?? throw new RecipeException(path, $"\"{p}\" in \"{token}\" is not a pitch (like C5, F#4, Bb3)")).ToList();
                notes.Add(new Note(frequencies, beat, beats));
            }
            beat += beats;
        }
        // Still zero only when the text held no tokens at all.
        if (beat == 0)
            throw new RecipeException(path, "needs at least one note");
        return new MelodyLayer
        {
            Voice = ReadVoice(f),
            Tempo = f.Number("tempo", null, 20, 400),
            Gate = f.Number("gate", 1, 0.05, 8),
            Notes = notes,
            Beats = beat,
        };
    }

    /// <summary>Equal temperament, A4 = 440 Hz.</summary>
    internal static double? NoteFrequency(string pitch)
    {
        // Guarantees that a character follows the letter, so rest[0] below exists.
        if (pitch.Length < 2)
            return null;
        int? semitone = char.ToUpperInvariant(pitch[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => null,
        };
        var rest = pitch.AsSpan(1);
        if (rest[0] is '#' or 'b')
        {
            // Adding to a null semitone leaves it null, so an unknown letter is still caught
            // below.
            semitone += rest[0] == '#' ? 1 : -1;
            rest = rest[1..];
        }
        // NumberStyles.None admits digits only, so a signed octave fails, as does "C#" with no
        // octave left. The octave is thus 0 to 9.
        if (semitone is null || !int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var octave) || octave > 9)
            return null;
        // A4 gives 12 × 5 + 9 = 69, hence 440 Hz; Bb3 gives 12 × 4 + 10 = 58, about 233.08 Hz. A
        // flat may cross the octave: Cb4 gives 59, the same as B3.
        var midi = 12 * (octave + 1) + semitone.Value;
        return 440 * Math.Pow(2, (midi - 69) / 12.0);
    }

    /// <summary>FNV-1a of the clip name: a stable seed that differs per clip (string.GetHashCode changes per run).</summary>
    private static ulong NameSeed(string name)
    {
        var hash = 14695981039346656037UL;
        // The product has to wrap at 64 bits, so this relies on unchecked arithmetic. Changing the
        // steps would change the seed, and with it the noise, of clips that write none.
        foreach (var b in Encoding.UTF8.GetBytes(name))
            hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }

    /// <summary>The fields of one JSON object, read by name, remembering which were read so leftovers can be reported.</summary>
    private sealed class Fields
    {
        private readonly JsonElement _element;
        private readonly string _path;
        private readonly HashSet<string> _read = [];

        public Fields(JsonElement element, string path)
        {
            if (element.ValueKind != JsonValueKind.Object)
                throw new RecipeException(path.Length == 0 ? "(file)" : path, "expected an object { ... }");
            _element = element;
            _path = path;
        }

        /// <summary>
        /// Within "layers[2]", the name "envelope" becomes "layers[2].envelope"; at the root the
        /// name stands alone.
        /// </summary>
        public string PathOf(string name) => _path.Length == 0 ? name : $"{_path}.{name}";


        /// <summary>
        /// A null fallback makes the field required. The fallback itself is not checked against the
        /// range, so callers must pass one that fits.
        /// </summary>
        public double Number(string name, double? fallback, double min, double max) =>
            OptionalNumber(name, min, max) ?? fallback ?? throw new RecipeException(PathOf(name), "missing");

        public double? OptionalNumber(string name, double min, double max)
        {
            if (Get(name) is not { } e)
                return null;
            // The kind is tested first because TryGetDouble throws on a value that is not a
            // number. Both ends of the range are allowed.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var value) || value < min || value > max)
                throw new RecipeException(PathOf(name), $"expected a number from {min} to {max}, got {e.GetRawText()}");
            return value;
        }

        public ulong? Seed(string name)
        {
            if (Get(name) is not { } e)
                return null;
            return e.ValueKind == JsonValueKind.Number && e.TryGetUInt64(out var seed)
                ? seed
                : throw new RecipeException(PathOf(name), $"expected a whole number ≥ 0, got {e.GetRawText()}");
        }

        public bool Bool(string name, bool fallback) => Get(name) switch
        {
            null => fallback,
            { ValueKind: JsonValueKind.True } => true,
            { ValueKind: JsonValueKind.False } => false,
            { } e => throw new RecipeException(PathOf(name), $"expected true or false, got {e.GetRawText()}"),
        };

        public string? String(string name) => Get(name) switch
        {
            null => null,
            { ValueKind: JsonValueKind.String } e => e.GetString(),
            { } e => throw new RecipeException(PathOf(name), $"expected a string, got {e.GetRawText()}"),
        };

        /// <summary>A string naming one of the choices, or the fallback when the field is absent.</summary>
        public T Choice<T>(string name, T fallback, params (string Word, T Value)[] choices) =>
            String(name) is { } word ? Pick(name, word, choices) : fallback;

        public T RequiredChoice<T>(string name, params (string Word, T Value)[] choices) =>
            String(name) is { } word ? Pick(name, word, choices)
                : throw new RecipeException(PathOf(name), $"missing; one of {Words(choices)}");

        private T Pick<T>(string name, string word, (string Word, T Value)[] choices)
        {
            foreach (var (w, value) in choices)
            {
                // Compared exactly, so "Sine" does not match "sine".
                if (w == word)
                    return value;
            }
            throw new RecipeException(PathOf(name), $"\"{word}\" is not one of {Words(choices)}");
        }

        /// <summary>A string, or an array of strings joined by spaces.</summary>
        public string? StringOrStrings(string name)
        {
            // Anything but an array goes to String, which returns null for an absent field and
            // reports any other kind.
            if (Get(name) is not { ValueKind: JsonValueKind.Array } e)
                return String(name);
            if (e.EnumerateArray().Any(item => item.ValueKind != JsonValueKind.String))
                throw new RecipeException(PathOf(name), "expected a string or an array of strings");
            // The space keeps the last note of one string apart from the first of the next, since
            // the melody reader splits on it.
            return string.Join(' ', e.EnumerateArray().Select(item => item.GetString()));
        }

        public Fields? Object(string name) => Get(name) is { } e ? new Fields(e, PathOf(name)) : null;

        public IEnumerable<(JsonElement Element, string Path)> Array(string name) =>
            OptionalArray(name) ?? throw new RecipeException(PathOf(name), "missing");

        public IEnumerable<(JsonElement Element, string Path)>? OptionalArray(string name)
        {
            if (Get(name) is not { } e)
                return null;
            if (e.ValueKind != JsonValueKind.Array)
                throw new RecipeException(PathOf(name), "expected an array [ ... ]");
            // The checks above run at the call, but the items are produced only when enumerated,
            // which must happen while the document is open. The index gives paths such as
            // "layers[0]".
            return e.EnumerateArray().Select((item, i) => (item, $"{PathOf(name)}[{i}]"));
        }

        /// <summary>Throws for the first field nobody asked for.</summary>
        public void Finish()
        {
            // Runs after the reads, so a misspelt required field is first reported as missing
            // under its right name; a misspelt optional one is caught here.
            foreach (var property in _element.EnumerateObject())
            {
                if (!_read.Contains(property.Name))
                    throw new RecipeException(PathOf(property.Name), "unknown field");
            }
        }

        private JsonElement? Get(string name)
        {
            // Recorded even when the field is absent or null, so an explicit null passes Finish
            // and counts as left out. Names match by exact case.
            _read.Add(name);
            return _element.TryGetProperty(name, out var e) && e.ValueKind != JsonValueKind.Null ? e : null;
        }

        private static string Words<T>((string Word, T Value)[] choices) => string.Join(", ", choices.Select(c => $"\"{c.Word}\""));
    }
}
