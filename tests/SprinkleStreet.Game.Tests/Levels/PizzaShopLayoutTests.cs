using System.Numerics;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Levels;

/// <summary>Where things come to rest in the pizza shop, against what its pictures show.</summary>
public sealed class PizzaShopLayoutTests
{
    /// <summary>
    /// A surface painted on a piece of furniture, by its height above the piece's bottom and a spot
    /// along it from the piece's middle (the sprites' own measures).
    /// </summary>
    public static TheoryData<string, float, float> PaintedSurfaces => new()
    {
        { "Sink", 2.81f, -1.6f },       // the tiled counter left of the basin
        { "WorkTable", 0.84f, 1.5f },   // the shelf between the legs
        { "PizzaOven", 2.72f, 1.8f },   // the hearth ledge in front of the mouth
        { "ServingCounter", 3.28f, -2.0f },
    };

    [Theory]
    [MemberData(nameof(PaintedSurfaces))]
    public void A_thing_let_go_over_a_painted_surface_comes_to_rest_on_it(string furniture, float height, float along)
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var piece = game.WorldPosition(furniture);
        game.LookAt(Math.Clamp(piece.X, -17.78f, 17.78f));
        var surface = new Vector2(piece.X + along, piece.Y + height);

        game.DragItemTo("Apple", surface + new Vector2(0f, 0.3f));

        Assert.Equal(surface.Y, game.WorldPosition("Apple").Y, 3);
        Assert.Equal(surface.X, game.WorldPosition("Apple").X, 3);
    }

    [Fact]
    public void At_the_left_end_the_picture_sign_keeps_clear_of_the_clothes_shelf_and_what_lies_on_it()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var sign = game.Find("PictureSign").GetComponent<Engine.Rendering.SpriteRenderer>()!.Bounds;
        var shelf = game.Find("ClothesShelf");
        var onIt = shelf.GetComponentsInChildren<Engine.Rendering.SpriteRendererBase>().Where(r => r.SceneObject.ActiveInHierarchy);

        Assert.Empty(onIt.Where(r => r.Bounds.Intersects(sign)).Select(r => $"{r.Name} at {r.Bounds}"));
    }

    [Theory]
    [InlineData("Sink")]
    [InlineData("WorkTable")]
    [InlineData("PizzaOven")]
    [InlineData("ServingCounter")]
    [InlineData("Fridge")]
    [InlineData("CupboardClosed")]
    [InlineData("ToppingCart")]
    public void A_thing_let_go_at_the_foot_of_a_piece_of_furniture_lands_in_front_of_it(string furniture)
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var piece = game.WorldPosition(furniture);
        game.LookAt(Math.Clamp(piece.X, -17.78f, 17.78f));

        // Just above the floor's back line, behind the piece's front.
        game.DragItemTo("Apple", new Vector2(piece.X + 0.5f, -2.1f));

        Assert.True(game.WorldPosition("Apple").Y <= piece.Y + 1e-3f, $"the apple rests at {game.WorldPosition("Apple").Y}, behind the {furniture}'s front at {piece.Y}");
    }

    [Theory]
    [InlineData(0.15f, false)] // most of it past the edge: it falls past the top, to the floor in front
    [InlineData(0.6f, true)]   // well on the top: it stays there, hardly over the edge
    public void A_thing_let_go_at_the_tables_edge_rests_on_the_top_only_with_its_middle_well_inside(float inside, bool onTop)
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var top = game.Find("TableTop").GetComponent<Engine.Physics.Collider2D>()!.Bounds;
        var edge = top.Max.X + LevelKit.EdgeInset; // the painted edge

        game.DragItemTo("Apple", new Vector2(edge - inside, top.Max.Y + 0.3f));

        var apple = game.Find("Apple").GetComponent<Engine.Physics.Collider2D>()!.Bounds;
        if (onTop)
        {
            Assert.Equal(top.Max.Y, game.WorldPosition("Apple").Y, 3);
            Assert.True(apple.Max.X <= edge + 0.1f, $"the apple reaches {apple.Max.X}, past the edge at {edge}");
        }
        else
        {
            Assert.Equal(game.WorldPosition("WorkTable").Y, game.WorldPosition("Apple").Y, 3);
        }
    }
    [Theory]
    [InlineData("TableTop", -0.14f, 0f)]    // just under the top, touching its thin box from beneath: onto the top
    [InlineData("CounterTop", -0.12f, 0f)]
    [InlineData("SinkCounter", -0.08f, 0f)]
    [InlineData("TableTop", 0.06f, 0.06f)]  // just above it: it stays where it is let go
    public void A_thing_let_go_just_under_a_furniture_top_settles_onto_it(string top, float below, float restsAbove)
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var ground = game.Find(top);
        var box = ground.GetComponent<Engine.Physics.Collider2D>()!.Bounds;
        var surface = ground.Transform.Position.Y;
        game.LookAt(Math.Clamp(box.Center.X, -17.78f, 17.78f));
        var at = new Vector2(box.Max.X - 0.1f, surface + below); // at the top's end, clear of its areas

        game.DragItemTo("Apple", at);

        Assert.Same(ground.Transform.Parent, game.Find("Apple").Transform.Parent);
        Assert.Equal(surface + restsAbove, game.WorldPosition("Apple").Y, 3);
    }
    [Theory]
    [InlineData(1f, 0.3f, 0f)]       // falls onto the top at its right end
    [InlineData(-1f, 0.3f, 0f)]      // at its left end
    [InlineData(1f, 0.05f, 0.05f)]   // let go touching the top, where it stays
    public void A_long_thing_let_go_at_the_end_of_the_table_comes_to_rest_wholly_on_it(float side, float above, float restsAbove)
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var ground = game.Find("TableTop");
        var box = ground.GetComponent<Engine.Physics.Collider2D>()!.Bounds;
        var surface = ground.Transform.Position.Y;
        var (left, right) = (box.Min.X - LevelKit.EdgeInset, box.Max.X + LevelKit.EdgeInset); // the painted top
        var end = side > 0 ? box.Max.X - 0.02f : box.Min.X + 0.02f;

        game.DragItemTo("RollingPin", new Vector2(end, surface + above));

        var pin = game.Find("RollingPin").GetComponent<Engine.Rendering.SpriteRenderer>()!.Bounds;
        Assert.Equal(surface + restsAbove, game.WorldPosition("RollingPin").Y, 3);
        Assert.True(pin.Min.X >= left - 1e-3f && pin.Max.X <= right + 1e-3f, $"the pin lies {pin.Min.X:0.00}..{pin.Max.X:0.00} on the top {left:0.00}..{right:0.00}");
    }
}
