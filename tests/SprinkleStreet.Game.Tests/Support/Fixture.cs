using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Levels;

namespace SprinkleStreet.Game.Tests.Support;

/// <summary>
/// A bare play room for rule tests: a wall 20 units wide (twice the view's height), the play rig
/// and a floor whose surface is at <see cref="FloorY"/>. Tests add their own areas and items.
/// </summary>
internal static class Fixture
{
    public const float FloorY = -3f;
    public const int MinimumOrder = 10;

    public static readonly Sprite Wall = new("Wall", 2000, 1000);

    public static GameHost Room(Action<LevelKit, Transform> furnish, float wallWidthUnits = 20f)
    {
        var wall = new Sprite("Wall", (int)(wallWidthUnits * 100f), 1000);
        return GameHost.StartWith(
            (scene, assets) =>
            {
                var kit = new LevelKit(scene, assets);
                var room = kit.Empty("Room", null, 0f, 0f).Transform;
                var background = kit.Picture("Background", "Wall", room, 0f, 0f, -100);
                kit.PlayRig(background.Transform, -9f, 9f, MinimumOrder);
                kit.Ground("Floor", room, 0f, FloorY, 40f, 2f);
                furnish(kit, room);
            },
            wall);
    }
}
