/*
 * Checks what things do when they are placed, taken or tidied away: a shaker turns, sprinkles and
 * sounds, a toy aeroplane's trail stops, and a row puts a toy into a free slot. The rooms are
 * built in code by Fixture.Room, with helpers for the shaker and the row. Shaker and row methods
 * are called directly, while the aeroplane is picked up by a real press. Turning is checked by
 * counting frames, so the expected lengths hold for 60 frames a second.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Items;

/// <summary>A shaker that tilts and sprinkles, a toy whose trail stops when taken, a tidy-up row (60 frames a second).</summary>
public sealed class PlacementReactionTests
{
    [Theory]
    [InlineData(10f, -40f)]
    [InlineData(10f, 330f)] // the short way down through 0, not round through 180
    public void The_shaker_tilts_in_half_a_second_and_back_to_its_start_angle_in_a_fifth(float startAngle, float tiltAngle)
    {
        // From 10 to -40 is a turn of 50 degrees down; from 10 to 330 it is 40 degrees down,
        // because 330 is the same angle as -30.
        var (game, shaker) = Shaker(startAngle, tiltAngle);

        shaker.StartEffect();
        AssertTurnsTo(game, shaker.Transform, from: startAngle, to: tiltAngle, frames: 30);
        // The grains are still flowing once the tilt is complete; only EndEffect stops them.
        Assert.True(shaker.grainPS!.IsEmitting);

        shaker.EndEffect();
        AssertTurnsTo(game, shaker.Transform, from: tiltAngle, to: startAngle, frames: 12);
        Assert.False(shaker.grainPS.IsEmitting);
    }

    [Fact]
    public void A_shaker_taken_away_half_way_through_its_tilt_ends_upright()
    {
        var (game, shaker) = Shaker(0f, -40f);

        shaker.StartEffect();
        // Ten of the tilt's 30 frames, so EndEffect arrives while the first turn is still running.
        game.Host.Step(10);
        shaker.EndEffect();
        game.Host.Step(12);
        Assert.Equal(0f, Angle(shaker.Transform), 3);
        // Frame 52 since the start, well beyond the tilt's 30. A first turn left running alongside
        // the return would have pulled the shaker away from upright by now.
        game.Host.Step(30); // past where the tilt would have ended
        Assert.Equal(0f, Angle(shaker.Transform), 3);
    }

    [Theory]
    // another sound playing on the first loop source first, the shaker's call, what plays after
    [InlineData(null, "start", "Shake")]
    [InlineData("waterSound", "start", "waterSound")] // no start while another plays
    [InlineData("waterSound", "end", null)]           // the end stops it all the same
    public void The_shaker_shares_the_first_loop_source(string? playing, string call, string? after)
    {
        var (game, shaker) = Shaker(0f, -40f);
        var sounds = SoundManager.instance!;
        if (playing is not null)
        {
            // Occupies the shared loop source before the shaker asks for it.
            sounds.PlayLoop(game.Assets.Clip(playing));
        }

        if (call == "start")
        {
            shaker.StartEffect();
        }
        else
        {
            shaker.EndEffect();
        }

        // A stopped source may still hold a clip, so the name counts only while it is playing;
        // otherwise the result is null.
        Assert.Equal(after, sounds.loopSource!.IsPlaying ? sounds.loopSource.Clip?.Name : null);
    }

    [Theory]
    [InlineData(true, true, false)]   // its trail stops as it is taken
    [InlineData(false, true, true)]   // a toy without a trail of its own: another trail is left alone
    [InlineData(true, false, true)]   // a handler switched off no longer listens
    public void The_toy_aeroplanes_trail_stops_the_moment_it_is_picked_up(bool hasTrail, bool handlerEnabled, bool stillEmitting)
    {
        var game = Fixture.Room((kit, room) =>
        {
            var plane = kit.Item("Plane", "Box", room, 0f, Fixture.FloorY, [], null);
            var trail = kit.Empty("Trail", plane.Transform, 0f, 0.5f).AddComponent<ParticleEffect>();
            trail.Loop = true;
            var handler = plane.SceneObject.AddComponent<AeroplanePartHandler>();
            // The trail exists under the plane in every case; without this link the handler must
            // leave it running and not search the children for it.
            handler.grainPS = hasTrail ? trail : null;
        });
        game.Find("Plane").GetComponent<AeroplanePartHandler>()!.Enabled = handlerEnabled;
        var trail = game.Find("Trail").GetComponent<ParticleEffect>()!;
        // The trail has to be running before the press, or a stopped trail afterwards would prove
        // nothing.
        Assert.True(trail.IsEmitting);

        game.Host.PressWorld(0f, Fixture.FloorY + 0.5f);

        Assert.Equal(game.Find("Plane"), ItemMover.selectedItem);
        Assert.Equal(stillEmitting, trail.IsEmitting);
    }

    public static TheoryData<bool[], int?, int> Rows => new()
    {
        // which slots are taken, the slot the toy ends in, lines logged
        { [false, true, false], 0, 1 },
        { [true, false, false], 1, 1 },
        { [true, true, false], 2, 1 },
        { [true, true, true], null, 0 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Tidying_up_puts_the_toy_into_the_first_free_slot(bool[] taken, int? endsIn, int logged)
    {
        var game = Row(taken);
        var row = game.Find("Row").GetComponent<ItemsPlacingObj>()!;
        var toy = game.Find("Toy");
        var before = toy.Transform.Position;
        // Lines logged while the scene was built are skipped by starting from this count.
        var logsBefore = game.Host.Logs.Lines.Count;

        row.Resetus(toy);

        if (endsIn is { } slot)
        {
            // With only slot 1 taken, the search stops at slot 0; with slot 0 taken it goes on to
            // slot 1. The toy becomes a child of the slot at local zero, and the slot's name is
            // logged once.
            Assert.Equal(game.Find($"Slot{slot}").Transform, toy.Transform.Parent);
            Assert.Equal(Vector3.Zero, toy.Transform.LocalPosition);
            Assert.Equal([$"Slot{slot}"], SlotLines(game, logsBefore));
        }
        else
        {
            // With no free slot the toy is left where it was, and no slot name is logged.
            Assert.Equal(before, toy.Transform.Position);
        }

        Assert.Equal(logged, SlotLines(game, logsBefore).Count);
    }

    [Fact]
    public void A_toy_already_on_the_row_stays_in_its_slot()
    {
        var game = Row([false, false, false]);
        var row = game.Find("Row").GetComponent<ItemsPlacingObj>()!;
        var toy = game.Find("Toy");
        row.Resetus(toy);
        // Slot 0 is now empty again, so a plain search for the first free slot would move the toy
        // back there. The second call must notice that the toy is already on the row.
        game.Find("Slot0").Transform.GetChild(0).SetParent(game.Find("Slot2").Transform); // moved along by hand

        row.Resetus(toy);

        Assert.Equal(game.Find("Slot2").Transform, toy.Transform.Parent);
    }

    [Fact]
    public void A_toy_on_a_shelf_slot_is_placed_as_the_shelf_places_things()
    {
        var game = Fixture.Room((kit, room) =>
        {
            var shelf = kit.Area("Shelf", room, 0f, 1f, 3f, 1f, 3, null);
            shelf.isManualMode = true;
            shelf.sortingOrderOfPlacingObject = 40;
            kit.Item("Toy", "Box", room, 5f, Fixture.FloorY, [], null).Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            var row = kit.Empty("Row", room, 0f, 0f).AddComponent<ItemsPlacingObj>();
            // The row is given a placing area in place of a plain holder, so the toy must go
            // through the area's own placement: marked as its child, given its sorting order of 40
            // and set to its original scale.
            row.PlacingObjects = [shelf.SceneObject];
        });
        var toy = game.Item("Toy");

        game.Find("Row").GetComponent<ItemsPlacingObj>()!.Resetus(toy.SceneObject);

        Assert.Equal(game.Find("Point0").Transform, toy.Transform.Parent);
        Assert.True(toy.ChildOfPAO);
        Assert.Equal(40, toy.GetLowesetSortingOrder());
        Assert.Equal(toy.originalScale, toy.Transform.LocalScale);
    }

    /// <summary>A row of three slots, each holding a block where <paramref name="taken"/> says, and a loose toy.</summary>
    private static GameHost Row(bool[] taken) => Fixture.Room((kit, room) =>
    {
        var row = kit.Empty("Row", room, 0f, 0f).AddComponent<ItemsPlacingObj>();
        var cubbies = new SceneObject[taken.Length];
        for (var i = 0; i < taken.Length; i++)
        {
            // The row lists the cubbies, and each slot is a child of its cubby. A slot counts as
            // taken when it has a child of its own, which is what the block provides.
            cubbies[i] = kit.Empty($"Cubby{i}", row.Transform, -2f + (2f * i), 1f);
            var slot = kit.Empty($"Slot{i}", cubbies[i].Transform, 0f, 0f);
            if (taken[i])
            {
                kit.Empty($"Block{i}", slot.Transform, 0f, 0f);
            }
        }

        row.PlacingObjects = cubbies;
        kit.Item("Toy", "Box", room, 5f, Fixture.FloorY, [], null);
    });

    /// <summary>
    /// Builds a room with one shaker at the start angle and returns it with the game. The handler's
    /// angle, grains and sound are set while the room is being built, before the test calls
    /// StartEffect.
    /// </summary>
    private static (GameHost Game, InteractableEventHandler Shaker) Shaker(float startAngle, float tiltAngle)
    {
        var game = Fixture.Room((kit, room) =>
        {
            var shaker = kit.Picture("Shaker", "Box", room, 0f, 0f, 20).SceneObject;
            shaker.Transform.Rotation = Rotations.FromZ(startAngle);
            var handler = shaker.AddComponent<InteractableEventHandler>();
            handler.rotationAngle = tiltAngle;
            handler.grainPS = kit.Empty("Sugar", shaker.Transform, 0f, 0.5f).AddComponent<ParticleEffect>();
            // The grains must be off at first, so that emission seen later comes from StartEffect.
            handler.grainPS.PlayOnAwake = false;
            handler.soundToPlay = kit.Assets.Clip("Shake");
        });
        game.Runtime.Audio.Device = new RecordingAudioDevice { VoicesLast = true };
        return (game, game.Find("Shaker").GetComponent<InteractableEventHandler>()!);
    }

    /// <summary>Not there one frame early, there exactly at <paramref name="frames"/>, and turning the short way on the way.</summary>
    private static void AssertTurnsTo(GameHost game, Transform t, float from, float to, int frames)
    {
        // The shortest angle between the two ends, which is also the most the shaker may have
        // turned at the half-way check. Going from 10 to 330 the long way would show about 160
        // degrees there, far over the span of 40.
        var span = MathF.Abs(Wrap(to - from));
        game.Host.Step(frames / 2);
        Assert.InRange(MathF.Abs(Wrap(Angle(t) - from)), 0.1f, span);
        // With 30 frames the steps are 15, 14 and 1; with 12 they are 6, 5 and 1. The last single
        // frame separates not yet there from exactly there.
        game.Host.Step(frames - (frames / 2) - 1);
        Assert.True(MathF.Abs(Wrap(Angle(t) - to)) > 0.01f, $"already at {to} a frame early");
        game.Host.Step();
        // Compares the wrapped difference with zero, so -40 and 320 count as the same angle.
        Assert.Equal(0f, Wrap(Angle(t) - to), 3);
    }

    /// <summary>
    /// Keeps the messages that begin with Slot, so other lines logged in the meantime do not
    /// disturb the count.
    /// </summary>
    private static List<string> SlotLines(GameHost game, int from) =>
        [.. game.Host.Logs.Lines.Skip(from).Select(l => l.Message).Where(m => m.StartsWith("Slot", StringComparison.Ordinal))];

    private static float Angle(Transform t) => t.EulerAngles.Z;

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180. The remainder keeps
    /// the sign of its input, so 540 is added to make it positive before the second remainder: 320
    /// becomes 860, then 140, then -40.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
