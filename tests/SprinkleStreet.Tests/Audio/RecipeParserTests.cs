/*
 * Feeds JSON recipes to RecipeParser.Parse and checks the recipe that comes back, or the exception
 * raised when one is refused. The first tests follow good input: fields written out, defaults for
 * those left out, the clip length worked out from the layers, and the seed taken from the name. A
 * long table of bad recipes then pins the field path and the wording of each complaint. The last
 * two tests call NoteFrequency directly, since it turns the pitch names in a melody into hertz.
 * Each test parses its own text, so they share no state and can run in any order.
 */
using SprinkleStreet.Audio;

namespace SprinkleStreet.Tests.Audio;

public class RecipeParserTests
{
    [Fact]
    public void Reads_every_field_kind()
    {
        // The closing quotes' indentation is stripped from this raw string, so the JSON starts at
        // column one. The values differ from the defaults where that matters, so a field that was
        // dropped or swapped with its neighbour shows up below.
        var recipe = RecipeParser.Parse("All", """
            // comments and trailing commas are allowed
            {
              "loop": true, "length": 2, "peak": 0.5, "seed": 42,
              "layers": [
                { "type": "tone", "wave": "saw", "freq": 200, "freqEnd": 400, "glide": 0.1, "length": 0.3,
                  "start": 0.25, "gain": 0.7, "partials": [[1, 1], [2.5, 0.25]], "damping": 3,
                  "vibrato": { "rate": 5, "depth": 0.5 }, "tremolo": { "rate": 4, "depth": 0.2 },
                  "envelope": { "attack": 0.01, "decay": 0.05, "sustain": 0.4, "release": 0.1, "curve": "exponential" },
                  "filter": { "type": "bandpass", "freq": 800, "freqEnd": 1600, "q": 2 },
                  "repeat": { "count": 3, "every": 0.5, "jitter": 0.1, "pitchJitter": 2, "gainJitter": 0.3 } },
                { "type": "noise", "filter": { "type": "highpass", "freq": 3000 } },
                { "type": "melody", "tempo": 120, "gate": 1.5, "wave": "triangle",
                  "notes": ["C4:1 r:0.5 C4+E4+G4:0.5", "A4:2"] },
              ],
            }
            """);

        Assert.Equal(("All", 2.0, 0.5, true, 42UL), (recipe.Name, recipe.Length, recipe.Peak, recipe.Loop, recipe.Seed));
        var tone = Assert.IsType<ToneLayer>(recipe.Layers[0]);
        // The parsed partials list is handed back into the expected voice, so this line compares
        // the wave, damping and vibrato whichever way lists are compared. The contents of the list
        // are checked on their own in the next assertion.
        Assert.Equal(new Voice(Wave.Saw, tone.Voice.Partials, 3, new Modulation(5, 0.5)), tone.Voice);
        Assert.Equal([new Partial(1, 1), new Partial(2.5, 0.25)], tone.Voice.Partials);
        // FreqEnd, Glide and Length are nullable, because a layer may leave them out. The casts
        // give both tuples the same element types.
        Assert.Equal((200.0, (double?)400, (double?)0.1, (double?)0.3, 0.25, 0.7), (tone.Freq, tone.FreqEnd, tone.Glide, tone.Length, tone.Start, tone.Gain));
        Assert.Equal(new Modulation(4, 0.2), tone.Tremolo);
        // The last argument is the curve: "exponential" in the JSON becomes true.
        Assert.Equal(new Envelope(0.01, 0.05, 0.4, 0.1, true), tone.Envelope);
        Assert.Equal(new Filter(FilterType.Bandpass, 800, 1600, 2), tone.Filter);
        Assert.Equal(new Repeat(3, 0.5, 0.1, 2, 0.3), tone.Repeat);

        // The noise layer gives no length, which stays null here instead of being filled in from
        // the recipe's 2 s. Its filter gives no q and gets 0.707.
        var noise = Assert.IsType<NoiseLayer>(recipe.Layers[1]);
        Assert.Equal((null, FilterType.Highpass, 0.707), (noise.Length, noise.Filter!.Type, noise.Filter.Q));

        // The two strings in "notes" are read as one line of music, so the beats add up across
        // them: 1 + 0.5 + 0.5 + 2 = 4.
        var melody = Assert.IsType<MelodyLayer>(recipe.Layers[2]);
        Assert.Equal((120.0, 1.5, Wave.Triangle, 4.0), (melody.Tempo, melody.Gate, melody.Voice.Wave, melody.Beats));
        // A rest makes no note but still moves time on. C4 starts at 0, the rest takes beats 1 to
        // 1.5, the chord starts at 1.5 and A4 at 2.
        Assert.Equal([0.0, 1.5, 2], melody.Notes.Select(n => n.Beat));
        // Pitches joined by "+" form one note with several frequencies, not several notes on one
        // beat.
        Assert.Equal([1, 3, 1], melody.Notes.Select(n => n.Frequencies.Count));
        Assert.Equal(440, melody.Notes[2].Frequencies[0], 6);
    }

