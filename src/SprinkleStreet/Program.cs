using Microsoft.Extensions.Logging;
using SprinkleStreet.CommandLine;
using SprinkleStreet.Hosting;

namespace SprinkleStreet;

internal static class Program
{
    private static int Main(string[] args) => ProgramCommand.Invoke(args, Run);

    private static int Run(ProgramOptions options)
    {
        if (options.InspectSave is { } save)
        {
            return Game.World.SavePrinter.Print(save, Console.Out, Console.Error);
        }

        // The log goes to stderr so that stdout carries only what was asked for.
        using var loggerFactory = LoggerFactory.Create(builder => builder
            .SetMinimumLevel(options.Verbose ? LogLevel.Debug : LogLevel.Information)
            .AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace)
            .AddSimpleConsole(o => o.SingleLine = true));
        return Launcher.Run(options, loggerFactory);
    }
}
