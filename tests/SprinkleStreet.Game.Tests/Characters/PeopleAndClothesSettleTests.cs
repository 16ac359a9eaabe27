using System.Numerics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Characters;

/// <summary>
/// People and clothes carried by the finger: each drop frees the drag controller at its own frame
/// (60 a second: a seat or a hanger snap takes 15, a garment's fall 30, a person's fall frees it at
/// once), and the next press then takes the next thing.
/// </summary>
public sealed class PeopleAndClothesSettleTests
{
    public static TheoryData<string, string, string, int> Drops => new()
    {
        // case, what is carried, where it is let go (a named spot), frames until the drag controller is free
        { "a person onto a free seat", "Ann", "Seat", 15 },
        { "a person onto the floor it touches", "Ann", "Floor", 0 },
        { "a person high above the floor", "Ann", "Air", 0 },
        { "a person over nothing (no floor), back to where it was taken", "Ann", "Nowhere", 0 },
        { "a dress onto a person", "Dress", "Chest", 30 },
        { "a dress onto a hanger", "Dress", "Hanger", 15 },
        { "a dress onto the floor it touches", "Dress", "Floor", 0 },
        { "a dress high above the floor", "Dress", "Air", 30 },
        { "a dress over nothing (no floor), home", "Dress", "Nowhere", 0 },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void Each_drop_frees_the_drag_controller_at_its_own_frame_and_the_next_press_takes_the_next_thing(string @case, string carried, string spot, int freeFrames)
    {
        var game = Room(out var ann, out var chair, out var rail);
        var to = spot switch
        {
            "Seat" => chair.arrayOfPoints[0].Position.AsVector2() + new Vector2(0.1f, -0.3f),
            "Hanger" => rail.arrayOfPoints[0].Position.AsVector2(),
            "Chest" => ann.Transform.Position.AsVector2() + new Vector2(0f, 2.5f),
            "Floor" => new Vector2(-1f, Fixture.FloorY + 0.05f),
            _ => new Vector2(-1f, 2f),
        };
        if (spot == "Nowhere")
        {
            game.Find("Floor").SetActive(false);
        }

        game.CarryItem(carried, to);
        game.Host.Step(3); // the release waits 3 frames, then the drop runs
        Assert.Null(ItemMover.selectedItem);
        for (var frame = 0; frame < freeFrames; frame++)
        {
            Assert.True(ItemMover.stop, $"{@case}: free at frame {frame}");
            game.Host.Step();
        }

        Assert.False(ItemMover.stop, $"{@case}: still held at frame {freeFrames}");
        var cup = game.GripPoint("Cup");
        game.Host.PressWorld(cup.X, cup.Y);
        Assert.Same(game.Find("Cup"), ItemMover.selectedItem);
    }

    [Fact]
    public void A_thing_landing_from_an_earlier_drop_does_not_free_the_drag_controller_while_a_later_drop_settles()
    {
        // Seated on a stool that empties her hands, Ann lets her mug fall (half a second); once her
        // seat snap is over, a cup is put on the hanger, and it must stay held until its own snap ends.
        var game = Room(out var ann, out var chair, out var rail);
        chair.ResetHandItemsOnPlace = true;
        var hand = ann.arrayOfHands[0]!;
        var mug = game.Item("Mug");
        mug.Transform.SetParent(hand.GetChild(0), worldPositionStays: false);
        mug.Transform.LocalPosition = Vector3.Zero;
        mug.ChildOfPAO = true;

        var time = game.Runtime.Time;
        var mugLands = time.FrameCount + 30;
        ann.Transform.Position = chair.arrayOfPoints[0].Position;
        ann.InteractedWith();
        game.Host.Step(15);
        Assert.False(ItemMover.stop, "seated");

        game.CarryItem("Cup", rail.arrayOfPoints[1].Position.AsVector2());
        game.Host.Step(3);
        Assert.Null(ItemMover.selectedItem);
        var cupSettles = time.FrameCount + 15;
        Assert.InRange(mugLands, time.FrameCount + 1, cupSettles - 1);
        while (time.FrameCount < cupSettles)
        {
            Assert.True(ItemMover.stop, $"free {cupSettles - time.FrameCount} frames before the cup's snap ends");
            game.Host.Step();
        }

        Assert.False(ItemMover.stop);
        Assert.Equal(Fixture.FloorY, mug.Transform.Position.Y, 4);
        Assert.Same(rail.arrayOfPoints[1], game.Find("Cup").Transform.Parent);
    }

    /// <summary>
    /// Ann on the floor at x −3 (she takes the chair at 3); a rail of two hangers at −6 and a dress
    /// on it; a cup and a mug on the floor that the rail takes too.
    /// </summary>
    private static GameHost Room(out CharacterManager ann, out PlacingObjectData chair, out PlacingObjectData rail)
    {
        CharacterManager person = null!;
        PlacingObjectData seat = null!, hangers = null!;
        var game = People.Room(f =>
        {
            seat = f.Chair("Chair", 3f);
            person = f.Person("Ann", -3f, Fixture.FloorY, seat.Collider());
            var bar = f.Pieces.Picture("RailBar", "RailBar", f.Room, -6f, 1f, 2);
            hangers = f.Pieces.Rack("Rail", bar.Transform, 0f, 0f, 3f, 0.5f, 1f, 2, bar, null);
            Collider2D[] accepts = [hangers.Collider()];
            f.Pieces.Clothes("Dress", true, 3, hangers.arrayOfPoints[0], false, [], accepts, null, null, 5);
            f.Kit.Item("Cup", "Cup", f.Room, 6f, Fixture.FloorY, accepts, null);
            f.Kit.Item("Mug", "Cup", f.Room, 8f, Fixture.FloorY, [], null);
        });
        game.Host.Wait(0.2f);
        ann = person;
        chair = seat;
        rail = hangers;
        return game;
    }
}
