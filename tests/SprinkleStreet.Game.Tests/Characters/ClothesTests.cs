/*
 * Covers the life of a garment: swapped onto a character, laid on a shelf or rail, dropped in a
 * sink, or sent home when released over nothing. Most tests build the shared wardrobe with Room,
 * release an item through DropAt and then step the host, because the falls and scale changes take
 * time while swaps and the return home happen at once. Sprites tell folded from unfolded, and the
 * item's parent tells where it lies.
 */
using System.Numerics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Characters;

/// <summary>Dresses and shoes: dressing characters, lying folded or unfolded, going home.</summary>
public sealed class ClothesTests
{
    private sealed record Wardrobe(GameHost Game, CharacterManager Ann, ClothAttacherObjects Dress, ClothAttacherObjects Shoes, PlacingObjectData Shelf, PlacingObjectData Rail, PlacingObjectData Sink);

    /// <summary>Ann (dress 1, shoes 0) on the floor at x 0; a dress (3) and shoes (2) on a folded shelf; a rail; a sink.</summary>
    private static Wardrobe Room()
    {
        CharacterManager ann = null!;
        ClothAttacherObjects dress = null!, shoes = null!;
        PlacingObjectData shelf = null!, rail = null!, sink = null!;
        var game = People.Room(f =>
        {
            ann = f.Person("Ann", 0f, Fixture.FloorY);
            // Active flags are switched while furnishing, so Ann starts with dress 1 as her
            // current number without a call to change it.
            ann.arrayOfDress[0].SetActive(false);
            ann.arrayOfDress[1].SetActive(true);
            var plank = f.Pieces.Picture("Plank", "Plank", f.Room, 5f, 1f, 2);
            shelf = f.Pieces.Rack("Shelf", plank.Transform, 0f, 0f, 3f, 0.2f, 1f, 2, plank, null);
            var bar = f.Pieces.Picture("RailBar", "RailBar", f.Room, -5f, 1f, 2);
            rail = f.Pieces.Rack("Rail", bar.Transform, 0f, 0f, 3f, 0.5f, 1f, 2, bar, null);
            sink = f.Kit.Area("Sink", f.Room, -7f, -1f, 1.5f, 1f, 1, null);
            sink.isTouchedObjectReset = true;
            // The shelf, rail and sink are all places to drop on, but only the shelf is also
            // passed as a folding place. That difference is what makes a garment lie folded on the
            // shelf and stay unfolded on the rail.
            Collider2D[] areas = [shelf.Collider(), rail.Collider(), sink.Collider()];
            dress = f.Pieces.Clothes("Dress", true, 3, shelf.arrayOfPoints[0], true, [shelf.Collider()], areas, null, null, 5);
            shoes = f.Pieces.Clothes("Shoes", false, 2, shelf.arrayOfPoints[1], true, [shelf.Collider()], areas, null, null, 5);
        });
        game.Host.Wait(0.2f);
        return new Wardrobe(game, ann, dress, shoes, shelf, rail, sink);
    }

    /// <summary>
    /// Stands in for the end of a drag. The item is detached first, so a parent found later was
    /// given by the drop, and it is moved before InteractedWith, which decides from the item's
    /// position where it goes.
    /// </summary>
    private static void DropAt(ClothAttacherObjects item, Vector3 at)
    {
        item.Transform.DetachToRoot();
        item.Transform.Position = at;
        item.ShowUnfolded();
        item.InteractedWith();
    }

    private static Vector3 Chest(CharacterManager c) => c.Transform.Position + new Vector3(0f, 2.5f, 0f);

    [Theory]
    [InlineData(1)]
    [InlineData(0)] // the first dress is a dress like any other
    public void A_dress_dropped_on_a_character_swaps_garments_folds_and_falls_to_the_floor_in_half_a_second(int worn)
    {
        var w = Room();
        w.Ann.ChangeMyDressTo(worn);
        // The number is set beside the visible dress so that both agree, because the swap hands
        // this number to the dropped garment.
        w.Ann.currentDressNumber = worn;

        DropAt(w.Dress, Chest(w.Ann));

        Assert.Equal(3, w.Ann.currentDressNumber);
        Assert.Equal([false, false, false, true], w.Ann.arrayOfDress.Select(d => d.ActiveSelf));
        Assert.Equal(worn, w.Dress.currentIndexHolding);
        Assert.Same(w.Dress.arrayOfFoldedTextures[worn], w.Dress.mySpriteRenderer!.Sprite);
        Assert.Equal(0, w.Ann.currentShoesNumber);
        // Half a second is 30 frames: after 29 the dress is still on its way, and the next one
        // puts it on the floor.
        w.Game.Host.Step(29);
        Assert.NotEqual(Fixture.FloorY, w.Dress.Transform.Position.Y);
        w.Game.Host.Step(1);
        Assert.Equal(Fixture.FloorY, w.Dress.Transform.Position.Y, 4);
        Assert.False(ItemMover.stop);

        // A second drop swaps the two back, so she wears the first dress again and the item holds
        // 3. With dress 0 this also shows that 0 is treated as a garment and not as none.
        DropAt(w.Dress, Chest(w.Ann));
        Assert.Equal((worn, 3), (w.Ann.currentDressNumber, w.Dress.currentIndexHolding));
    }

