using System.Diagnostics;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Hosting;

namespace SprinkleStreet.Tests.Hosting;

/// <summary>The program asked to end by a signal saves the play scene first and ends cleanly.</summary>
public sealed class EndSignalsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("end-signal-test").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("TERM")] // a logout or a shutdown
    [InlineData("INT")]  // Ctrl+C
    [InlineData("HUP")]  // the terminal closed
    public async Task A_signal_saves_the_shop_and_the_program_ends_with_success(string signal)
    {
        var dotnet = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        // A signal ignored where the tests were started (nohup, a background job of a script) stays
        // ignored in the game, which then never hears it: env gives the game the default handling.
        var start = new ProcessStartInfo("env")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var argument in new[] { "--default-signal=HUP,INT,TERM", dotnet, typeof(Launcher).Assembly.Location, "--headless", "--frames", "1000000000", "--scene", SceneNames.PizzaShop, "--data-dir", folder })
        {
            start.ArgumentList.Add(argument);
        }

        using var game = Process.Start(start)!;
        var loaded = new TaskCompletionSource();
        var log = new List<string>();
        game.ErrorDataReceived += (_, line) =>
        {
            lock (log)
            {
                log.Add(line.Data ?? "");
            }

            if (line.Data?.Contains($"Scene {SceneNames.PizzaShop} loaded.", StringComparison.Ordinal) == true)
            {
                loaded.TrySetResult();
            }
        };
        game.BeginErrorReadLine();
        try
        {
            await loaded.Task.WaitAsync(TimeSpan.FromSeconds(60));
            using (var kill = Process.Start("kill", [$"-{signal}", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync();
            }

            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
        }

        Assert.Equal(0, game.ExitCode);
        Assert.True(File.Exists(Path.Combine(folder, SceneNames.PizzaShop + SceneStateFile.Extension)));
        lock (log)
        {
            Assert.Contains(log, line => line.Contains($"Ending (SIG{signal}): the scene is saved first.", StringComparison.Ordinal));
        }
    }
}