    [Fact]
    public void Fills_in_defaults_and_takes_the_length_from_the_layers()
    {
        // Without a "length", the clip lasts until its latest layer ends. The tone ends at 0.1 +
        // 0.2 s. The fourth burst starts at 3 × 0.1 s and lasts 0.05 s. The melody's quarter beat
        // at tempo 60 is 0.25 s, which gate 2 doubles.
        var recipe = RecipeParser.Parse("Short", """
            { "layers": [
                { "type": "tone", "freq": 500, "length": 0.2, "start": 0.1 },
                { "type": "noise", "length": 0.05, "repeat": { "count": 4, "every": 0.1 } },
                { "type": "melody", "tempo": 60, "gate": 2, "notes": "C4:0.25" } ] }
            """);

        Assert.Equal((0.8, false), (recipe.Peak, recipe.Loop));
        // The melody's single note rings 0.5 s, past the tone (0.3 s) and the fourth noise burst (0.35 s).
        Assert.Equal(0.5, recipe.Length, 9);
        var tone = Assert.IsType<ToneLayer>(recipe.Layers[0]);
        Assert.Equal((Wave.Sine, Envelope.Default, 1.0), (tone.Voice.Wave, tone.Envelope, tone.Gain));
        Assert.Equal([new Partial(1, 1)], tone.Voice.Partials);
    }

    [Fact]
    public void A_loop_lasts_its_written_beats_and_lets_notes_ring_round_the_seam()
    {
        // The rest counts towards a loop's length: 1 + 3 beats at 120 a minute are 2 s. The note
        // alone rings for 0.5 s × gate 3 = 1.5 s, so a length measured from the ringing would fail
        // here.
        var recipe = RecipeParser.Parse("Loop", """
            { "loop": true, "layers": [ { "type": "melody", "tempo": 120, "gate": 3, "notes": "C4:1 r:3" } ] }
            """);

        Assert.Equal(2, recipe.Length, 9);
    }

    [Fact]
    public void The_same_name_always_gets_the_same_seed_and_other_names_other_seeds()
    {
        // The recipe has no "seed", so the clip name is the only thing that can make the seeds
        // differ.
        const string json = """{ "layers": [ { "type": "noise", "length": 0.1 } ] }""";

        Assert.Equal(RecipeParser.Parse("Pop", json).Seed, RecipeParser.Parse("Pop", json).Seed);
        Assert.NotEqual(RecipeParser.Parse("Pop", json).Seed, RecipeParser.Parse("Ding", json).Seed);
    }