    [Fact]
    public void Shoes_change_only_the_shoes()
    {
        var w = Room();

        DropAt(w.Shoes, Chest(w.Ann));

        // Both sides of the swap are checked: she gets pair 2 and the item takes her pair 0, while
        // her dress stays at 1.
        Assert.Equal((2, 0), (w.Ann.currentShoesNumber, w.Shoes.currentIndexHolding));
        Assert.Equal([false, false, true], w.Ann.arrayOfShoes.Select(s => s.ActiveSelf));
        Assert.Equal(1, w.Ann.currentDressNumber);
    }

    public enum Refusal
    {
        InTheBar,
        WillNotChange,
        WearsNoDress,
    }

    [Theory]
    [InlineData(Refusal.InTheBar)]
    [InlineData(Refusal.WillNotChange)]
    [InlineData(Refusal.WearsNoDress)]
    public void A_character_that_cannot_be_dressed_is_passed_over_and_the_dress_falls_to_the_floor(Refusal refusal)
    {
        var w = Room();
        w.Ann.isInCharacterBar = refusal == Refusal.InTheBar;
        w.Ann.willChangeDress = refusal != Refusal.WillNotChange;
        if (refusal == Refusal.WearsNoDress)
        {
            w.Ann.currentDressNumber = -1;
        }

        // Read after the refusal is set up, so that the case without a dress expects -1 to stay -1
        // and not to become 3.
        var before = w.Ann.currentDressNumber;
        DropAt(w.Dress, Chest(w.Ann));
        w.Game.Host.Wait(0.6f);

        Assert.Equal((before, 3), (w.Ann.currentDressNumber, w.Dress.currentIndexHolding));
        Assert.Equal(Fixture.FloorY, w.Dress.Transform.Position.Y, 4);
        Assert.Same(w.Dress.arrayOfFoldedTextures[3], w.Dress.mySpriteRenderer!.Sprite);
    }

    [Fact]
    public void On_the_folded_shelf_an_item_lies_folded_and_on_the_rail_it_stays_unfolded()
    {
        var w = Room();
        DropAt(w.Dress, w.Rail.arrayOfPoints[0].Position);
        w.Game.Host.Wait(0.3f);
        Assert.Same(w.Rail.arrayOfPoints[0], w.Dress.Transform.Parent);
        Assert.Same(w.Dress.arrayofUnFoldedTexture[3], w.Dress.mySpriteRenderer!.Sprite);
        Assert.True(w.Dress.ChildOfPAO);

        DropAt(w.Dress, w.Shelf.arrayOfPoints[0].Position);
        w.Game.Host.Wait(0.3f);
        Assert.Same(w.Shelf.arrayOfPoints[0], w.Dress.Transform.Parent);
        Assert.Same(w.Dress.arrayOfFoldedTextures[3], w.Dress.mySpriteRenderer!.Sprite);
    }

