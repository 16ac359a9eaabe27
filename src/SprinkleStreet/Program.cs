using Microsoft.Extensions.Logging;
using SprinkleStreet.CommandLine;
using SprinkleStreet.Hosting;

namespace SprinkleStreet;

internal static class Program
{
    private static int Main(string[] args) => Run(args, Console.Out, Console.Error, ConsoleLogging);

    /// <summary>The whole program: the command line, then the save printer or the game.</summary>
    /// <param name="logging">Makes the log for the checked options.</param>
    internal static int Run(string[] args, TextWriter output, TextWriter error, Func<ProgramOptions, ILoggerFactory> logging) =>
        ProgramCommand.Invoke(args, options => Start(options, output, error, logging), output, error);

    private static int Start(ProgramOptions options, TextWriter output, TextWriter error, Func<ProgramOptions, ILoggerFactory> logging)
    {
        if (options.InspectSave is { } save)
        {
            return Game.Saving.SavePrinter.Print(save, output, error);
        }

        using var loggerFactory = logging(options);
        return Launcher.Run(options, loggerFactory);
    }

    // The log goes to stderr so that stdout carries only what was asked for.
    private static ILoggerFactory ConsoleLogging(ProgramOptions options) =>
        LineLog.ToStandardError(options.Verbose ? LogLevel.Debug : LogLevel.Information);
}
