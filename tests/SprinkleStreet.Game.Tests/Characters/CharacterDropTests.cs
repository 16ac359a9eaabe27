/*
 * Checks what happens to a character on release. A test puts the character somewhere, calls
 * InteractedWith as the end of a drag would, and lets frames pass. A free seat among the colliders
 * given to the character takes it; otherwise it drops to the ground below, and with no ground
 * there it returns to the pick-up point. ItemMover's static stop flag and previousPosition are
 * shared with the drag, so tests that depend on them set them first.
 */
using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Characters;

/// <summary>Where a released character goes: seats, floors, or back to where it was picked up.</summary>
public sealed class CharacterDropTests
{
    [Fact]
    public void A_character_let_go_over_a_free_seat_sits_on_it_in_a_quarter_second()
    {
        CharacterManager ann = null!;
        PlacingObjectData chair = null!;
        var game = People.Room(f =>
        {
            chair = f.Chair("Chair", 3f);
            ann = f.Person("Ann", -3f, Fixture.FloorY, chair.Collider());
        });
        var placed = 0;
        chair.OnObjectPlaced += _ => placed++;
        var point = chair.arrayOfPoints[0];

        // Slightly off the seat's point, so the slide onto it has a distance to cover.
        ann.Transform.Position = point.Position + new Vector3(0.1f, -0.3f, 0f);
        ann.InteractedWith();

        // Parent, pose and hand colliders change within the release itself; only the position
        // takes time.
        Assert.Same(point, ann.Transform.Parent);
        Assert.True(ann.ChildOfPAO);
        Assert.Equal(CharacterClips.Sit, ann.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(CharacterClips.Sit, ann.MyClipOnDisable);
        Assert.All(ann.arrayOfHands, h => Assert.False(h!.SceneObject.GetComponent<Engine.Physics.Collider2D>()!.Enabled));
        // A quarter second is 15 frames of 1/60 s. After 14 the item mover is still blocked and
        // nothing is reported; the 15th places her, raises the event and lifts the block.
        game.Host.Step(14);
        Assert.Equal((0, true), (placed, ItemMover.stop));
        game.Host.Step(1);
        Assert.Equal((1, false), (placed, ItemMover.stop));
        Assert.Equal(point.Position, ann.Transform.Position);
        game.Host.Wait(1f);
        // A further second shows that the event is raised once and not on every frame spent
        // seated.
        Assert.Equal(1, placed);
    }

    [Fact]
    public void A_full_seat_is_passed_over_and_the_character_stands_on_the_floor_below()
    {
        CharacterManager ann = null!, bob = null!;
        PlacingObjectData chair = null!;
        var game = People.Room(f =>
        {
            chair = f.Chair("Chair", 3f);
            ann = f.Person("Ann", 3f, Fixture.FloorY + 1f, chair.Collider());
            bob = f.Person("Bob", -3f, Fixture.FloorY, chair.Collider());
        });
        game.Host.Wait(0.5f);
        // Ann starts above the chair and has seated herself by now, which is what fills the single
        // point Bob is about to try.
        Assert.Same(chair.arrayOfPoints[0], ann.Transform.Parent);

        bob.Transform.Position = chair.arrayOfPoints[0].Position + new Vector3(0f, 0.5f, 0f);
        bob.InteractedWith();
        game.Host.Wait(0.6f);

        Assert.Equal("Room", bob.Transform.Parent?.Name);
        Assert.False(bob.ChildOfPAO);
        Assert.Equal(Fixture.FloorY, bob.Transform.Position.Y, 4);
        // Hand colliders are switched off by sitting, so finding them enabled confirms that Bob
        // stands.
        Assert.All(bob.arrayOfHands, h => Assert.True(h!.SceneObject.GetComponent<Engine.Physics.Collider2D>()!.Enabled));
    }

    /// <summary>
    /// The floor does not reach X 30. In the first row one reset brings her to 0, where the floor
    /// catches her; in the second the pick-up point has no ground either, so a second reset is
    /// logged and she stays at 30.
    /// </summary>
    public static TheoryData<float, float, int, float> NothingBelow => new()
    {
        // pick-up X, release X, drops that log a reset, where it ends (X)
        { 0f, 30f, 1, 0f },    // picked up over the floor: back there and stood on the floor
        { 30f, 31f, 2, 30f },  // picked up over nothing too: one more drop there, then it stays
    };

    [Theory]
    [MemberData(nameof(NothingBelow))]
    public void Let_go_over_nothing_it_goes_back_to_where_it_was_picked_up_and_drops_at_most_twice(float pickX, float releaseX, int resets, float endX)
    {
        CharacterManager ann = null!;
        var game = People.Room(f => ann = f.Person("Ann", 0f, Fixture.FloorY));
        game.Host.Wait(0.2f);
        // Settling after the start may log as well, so the count begins here.
        game.Host.Logs.Clear();
        // Stands in for a real pick-up, which would record this point.
        ItemMover.previousPosition = new Vector3(pickX, 0f, 0f);
        ann.Transform.Position = new Vector3(releaseX, 0f, 0f);
        ItemMover.stop = true; // held since the pick-up

        ann.InteractedWith();
        game.Host.Wait(0.6f);

        Assert.Equal(resets, game.Host.Logs.Count("Resetting the Character Position."));
        Assert.Equal(endX, ann.Transform.Position.X, 4);
        // After one reset she fell to the floor; after two she keeps the height of the pick-up
        // point, 0.
        Assert.Equal(resets == 1 ? Fixture.FloorY : 0f, ann.Transform.Position.Y, 4);
        // Both flags must be down again, or the next release or drag would meet a leftover block.
        Assert.False(ann.stopRecursion);
        Assert.False(ItemMover.stop);
    }

    [Fact]
    public void Seating_on_a_seat_that_empties_hands_lets_the_held_things_fall_by_their_own_rules()
    {
        CharacterManager ann = null!;
        PlacingObjectData stool = null!;
        Interactable cup = null!;
        var game = People.Room(f =>
        {
            stool = f.Chair("Stool", 3f);
            // This option on the seat is what makes sitting down empty the hands.
            stool.ResetHandItemsOnPlace = true;
            ann = f.Person("Ann", -3f, Fixture.FloorY, stool.Collider());
            var hand = ann.arrayOfHands[0]!;
            cup = f.Kit.Item("Cup", "Cup", hand.GetChild(0), 0f, 0f, [hand.SceneObject.GetComponent<Engine.Physics.Collider2D>()!], null);
            // Marks the cup as held, to match its place under the hand's child.
            cup.ChildOfPAO = true;
        });
        game.Host.Wait(0.2f);

        ann.Transform.Position = stool.arrayOfPoints[0].Position;
        ann.InteractedWith();
        // Long enough for the quarter-second move onto the seat and for the cup's fall.
        game.Host.Wait(0.7f);

        Assert.Same(stool.arrayOfPoints[0], ann.Transform.Parent);
        Assert.Equal("Room", cup.Transform.Parent?.Name);
        Assert.Equal(Fixture.FloorY, cup.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_character_that_may_not_change_its_pose_is_never_seated_only_stood_on_the_floor()
    {
        CharacterManager ann = null!;
        PlacingObjectData chair = null!;
        var game = People.Room(f =>
        {
            chair = f.Chair("Chair", 3f);
            ann = f.Person("Ann", -3f, Fixture.FloorY, chair.Collider());
        });
        game.Host.Wait(0.2f);
        // Turned off after she has settled, so it affects this release alone. She is put exactly
        // on the free point, so distance cannot be why the seat is refused.
        ann.isAllowToChangeAnimation = false;

        ann.Transform.Position = chair.arrayOfPoints[0].Position;
        ann.InteractedWith();
        game.Host.Wait(0.6f);

        Assert.Equal(0, chair.arrayOfPoints[0].ChildCount);
        Assert.Equal(Fixture.FloorY, ann.Transform.Position.Y, 4);
    }

    /// <summary>
    /// Landing height and new parent come from different hits: the nearest ground sets the height,
    /// the last one met sets the parent. Joining the ground she lands on would give "Near" instead
    /// of "Room".
    /// </summary>
    [Fact]
    public void Of_two_grounds_below_it_falls_to_the_nearer_origin_and_joins_the_parent_of_the_last_hit()
    {
        CharacterManager ann = null!;
        var game = People.Room(f =>
        {
            ann = f.Person("Ann", -6f, Fixture.FloorY);
            // Both holders sit at the origin, so the grounds' positions under them are the same in
            // the room.
            var shelfFar = f.Kit.Empty("Far", f.Room, 0f, 0f);
            var shelfNear = f.Kit.Empty("Near", f.Room, 0f, 0f);
            f.Kit.Ground("Upper", shelfNear.Transform, 5f, 0f, 2f, 0.2f);
            f.Kit.Ground("Lower", shelfFar.Transform, 5f, -1f, 2f, 0.2f);
        });
        game.Host.Wait(0.2f);

        ann.Transform.Position = new Vector3(5f, 2f, 0f);
        ann.InteractedWith();
        game.Host.Wait(0.6f);

        Assert.Equal(0f, ann.Transform.Position.Y, 4); // "Upper" lies 2 below, "Lower" 3, the floor 5
        Assert.Equal("Room", ann.Transform.Parent?.Name); // the floor is the last ground the ray meets
    }
}
