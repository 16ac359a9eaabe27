/*
 * Checks how far the camera may pan over a room's background, what keeps a pan from starting or
 * moving, and how Follow tracks its target. Each test builds a small room with Fixture.Room, sends
 * presses and moves through the host, and reads the main camera's position. The controller is
 * reached through its static instance, which belongs to the room just built, so the room has to
 * come first.
 */
using System.Numerics;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Tests.Core;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Cameras;

/// <summary>Panning limits and what suspends a pan.</summary>
public sealed class CameraControllerTests
{
    /// <summary>
    /// Half the view's width in world units: a half-height of 5 times the 1920 by 1080 aspect,
    /// about 8.889.
    /// </summary>
    private const float HalfView = 5f * 1920f / 1080f;

    /// <summary>
    /// A limit is the background's edge moved inwards by half a view. Width 40 gives -11.111 to
    /// 11.111; width 10 gives a minimum of 3.889 and a maximum of -3.889.
    /// </summary>
    [Theory]
    [InlineData(40f, -20f + HalfView, 20f - HalfView)] // wider than the view
    [InlineData(2f * HalfView, 0f, 0f)]                // exactly as wide: the camera cannot move
    [InlineData(10f, -5f + HalfView, 5f - HalfView)]  // narrower: the limits cross
    public void The_limits_keep_the_view_inside_the_background(float width, float min, float max)
    {
        var game = Fixture.Room((_, _) => { }, width);
        var pan = CameraController.instance!;

        Assert.Equal(min, pan.minimum_CameraX, 3);
        Assert.Equal(max, pan.maximum_CameraX, 3);
    }

    /// <summary>
    /// The minimum is tested first. The short pan wants 100 / 1920 * 17.778 = 0.926, which is both
    /// below the minimum 3.889 and above the maximum -3.889, and it lands on the minimum.
    /// </summary>
    [Theory]
    [InlineData(1500f, 400f, 5f - HalfView)]  // the view wants to go right: above the (smaller) maximum
    [InlineData(400f, 1500f, -5f + HalfView)] // the view wants to go left: below the minimum
    [InlineData(1000f, 900f, -5f + HalfView)] // a short pan, between the crossed limits: below the minimum
    public void On_a_background_narrower_than_the_view_a_pan_lands_on_one_of_the_crossed_limits(float from, float to, float expectedX)
    {
        var game = Fixture.Room((_, _) => { }, 10f);

        game.PanScreen(from, to);

        Assert.Equal(expectedX, game.Runtime.MainCamera!.Transform.Position.X, 4);
    }

    [Fact]
    public void With_the_camera_stopped_the_view_never_scrolls()
    {
        var game = Fixture.Room((_, _) => { });
        CameraController.instance!.stopCam = true;

        game.PanScreen(1500f, 300f);

        Assert.Equal(0f, game.Runtime.MainCamera!.Transform.Position.X);
    }

    [Fact]
    public void A_press_on_a_button_never_starts_a_pan_even_when_the_finger_leaves_it()
    {
        var game = Fixture.Room((kit, _) => DispatcherTests.AddButton(kit.Scene, new Vector2(1500f, 86f)));

        game.PanScreen(1500f, 300f);

        Assert.Equal(0f, game.Runtime.MainCamera!.Transform.Position.X);
        Assert.False(CameraController.instance!.onTouchMove);
    }

    [Fact]
    public void While_a_button_is_held_no_pan_starts_even_with_the_pointer_off_it()
    {
        var game = Fixture.Room((kit, _) => DispatcherTests.AddButton(kit.Scene, new Vector2(1500f, 86f)), 40f);
        var pan = CameraController.instance!;
        game.Host.Press(new Vector2(1500f, 86f));
        game.Host.Move(new Vector2(900f, 500f)); // off the button, which stays held
        Assert.False(game.Runtime.EventSystem.IsPointerOverUI());

        // Called directly with the pointer already off the button, so only the button still being
        // held can refuse the pan.
        pan.OnTouchBegin(new Vector3(900f, 500f, 0f));

        Assert.False(pan.onTouchMove);
    }

    [Fact]
    public void A_pan_under_way_freezes_while_the_hold_is_raised_and_goes_on_without_ending()
    {
        var game = Fixture.Room((_, _) => { }, 40f);
        var camera = game.Runtime.MainCamera!.Transform;
        game.Host.Press(new Vector2(1500f, 86f));
        game.Host.Move(new Vector2(1400f, 86f));
        var moved = camera.Position.X;
        Assert.True(moved > 0f);

        // The hold is a static flag shared by later tests too, so it has to be lowered again
        // before the end.
        CameraController.stop = true;
        game.Host.Move(new Vector2(1000f, 86f));
        Assert.Equal(moved, camera.Position.X);
        Assert.True(CameraController.instance!.onTouchMove);

        CameraController.stop = false;
        game.Host.Move(new Vector2(1300f, 86f));
        // The distance counts from the press, not from the last move: 1500 to 1300 is 200 pixels,
        // about 1.852 units. The move to 1000 made during the hold leaves no trace.
        Assert.Equal(200f / 1920f * 2f * HalfView, camera.Position.X, 3);
    }

    [Fact]
    public void Follow_keeps_its_offset_and_stays_put_without_a_target()
    {
        Follow follower = null!, idle = null!;
        var game = Fixture.Room((kit, room) =>
        {
            var leader = kit.Empty("Leader", room, 1f, 1f);
            follower = kit.Empty("Follower", room, 0f, 0f).AddComponent<Follow>();
            follower.target = leader.Transform;
            follower.offset = new Vector3(0.5f, -0.25f, 0f);
            idle = kit.Empty("Idle", room, 3f, 3f).AddComponent<Follow>();
        });

        game.Find("Leader").Transform.Position = new Vector3(4f, 2f, 0f);
        game.Host.Step();

        // Leader plus offset: 4 + 0.5 and 2 - 0.25. The second move below shows that the offset is
        // not added up from frame to frame.
        Assert.Equal(new Vector3(4.5f, 1.75f, 0f), follower.Transform.Position);
        Assert.Equal(new Vector3(3f, 3f, 0f), idle.Transform.Position);

        game.Find("Leader").Transform.Position = new Vector3(-2f, 0f, 0f);
        game.Host.Step();
        Assert.Equal(new Vector3(-1.5f, -0.25f, 0f), follower.Transform.Position);
    }
}