    /// <summary>
    /// Each row is a recipe, the path of the field to blame and a fragment of the complaint. Paths
    /// use dots and zero-based indices, as in layers[0].envelope.atack, while text that is not
    /// valid JSON or not an object is blamed on "(file)". Some rows break a rule between fields: a
    /// repeat without a layer length, or no length to be found anywhere. In the last row 60 s
    /// bursts start every 0.01 s, so the total is refused although the recipe's length of 60 is
    /// not.
    /// </summary>
    [Theory]
    [InlineData("{ \"layers\": [ }", "(file)", "line 1")]
    [InlineData("[1, 2]", "(file)", "object")]
    [InlineData("{ }", "layers", "missing")]
    [InlineData("{ \"layers\": [] }", "layers", "at least one")]
    [InlineData("{ \"layers\": [ { \"type\": \"tone\", \"freq\": \"high\", \"length\": 1 } ] }", "layers[0].freq", "number")]
    [InlineData("{ \"layers\": [ { \"type\": \"tone\", \"length\": 1 } ] }", "layers[0].freq", "missing")]
    [InlineData("{ \"layers\": [ { \"type\": \"drum\" } ] }", "layers[0].type", "\"drum\"")]
    [InlineData("{ \"layers\": [ { \"length\": 1 } ] }", "layers[0].type", "missing")]
    [InlineData("{ \"layers\": [ { \"type\": \"tone\", \"freq\": 9, \"length\": 1, \"wave\": \"sqare\" } ] }", "layers[0].wave", "\"sqare\"")]
    [InlineData("{ \"layers\": [ { \"type\": \"noise\", \"length\": 1, \"envelope\": { \"atack\": 0.1 } } ] }", "layers[0].envelope.atack", "unknown")]
    [InlineData("{ \"layers\": [ { \"type\": \"noise\", \"length\": 1, \"envelope\": { \"sustain\": 2 } } ] }", "layers[0].envelope.sustain", "0 to 1")]
    [InlineData("{ \"layers\": [ { \"type\": \"noise\", \"length\": 1, \"filter\": { \"type\": \"lowpass\" } } ] }", "layers[0].filter.freq", "missing")]
    [InlineData("{ \"layers\": [ { \"type\": \"noise\", \"length\": 1, \"tremolo\": 3 } ] }", "layers[0].tremolo", "object")]
    [InlineData("{ \"layers\": [ { \"type\": \"noise\", \"length\": 1, \"repeat\": { \"every\": 0.1, \"count\": 1.5 } } ] }", "layers[0].repeat.count", "whole")]
    [InlineData("{ \"layers\": [ { \"type\": \"noise\", \"repeat\": { \"every\": 0.1 } } ], \"length\": 1 }", "layers[0].repeat", "\"length\"")]
    [InlineData("{ \"layers\": [ { \"type\": \"tone\", \"freq\": 99, \"length\": 1, \"partials\": [[0, 1]] } ] }", "layers[0].partials[0]", "ratio")]
    [InlineData("{ \"layers\": [ { \"type\": \"melody\", \"tempo\": 90, \"notes\": \"C4:1 H4:1\" } ] }", "layers[0].notes", "\"H4\"")]
    [InlineData("{ \"layers\": [ { \"type\": \"melody\", \"tempo\": 90, \"notes\": \"C4\" } ] }", "layers[0].notes", "pitch:beats")]
    [InlineData("{ \"layers\": [ { \"type\": \"melody\", \"tempo\": 90, \"notes\": [\"C4:1\", 2] } ] }", "layers[0].notes", "strings")]
    [InlineData("{ \"layers\": [ { \"type\": \"noise\" } ] }", "length", "needed")]
    [InlineData("{ \"layers\": [ { \"type\": \"noise\", \"length\": 50, \"start\": 20 } ] }", "length", "longer than")]
    [InlineData("{ \"peak\": 2, \"layers\": [ { \"type\": \"noise\", \"length\": 1 } ] }", "peak", "0.01 to 1")]
    [InlineData("{ \"seed\": -1, \"layers\": [ { \"type\": \"noise\", \"length\": 1 } ] }", "seed", "whole")]
    [InlineData("{ \"loop\": \"yes\", \"layers\": [ { \"type\": \"noise\", \"length\": 1 } ] }", "loop", "true or false")]
    [InlineData("{ \"layers\": [ { \"type\": \"noise\", \"length\": 1 } ], \"volume\": 1 }", "volume", "unknown")]
    [InlineData("{ \"length\": 60, \"layers\": [ { \"type\": \"noise\", \"length\": 60, \"repeat\": { \"every\": 0.01 } } ] }", "layers", "too much")]
    public void Bad_input_names_the_field_at_fault(string json, string field, string problem)
    {
        var error = Assert.Throws<RecipeException>(() => RecipeParser.Parse("Bad", json));

        // The path must match in full, but the problem only has to contain the fragment, in the
        // same case, so its wording can grow without breaking the rows.
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each semitone multiplies the frequency by 2^(1/12). C4 lies nine semitones below A4, so it
    /// is 440 × 2^(−9/12) ≈ 261.626 Hz. The rows also cover a sharp, a flat, a lower-case letter
    /// and octave 0, compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.6256)]
    [InlineData("F#5", 739.9888)]
    [InlineData("Bb3", 233.0819)]
    [InlineData("c0", 16.3516)]
    public void Pitches_are_equal_tempered_from_A440(string pitch, double frequency) =>
        Assert.Equal(frequency, RecipeParser.NoteFrequency(pitch)!.Value, 3);

    /// <summary>
    /// A bad name gives null and not an exception, which leaves the caller to report it. The rows
    /// cover an unknown letter, a missing octave with and without an accidental, a negative octave,
    /// an unknown accidental and an octave of two digits.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("C-1")]
    [InlineData("Cx4")]
    [InlineData("C10")]
    public void Other_pitch_names_are_rejected(string pitch) => Assert.Null(RecipeParser.NoteFrequency(pitch));
}
