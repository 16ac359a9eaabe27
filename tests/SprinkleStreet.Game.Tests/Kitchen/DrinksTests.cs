/*
 * Plays the pizza shop's drinks through the finger: a glass is set on its machine, a button is
 * tapped, and the full glass is then held to a mouth, emptied in the sink or saved. How full a
 * glass is gets read from the local Y of its drink layer, which rises from an empty height to a
 * full one (0.35 to 0.42 for juice, 0.567 to 0.675 for slush). The tests count frames at 60 a
 * second, and the frames spent inside a tap belong to the fill. Sounds are checked on the shared
 * SoundManager's loop sources, so it matters which source a button uses.
 */
using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;
using static SprinkleStreet.Game.Tests.Kitchen.PizzaShopKitchenPlay;

namespace SprinkleStreet.Game.Tests.Kitchen;

/// <summary>The shop's drinks: the juice and slush machines filling their glasses, and people drinking them.</summary>
public sealed class DrinksTests
{
    /// <summary>
    /// Maps the source numbers used in the test data to the SoundManager's loops; a number other
    /// than 1 or 2 gives the third, which is also the one that carries the slurp.
    /// </summary>
    private static AudioSource Loop(int source) => source switch
    {
        1 => SoundManager.instance!.loopSource!,
        2 => SoundManager.instance!.loop2Source!,
        _ => SoundManager.instance!.loop3Source!,
    };

