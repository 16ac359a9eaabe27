using System.Diagnostics;

namespace SprinkleStreet.StartupBenchmark;

/// <summary>Builds a program of the repository in Release into a folder of its own; returns its executable.</summary>
internal static class Build
{
    public static string Program(string root, string project, string name, string output, bool readyToRun)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = root, UseShellExecute = false, RedirectStandardOutput = true };
        // A published ReadyToRun build needs a runtime identifier; a plain build is what `dotnet build -c Release` makes.
        string[] arguments = readyToRun
            ? ["publish", project, "-c", "Release", "-r", "linux-x64", "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", output]
            : ["build", project, "-c", "Release", "-o", output];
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
