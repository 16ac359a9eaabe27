using System.Numerics;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Cameras;

/// <summary>Carrying a thing to a side of the screen glides the room that way.</summary>
public sealed class EdgeGlideTests
{
    [Theory]
    [InlineData(1915f, 1)]  // at the right edge: the view glides right to its limit
    [InlineData(5f, -1)]    // at the left edge: left to its limit
    [InlineData(1500f, 0)]  // well inside the screen: it stays
    public void Holding_a_thing_at_a_side_edge_glides_the_view_to_its_limit_and_letting_go_stops_it(float screenX, int direction)
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var pan = CameraController.instance!;
        var mover = ItemMover.instance!;
        var camera = game.Runtime.MainCamera!.Transform;
        game.Host.Wait(1.5f);
        var apple = game.Find("Apple").Transform;
        var grip = game.GripPoint("Apple");
        game.Host.PressWorld(grip.X, grip.Y);
        var finger = new Vector2(screenX, 700f);
        game.Host.Move(finger);
        var hold = apple.Position.X - camera.Position.X;

        // Near the end of the room the thing stops at the drag's side limit and the view goes on.
        var last = camera.Position.X;
        for (var frame = 0; frame < 60 * 5; frame++)
        {
            game.Host.Step();
            var step = camera.Position.X - last;
            Assert.True(Math.Sign(step) == direction || step == 0f, $"frame {frame}: the view moved by {step}");
            Assert.True(Math.Abs(step) <= (pan.edgeGlideSpeed / 60f) + 1e-4f, $"frame {frame}: a jump of {step}");
            if (Math.Abs(apple.Position.X) < mover.RightSide!.Transform.Position.X - 1e-3f)
            {
                Assert.Equal(hold, apple.Position.X - camera.Position.X, 3); // the thing stays under the finger
            }

            last = camera.Position.X;
        }

        var limit = direction switch { 1 => pan.maximum_CameraX, -1 => pan.minimum_CameraX, _ => 0f };
        Assert.Equal(limit, camera.Position.X, 4);

        // Let go: the view stops where it is (the apple, far from home, may be carried back on screen).
        game.Host.Release();
        var stopped = camera.Position.X;
        game.Host.Wait(1f);
        Assert.Equal(stopped, camera.Position.X);
    }

    [Fact]
    public void With_the_camera_stopped_a_thing_held_at_the_edge_glides_nothing()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        CameraController.instance!.stopCam = true;
        game.Host.Wait(1.5f);
        var grip = game.GripPoint("Apple");
        game.Host.PressWorld(grip.X, grip.Y);
        game.Host.Move(new Vector2(1915f, 700f));
        game.Host.Wait(1f);

        Assert.Equal(0f, game.Runtime.MainCamera!.Transform.Position.X);
    }

    [Fact]
    public void A_finger_held_at_the_edge_with_nothing_in_it_glides_nothing()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        game.Host.Wait(1.5f);
        game.Host.Press(new Vector2(1915f, 100f)); // on the bare wall, high up
        game.Host.Wait(1f);

        Assert.Equal(0f, game.Runtime.MainCamera!.Transform.Position.X);
    }
}
