/*
 * Plays the game without a screen and compares what is drawn for an item with where the item is.
 * The tests start a scene or a small built room, wait out its opening, move items by pointer or by
 * code, then step frames. They read the renderer's Look matrix for lift and squash, the transform
 * for the true position, and the ItemShadow and ItemSparkle objects by name. Vector2Near supplies
 * the tolerance where vectors are compared loosely.
 */
using System.Numerics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Items;

/// <summary>Lift, shadow, squash and sparkle change how things are drawn, never where they are.</summary>
public sealed class ItemLooksTests
{
    [Fact]
    public void A_held_thing_is_drawn_a_tenth_larger_over_a_shadow_while_its_transform_is_what_the_drag_gives()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        game.Host.Wait(1.5f);
        var apple = game.Item("Apple");
        var picture = apple.SceneObject.GetComponent<SpriteRenderer>()!;
        var grip = game.GripPoint("Apple");
        game.Host.PressWorld(grip.X, grip.Y);
        game.Host.MoveWorld(grip.X + 1f, grip.Y + 1f);
        // Gives the lift time to reach full size; read too soon, the scale might still be on its
        // way to LiftScale.
        game.Host.Wait(0.2f);

        Assert.Equal(ItemLooks.LiftScale, picture.Look.M11, 5);
        Assert.Equal(ItemLooks.LiftScale, picture.Look.M22, 5);
        Assert.Equal(Vector2.Zero, picture.Look.Translation, new Vector2Near(1e-5f)); // grown about its pivot
        var scale = apple.Transform.LocalScale;
        Assert.Equal(picture.Sprite!.Size * new Vector2(scale.X, scale.Y), picture.Bounds.Size, new Vector2Near(1e-5f)); // the rules see the thing unlifted

        var shadow = game.Find("ItemShadow").GetComponent<SpriteRenderer>()!;
        Assert.True(shadow.SceneObject.ActiveInHierarchy);
        Assert.Equal(Interactable.DragSortingLayer, shadow.SortingLayerName);
        // One below the item's lowest order puts the shadow behind all its parts, on the same drag
        // layer.
        Assert.Equal(apple.GetLowesetSortingOrder() - 1, shadow.SortingOrder);
        Assert.True(shadow.Transform.Position.Y < picture.Bounds.Min.Y, "the shadow lies under the thing");

