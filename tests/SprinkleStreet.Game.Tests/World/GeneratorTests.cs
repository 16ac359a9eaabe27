/*
 * Taps a box that hands out hidden items and checks which item comes, where it lands and how the
 * box's index moves. Dispenser builds the scene, TapBox taps and waits, and OnOutput names what
 * lies on the output point. Since a taken point blocks the next item, the tests drag each one away
 * between taps. The later tests cover boxes that put the item under the finger, where the static
 * state of the drag controller and the camera matters too.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.World;

/// <summary>Dispensers that hand out the next item of their list on a tap.</summary>
public sealed class GeneratorTests
{
    /// <summary>
    /// The middle of the box's 1 × 1 collider, which stands on (−4, 0).
    /// </summary>
    private static readonly Vector2 BoxTap = new(-4f, 0.5f);
    /// <summary>
    /// Just above the floor's surface, at (5, −2.9), well clear of the table, so that items dropped
    /// here leave the output point free.
    /// </summary>
    private static readonly Vector2 Away = new(5f, Fixture.FloorY + 0.1f);

    // A box at x −4 handing out onto the single point of a table area at (0, 0); the listed items
    // wait hidden in a stock at the back, the box's own children after its lid are spares.
    private static GameHost Dispenser(int listed, bool infinite, int spares = 0, bool pickWhenClick = false, RecordingAudioDevice? device = null) =>
        Fixture.Room((kit, room) =>
        {
            var table = kit.Area("Table", room, 0f, 0f, 2f, 1f, 1, null);
            var accepts = new[] { table.SceneObject.GetComponent<Collider2D>()! };
            var box = kit.Picture("Box", "Crate", room, -4f, 0f, 20).SceneObject;
            var boxCollider = box.AddComponent<BoxCollider2D>();
            boxCollider.Size = Vector2.One;
            boxCollider.Offset = new Vector2(0f, 0.5f);
            // The lid is child 0 of the box and the spares follow it, so the box has to tell a
            // child that is an item from one that is not.
            kit.Empty("Lid", box.Transform, 0f, 1f);
            for (var i = 0; i < spares; i++)
            {
                kit.Item($"Spare{i}", "Dough", box.Transform, 0f, 0.2f, accepts, null).SceneObject.SetActive(false);
            }

            var stock = kit.Empty("Stock", room, -8f, 3f);
            var generator = box.AddComponent<ObjectGenerator>();
            generator.arrayOfObjectsHolding = [.. Enumerable.Range(0, listed).Select(i => kit.Item($"Dough{i}", "Dough", stock.Transform, 0f, 0f, accepts, null).SceneObject)];
            // The listed items are built visible and hidden by the generator as the scene starts;
            // the spares were hidden by hand above.
            generator.isObjectToHideAutoAtStart = true;
            generator.isGenerateInfinite = infinite;
            generator.isObjectPickWhenClick = pickWhenClick;
            generator.instantiationPoint = table.arrayOfPoints[0];
            generator.tappingSound = kit.Assets.Clip("Pop");
        }, device: device);

    private static ObjectGenerator Generator(GameHost game) => game.Find("Box").GetComponent<ObjectGenerator>()!;

    /// <summary>
    /// Null when the point is empty, which the tests use both for a freed output and for a tap that
    /// gave nothing.
    /// </summary>
    private static string? OnOutput(GameHost game) => Generator(game).instantiationPoint!.ChildCount > 0
        ? Generator(game).instantiationPoint!.GetChild(0).Name
        : null;

    private static void TapBox(GameHost game)
    {
        game.Host.TapWorld(BoxTap.X, BoxTap.Y);
        game.Host.Wait(0.5f);
    }

    [Fact]
    public void An_endless_box_of_two_hands_out_0_1_0_1_each_time_fetching_the_item_from_where_it_was_left_and_gives_nothing_while_the_output_is_taken()
    {
        var device = new RecordingAudioDevice();
        var game = Dispenser(listed: 2, infinite: true, device: device);
        Assert.False(game.Find("Dough0").ActiveSelf);

        var handedOut = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            TapBox(game);
            handedOut.Add(OnOutput(game));
            Assert.True(game.Item(handedOut[^1]!).isAllowToDrag);

            TapBox(game); // the output is still taken: nothing, not even the sound
            Assert.Equal(i + 1, device.Started.Count);
            // The index stands one past the item just given, so it reads 1, 2, 1, 2. After the
            // last item it stays at 2, the length of the list, and goes round only with the next
            // tap.
            Assert.Equal(i % 2 == 0 ? 1 : 2, Generator(game).currentIndexToActive);

            game.DragItemTo(handedOut[^1]!, Away + new Vector2(i % 2, 0f));
            Assert.Null(OnOutput(game));
        }

        Assert.Equal(["Dough0", "Dough1", "Dough0", "Dough1"], handedOut);
    }

    /// <summary>
    /// Dough0 has been given, so both boxes go on with Dough1. The endless one then starts its list
    /// again with Dough0 and Dough1. The other has finished its list and turns to its own children:
    /// Spare0, then Dough0, which came home behind it.
    /// </summary>
    [Theory]
    [InlineData(true, "Stock", new[] { "Dough1", "Dough0", "Dough1" })]
    [InlineData(false, "Box", new[] { "Dough1", "Spare0", "Dough0" })] // among the spares, after the one already there
    public void A_handed_out_item_that_goes_home_goes_back_into_its_box_hidden_and_locked_and_is_handed_out_again(bool infinite, string backIn, string[] next)
    {
        var game = Dispenser(listed: 2, infinite: infinite, spares: 1);
        TapBox(game);
        var dough = game.Item("Dough0");

        // Detaching, moving and calling InteractedWith by hand stands in for a drop. The floor is
        // 40 wide around x 0, so it ends at 20, well short of 30.
        dough.Transform.DetachToRoot();
        dough.Transform.Position = new Vector3(30f, 0f, 0f); // past the floor's end: nothing takes it
        dough.InteractedWith();

        Assert.Equal(backIn, dough.Transform.Parent?.Name);
        Assert.False(dough.SceneObject.ActiveSelf);
        Assert.False(dough.isAllowToDrag);
        Assert.Equal(dough.originalScale, dough.Transform.LocalScale);
        var handedOut = new List<string?>();
        for (var i = 0; i < next.Length; i++)
        {
            TapBox(game);
            handedOut.Add(OnOutput(game));
            game.DragItemTo(handedOut[^1]!, Away + new Vector2(i, 0f));
        }

        Assert.Equal(next, handedOut);
    }

    [Fact]
    public void A_box_that_does_not_repeat_hands_out_its_spares_one_per_tap_after_its_list_without_moving_its_index_then_only_sounds()
    {
        var device = new RecordingAudioDevice();
        var game = Dispenser(listed: 1, infinite: false, spares: 2, device: device);

        var handedOut = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            TapBox(game);
            handedOut.Add(OnOutput(game));
            // The fourth tap gives nothing, so there is no item to drag away then.
            if (handedOut[^1] is { } name)
            {
                game.DragItemTo(name, Away + new Vector2(i, 0f));
            }
        }

        Assert.Equal(["Dough0", "Spare0", "Spare1", null], handedOut);
        // Only items from the list move the index: it stays at 1 through both spares and the empty
        // tap, while all four taps make their sound.
        Assert.Equal(1, Generator(game).currentIndexToActive);
        Assert.Equal(4, device.Started.Count);
        Assert.Equal("Lid", game.Find("Box").Transform.GetChild(0).Name);
    }

    [Fact]
    public void A_cup_stack_puts_the_next_cup_straight_under_the_finger_so_moving_the_finger_drags_it()
    {
        var game = Dispenser(listed: 2, infinite: true, pickWhenClick: true);

        // Pressed and not released: the cup must be the selected item while the finger is still
        // down, or the move below would not carry it.
        game.Host.PressWorld(BoxTap.X, BoxTap.Y);
        Assert.Equal("Dough0", ItemMover.selectedItem?.Name);
        Assert.Equal(1, Generator(game).currentIndexToActive);

        game.Host.MoveWorld(3f, 2f);
        var p = game.WorldPosition("Dough0");
        Assert.Equal(3f, p.X, 1);
        Assert.Equal(2f, p.Y, 1);
        game.Host.Release();
    }

    public static TheoryData<string> TapsThatHandOutNothing => ["splash", "settings panel", "drop settling", "held item"];

    [Theory]
    [MemberData(nameof(TapsThatHandOutNothing))]
    public void While_the_scene_opens_a_panel_is_open_or_a_drop_is_under_way_a_tap_hands_out_nothing_but_holds_the_camera(string situation)
    {
        var game = Dispenser(listed: 2, infinite: true, pickWhenClick: true);
        // Each of these four lines writes its value in every case, false or null included, so only
        // the named situation holds, whatever an earlier test left in the static fields.
        GameManager.Instance.Splash = situation == "splash";
        GameManager.Instance.ForUI = situation == "settings panel";
        ItemMover.stop = situation == "drop settling";
        ItemMover.selectedItem = situation == "held item" ? game.Find("Room") : null;

        game.Host.PressWorld(BoxTap.X, BoxTap.Y);

        // The press still counts as one on the box: the camera is held although no item is given.
        Assert.True(CameraController.stop);
        Assert.Equal(0, Generator(game).currentIndexToActive);
        Assert.False(game.Find("Dough0").ActiveSelf);
        Assert.False(game.Item("Dough0").isAllowToDrag);
    }

    [Fact]
    public void A_cup_the_drag_controller_does_not_take_is_put_on_the_output_point_instead_of_hanging_at_the_tap()
    {
        var game = Dispenser(listed: 2, infinite: true, pickWhenClick: true);
        ItemMover.instance!.myCamera = null; // a drag controller that takes nothing

        game.Host.TapWorld(BoxTap.X, BoxTap.Y);
        game.Host.Wait(0.5f);

        Assert.Null(ItemMover.selectedItem);
        Assert.Equal("Dough0", OnOutput(game));
        // The cup that ends on the output point is the one the tap took from the list, so the
        // index moves once and not twice.
        Assert.Equal(1, Generator(game).currentIndexToActive);
    }
}
