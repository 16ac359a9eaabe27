/*
 * Parses the command line into an immutable record, starting from defaults and replacing one
 * property per recognised option. A repeated option keeps its last value, and anything unknown or
 * malformed makes the whole parse return null, which Program answers with the usage text.
 */
using System.Globalization;

namespace SprinkleStreet.StartupBenchmark;

internal sealed record RunnerOptions(int Pairs, (int Width, int Height) Window, bool PlainBuild, string? Scene, bool FrameCost)
{
    public const int MinimumPairs = 10;

    /// <summary>The scenes started in when none is named: the title screen (the game's first) and the pizza shop.</summary>
    public static readonly string[] DefaultScenes = ["MainMenu", "PizzaMakerScene"];

    /// <summary>The options, or null when they are wrong.</summary>
    public static RunnerOptions? Parse(IReadOnlyList<string> args)
    {
        var options = new RunnerOptions(15, (1280, 720), false, null, false);
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // The guard itself steps i on to the value. When it then fails, as for "--pairs 5"
                // with its minimum of 10, no other label matches the option and default returns
                // null, so the moved index does no harm. NumberStyles.None refuses signs and
                // spaces.
                case "--pairs" when i + 1 < args.Count && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var pairs) && pairs >= MinimumPairs:
                    options = options with { Pairs = pairs };
                    break;
                // Exactly two parts are required, so "1280x720" passes while "1280" and
                // "1280x720x2" end in default.
                case "--window" when i + 1 < args.Count && args[++i].Split('x') is [var w, var h]
                    && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width) && width is > 0 and <= 8192
                    && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height) && height is > 0 and <= 8192:
                    options = options with { Window = (width, height) };
                    break;
                case "--scene" when i + 1 < args.Count && args[++i].Length > 0:
                    options = options with { Scene = args[i] };
                    break;
                case "--frame-cost":
                    options = options with { FrameCost = true };
                    break;
                case "--plain-build":
                    options = options with { PlainBuild = true };
                    break;
                default:
                    return null;
            }
        }

        return options;
    }
}
