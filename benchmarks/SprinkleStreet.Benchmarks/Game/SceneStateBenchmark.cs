using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Game;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
namespace SprinkleStreet.Benchmarks.Game;

/// <summary>
/// The pizza shop's scene state: <see cref="StateSaverAndLoader.SaveTheState"/> (the record and the
/// extra state built from the scene and written to their files) and the restore (both read back,
/// checked and put into the scene), with every item, parent link, dispenser, switch and changer of
/// the shop.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SceneStateBenchmark
{
    private HeadlessHost host = null!;
    private StateSaverAndLoader saver = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessGame().Host;
        host.Load(SceneNames.PizzaShop);
        host.Wait(0.6f);
        saver = StateSaverAndLoader.instance ?? throw new InvalidOperationException("The pizza shop has no saver.");
        saver.SaveTheState();
    }

    [Benchmark]
    public void SaveTheState() => saver.SaveTheState();

    [Benchmark]
    public bool Restore()
    {
        var data = SceneStateFile.Load(host.Runtime.Services.DataDirectoryPath, saver.savingFileName, NullLogger.Instance, out var extra)
            ?? throw new InvalidOperationException("The save could not be read.");
        return saver.Restore(data, extra, out _);
    }
}