    /// <summary>
    /// The full height is the drink layer's local Y and not a size. Sources repeat, as SlushButton1
    /// and SlushButton4 both play on loop 1, so the row has to say where to listen.
    /// </summary>
    public static TheoryData<string, string, string, float, int> Fills => new()
    {
        // glass, machine, button, full height, loop source of the water sound
        { "SlushGlass1", "JuiceMachine", "SlushButton1", 0.42f, 1 },
        { "SlushGlass2", "JuiceMachine", "SlushButton2", 0.42f, 2 },
        { "SlushGlass3", "JuiceMachine", "SlushButton3", 0.42f, 3 },
        { "SlushGlass4", "JuiceMachine", "SlushButton4", 0.42f, 1 },
        { "Glass1", "SlushMachine", "SluchBoxBtn1", 0.675f, 1 },
        { "Glass2", "SlushMachine", "SluchBoxBtn2", 0.675f, 2 },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_tap_fills_the_glass_on_the_machine_to_its_full_height_in_one_second_with_the_stream_and_the_water_sound_and_frees_it_then(
        string glass, string machine, string button, float full, int source)
    {
        var game = DrinksCorner();
        OntoMachine(game, glass, machine);
        var item = game.Item(glass);
        var layer = Drink(game, glass);
        // The stream is found by name, so each button's particle object must be called after the
        // button with "Stream" added.
        var stream = game.Find(button + "Stream").GetComponent<ParticleEffect>()!;

        Press(game, button);

        // While it fills, the glass is held back twice over: its drag flag is off and so is its
        // collider. Both must come back when the fill ends.
        Assert.False(item.isAllowToDrag);
        Assert.False(item.SceneObject.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(stream.IsEmitting);
        Assert.True(Loop(source).IsPlaying);
        Assert.Equal("waterSound", Loop(source).Clip!.Name);
        Assert.Equal(game.Find(button).GetComponent<Game.Kitchen.DrinkMachineButton>()!.JuiceLayerSprite, layer.SceneObject.GetComponent<SpriteRenderer>()!.Sprite);

        // The fill began on the tap's press frame. Counting that one, its second ends on the 60th frame.
        game.Host.Step(57);
        // Press has used two of the sixty frames, so this is the 59th: the layer is within 0.01 of
        // full, yet the glass is still locked and the stream still runs.
        Assert.InRange(layer.LocalPosition.Y, full - 0.01f, full);
        Assert.False(item.isAllowToDrag);
        Assert.True(stream.IsEmitting);
        game.Host.Step();
        // Compared without tolerance: the fill has to finish on the full height itself, since
        // later checks compare against the same number.
        Assert.Equal(full, layer.LocalPosition.Y);
        Assert.True(item.isAllowToDrag);
        Assert.True(item.SceneObject.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(stream.IsEmitting);
        Assert.False(Loop(source).IsPlaying);
    }

    [Theory]
    // glass, machine, how far under the tray's line its bottom is let go (the trays stand 0.2 and 0.22 over the machines' feet), whether it stands on the tray
    [InlineData("SlushGlass1", "JuiceMachine", 0.01f, true)]
    [InlineData("SlushGlass1", "JuiceMachine", 0.18f, true)]
    [InlineData("Glass1", "SlushMachine", 0.01f, true)]
    [InlineData("Glass1", "SlushMachine", 0.15f, true)]
    [InlineData("Glass1", "SlushMachine", 0.5f, false)]
    public void A_glass_let_go_with_its_bottom_a_little_under_the_machine_s_tray_stands_on_the_tray(string glass, string machine, float under, bool onTheTray)
    {
        var game = DrinksCorner();
        var tray = game.Area(machine + "GlassPlace").arrayOfPoints[0];

        // Y grows upwards, so taking away the offset lets the glass go below the tray's point.
        game.DragItemTo(glass, tray.Position.AsVector2() - new Vector2(0f, under));

        // One comparison covers both outcomes: at 0.5 under, the glass must not become the tray's
        // child.
        Assert.Equal(onTheTray, game.Item(glass).Transform.Parent == tray);
    }

    [Fact]
    public void A_full_glass_is_refused_and_a_tap_during_a_fill_pours_on_from_where_it_is_each_fill_ending_freeing_the_glass()
    {
        var game = DrinksCorner();
        OntoMachine(game, "SlushGlass1", "JuiceMachine");
        var item = game.Item("SlushGlass1");
        var layer = Drink(game, "SlushGlass1");
        var stream = game.Find("SlushButton1Stream").GetComponent<ParticleEffect>()!;

        Press(game, "SlushButton1");
        // With the two frames of the tap this makes 30 of 60, so the layer has gone from 0.35 to
        // about 0.385.
        game.Host.Step(28); // half way
        var halfWay = layer.LocalPosition.Y;
        Assert.InRange(halfWay, 0.38f, 0.39f);
        Press(game, "SlushButton2"); // another flavour's button, on the same glass
        Assert.Equal("JuiceBerry", layer.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);

        // The second tap took two frames as well, so 62 have passed since the first tap and 32
        // since the second. The first fill is over while the second still has 28 to go.
        game.Host.Step(30); // the first fill's second is over: it frees the glass and stops its sound
        Assert.True(item.isAllowToDrag);
        Assert.False(SoundManager.instance!.loopSource!.IsPlaying);
        // Still short of full although the first fill's second has passed: the second tap gave the
        // remaining rise a whole second of its own.
        Assert.True(layer.LocalPosition.Y < 0.42f);
        game.Host.Step(31);
        Assert.Equal(0.42f, layer.LocalPosition.Y);
        Assert.False(stream.IsEmitting);
        Assert.False(SoundManager.instance!.loop2Source!.IsPlaying);

        // On a full glass the tap must leave no trace: the glass is not locked, no stream starts
        // and the flavour stays that of the last real fill.
        Press(game, "SlushButton3");
        Assert.True(item.isAllowToDrag);
        Assert.False(game.Find("SlushButton3Stream").GetComponent<ParticleEffect>()!.IsEmitting);
        Assert.Equal("JuiceBerry", layer.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void While_a_panel_locks_the_shop_the_machines_buttons_pour_nothing()
    {
        var game = DrinksCorner();
        OntoMachine(game, "SlushGlass1", "JuiceMachine");
        var interactionLock = EnableDisableItems.Of(game.Scene)!;
        // Six matches the rows of Fills, four juice buttons and two slush ones, so a button left
        // off the lock's list shows up here.
        Assert.Equal(6, interactionLock.tapObject.Count(o => o.GetComponent<Game.Kitchen.DrinkMachineButton>() is not null));

        interactionLock.DisableInteractiveItems();
        Press(game, "SlushButton1");
        game.Host.Wait(0.2f);

        // 0.35 is the empty juice glass's height, so not even the start of a fill is let through.
        Assert.Equal(0.35f, Drink(game, "SlushGlass1").LocalPosition.Y);
        interactionLock.EnableInteractiveItems();
        // The same tap now pours, which shows that the lock held it back before and not a missed
        // button.
        Press(game, "SlushButton1");
        game.Host.Wait(0.2f);
        Assert.True(Drink(game, "SlushGlass1").LocalPosition.Y > 0.35f);
    }

    [Fact]
    public void An_empty_glass_on_its_machine_is_drawn_empty_and_a_full_one_shows_its_whole_drink()
    {
        var game = DrinksCorner();
        var drink = Drink(game, "Glass1").SceneObject.GetComponent<SpriteRenderer>()!;
        Assert.False(drink.Enabled);
        OntoMachine(game, "Glass1", "SlushMachine");
        Press(game, "SluchBoxBtn1");
        game.Host.Wait(1.1f);
        Assert.True(drink.Enabled);
        // The renderer's drawn size equals the sprite's own, so no part of the picture is cropped
        // once the glass is full.
        Assert.Equal(drink.Sprite!.Size, drink.Size);
    }

    /// <summary>
    /// After the button come the full height, the empty height and the drinking speed in local
    /// units a second. Juice has 0.07 to lose at 0.1, which takes 0.7 seconds or 42 frames; slush
    /// has 0.108 at 0.2, about 0.54 seconds or 32 frames.
    /// </summary>
    [Theory]
    [InlineData("SlushGlass1", "JuiceMachine", "SlushButton1", 0.42f, 0.35f, 0.1f)]
    [InlineData("Glass1", "SlushMachine", "SluchBoxBtn1", 0.675f, 0.567f, 0.2f)]
    public void Held_to_a_standing_persons_mouth_a_full_glass_is_drunk_at_its_steady_speed_with_a_slurp_and_a_happy_face_until_it_is_empty(
        string glass, string machine, string button, float full, float empty, float speed)
    {
        var game = WithSamByTheDrinks();
        OntoMachine(game, glass, machine);
        Press(game, button);
        // Longer than the one second of a fill, so the glass is full and free to be taken before
        // it is picked up.
        game.Host.Wait(1.2f);
        var layer = Drink(game, glass);
        Assert.Equal(full, layer.LocalPosition.Y);
        var eyes = game.Find(Sam).GetComponentsInChildren<SpriteMeshRenderer>().Find(r => r.Name == "Eyes")!;

        HoldToMouth(game, glass, Sam);
        // The frames up to the first visible drop are kept, because they count towards the whole
        // drinking time below.
        var started = StepUntil(game, () => layer.LocalPosition.Y < full, frames: 10);
        Assert.True(Loop(3).IsPlaying);
        Assert.Equal("SlushSound", Loop(3).Clip!.Name);
        Assert.Equal("CharEyesClosed", eyes.Sprite!.Name);
        Assert.True(game.Find(Sam).GetComponentsInChildren<SpriteMeshRenderer>(includeInactive: true).Find(r => r.Name == "MouthSmile")!.SceneObject.ActiveSelf);

        // Steady: a tenth of a second takes speed × 0.1 of the drink, within a physics step.
        var before = layer.LocalPosition.Y;
        game.Host.Step(6);
        // Six frames are a tenth of a second, so juice should fall by 0.01 and slush by 0.02.
        Assert.Equal(speed * 0.1f, before - layer.LocalPosition.Y, 0.0025f);

        var seconds = (full - empty) / speed;
        // The total adds up three stretches: the wait for the first drop, the six steady frames
        // and the rest. Two frames either way are allowed.
        var frames = StepUntil(game, () => layer.LocalPosition.Y <= empty, frames: 120) + 6 + started;
        Assert.InRange(frames, (int)(seconds * 60) - 2, (int)(seconds * 60) + 2);
        // The last sip must stop on the empty height and not run past it.
        Assert.Equal(empty, layer.LocalPosition.Y);
        game.Host.Step(2); // the next physics step finds it empty: the slurp ends
        Assert.False(Loop(3).IsPlaying);
        game.Host.Step(6); // and the face is itself again a moment after the last sip
        Assert.Equal("CharEyes", eyes.Sprite!.Name);
        game.Host.Release();
    }

    [Fact]
    public void A_glass_taken_from_the_mouth_before_it_is_empty_keeps_its_drink_where_it_was_and_the_slurp_stops_with_it()
    {
        var game = WithSamByTheDrinks();
        OntoMachine(game, "SlushGlass1", "JuiceMachine");
        Press(game, "SlushButton1");
        game.Host.Wait(1.2f);
        var layer = Drink(game, "SlushGlass1");
        HoldToMouth(game, "SlushGlass1", Sam);
        game.Host.Wait(0.3f);
        Assert.True(Loop(3).IsPlaying);

        // The finger moves off without letting go, so it is leaving the mouth that ends the
        // drinking, not a release.
        game.Host.MoveWorld(-5f, 1.5f);
        game.Host.Step(2);
        var left = layer.LocalPosition.Y;
        // About 0.3 seconds at 0.1 a second takes 0.03, leaving roughly 0.39: some is gone, but
        // the glass is not empty.
        Assert.InRange(left, 0.36f, 0.4f);
        Assert.False(Loop(3).IsPlaying);
        game.Host.Wait(0.5f);
        Assert.Equal(left, layer.LocalPosition.Y);
        game.Host.Release();
    }

    [Theory]
    [InlineData("Drag_Layer")]
    [InlineData("Character_Layer")]
    public void A_person_being_carried_or_kept_in_the_bar_does_not_drink(string layer)
    {
        var game = WithSamByTheDrinks();
        OntoMachine(game, "SlushGlass1", "JuiceMachine");
        Press(game, "SlushButton1");
        game.Host.Wait(1.2f);
        // Inactive parts are included so that no part of the person, such as a hidden mouth, stays
        // on its old layer.
        foreach (var part in game.Find(Sam).GetComponentsInChildren<SpriteMeshRenderer>(includeInactive: true))
        {
            part.SortingLayerName = layer; // as the drag controller and the bar draw it
        }

        HoldToMouth(game, "SlushGlass1", Sam);
        game.Host.Wait(0.5f);

        // Half a second of drinking would have taken 0.05, so an unchanged 0.42 means that not one
        // sip was had.
        Assert.Equal(0.42f, Drink(game, "SlushGlass1").LocalPosition.Y);
        Assert.False(Loop(3).IsPlaying);
        game.Host.Release();
    }

    [Fact]
    public void A_slush_cup_shrunk_away_in_the_sink_comes_home_empty()
    {
        var game = DrinksCorner();
        OntoMachine(game, "Glass1", "SlushMachine");
        Press(game, "SluchBoxBtn1");
        game.Host.Wait(1.2f);
        game.LookAt(-9f);
        game.DragItemTo("Glass1", game.Area("ResetPlacingObject").arrayOfPoints[0].Position.AsVector2() + new Vector2(0f, 0.05f));
        // 0.567 is the empty height of a slush cup, the level at which drinking it also ends.
        Assert.Equal(0.567f, Drink(game, "Glass1").LocalPosition.Y);
        // The cup hangs from a point and the point from the shelf, hence the two steps up to the
        // shelf's name.
        Assert.Equal("SlushStandShelf0", game.Find("Glass1").Transform.Parent!.Parent!.Name);
    }

    [Fact]
    public void Leaving_while_a_glass_fills_saves_it_full_and_takeable_with_the_stream_and_the_sound_stopped()
    {
        var game = DrinksCorner();
        OntoMachine(game, "SlushGlass1", "JuiceMachine");
        Press(game, "SlushButton1");
        // Only 22 of the 60 frames have run, so the glass is still locked and partly filled when
        // the scene is saved.
        game.Host.Step(20);

        SceneLeaving.SaveScene(game.Scene);

        var saver = StateSaverAndLoader.instance!;
        var item = game.Item("SlushGlass1");
        var saved = SceneStateFile.Load(game.Runtime.Services.DataDirectoryPath, saver.savingFileName, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance)!;
        // The saved flags run parallel to the saver's list of objects, so the glass's index there
        // finds its flag. The flag must be true although the glass was locked just before: saving
        // has to finish the fill before it records the state.
        Assert.True(saved.arrayOfIsAllowToDrag[Array.IndexOf(saver.arrayOfObjectStateToSave, item)]);
        // The glass in the live scene is brought to full too, with no further frame stepped after
        // the save.
        Assert.Equal(0.42f, Drink(game, "SlushGlass1").LocalPosition.Y);
        Assert.False(SoundManager.instance!.loopSource!.IsPlaying);
        Assert.False(game.Find("SlushButton1Stream").GetComponent<ParticleEffect>()!.IsEmitting);
    }
}
