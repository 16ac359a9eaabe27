using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Automation;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Hosting;
using SprinkleStreet.Tests.Support;

namespace SprinkleStreet.Tests.Automation;

[Collection(GameProcessState.Name)]
public sealed class WorldDragTests
{
    private const float WallY = 3f; // high on the wall, where a press pans the room

    public static TheoryData<string> Drivers => ["script wdrag", "host DragWorld"];

    /// <summary>
    /// Dragging the wall pans the room under the finger. The finger's path is fixed on the screen
    /// at the press, so the camera moves by the drag's length; a path re-aimed through each frame's
    /// camera would chase the room to the end of the wall.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drivers))]
    public void A_world_drag_over_a_panning_room_moves_the_finger_as_laid_out_at_the_press(string driver)
    {
        var game = new HeadlessGame(name => name == "Wall" ? new Sprite("Wall", 1000, 1000) : new Sprite(name, 100, 100));
        game.RegisterFixture((scene, assets) =>
        {
            var kit = new LevelKit(scene, assets);
            var room = kit.Empty("Room", null, 0f, 0f).Transform;
            var wall = kit.Picture("Background", "Wall", room, 0f, 0f, -100);
            wall.Transform.LocalScale = new Vector3(4f, 1f, 1f); // 40 units wide: the camera may go ±11.1
            kit.PlayRig(wall.Transform, -18f, 18f, 10);
        });
        game.Host.Load(HeadlessGame.FixtureScene);
        game.Host.Step();
        var from = new Vector2(3f, WallY);
        var to = new Vector2(-1f, WallY);
        var releaseOnScreen = game.Host.WorldToScreen(to);

        if (driver == "host DragWorld")
        {
            game.Host.DragWorld(from, to, 0.5f);
        }
        else
        {
            var script = new ScriptRunner(ScriptParser.Parse("wdrag 3 3 -1 3 0.5", "s.txt"), "s.txt", Path.GetTempPath(), new FakeInputDevice());
            HeadlessLoop.Run(new GameSession(game.Host.Runtime, NullLogger.Instance, null, script, []));
        }

        Assert.Equal(4f, game.Host.Runtime.MainCamera!.Transform.Position.X, 3);
        Assert.Equal(releaseOnScreen, game.Host.Runtime.Input.PointerPosition);
    }
}
