/*
 * Runs the pizza shop scene frame by frame and checks the small motions that go on without the
 * player: firelight, steam, swaying plants, a swinging lamp and blinking eyes. A test starts its
 * own game through GameHost, finds the scene object by name, steps the host and samples a colour,
 * angle or picture matrix as it goes. Limits come from the component's own fields where it has
 * them, so retuning a flicker or blink moves the expected range with it. Positions are checked
 * alongside, since these effects must not shift what the player can grab.
 */
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Levels;

/// <summary>The shop's fire and steam move on their own and take nothing from play.</summary>
public sealed class PizzaShopAmbienceTests
{
    [Fact]
    public void The_ovens_firelight_flickers_within_its_bounds_and_catches_no_finger()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var glow = game.Find("OvenGlow");
        var flicker = glow.GetComponent<Flicker>()!;
        var alphas = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            game.Host.Step();
            alphas.Add(glow.GetComponent<SpriteRenderer>()!.Color.A);
        }

        Assert.All(alphas, a => Assert.InRange(a, flicker.minimumAlpha, flicker.maximumAlpha));
        // Staying in range would also hold for a steady light, so the samples must cover over half
        // the allowed span. With bounds of 0.4 and 0.8, say, the brightest and dimmest frames must
        // differ by more than 0.2.
        Assert.True(alphas.Max() - alphas.Min() > 0.5f * (flicker.maximumAlpha - flicker.minimumAlpha), "it flickers");
        Assert.Null(glow.GetComponent<Collider2D>());
    }

    [Theory]
    [InlineData("Cup")]
    [InlineData("Mug")]
    public void Steam_rises_from_a_hot_drink_without_changing_how_it_is_drawn_or_taken(string drink)
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var item = game.Item(drink);
        // Single makes this fail unless exactly one direct child of the drink carries a
        // ParticleEffect.
        var steam = game.Find(drink).Transform.Children.Select(c => c.SceneObject.GetComponent<ParticleEffect>()).Single(p => p is not null)!;
        game.Host.Wait(1f);

        Assert.True(steam.ParticleCount > 0);
        Assert.All(steam.Particles.ToArray(), p => Assert.True(p.Position.Y > item.Transform.Position.Y, "the steam is above the drink"));
        var picture = item.SceneObject.GetComponent<SpriteRenderer>()!;
        // The item's highest and lowest sorting orders must both equal the drink picture's own,
        // which shows that the steam child does not widen the range the item reports.
        Assert.Equal(picture.SortingOrder, item.GetHighestSortingOrderTapping());
        Assert.Equal(picture.SortingOrder, item.GetLowesetSortingOrder());
    }

    [Theory]
    [InlineData("Basil")]      // a thing to carry, on its shelf point
    [InlineData("LemonTree")]  // a picture of the room
    public void A_plant_sways_about_its_foot_while_it_stands_still(string plant)
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var basil = game.Find(plant);
        var picture = basil.GetComponent<SpriteRenderer>()!;
        // Taken before the first step, so that the sway is proved to live in the picture's Look
        // matrix alone, with the transform and the bounds unchanged.
        var (position, bounds) = (basil.Transform.Position, picture.Bounds);
        var leans = new List<float>();
        for (var frame = 0; frame < 300; frame++)
        {
            game.Host.Step();
            leans.Add(picture.Look.M21); // the top's sideways lean per unit of height
            Assert.Equal(0f, picture.Look.M31); // the foot stays put
            Assert.Equal(position, basil.Transform.Position);
            Assert.Equal(bounds, picture.Bounds);
        }

        Assert.True(leans.Min() < -0.01f && leans.Max() > 0.01f, "it leans both ways");
    }

    [Fact]
    public void A_tapped_lamp_swings_both_ways_about_its_hook_and_comes_to_rest_hanging_straight()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        game.Host.Wait(1.5f);
        var lamp = game.Find("LampOverTable");
        var swing = lamp.GetComponent<Swing>()!;
        var hook = lamp.Transform.Position;
        game.Host.TapWorld(hook.X, hook.Y - 0.8f);

        var angles = new List<float>();
        // Settled is in seconds and a frame is a sixtieth of one, so the loop runs just past the
        // end of the swing. The two extra frames make the last sample one taken at rest.
        for (var frame = 0; frame < (int)(swing.Settled * 60f) + 2; frame++)
        {
            game.Host.Step();
            var z = lamp.Transform.LocalEulerAngles.Z;
            // Angles above 180 are turned into negative ones so that the two sides of the swing
            // can be compared: 350 becomes -10, while 10 stays 10.
            angles.Add(z > 180f ? z - 360f : z);
            Assert.Equal(hook, lamp.Transform.Position);
        }

        Assert.True(angles.Max() > swing.degrees * 0.5f && angles.Min() < -swing.degrees * 0.3f, "it swings both ways");
        Assert.Equal(0f, angles[^1]);
        Assert.Null(Game.Items.ItemMover.selectedItem);
    }

    [Theory]
    [InlineData("Tomato")]
    [InlineData("Mushroom")]
    public void Painted_eyes_blink_now_and_then_as_one_part_of_the_food_that_stays_where_it_lies(string food)
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var item = game.Item(food);
        var eyes = game.Find($"{food}Eyes");
        var blink = eyes.GetComponent<Blink>()!;
        var picture = eyes.GetComponent<SpriteRenderer>()!;
        var position = item.Transform.Position;
        var (blinks, shutFrames, wasShut) = (0, 0, false);
        for (var frame = 0; frame < 60 * 10; frame++)
        {
            game.Host.Step();
            // M22 is the picture's vertical scale, so eyes squashed below half their height count
            // as shut. A blink is counted on the first shut frame after an open one, and
            // shutFrames adds up the whole time spent shut.
            var isShut = picture.Look.M22 < 0.5f;
            blinks += isShut && !wasShut ? 1 : 0;
            shutFrames += isShut ? 1 : 0;
            wasShut = isShut;
            Assert.Equal(position, item.Transform.Position);
        }

        // The run lasts 10 s, and the upper limit takes 0.6 of the interval as the shortest gap.
        // An interval of 4 s would give 10 / 2.4 + 1, about 5.2, so at most 5 blinks.
        Assert.InRange(blinks, 2, 10f / (blink.interval * 0.6f) + 1);
        // Allows up to two frames more per blink for rounding to whole frames. If shut were 0.1 s,
        // three blinks would have to take between 18 and 24 frames.
        Assert.InRange(shutFrames, blinks * (int)(blink.shut * 60f), blinks * ((int)(blink.shut * 60f) + 2));
        Assert.Equal(item.GetLowesetSortingOrder() + 1, picture.SortingOrder); // drawn on the food, sorted with it
    }
}
