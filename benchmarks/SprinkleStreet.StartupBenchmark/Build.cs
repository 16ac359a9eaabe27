using System.Diagnostics;

namespace SprinkleStreet.StartupBenchmark;

/// <summary>Publishes a program of the repository in Release, as it is shipped, into a folder of its own; returns its executable.</summary>
internal static class Build
{
    public static string Program(string root, string project, string name, string output, bool plainBuild)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = root, UseShellExecute = false, RedirectStandardOutput = true };
        // The projects publish ReadyToRun for this machine; a plain build (compiled at run time) is what `dotnet build -c Release` makes.
        string[] arguments = plainBuild
            ? ["build", project, "-c", "Release", "-o", output]
            : ["publish", project, "-c", "Release", "-o", output];
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        Console.Error.WriteLine($"dotnet {string.Join(' ', arguments)}");
        using var process = System.Diagnostics.Process.Start(start) ?? throw new BenchmarkException("dotnet did not start.");
        var log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new BenchmarkException($"Building {project} failed:\n{log}");
        }

        return Path.Combine(output, name);
    }
}
