/*
 * Turns the arguments into a ProgramOptions and hands it to the caller's run function, or stops
 * with one line of error. Invoke declares the options, each with a parser where its value needs
 * checking, then parses, looks at the collected errors and only then invokes the action that
 * builds the options. The parsers and the root validator never throw for a bad value: they call
 * AddError and return a placeholder, which is harmless because Invoke returns before run could see
 * it. A new option has to be declared, listed in the root command and copied in the action.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using SprinkleStreet.Engine.Storage;
using SprinkleStreet.Game.Levels;

namespace SprinkleStreet.CommandLine;

/// <summary>
/// The program's command line: options, their checks and their help texts. A wrong option, value
/// or path is refused before anything runs, in one line on the error output, with
/// <see cref="UsageError"/>.
/// </summary>
public static class ProgramCommand
{
    /// <summary>
    /// Returned without calling run. Whatever run returns is passed on unchanged, so a run that
    /// itself returns 2 looks the same to the shell.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>
    /// Inclusive limit for the width and the height separately: ParseWindowSize takes 16384x1 and
    /// refuses 16385x1.
    /// </summary>
    private const int MaxWindowSide = 16384;

    /// <summary>Parses <paramref name="args"/> and calls <paramref name="run"/> with the options; returns the exit code.</summary>
    public static int Invoke(string[] args, Func<ProgramOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        // Checked here because the action below only captures run; a null would otherwise surface
        // after parsing, and not at all when the arguments are wrong.
        ArgumentNullException.ThrowIfNull(run);
        var scene = new Option<string>("--scene")
        {
            Description = $"Start in the scene with this name: {string.Join(", ", GameScenes.All)}.",
            HelpName = "NAME",
            CustomParser = ParseScene,
        };
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for saves and preferences.", HelpName = "DIR", CustomParser = r => ParsePath(r, PathChecks.Folder) };
        // The default factory matters: the action copies this value over the initial one in
        // ProgramOptions, so without it a missing --window would give a 0x0 size instead of
        // 1280x720.
        var window = new Option<WindowSize>("--window")
        {
            Description = "Window size in pixels, for example 1920x1080; at most the screen's size.",
            HelpName = "WxH",
            CustomParser = ParseWindowSize,
            DefaultValueFactory = _ => WindowSize.Default,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen." };
        var mute = new Option<bool>("--mute") { Description = "Play no sound." };
        // Nullable, so that no seed given (null) stays distinct from --seed 0.
        var seed = new Option<int?>("--seed") { Description = "Seed of the one random generator every random choice draws from.", HelpName = "N", CustomParser = ParseSeed };
        var headless = new Option<bool>("--headless") { Description = "Run without a window and without sound, as fast as possible (needs --frames or --script)." };
        var frames = new Option<long?>("--frames") { Description = "Exit after N frames.", HelpName = "N", CustomParser = ParseFrameCount };
        var screenshot = new Option<string>("--screenshot") { Description = "Write a PNG of the last frame to FILE (windowed only).", HelpName = "FILE", CustomParser = r => ParsePath(r, PathChecks.PictureToWrite) };
        var frameTimes = new Option<string>("--frame-times") { Description = "Write when each frame was shown (seconds since the start) and its scene to FILE as CSV at exit (windowed only).", HelpName = "FILE", CustomParser = r => ParsePath(r, PathChecks.FileToWrite) };
        var script = new Option<string>("--script") { Description = "Play the input script in FILE (format in the README).", HelpName = "FILE", CustomParser = r => ParsePath(r, PathChecks.FileToRead) };
        var dump = new Option<string>("--dump") { Description = "Write the scene's state as JSON to FILE at exit.", HelpName = "FILE", CustomParser = r => ParsePath(r, PathChecks.FileToWrite) };
        var verbose = new Option<bool>("--verbose") { Description = "Log more: every sound that starts, where a failure happened, among other details." };
        var inspectSave = new Option<string>("--inspect-save") { Description = "Print a save file as JSON, or say why it is not a valid save.", HelpName = "FILE", CustomParser = r => ParsePath(r, PathChecks.FileToRead) };

        var root = new RootCommand("Sprinkle Street: a pretend-play game for young children.")
        {
            scene, dataDir, window, fullscreen, mute, seed, headless, frames, screenshot, frameTimes, script, dump, verbose, inspectSave,
        };
        // Presence of the checked options, not their values: a value with its own error must not be read here.
        root.Validators.Add(r =>
        {
            // Either option is enough. With --headless --frames 0, --frames counts as present, so
            // the user sees only the complaint about its value and not this one as well.
            if (r.GetValue(headless) && r.GetResult(frames) is null && r.GetResult(script) is null)
            {
                r.AddError("--headless needs --frames or --script to know when to stop.");
            }

            if (r.GetValue(headless) && r.GetResult(screenshot) is not null)
            {
                r.AddError("--screenshot needs a window; leave out --headless.");
            }

            if (r.GetValue(headless) && r.GetResult(frameTimes) is not null)
            {
                r.AddError("--frame-times needs a window; leave out --headless.");
            }
        });
        // Runs only from parsed.Invoke at the end, when no error is left, so each value read here
        // has passed its parser. Every property is set, which means the initial values in
        // ProgramOptions do not apply to options built here.
        root.SetAction(result => run(new ProgramOptions
        {
            Scene = result.GetValue(scene),
            DataDir = result.GetValue(dataDir),
            Window = result.GetValue(window),
            Fullscreen = result.GetValue(fullscreen),
            Mute = result.GetValue(mute),
            Seed = result.GetValue(seed),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            FrameTimes = result.GetValue(frameTimes),
            Script = result.GetValue(script),
            Dump = result.GetValue(dump),
            Verbose = result.GetValue(verbose),
            InspectSave = result.GetValue(inspectSave),
        }));

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // The first error is the cause; the rest (an unknown option's value, …) follow from it.
            (error ?? Console.Error).WriteLine(Printable.Escape(parsed.Errors[0].Message));
            return UsageError;
        }

        // These writers receive what the library itself prints, such as the help text; a null
        // parameter leaves the library's default, the console.
        var configuration = new InvocationConfiguration();
        if (output is not null)
        {
            configuration.Output = output;
        }

        if (error is not null)
        {
            configuration.Error = error;
        }

        // The result is run's own exit code, except when the library answers a request such as
        // --help itself and run is not called.
        return parsed.Invoke(configuration);
    }

    /// <summary>
    /// Names are compared ordinally, so a scene's name in other letter case is refused; the message
    /// then lists the names that would do.
    /// </summary>
    private static string? ParseScene(ArgumentResult result)
    {
        var name = Token(result);
        if (GameScenes.All.Contains(name, StringComparer.Ordinal))
        {
            return name;
        }

        result.AddError($"--scene: there is no scene named '{name}'; the scenes are {string.Join(", ", GameScenes.All)}.");
        return null;
    }

    /// <summary>
    /// The check returns null for a usable path, else the end of a sentence: a missing script file
    /// gives "--script 'a.txt' does not exist." The path is returned as typed, not made absolute.
    /// </summary>
    private static string? ParsePath(ArgumentResult result, Func<string, string?> check)
    {
        var path = Token(result);
        if (check(path) is not { } problem)
        {
            return path;
        }

        result.AddError($"{OptionName(result)} '{path}' {problem}.");
        return null;
    }

    /// <summary>
    /// A leading sign is allowed, but no spaces or thousands separators, whatever the system's
    /// culture. 2147483648 does not fit an int, so TryParse fails and it gets the same message as a
    /// word.
    /// </summary>
    private static int? ParseSeed(ArgumentResult result)
    {
        var text = Token(result);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
        {
            return seed;
        }

        result.AddError($"--seed wants a whole number from {int.MinValue} to {int.MaxValue}; got '{text}'.");
        return null;
    }

    /// <summary>
    /// Anything but exactly one token becomes the empty text, which the path and number parsers
    /// refuse with their usual message, so they need no case of their own for it.
    /// </summary>
    private static string Token(ArgumentResult result) => result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;

    /// <summary>
    /// Lets ParsePath serve several options and still name the one at fault.
    /// </summary>
    private static string OptionName(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? "The path";

    /// <summary>A whole number of at least 1; a word or a negative number is a clear error, never an exception.</summary>
    private static long? ParseFrameCount(ArgumentResult result)
    {
        var text = Token(result);
        // 0 and -5 parse as numbers and are stopped by the lower bound; a word or a number too
        // large for a long already fails in TryParse.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= 1)
        {
            return n;
        }

        result.AddError($"--frames must be at least 1 (a whole number of frames); got '{text}'.");
        return null;
    }

    private static WindowSize ParseWindowSize(ArgumentResult result)
    {
        var text = Token(result);
        var parts = text.Split('x', 'X');
        // 1280x720 splits into two parts, while 1280 gives one and 1280x720x2 three.
        // NumberStyles.None takes digits only, so a sign or a space in either part is refused too.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 1 and <= MaxWindowSide && h is >= 1 and <= MaxWindowSide)
        {
            return new WindowSize(w, h);
        }

        result.AddError($"--window wants WIDTHxHEIGHT in pixels (1…{MaxWindowSide}), for example 1280x720; got '{text}'.");
        return default;
    }
}
