using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game;
using SprinkleStreet.Game.Core;

namespace SprinkleStreet.Benchmarks.Game;

/// <summary>
/// A headless game session as the game tests make one: the game's tags, layers and scenes on a
/// fresh runtime, the process state cleared, sprites from the real asset folder next to the program.
/// </summary>
internal static class GameSession
{
    /// <summary>Starts a session; <paramref name="extraScene"/>, if given, is registered as "Fixture" for the caller to load.</summary>
    public static HeadlessHost Start(Action<Scene, GameAssets>? extraScene = null)
    {
        var sprites = SpriteCatalog.Load(Path.Combine(AppContext.BaseDirectory, "assets", "sprites"), NullLogger.Instance);
        ProcessState.Reset();
        var host = new HeadlessHost(seed: 7);
        var assets = new GameAssets(name => sprites.TryGet(name, out var s) ? s : null, _ => null, NullLogger.Instance);
        GameSetup.Configure(host.Runtime, assets);
        if (extraScene is not null)
        {
            host.Runtime.Scenes.RegisterExtra("Fixture", scene => extraScene(scene, assets));
        }

        return host;
    }
}