    [Fact]
    public void Dropped_in_the_sink_a_garment_shrinks_away_and_comes_home_folded_to_its_own_shelf_point()
    {
        var w = Room();
        DropAt(w.Dress, w.Sink.arrayOfPoints[0].Position + new Vector3(0f, 0.3f, 0f));
        // The shrinking takes 15 frames, a quarter of a second: after 14 the garment is not home
        // yet, and the next frame moves it there at zero scale. Growing back then takes 60 frames,
        // so it is still too small after 59 and has its original scale on the last one.
        w.Game.Host.Step(14);
        Assert.NotSame(w.Shelf.arrayOfPoints[0], w.Dress.Transform.Parent);

        w.Game.Host.Step(1);
        Assert.Same(w.Shelf.arrayOfPoints[0], w.Dress.Transform.Parent);
        Assert.Equal(Vector3.Zero, w.Dress.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, w.Dress.Transform.LocalScale); // it grows back from nothing at home
        Assert.Same(w.Dress.arrayOfFoldedTextures[3], w.Dress.mySpriteRenderer!.Sprite);
        Assert.True(w.Dress.ChildOfPAO);
        w.Game.Host.Step(59);
        Assert.True(w.Dress.Transform.LocalScale.X < w.Dress.originalScale.X, "still growing before a second has passed");
        w.Game.Host.Step(1); // one second after it came home
        Assert.Same(w.Shelf.arrayOfPoints[0], w.Dress.Transform.Parent);
        Assert.Equal(w.Dress.originalScale, w.Dress.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Released_over_nothing_a_garment_goes_home_as_it_lies_there_folded_on_a_folded_shelf_and_unfolded_on_a_rail(bool homeOnTheShelf)
    {
        ClothAttacherObjects dress = null!;
        var game = People.Room(f =>
        {
            var plank = f.Pieces.Picture("Plank", "Plank", f.Room, 5f, 1f, 2);
            var shelf = f.Pieces.Rack("Shelf", plank.Transform, 0f, 0f, 3f, 0.2f, 1f, 1, plank, null);
            var bar = f.Pieces.Picture("RailBar", "RailBar", f.Room, -5f, 1f, 2);
            var rail = f.Pieces.Rack("Rail", bar.Transform, 0f, 0f, 3f, 0.5f, 1f, 1, bar, null);
            // The home point and the folded flag change together, so each case expects the garment
            // to return in the state it started in.
            var home = homeOnTheShelf ? shelf.arrayOfPoints[0] : rail.arrayOfPoints[0];
            dress = f.Pieces.Clothes("Dress", true, 3, home, folded: homeOnTheShelf, [shelf.Collider()], [shelf.Collider(), rail.Collider()], null, null, 5);
        });
        game.Host.Wait(0.2f);
        var home = dress.Transform.Parent;

        // Far from every surface, so no place takes the garment. Its parent is checked without
        // stepping the host, so the return must happen within the drop itself.
        DropAt(dress, new Vector3(30f, 0f, 0f));

        Assert.Same(home, dress.Transform.Parent);
        Assert.Same((homeOnTheShelf ? dress.arrayOfFoldedTextures : dress.arrayofUnFoldedTexture)[3], dress.mySpriteRenderer!.Sprite);
    }

    [Fact]
    public void Released_over_nothing_a_garment_goes_home_folded()
    {
        var w = Room();
        DropAt(w.Dress, new Vector3(30f, 0f, 0f));

        Assert.Same(w.Shelf.arrayOfPoints[0], w.Dress.Transform.Parent);
        Assert.Same(w.Dress.arrayOfFoldedTextures[3], w.Dress.mySpriteRenderer!.Sprite);
    }

    [Fact]
    public void Picked_up_a_garment_shows_its_unfolded_picture_with_a_box_fitted_to_it()
    {
        var w = Room();
        var wide = new Sprite("WideDress", 300, 120, new Vector2(0.5f, 0f));
        // Every entry gets the wide picture, so the result does not depend on which index the
        // dress holds. Its 300 by 120 pixels make a 3 by 1.2 box, at 100 pixels to a unit.
        w.Dress.arrayofUnFoldedTexture = [wide, wide, wide, wide];
        // The grip is taken from the box as it lies folded, since the press has to hit that box
        // before it is refitted.
        var grip = w.Dress.GetComponent<BoxCollider2D>()!.Bounds.Center;

        w.Game.Host.PressWorld(grip.X, grip.Y);

        Assert.Same(w.Dress.SceneObject, ItemMover.selectedItem);
        Assert.Same(wide, w.Dress.mySpriteRenderer!.Sprite);
        Assert.Equal(new Vector2(3f, 1.2f), w.Dress.GetComponent<BoxCollider2D>()!.Size);
        w.Game.Host.Release();
    }

    /// <summary>
    /// The two cases differ only in whether the rug or Ann is created first, which changes the
    /// order in which the search meets them. The release point is near her feet, where both are in
    /// reach, and she must be dressed either way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the ground behind her is met first
    public void A_garment_let_go_on_a_character_dresses_her_whatever_else_the_close_search_meets_first(bool characterFirst)
    {
        CharacterManager ann = null!;
        ClothAttacherObjects dress = null!;
        var game = People.Room(f =>
        {
            if (!characterFirst)
            {
                f.Kit.Ground("Rug", f.Room, 0f, 0f, 3f, 0.3f);
            }

            ann = f.Person("Ann", 0f, Fixture.FloorY);
            if (characterFirst)
            {
                f.Kit.Ground("Rug", f.Room, 0f, 0f, 3f, 0.3f);
            }

            var plank = f.Pieces.Picture("Plank", "Plank", f.Room, 5f, 1f, 2);
            var shelf = f.Pieces.Rack("Shelf", plank.Transform, 0f, 0f, 3f, 0.2f, 1f, 1, plank, null);
            dress = f.Pieces.Clothes("Dress", true, 3, shelf.arrayOfPoints[0], true, [], [], null, null, 5);
        });
        game.Host.Wait(0.2f);
        ann.ChangeMyDressTo(1);
        ann.currentDressNumber = 1;

        DropAt(dress, new Vector3(0f, -0.1f, 0f));
        game.Host.Wait(0.6f);

        Assert.Equal(3, ann.currentDressNumber);
        Assert.Equal(1, dress.currentIndexHolding);
        Assert.Equal(0f, dress.Transform.Position.Y, 4); // it falls onto the rug below
    }
}
