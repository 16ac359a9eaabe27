/*
 * Exercises the camera's pan limits, the conditions that block or freeze a pan, and Follow, in
 * rooms built by Fixture.Room. Pointer input goes through the simulated host, and the result is
 * read from the main camera's transform and the controller's public state. The narrow-background
 * test works out its expected position from the controller's own limits, so it relies on the
 * limits test to prove those right.
 */
using System.Numerics;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Tests.Core;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Characters;

/// <summary>Panning limits and what suspends a pan.</summary>
public sealed class CameraControllerTests
{
    /// <summary>
    /// The visible half-width in world units, 5 * 1920 / 1080 or about 8.889; the whole 1920 pixels
    /// span twice that.
    /// </summary>
    private const float HalfView = 5f * 1920f / 1080f;

    /// <summary>
    /// At exactly twice the half-view both limits meet at 0. Any narrower and the minimum exceeds
    /// the maximum, as with width 10: 3.889 against -3.889.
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

    [Theory]
    [InlineData(1500f, 400f)] // the finger moves left: the view wants to go right
    [InlineData(400f, 1500f)] // the finger moves right: the view wants to go left
    public void On_a_background_narrower_than_the_view_a_pan_lands_on_one_of_the_crossed_limits(float from, float to)
    {
        var game = Fixture.Room((_, _) => { }, 10f);
        var pan = CameraController.instance!;

        game.PanScreen(from, to);

        // Below the minimum gives the minimum; anything else is above the (smaller) maximum.
        var wanted = -(to - from) / 1920f * 2f * HalfView;
        // The view moves against the finger. From 1500 to 400 it wants 10.185, not below the
        // minimum 3.889, so the maximum -3.889 is expected; from 400 to 1500 it wants -10.185 and
        // the minimum is expected.
        var expected = wanted < pan.minimum_CameraX ? pan.minimum_CameraX : pan.maximum_CameraX;
        Assert.Equal(expected, game.Runtime.MainCamera!.Transform.Position.X, 4);
    }

    [Fact]
    public void With_the_camera_stopped_the_view_never_scrolls()
    {
        var game = Fixture.Room((_, _) => { });
        // Set on the instance after the room is built, since a new room brings its own controller.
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
        // The flag must be down as well as the camera still, otherwise a later move could carry on
        // a pan that never properly began.
        Assert.False(CameraController.instance!.onTouchMove);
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

        // Raised in the middle of a pan: the camera holds its place, yet onTouchMove stays true,
        // so the same touch can go on afterwards.
        CameraController.stop = true;
        game.Host.Move(new Vector2(1000f, 86f));
        Assert.Equal(moved, camera.Position.X);
        Assert.True(CameraController.instance!.onTouchMove);

        CameraController.stop = false;
        game.Host.Move(new Vector2(1300f, 86f));
        // 200 pixels from the press at 1500, about 1.852 units, well inside the limit of 11.111
        // for a background 40 wide.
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

        Assert.Equal(new Vector3(4.5f, 1.75f, 0f), follower.Transform.Position);
        // Without a target the follower must leave its own position alone rather than go to the
        // origin.
        Assert.Equal(new Vector3(3f, 3f, 0f), idle.Transform.Position);
        Assert.NotNull(GameManager.Instance);
    }
}
