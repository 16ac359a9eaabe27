using System.Diagnostics;
using SprinkleStreet.Engine.Services;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Hosting;

namespace SprinkleStreet.Tests.Hosting;

/// <summary>
/// A headless run without a data folder saves where it may, and takes it with it when it ends:
/// every test session and scripted run saves, and what they leave in the temporary directory
/// adds up until a shared disk is full and saves fail.
/// </summary>
public sealed class HeadlessRunFolderTests : IDisposable
{
    private const string SavedAt = "Saving Path Name = ";

    private readonly string temporary = Directory.CreateTempSubdirectory("headless-run-folder-test").FullName;

    public void Dispose() => Directory.Delete(temporary, recursive: true);

    [Fact]
    public async Task A_run_that_saved_its_shop_leaves_nothing_in_the_temporary_directory()
    {
        var dotnet = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["TMPDIR"] = temporary;
        // The back key leaves the shop for the street, saving it.
        var script = Path.Combine(temporary, "leave.txt");
        File.WriteAllText(script, "frames 90\nkey Escape\nframes 30\n");
        foreach (var argument in new[] { typeof(Launcher).Assembly.Location, "--headless", "--script", script, "--scene", SceneNames.PizzaShop, "--verbose" })
        {
            start.ArgumentList.Add(argument);
        }

        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEndAsync();
        try
        {
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
        }

        await output;
        var log = (await errors).Split('\n');
        Assert.Equal(0, game.ExitCode);

        // The shop was saved there; that file is gone with its folder.
        var save = Assert.Single(log, line => line.Contains(SavedAt, StringComparison.Ordinal));
        var path = save[(save.IndexOf(SavedAt, StringComparison.Ordinal) + SavedAt.Length)..].Trim();
        Assert.StartsWith(temporary + Path.DirectorySeparatorChar, path, StringComparison.Ordinal);
        Assert.False(File.Exists(path), $"{path} is left behind");
        Assert.Empty(Directory.EnumerateFileSystemEntries(temporary, AppDirectories.AppFolderName + "*"));
    }
}
