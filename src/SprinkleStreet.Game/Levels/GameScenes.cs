using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Scenes;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// One scene of the game: its name (from <see cref="SceneNames"/>), its builder, and whether it
/// takes the next index of the build order or loads by name only.
/// </summary>
public sealed record SceneRow(string Name, Action<Scene, GameAssets> Build, bool InBuildOrder);

/// <summary>The game's scenes: the one a run starts in, and how each is built.</summary>
public static class GameScenes
{
    /// <summary>Where a run starts when no scene is asked for.</summary>
    public const string First = SceneNames.MainMenu;

    /// <summary>
    /// Each scene once, with its builder, in the order they are offered: a new scene is one row
    /// here. The rows in the build order take its indices in turn (the settings panel's home is
    /// index 0, its back index 1); the others load by name only.
    /// </summary>
    public static IReadOnlyList<SceneRow> Rows { get; } =
    [
        new(SceneNames.MainMenu, MainMenuLevel.Build, InBuildOrder: true),
        new(SceneNames.Entrance, EntranceLevel.Build, InBuildOrder: true),
        new(SceneNames.Loading, LoadingLevel.Build, InBuildOrder: true),
        new(SceneNames.PizzaShop, PizzaShopLevel.Build, InBuildOrder: true),
        new(SceneNames.CakeBakery, CakeBakeryLevel.Build, InBuildOrder: true),
        new(SceneNames.CakeShop, CakeShopLevel.Build, InBuildOrder: true),
        new(SceneNames.Gallery, GalleryLevel.Build, InBuildOrder: false),
        new(SceneNames.AdsTest, AdsTestLevel.Build, InBuildOrder: false),
    ];

    /// <summary>Every scene a run or a script may load, in the order they are offered.</summary>
    public static IReadOnlyList<string> All { get; } = [.. Rows.Select(row => row.Name)];

    internal static void Register(Engine.Scenes.SceneManager scenes, GameAssets assets, IEnumerable<SceneRow> rows)
    {
        foreach (var (name, build, inBuildOrder) in rows)
        {
            if (inBuildOrder)
            {
                scenes.Register(name, scene => build(scene, assets));
            }
            else
            {
                scenes.RegisterExtra(name, scene => build(scene, assets));
            }
        }
    }
}
