using System.Numerics;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Items;

/// <summary>
/// Things let go over a person standing on the floor of the real pizza shop: they land in front
/// of the person's feet, where they are seen, never on the floor behind the body.
/// </summary>
public sealed class DropInFrontOfPeopleTests
{
    private const float BenFeetY = -4f;

    private static (GameHost Game, CharacterManager Ben) ShopAtTheRightEnd()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        game.Host.Wait(1f);
        game.LookAt(17.7f);
        var ben = game.Find(PizzaShopPeople.Standing.Name).GetComponent<CharacterManager>()!;
        Assert.Equal(BenFeetY, ben.Transform.Position.Y, 3);
        return (game, ben);
    }

    [Theory]
    [InlineData("Guitar2", 19.7f, -2.6f)] // over his dress, on the floor's back part
    [InlineData("Guitar2", 19.4f, -3.5f)] // over his knees, still behind his feet
    [InlineData("Glass1", 19.7f, -1.2f)]  // at his mouth, falling from above the floor
    public void A_thing_let_go_over_a_standing_person_lands_in_front_of_the_feet(string name, float x, float y)
    {
        var (game, ben) = ShopAtTheRightEnd();
        var item = game.Item(name);

        game.CarryItem(name, new Vector2(x, y), seconds: 0.3f);
        game.Host.Wait(1.2f);

        var at = item.Transform.Position;
        Assert.InRange(at.Y, BenFeetY - 0.3f, BenFeetY - 0.01f);
        Assert.Equal(x, at.X, 2);
        Assert.True(item.GetLowesetSortingOrder() > ben.GetHighestSortingOrder(), $"{name} at {at} is drawn behind Ben");
        Assert.False(ItemMover.stop);
    }

    [Theory]
    [InlineData(19.7f, -4.5f)] // already in front of his feet
    [InlineData(22.6f, -2.6f)] // on the floor's back part, clear of him
    public void A_thing_let_go_on_the_floor_away_from_a_body_stays_where_it_was_let_go(float x, float y)
    {
        var (game, _) = ShopAtTheRightEnd();
        var guitar = game.Item("Guitar2");

        game.CarryItem("Guitar2", new Vector2(x, y), seconds: 0.3f);
        game.Host.Wait(1.2f);

        Assert.True(Vector2.Distance(new Vector2(x, y), new Vector2(guitar.Transform.Position.X, guitar.Transform.Position.Y)) < 1e-4f, $"at {guitar.Transform.Position}");
    }
}
