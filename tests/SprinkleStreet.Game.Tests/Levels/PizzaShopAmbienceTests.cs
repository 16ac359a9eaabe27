using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Levels;

/// <summary>The shop's fire and steam move on their own and take nothing from play.</summary>
public sealed class PizzaShopAmbienceTests
{
    [Fact]
    public void The_ovens_firelight_flickers_within_its_bounds_and_catches_no_finger()
    {
        var game = GameHost.Start(GameScenes.PizzaMakerScene);
        var glow = game.Find("OvenGlow");
        var flicker = glow.GetComponent<Flicker>()!;
        var alphas = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            game.Host.Step();
            alphas.Add(glow.GetComponent<SpriteRenderer>()!.Color.A);
        }

        Assert.All(alphas, a => Assert.InRange(a, flicker.minimumAlpha, flicker.maximumAlpha));
        Assert.True(alphas.Max() - alphas.Min() > 0.5f * (flicker.maximumAlpha - flicker.minimumAlpha), "it flickers");
        Assert.Null(glow.GetComponent<Collider2D>());
    }

    [Theory]
    [InlineData("Cup")]
    [InlineData("Mug")]
    public void Steam_rises_from_a_hot_drink_without_changing_how_it_is_drawn_or_taken(string drink)
    {
        var game = GameHost.Start(GameScenes.PizzaMakerScene);
        var item = game.Item(drink);
        var steam = game.Find(drink).Transform.Children.Select(c => c.SceneObject.GetComponent<ParticleEffect>()).Single(p => p is not null)!;
        game.Host.Wait(1f);

        Assert.True(steam.ParticleCount > 0);
        Assert.All(steam.Particles.ToArray(), p => Assert.True(p.Position.Y > item.Transform.Position.Y, "the steam is above the drink"));
        var picture = item.SceneObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(picture.SortingOrder, item.GetHighestSortingOrderTapping());
        Assert.Equal(picture.SortingOrder, item.GetLowesetSortingOrder());
    }

    [Fact]
    public void The_basil_sways_about_its_foot_while_it_stands_still_on_its_shelf_point()
    {
        var game = GameHost.Start(GameScenes.PizzaMakerScene);
        var basil = game.Item("Basil");
        var picture = basil.SceneObject.GetComponent<SpriteRenderer>()!;
        var (position, bounds) = (basil.Transform.Position, picture.Bounds);
        var leans = new List<float>();
        for (var frame = 0; frame < 120; frame++)
        {
            game.Host.Step();
            leans.Add(picture.Look.M21); // the top's sideways lean per unit of height
            Assert.Equal(0f, picture.Look.M31); // the foot stays put
            Assert.Equal(position, basil.Transform.Position);
            Assert.Equal(bounds, picture.Bounds);
        }

        Assert.True(leans.Min() < -0.01f && leans.Max() > 0.01f, "it leans both ways");
    }
}
