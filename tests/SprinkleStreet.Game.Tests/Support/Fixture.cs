using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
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

    /// <param name="device">An audio device that hears the scene from its start, if the test listens.</param>
    /// <param name="sprites">Real pictures to use instead of stand-ins.</param>
    public static GameHost Room(Action<LevelKit, Transform> furnish, float wallWidthUnits = 20f, IAudioDevice? device = null, params Sprite[] sprites)
    {
        // A 10 × 10 unit picture stretched to the width, so any width is exact.
        var wall = new Sprite("Wall", 1000, 1000);
        return GameHost.StartWith(
            (scene, assets) =>
            {
                var kit = new LevelKit(scene, assets);
                var room = kit.Empty("Room", null, 0f, 0f).Transform;
                var background = kit.Picture("Background", "Wall", room, 0f, 0f, -100);
                background.Transform.LocalScale = new Vector3(wallWidthUnits / 10f, 1f, 1f);
                kit.PlayRig(background.Transform, -9f, 9f, MinimumOrder);
                kit.Ground("Floor", room, 0f, FloorY, 40f, 2f);
                if (device is not null)
                {
                    scene.Runtime.Audio.Device = device;
                }

                furnish(kit, room);
            },
            [wall, .. sprites]);
    }

    /// <summary>A 1 × 1 picture with a box standing on (x, 0): a tap at (x, 0.5) presses it.</summary>
    public static SceneObject Tappable(LevelKit kit, Transform room, string name, float x)
    {
        var picture = kit.Picture(name, "Panel", room, x, 0f, 20);
        var box = picture.SceneObject.AddComponent<BoxCollider2D>();
        box.Size = Vector2.One;
        box.Offset = new Vector2(0f, 0.5f);
        return picture.SceneObject;
    }
}
