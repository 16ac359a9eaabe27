/*
 * Tests the bar that slides in below the view, holds characters on standing points and scrolls
 * under a finger. People.Room builds a room with a bar and its people; the tests wait a second for
 * it to settle, then open it with PanelButtonFunction or a tap and wait out the slide. While the
 * slide runs, bar.stop is true and the button takes no presses, so scrolling and dragging are
 * tested after it has ended. The camera is lower once the bar is open, so screen points are worked
 * out only then.
 */
using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Characters;

/// <summary>The character bar: opening and closing, scrolling, giving characters out and taking them back.</summary>
public sealed class CharacterBarTests
{
    // The panel slides for 0.8 s: 48 frames of 1/60 s.
    private const int PanelFrames = 48;

    [Fact]
    public void Opening_moves_the_camera_down_by_the_bar_and_grows_its_people_who_become_draggable_when_it_arrives()
    {
        CharacterBarController bar = null!;
        List<CharacterManager> people = null!;
        var game = People.Room(f => bar = f.Bar(3, out people));
        game.Host.Wait(1f);
        var camera = game.Runtime.MainCamera!.Transform;
        var button = bar.characterPanelButton!;
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.All(people, p => Assert.False(p.isAllowToDrag));
        var view = game.Runtime.MainCamera!;
        var picture = bar.myBarRenderer!;
        Assert.Equal(camera.Position.Y - view.OrthographicSize, picture.Bounds.Max.Y, 4); // hidden just below the view

        bar.PanelButtonFunction();
        Assert.False(button.Interactable);
        // One frame short of arrival, so the checks around the second press still see the bar
        // moving.
        game.Host.Step(PanelFrames - 1);
        Assert.True(bar.stop);
        bar.PanelButtonFunction(); // pressing again mid-way changes nothing
        Assert.True(bar.stop);

        game.Host.Step(1);
        Assert.Equal(-CharacterBarBuilder.BarHeight, camera.Position.Y, 4);
        // Against the view's bottom edge the picture has risen by its own height: its top lay on
        // that edge when closed, its bottom lies on it now.
        Assert.Equal(camera.Position.Y - view.OrthographicSize, picture.Bounds.Min.Y, 4); // open: along the view's bottom
        Assert.Equal(3.6f, picture.Bounds.Size.Y, 4);
        Assert.Equal(bar.originalPositionY + bar.panelHeight, bar.Transform.LocalPosition.Y, 4);
        Assert.False(bar.stop);
        Assert.True(button.Interactable);
        // Dragging, the enabled collider, the larger scale and the visible hands are all in place
        // on the frame of arrival.
        Assert.All(people, p =>
        {
            Assert.True(p.isAllowToDrag);
            Assert.True(p.GetComponent<Collider2D>()!.Enabled);
            Assert.Equal(bar.CharacterScalingUpFactor, p.Transform.LocalScale.X, 4);
            Assert.True(p.arrayOfHands[0]!.SceneObject.ActiveSelf);
        });

        bar.PanelButtonFunction();
        // Closing takes the right to drag away at once, before the slide, while the smaller scale
        // is checked only at its end.
        Assert.All(people, p => Assert.False(p.isAllowToDrag));
        game.Host.Step(PanelFrames);
        Assert.Equal(0f, camera.Position.Y, 4);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.All(people, p => Assert.Equal(bar.CharacterScalingDownFactor, p.Transform.LocalScale.X, 4));
    }

    [Fact]
    public void The_panel_button_is_not_interactable_while_the_bar_moves()
    {
        CharacterBarController bar = null!;
        var game = People.Room(f => bar = f.Bar(2, out _));
        game.Host.Wait(1f);
        var buttonCentre = bar.characterPanelButton!.GetComponent<UIRect>()!.ScreenRect;
        // ScreenRect gives a corner and a size, so half the size is added to reach the middle of
        // the button.
        var at = new Vector2(buttonCentre.X + (buttonCentre.Width / 2f), buttonCentre.Y + (buttonCentre.Height / 2f));

        game.Host.Tap(at);
        game.Host.Step(10);
        game.Host.Tap(at); // mid-way: ignored
        game.Host.Wait(1f);

        // The second tap came 10 frames into a slide of 48. Had it counted, the bar would not have
        // ended open and at rest.
        Assert.True(bar.isCharacterPanelOpen);
        Assert.False(bar.stop);
    }

    [Fact]
    public void Two_empty_points_at_equal_distance_give_the_lower_index_and_a_full_bar_gives_none()
    {
        CharacterBarController bar = null!;
        List<CharacterManager> people = null!;
        var game = People.Room(f => bar = f.Bar(4, out people));
        game.Host.Wait(1f);
        var between = game.Scene.CreateObject("Probe").Transform;
        // Halfway between points 1 and 2, so neither is nearer and the choice falls to the lower
        // index.
        between.Position = (bar.arrayOfStandingPoints[1].Position + bar.arrayOfStandingPoints[2].Position) / 2f;

        // With four people on four points none is free, which gives -1. FindTheNearestChildPoint
        // looks at taken points too and gives 1.
        Assert.Equal(-1, bar.FindTheNearestChild_WithoutParent(between));
        Assert.Equal(1, bar.FindTheNearestChildPoint(between));
        // Taking a person off its point is what frees it: a point counts as empty when it has no
        // child.
        people[1].Transform.SetParent(null);
        people[2].Transform.SetParent(null);
        Assert.Equal(1, bar.FindTheNearestChild_WithoutParent(between));
    }

