/*
 * Drives drags through small rooms built by Fixture.Room and checks the static state they share,
 * above all ItemMover.selectedItem and ItemMover.stop. A press takes an item and detaches it from
 * its parent, moves carry it at the offset where it was gripped, and a release is followed a few
 * frames later by the drop that decides where it lands. The tests therefore count or wait out
 * frames between letting go and looking at the result.
 */
using System.Numerics;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Items;

/// <summary>What a finger holds, frame by frame: pick-up, carrying and letting go.</summary>
public sealed class DragAndReleaseTests
{
    [Fact]
    public void An_item_taken_while_it_is_still_pulled_down_stays_with_the_finger_and_its_next_drop_decides_again()
    {
        var game = Fixture.Room((kit, room) =>
        {
            var tray = kit.Area("Tray", room, 0f, 0f, 4f, 1f, 0, null);
            kit.Item("Bun", "Box", room, 5f, Fixture.FloorY, [tray.SceneObject.GetComponent<Collider2D>()!], null);
        });
        var bun = game.Find("Bun").Transform;
        game.CarryItem("Bun", new Vector2(1f, 2.5f)); // over the tray: pulled down to it in 0.5 s
        game.Host.Wait(0.05f);
        Assert.False(ItemMover.stop);
        // At 60 frames a second the 0.05 s wait is 3 frames, so with these 5 about 0.13 s of the
        // 0.5 s pull has passed. The height must lie strictly between start and tray, which rules
        // out a pull that has not begun or is already done.
        game.Host.Step(5);
        Assert.True(bun.Position.Y is < 2.5f and > 0f, "the pull is under way");

        var grip = game.GripPoint("Bun");
        var whereTaken = bun.Position;
        game.Host.PressWorld(grip.X, grip.Y);
        Assert.Equal(whereTaken, bun.Position); // the pull is dropped where it was, not finished
        // The item hangs from the finger by this offset, so its expected place is the finger's
        // target plus the offset. A pull still running would draw it away during the wait below.
        var gripOffset = bun.Position.AsVector2() - grip;
        game.Host.MoveWorld(-4f, 2.5f);
        game.Host.Wait(0.6f); // longer than the pull had left

        Assert.Equal(new Vector2(-4f, 2.5f) + gripOffset, bun.Position.AsVector2());

        // The finger is now at x -4, away from the tray at x 0, so this drop ends on the floor
        // under Room. The first drop's choice of the tray must not carry over.
        game.Host.Release();
        game.Host.Wait(1.2f);
        Assert.Equal(game.Find("Room").Transform, bun.Parent);
        Assert.Equal(Fixture.FloorY, bun.Position.Y, 4);
    }

    [Fact]
    public void A_new_finger_within_the_release_delay_neither_takes_nor_moves_the_item_just_let_go()
    {
        var game = Fixture.Room((kit, room) => kit.Item("Cup", "Box", room, 0f, Fixture.FloorY, [], null));
        var cup = game.Find("Cup").Transform;
        var grip = game.GripPoint("Cup");
        game.Host.DragWorld(grip, new Vector2(3f, 1f), 0.1f);
        var letGo = cup.Position;

        game.Host.PressWorld(-5f, 2f); // the next frame, on the bare wall
        game.Host.MoveWorld(-6f, 2f);
        game.Host.MoveWorld(-7f, 1f);
        // Only x is compared, because the item's own drop may already be changing its height.
        Assert.Equal(letGo.X, cup.Position.X);
        game.Host.Wait(1f);
        // The second finger lifts long after the cup has landed. Its release must not start
        // another drop, move the cup or leave stop set.
        game.Host.Release();
        game.Host.Wait(0.2f);

        Assert.Equal(letGo.X, cup.Position.X);
        Assert.Equal(Fixture.FloorY, cup.Position.Y, 4);
        Assert.Null(ItemMover.selectedItem);
        Assert.False(ItemMover.stop);
    }

    public enum Gate
    {
        None,
        Splash,
        SettingsOpen,
        DropSettling,
    }

    [Theory]
    [InlineData(Gate.None, true)]
    [InlineData(Gate.Splash, false)]
    [InlineData(Gate.SettingsOpen, false)]
    [InlineData(Gate.DropSettling, false)]
    public void A_press_takes_an_item_only_when_no_scene_opening_settings_panel_or_settling_drop_is_in_the_way(Gate gate, bool taken)
    {
        var game = Fixture.Room((kit, room) => kit.Item("Cup", "Box", room, 0f, Fixture.FloorY, [], null));
        var flags = GameManager.Instance;
        // Each case sets at most one of the three flags and clears the others, so a refusal has a
        // single cause. The None case proves that the same press does reach the cup.
        flags.Splash = gate == Gate.Splash;
        flags.ForUI = gate == Gate.SettingsOpen;
        ItemMover.stop = gate == Gate.DropSettling;

        game.Host.PressWorld(0f, Fixture.FloorY + 0.5f);

        Assert.Equal(taken ? "Cup" : null, ItemMover.selectedItem?.Name);
        // Taking the cup also sets CameraController.stop and leaves the cup without a parent. A
        // refused press must change neither, so the cup is still under Room.
        Assert.Equal(taken, CameraController.stop);
        Assert.Equal(taken ? null : game.Find("Room").Transform, game.Find("Cup").Transform.Parent);
    }