        game.Host.Release();
        game.Host.Wait(1.2f);
        Assert.Equal(Matrix3x2.Identity, picture.Look);
        // The pattern passes both when no shadow object is found and when one is found but
        // inactive.
        Assert.False(game.Host.TryFind("ItemShadow") is { ActiveInHierarchy: true });
    }

    [Fact]
    public void A_thing_that_lands_squashes_and_bounces_after_its_fall_ends_and_is_plain_again_when_it_settles()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        game.Host.Wait(1.5f);
        var apple = game.Item("Apple");
        var picture = apple.SceneObject.GetComponent<SpriteRenderer>()!;
        var grip = game.GripPoint("Apple");
        game.Host.DragWorld(grip, grip + new Vector2(0f, 3f), 0.2f); // up into the air above the floor

        // The cap of 120 steps ends the loop if the flag stays set, so a failure shows in the
        // assertion below and not as a hang.
        var frames = 0;
        while (ItemMover.stop && frames++ < 120)
        {
            game.Host.Step();
        }

        // The fall has ended at the floor's line, exactly where the rules put it.
        Assert.Equal(-2.4f, apple.Transform.Position.Y, 4);
        var landed = apple.Transform.Position;
        var squashed = false;
        // Counts the squash in steps of a sixtieth of a second, with a few to spare: a time of
        // 0.25 would give frames 0 to 17.
        for (var frame = 0; frame <= (int)(ItemLooks.SquashTime * 60f) + 2; frame++)
        {
            game.Host.Step();
            // The squash lasts only some frames, so one sighting is latched; wider than 1.01 and
            // flatter than 0.99 must hold in the same frame.
            squashed |= picture.Look.M11 > 1.01f && picture.Look.M22 < 0.99f;
            Assert.Equal(landed, apple.Transform.Position);
        }

        Assert.True(squashed, "the landing squashes the picture");
        Assert.Equal(Matrix3x2.Identity, picture.Look);
    }

    [Fact]
    public void A_thing_sent_home_by_the_sink_reappears_with_a_sparkle_at_home()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        game.Host.Wait(1.5f);
        var whisk = game.Item("Whisk");
        var home = whisk.Transform.Position;
        game.LookAt(-12f);
        var basin = game.Area("ResetPlacingObject").arrayOfPoints[0].Position;
        var grip = game.GripPoint("Whisk");
        // Adding the gap between grip and origin makes the whisk's origin, not the finger, end 0.3
        // above the basin's point.
        game.Host.DragWorld(grip, new Vector2(basin.X, basin.Y + 0.3f) + (grip - game.WorldPosition("Whisk")), 0.3f);

        var frames = 0;
        // Exact comparison works because going home restores the very same position; the cap
        // covers a whisk that does not return.
        while (whisk.Transform.Position != home && frames++ < 120)
        {
            game.Host.Step();
        }

        game.Host.Step();
        var sparkle = game.Find("ItemSparkle");
        Assert.True(sparkle.ActiveInHierarchy);
        var centre = whisk.SceneObject.GetComponent<SpriteRenderer>()!.Bounds.Center;
        Assert.Equal(centre, new Vector2(sparkle.Transform.Position.X, sparkle.Transform.Position.Y));

        game.Host.Wait(ItemLooks.SparkleTime + 0.05f);
        Assert.False(sparkle.ActiveInHierarchy);
    }

    /// <summary>How a thing is moved, how far, and whether it sparkles for it.</summary>
    public static TheoryData<string, float, bool> Trips => new()
    {
        { "sent home from across the room", 6f, true },
        { "sent home from a finger's width away", 0.2f, true },
        { "moved across the room, not home", 6f, false },
    };

    /// <summary>
    /// The two distances home show that a short trip sparkles as well as a long one, and the last
    /// row that distance alone does not cause it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Trips))]
    public void A_thing_sparkles_when_it_is_sent_home_and_only_then(string trip, float distance, bool home)
    {
        var game = Fixture.Room((kit, room) => kit.Item("Cup", "Cup", room, 0f, Fixture.FloorY, [], null));
        game.Host.Wait(1.6f); // past the scene's opening, when things move without a hand
        var cup = game.Item("Cup");

        // Written straight to the transform, then stepped, so the new place has lasted a frame
        // before any reset.
        cup.Transform.Position += new Vector3(distance, 0f, 0f);
        game.Host.Step();
        if (home)
        {
            cup.ResetMe();
        }

        game.Host.Step();
        // The pattern test binds tighter than ==, so this compares home with whether an active
        // sparkle exists.
        Assert.True(home == game.Host.TryFind("ItemSparkle") is { ActiveInHierarchy: true }, trip);
    }

    [Fact]
    public void A_thing_shown_only_during_play_grows_when_held_and_is_forgotten_once_destroyed()
    {
        // The cup is inactive while the scene opens, so the looks must take it up when it is shown
        // later.
        var game = Fixture.Room((kit, room) => kit.Item("Cup", "Cup", room, 0f, Fixture.FloorY, [], null).SceneObject.SetActive(false));
        game.Host.Wait(1.6f);
        var cup = game.Item("Cup");
        cup.SceneObject.SetActive(true);
        var grip = game.GripPoint("Cup");
        game.Host.PressWorld(grip.X, grip.Y);
        game.Host.MoveWorld(grip.X + 1f, grip.Y + 1f);
        game.Host.Wait(0.2f);
        Assert.Equal(ItemLooks.LiftScale, cup.SceneObject.GetComponent<SpriteRenderer>()!.Look.M11, 5);
        game.Host.Release();
        game.Host.Wait(1.2f);

        var looks = game.Host.Find<ItemLooks>();
        Assert.True(looks.Follows(cup));
        game.Runtime.Destroy(cup.SceneObject);
        game.Host.Step();
        Assert.False(looks.Follows(cup));
    }
}

/// <summary>
/// Treats two vectors as equal when they lie no further apart than the tolerance, the limit
/// included.
/// </summary>
internal sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    /// <summary>
    /// Near vectors count as equal and equal values must share a hash, so one constant serves for
    /// all.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
