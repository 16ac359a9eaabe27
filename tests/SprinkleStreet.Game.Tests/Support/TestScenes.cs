using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Tests.Levels;

namespace SprinkleStreet.Game.Tests.Support;

/// <summary>The scenes the game's tests load: the game's own and a small shop made as a new shop is.</summary>
internal static class TestScenes
{
    public static IReadOnlyList<SceneRow> Rows { get; } =
    [
        .. GameScenes.Rows,
        new(CornerShopLevel.Name, CornerShopLevel.Build, InBuildOrder: false),
    ];
}