    [Theory]
    [InlineData("Red", "Blue")]
    [InlineData("Blue", "Red")]
    public void On_equal_pick_priority_the_item_drawn_on_top_is_taken(string first, string second)
    {
        // Same sorting order: the later in the hierarchy is drawn over the earlier.
        var game = Fixture.Room((kit, room) =>
        {
            kit.Item(first, "Box", room, 0f, Fixture.FloorY, [], null);
            kit.Item(second, "Box", room, 0.3f, Fixture.FloorY, [], null);
        });
        // Equal priority is the precondition here. If it differed, the priority would settle the
        // press and the drawing order would not be tested.
        Assert.Equal(game.Item(first).GetHighestSortingOrderTapping(), game.Item(second).GetHighestSortingOrderTapping());

        // The boxes stand at x 0 and 0.3, so 0.15 is halfway between them and touches both.
        game.Host.PressWorld(0.15f, Fixture.FloorY + 0.5f);

        Assert.Equal(second, ItemMover.selectedItem?.Name);
    }

    [Fact]
    public void A_locked_item_in_front_leaves_the_press_to_the_draggable_one_behind_it()
    {
        var game = Fixture.Room((kit, room) =>
        {
            kit.Item("Back", "Box", room, 0f, Fixture.FloorY, [], null);
            var front = kit.Item("Front", "Box", room, 0.3f, Fixture.FloorY, [], null);
            front.isAllowToDrag = false;
            // Front is drawn on top and would win the press by that order. Back can be taken only
            // if locked items are left out of the choice.
            front.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder = 20;
        });

        game.Host.PressWorld(0.15f, Fixture.FloorY + 0.5f);

        Assert.Equal("Back", ItemMover.selectedItem?.Name);
    }

    [Fact]
    public void The_item_hears_its_pick_up_on_the_press_frame_and_its_release_just_before_its_drop()
    {
        var game = Fixture.Room((kit, room) =>
        {
            var shelf = kit.Area("Shelf", room, 0f, 0f, 2f, 1f, 1, null);
            kit.ItemOnPoint("Jar", "Box", shelf, 0, [shelf.SceneObject.GetComponent<Collider2D>()!], null);
        });
        var jar = game.Item("Jar");
        var heard = new List<string>();
        // The text is built when the event fires, so it keeps the state of that moment: the jar
        // still counts as on its point, which shows that the event comes before the jar is
        // detached.
        jar.OnTouchDown += () => heard.Add($"down {game.Runtime.Time.FrameCount} on point {jar.ChildOfPAO}");
        jar.OnTouchEnded += () => heard.Add($"ended {game.Runtime.Time.FrameCount} held {ItemMover.selectedItem is not null} parent {jar.Transform.Parent?.Name}");
        var grip = game.GripPoint("Jar");

        game.Host.PressWorld(grip.X, grip.Y);
        var pressed = game.Runtime.Time.FrameCount;
        game.Host.MoveWorld(-4f, 2f);
        game.Host.Release();
        var released = game.Runtime.Time.FrameCount;
        game.Host.Step(4);

        // The release is heard on the third frame after letting go, and the four steps run one
        // frame beyond it. By then nothing is selected, and the empty name after "parent" means
        // that the drop has not yet placed the jar.
        Assert.Equal([$"down {pressed} on point True", $"ended {released + 3} held False parent "], heard);
    }

    [Fact]
    public void A_picked_up_item_gets_its_own_scale_and_rotation_back_on_the_press_frame()
    {
        var game = Fixture.Room((kit, room) => kit.Item("Cup", "Box", room, 0f, Fixture.FloorY, [], null));
        var cup = game.Item("Cup");
        // Scale and rotation are changed by hand because a fresh cup already has its original
        // values, and the checks below would then pass without any restoring.
        cup.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f); // as a landing leaves the carried scale
        cup.Transform.LocalRotation = Rotations.FromEuler(new Vector3(0f, 0f, 30f));

        game.Host.PressWorld(0f, Fixture.FloorY + 0.3f);

        Assert.Same(cup.SceneObject, ItemMover.selectedItem);
        Assert.Equal(cup.originalScale, cup.Transform.LocalScale);
        Assert.Equal(cup.originalRotation, cup.Transform.LocalRotation);
    }
}
