/*
 * Drags one item in a small built room and checks which clips are heard. Each test builds the room
 * with Fixture.Room, puts in a recording audio device before the first touch, then drags the item
 * onto the area named Spot. One-shot sounds are read back from the device in the order they
 * started, while a looping sound is read from the item's own source.
 */
using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Items;

/// <summary>Which sound a pick-up and a placement make.</summary>
public sealed class ItemSoundTests
{
    [Theory]
    [InlineData(new[] { "Clink" }, new[] { "Thump" }, "Clink")] // the area's own sound wins
    [InlineData(new string[0], new[] { "Thump" }, "Thump")]     // else the item's
    [InlineData(new string[0], new string[0], null)]            // else nothing
    public void A_placement_plays_the_areas_sound_else_the_items_else_nothing(string[] areaSounds, string[] itemSounds, string? expected)
    {
        var game = Fixture.Room((kit, room) =>
        {
            var spot = kit.Area("Spot", room, 0f, 0f, 2f, 1f, 1, null, [.. areaSounds.Select(kit.Assets.Clip)]);
            kit.Item("Cup", "Box", room, 3f, Fixture.FloorY, [spot.SceneObject.GetComponent<Collider2D>()!], kit.Assets.Clip("Tap"), [.. itemSounds.Select(kit.Assets.Clip)]);
        });
        var device = new RecordingAudioDevice();
        game.Runtime.Audio.Device = device;

        game.DragItemTo("Cup", new Vector2(0f, 0.2f));

        Assert.True(game.Item("Cup").ChildOfPAO);
        // Tap is the item's pick-up sound, so it leads the list in each case; with both an area
        // and an item sound given, the list is Tap, Clink, with no Thump.
        Assert.Equal(expected is null ? ["Tap"] : ["Tap", expected], device.Started);
    }

    [Fact]
    public void An_item_that_loops_its_own_sound_plays_it_on_its_own_source_and_stops_it_when_picked_up()
    {
        var game = Fixture.Room((kit, room) =>
        {
            var spot = kit.Area("Spot", room, 0f, 0f, 2f, 1f, 1, null);
            var radio = kit.Item("Radio", "Box", room, 3f, Fixture.FloorY, [spot.SceneObject.GetComponent<Collider2D>()!], null, kit.Assets.Clip("Tune"));
            radio.isLoopType = true;
        });
        game.Runtime.Audio.Device = new RecordingAudioDevice();

        game.DragItemTo("Radio", new Vector2(0f, 0.2f));
        var source = game.Item("Radio").myAudioSource!;
        Assert.Equal(("Tune", true), (source.Clip?.Name, source.Loop));

        // The radio now rests on the spot, so this press picks it up again, which must take the
        // clip off its source.
        game.Host.PressWorld(0f, 0.5f);
        Assert.Null(source.Clip);
    }
}