    [Fact]
    public void A_character_let_go_over_a_full_bar_goes_back_to_where_it_was_picked_up()
    {
        CharacterBarController bar = null!;
        CharacterManager ann = null!;
        var game = People.Room(f =>
        {
            bar = f.Bar(2, out _);
            ann = f.Person("Ann", 0f, Fixture.FloorY);
        });
        game.Host.Wait(1f);
        bar.PanelButtonFunction();
        game.Host.Wait(1f);
        // Read after the bar has opened, because this is where the drag will pick her up and where
        // she must return.
        var start = ann.Transform.Position;

        game.DragItemTo("Ann", bar.arrayOfStandingPoints[1].Position.AsVector2() + new Vector2(0.5f, 0f));

        Assert.False(ann.isInCharacterBar);
        Assert.Equal(start.AsVector2(), ann.Transform.Position.AsVector2());
        // One child on each point shows that nobody was pushed off and that Ann was not squeezed
        // in as a second.
        Assert.All(bar.arrayOfStandingPoints, p => Assert.Equal(1, p.ChildCount));
    }

    /// <summary>
    /// At its minimum the bar is as far left as it goes and shows the left arrow alone; at its
    /// maximum it shows the right one alone; in between it shows both.
    /// </summary>
    public static TheoryData<float, bool, bool> ArrowCases => new()
    {
        // bar local X as a fraction from its minimum (0) to its maximum (1), left arrow, right arrow
        { 0f, true, false },
        { 0.5f, true, true },
        { 1f, false, true },
    };

    /// <summary>
    /// Eight characters make the bar wider than the view, so its minimum and maximum differ and
    /// there is something to scroll.
    /// </summary>
    [Theory]
    [MemberData(nameof(ArrowCases))]
    public void The_arrows_show_which_way_the_bar_can_still_scroll(float where, bool left, bool right)
    {
        CharacterBarController bar = null!;
        var game = People.Room(f => bar = f.Bar(8, out _));
        game.Host.Wait(1f);
        bar.PanelButtonFunction();
        game.Host.Wait(1f);
        var x = bar.minimum_CameraX + ((bar.maximum_CameraX - bar.minimum_CameraX) * where);
        var start = game.Host.WorldToScreen(new Vector2(0f, bar.Transform.Position.Y - 1.7f));

        // Scroll with a finger on an empty stretch of the bar.
        game.Host.Press(start);
        // World units for one pixel, taken from the view's height. It serves for the horizontal
        // move too, as the scale is the same both ways; dividing a world distance by it gives
        // pixels.
        var worldPerPixel = 2f * game.Runtime.MainCamera!.OrthographicSize / game.Runtime.ScreenHeight;
        game.Host.Move(start + new Vector2((x - bar.Transform.LocalPosition.X) / worldPerPixel, 0f));
        game.Host.Release();
        // Lets frames pass after the release so that the arrows can catch up with the new
        // position.
        game.Host.Step(2);

        Assert.Equal(x, bar.Transform.LocalPosition.X, 2);
        Assert.Equal((left, right), (bar.leftArrow!.ActiveSelf, bar.rightArrow!.ActiveSelf));
    }

    [Fact]
    public void Scrolling_stops_at_the_limit_and_while_the_finger_is_off_the_bar_then_follows_the_first_touch_again()
    {
        CharacterBarController bar = null!;
        var game = People.Room(f => bar = f.Bar(8, out _));
        game.Host.Wait(1f);
        bar.PanelButtonFunction();
        game.Host.Wait(1f);
        // A height on the open bar but below its people, so the press takes hold of the bar and
        // not of a character.
        var y = bar.Transform.Position.Y - 1.7f;
        Vector2 Screen(float worldX, float worldY) => game.Host.WorldToScreen(new Vector2(worldX, worldY));

        game.Host.Press(Screen(0f, y));
        game.Host.Move(Screen(8f, y));
        // Eight units to the right is more than the bar has left, so it is held at its maximum.
        Assert.Equal(bar.maximum_CameraX, bar.Transform.LocalPosition.X, 4);

        game.Host.Move(Screen(-2f, 0f)); // above the bar: it stays
        Assert.Equal(bar.maximum_CameraX, bar.Transform.LocalPosition.X, 4);

        game.Host.Move(Screen(-2f, y)); // back on it: two units left of where the touch began
        // Measured from the first touch, neither the clamped stretch nor the time off the bar
        // shifts the result.
        Assert.Equal(-2f, bar.Transform.LocalPosition.X, 3);
        game.Host.Release();
    }

    [Fact]
    public void Scrolling_off_widens_a_bar_at_the_centre_to_exactly_the_view_so_it_cannot_scroll()
    {
        CharacterBarController bar = null!;
        var game = People.Room(f =>
        {
            bar = f.Bar(2, out _);
            // Set while the room is being built, so the bar finds it when it starts; it is used up
            // there and reads false afterwards.
            bar.isScrollingOff = true;
        });
        game.Host.Wait(1f);

        Assert.False(bar.isScrollingOff);
        // Rounded because comparing tuples allows no tolerance. A bar as wide as the view has no
        // room to move, so both limits are 0.
        Assert.Equal((0f, 0f), (MathF.Round(bar.minimum_CameraX, 4), MathF.Round(bar.maximum_CameraX, 4)));
        Assert.Equal(2f * game.Runtime.MainCamera!.HalfWidth, bar.myBarRenderer!.Bounds.Size.X, 3);
    }
}
