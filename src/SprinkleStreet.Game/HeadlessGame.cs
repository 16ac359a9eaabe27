using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Levels;

namespace SprinkleStreet.Game;

/// <summary>
/// The game on a <see cref="HeadlessHost"/>, as tests and benchmarks play it: started through
/// <see cref="GameSetup.Start"/>, silent, with the real sprites (their sizes read once per process
/// from the SVG headers) unless the caller brings its own.
/// </summary>
public sealed class HeadlessGame
{
    /// <summary>The name a caller's own small scene is registered under.</summary>
    public const string FixtureScene = "Fixture";

    private static readonly Lazy<SpriteCatalog> RealSprites = new(() => SpriteCatalog.Load(GameAssets.SpriteFolder, NullLogger.Instance));

    /// <param name="sprites">Looks up a sprite by name; null for the game's own.</param>
    /// <param name="scenes">The scenes to register; null for the game's own.</param>
    public HeadlessGame(Func<string, Sprite?>? sprites = null, int seed = 7, IReadOnlyList<SceneRow>? scenes = null)
    {
        Host = new HeadlessHost(seed);
        Assets = sprites is null
            ? GameAssets.FromCatalog(RealSprites.Value, _ => null, NullLogger.Instance)
            : new GameAssets(sprites, _ => null, NullLogger.Instance);
        GameSetup.Start(Host.Runtime, Assets, scenes);
    }

    public HeadlessHost Host { get; }

    public GameAssets Assets { get; }

    /// <summary>Registers a small scene of the caller's as <see cref="FixtureScene"/>, to load when wanted.</summary>
    public void RegisterFixture(Action<Scene, GameAssets> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Host.Runtime.Scenes.RegisterExtra(FixtureScene, scene => build(scene, Assets));
    }
}
