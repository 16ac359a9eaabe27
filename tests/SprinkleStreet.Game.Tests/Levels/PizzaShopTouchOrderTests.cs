/*
 * Presses where a thing and a door overlap and checks which of them answers. Shop starts the scene
 * and waits for it to settle, then the tests put a locker or a person in position directly and
 * press through the host. The outcome is read from the static ItemMover.selectedItem while the
 * finger is still down, next to the state of the door or locker behind.
 */
using System.Numerics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Levels;

/// <summary>In the pizza shop, a press on a thing takes that thing and works no door it stands in or before.</summary>
public sealed class PizzaShopTouchOrderTests
{
    private static GameHost Shop()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        game.Host.Wait(1.5f); // the opening and the lockers' first, silent close
        return game;
    }

    [Theory]
    [InlineData("CupboardDoors", "CupboardCereal")]
    [InlineData("CupboardDoors", "CupboardTea")]
    [InlineData("CupboardDoors", "CupboardSoda")]
    [InlineData("CupboardDoors", "CupboardSoda2")]
    [InlineData("FridgeDoor", "FridgeMilk")]
    [InlineData("FridgeDoor", "FridgeYogurt2")]
    public void With_a_locker_open_a_press_on_a_thing_inside_takes_it_and_leaves_the_locker_open(string lockerName, string thing)
    {
        var game = Shop();
        var locker = game.Find(lockerName).GetComponent<LockerObject>()!;
        game.LookAt(locker.Transform.Position.X);
        locker.CurrentState = lockerState.open;
        // Opening the locker does not free its contents at once, so the press has to wait until
        // the thing inside may be dragged. The assertion below confirms that before the press.
        game.Host.Wait(0.6f);
        Assert.True(game.Item(thing).isAllowToDrag);

        var grip = game.GripPoint(thing);
        game.Host.PressWorld(grip.X, grip.Y);

        Assert.Equal(thing, ItemMover.selectedItem?.Name);
        Assert.Equal(lockerState.open, locker.CurrentState);
    }

    [Fact]
    public void Picking_up_a_person_who_stands_in_front_of_the_door_leaves_the_door_shut()
    {
        var game = Shop();
        var door = game.Find("ShopDoor").GetComponent<DoorScripts>()!;
        var ben = game.Find("CharBen");
        game.LookAt(17f);
        // Moves just X, so the person keeps standing at the same height but now in front of the
        // door.
        ben.Transform.Position = ben.Transform.Position with { X = door.Transform.Position.X };
        game.Host.Step();

        // Where the person and the shut door's picture overlap, and the drag controller takes the person.
        var body = ben.GetComponent<BoxCollider2D>()!.Bounds;
        var picture = door.closeDoor!.GetComponent<SpriteRenderer>()!.Bounds;
        // The height is the middle of the overlap, between the higher of the two bottoms and the
        // lower of the two tops. A body from 0 to 2 and a picture from -1 to 1 overlap from 0 to
        // 1, giving 0.5.
        var at = new Vector2(body.Center.X, (Math.Max(body.Min.Y, picture.Min.Y) + Math.Min(body.Max.Y, picture.Max.Y)) / 2f);
        // Guards the setup: a press outside either box would leave the door shut for the wrong
        // reason.
        Assert.True(picture.Contains(at) && body.Contains(at), $"no overlap at {at}");

        game.Host.PressWorld(at.X, at.Y);

        Assert.Same(ben, ItemMover.selectedItem);
        Assert.True(door.closeDoor.ActiveSelf, "the door opened under the person");
        game.Host.Release();
    }
}
