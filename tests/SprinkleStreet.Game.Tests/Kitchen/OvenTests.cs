/*
 * Takes the small kitchen's oven through its bake cycle and the emptying of the bowl. BowlInOven
 * prepares a shut oven with the bowl inside, and the tests then tap the button or the door and
 * read Cooking, the door's LockerObject and the two layers' alpha. An opaque batter lets the
 * button light, and an opaque cake means the bake is done. A cycle takes two taps: the first bakes
 * with the door held shut, the second frees the door. ProcessStop is set by the first tap and
 * stays set until BowlReset sees the bowl shrink.
 */
using System.Numerics;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Kitchen;

/// <summary>The oven's button, the bake, the door kept shut, emptying the bowl and the baked cake.</summary>
public sealed class OvenTests
{
    /// <summary>
    /// Puts the bowl under the oven's point directly, without raising a drop event, and shuts the
    /// door. With full set to false the batter keeps the zero alpha it was built with, so the
    /// button stays dark.
    /// </summary>
    private static Kitchen BowlInOven(RecordingAudioDevice? device = null, bool full = true)
    {
        var kitchen = Kitchen.Build(device);
        kitchen.Item("BakingBowl").Transform.SetParent(kitchen.OvenPoint, worldPositionStays: false);
        kitchen.Find("OvenDoor").GetComponent<LockerObject>()!.CurrentState = lockerState.close; // shut over the bowl
        kitchen.Game.Host.Wait(0.6f);
        if (full)
        {
            // The kitchen builds the batter at height 0.078 and fully transparent; raising it to
            // 0.302 and making it opaque gives a filled bowl without a pour.
            kitchen.Batter.Transform.LocalPosition = new Vector3(0.045f, 0.302f, 0f);
            kitchen.Batter.Color = Color.White;
        }

        kitchen.Game.Host.Step();
        return kitchen;
    }

    /// <summary>
    /// True needs both the box and the state changer enabled, so a false result shows only that at
    /// least one of them is off.
    /// </summary>
    private static bool ButtonOn(Kitchen k) =>
        k.Find("OvemBtn1").GetComponent<BoxCollider2D>()!.Enabled && k.Find("OvemBtn1").GetComponent<StateChangerObject>()!.Enabled;

    private static bool Pulsing(Kitchen k) => OvenButtonEffect.IsLit(k.Find("OvemBtn1"));

    /// <summary>
    /// The point is where the kitchen puts the button. The press and the release take a frame each,
    /// which the bake timing has to count.
    /// </summary>
    private static void TapButton(Kitchen k)
    {
        k.Game.Host.PressWorld(8.5f, 2f);
        k.Game.Host.Release();
    }

    [Fact]
    public void The_button_lights_only_with_the_door_shut_and_the_batter_opaque_and_goes_plain_when_the_door_opens()
    {
        var kitchen = BowlInOven(full: false);
        Assert.False(ButtonOn(kitchen));
        Assert.False(Pulsing(kitchen));

        // Just short of opaque on purpose: an alpha of 0.99 must leave the button dark, and only 1
        // lights it.
        kitchen.Batter.Color = new Color(1f, 1f, 1f, 0.99f);
        kitchen.Game.Host.Step();
        Assert.False(ButtonOn(kitchen));

        kitchen.Batter.Color = Color.White;
        kitchen.Game.Host.Step();
        Assert.True(ButtonOn(kitchen));
        Assert.True(Pulsing(kitchen));
        kitchen.Game.Host.Wait(0.25f);
        // Shows that the pulse really moves the alpha away from 1. Without this, the check for
        // plain white after the door opens would prove little.
        Assert.NotEqual(1f, kitchen.Find("OvemBtn1").GetComponent<SpriteRenderer>()!.Color.A);

        // The door's unturned box spans x 4.5 to 7.5 and y −0.2 to 1.8, so (5, 0.5) strikes it.
        kitchen.Game.Host.PressWorld(5f, 0.5f); // the door
        kitchen.Game.Host.Release();
        Assert.False(ButtonOn(kitchen));
        Assert.False(Pulsing(kitchen));
        Assert.Equal(Color.White, kitchen.Find("OvemBtn1").GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void A_tap_bakes_in_three_seconds_with_the_door_shut_then_the_button_glows_and_its_next_tap_frees_the_door()
    {
        var device = new RecordingAudioDevice { VoicesLast = true };
        var kitchen = BowlInOven(device);
        var door = kitchen.Find("OvenDoor").GetComponent<LockerObject>()!;
        var cooking = kitchen.Find("OvenPlacingArea").GetComponent<Cooking>()!;

        TapButton(kitchen);
        Assert.True(cooking.ProcessStop);
        Assert.False(door.Enabled);
        Assert.False(kitchen.Find("OvenDoor").GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(ButtonOn(kitchen));
        Assert.Equal("OvenSound", device.Started[^1]);

        // The door ignores taps while the cake bakes.
        kitchen.Game.Host.PressWorld(5f, 0.5f);
        kitchen.Game.Host.Release();
        Assert.Equal(lockerState.close, door.CurrentState);

        // 3 s from the tap: its press frame is the first of 180, then the release and the door's two frames above.
        Assert.Equal(180, kitchen.FramesUntil(() => kitchen.Cake.Color.A == 1f) + 4);
        Assert.Equal(0f, kitchen.Batter.Color.A);
        Assert.Equal("OvenFinishSound", device.Started[^1]);
        Assert.True(ButtonOn(kitchen));
        Assert.True(Pulsing(kitchen));

        TapButton(kitchen);
        Assert.False(Pulsing(kitchen));
        Assert.False(ButtonOn(kitchen));
        Assert.True(door.Enabled);
        // Freeing the door does not rearm the oven: the flag is still set here, and the emptying
        // test below sees it cleared when the bowl shrinks.
        Assert.True(cooking.ProcessStop);
        kitchen.Game.Host.PressWorld(5f, 0.5f);
        kitchen.Game.Host.Release();
        Assert.Equal(lockerState.open, door.CurrentState);
    }

    [Fact]
    public void A_count_left_at_one_by_an_unfinished_cycle_does_not_bake_by_itself_when_the_button_lights()
    {
        var kitchen = BowlInOven(full: false);
        var changer = kitchen.Find("OvemBtn1").GetComponent<StateChangerObject>()!;
        var cooking = kitchen.Find("OvenPlacingArea").GetComponent<Cooking>()!;
        changer.touchCount = 1; // a bake saved before the button's second tap, replayed by the restore

        kitchen.Batter.Color = Color.White;
        // Five frames with the button lit give a leftover count the chance to start a bake. The
        // batter's alpha still being 1 afterwards shows that no fade has begun.
        kitchen.Game.Host.Step(5);
        Assert.True(Pulsing(kitchen));
        Assert.False(cooking.ProcessStop);
        Assert.Equal(1f, kitchen.Batter.Color.A);

        TapButton(kitchen);
        Assert.True(cooking.ProcessStop);
    }

    [Fact]
    public void A_cake_carried_off_to_a_plate_comes_back_into_the_tin_unbaked_when_the_next_bake_starts()
    {
        var kitchen = BowlInOven();
        var cake = kitchen.Item("BakedCake");
        cake.Transform.SetParent(kitchen.Find("Room").Transform); // the last cake, served
        cake.Transform.Position = new Vector3(-8f, -3f, 0f);
        kitchen.Cake.Color = Color.White;

        TapButton(kitchen);
        // The cake is back under its place as soon as the tap is over, before any waiting, so the
        // bake fades in the cake in the tin and not the one on the plate.
        Assert.Same(kitchen.Find("CakePlace").Transform.GetChild(0), cake.Transform.Parent);
        Assert.Equal(Vector3.Zero, cake.Transform.LocalPosition);
        // The limit is above zero because the tap has already used two frames of the bake. A rise
        // spread evenly over 180 frames would stand at about 0.011 by then.
        Assert.True(kitchen.Cake.Color.A < 0.05f);
        kitchen.Game.Host.Wait(3.1f);
        Assert.Equal(1f, kitchen.Cake.Color.A);
    }

    [Fact]
    public void Emptying_the_bowl_in_the_sink_makes_both_layers_transparent_and_rearms_the_oven_once_per_shrink()
    {
        var kitchen = BowlInOven();
        TapButton(kitchen);
        kitchen.Game.Host.Wait(3.1f);
        TapButton(kitchen); // the second tap of the cycle, which frees the door
        var bowl = kitchen.Item("BakingBowl");
        var cooking = kitchen.Find("OvenPlacingArea").GetComponent<Cooking>()!;
        var reset = bowl.SceneObject.GetComponent<BowlReset>()!;

        // Setting the scale by hand plays the part of the sink's shrink, which is what BowlReset
        // reacts to.
        bowl.Transform.LocalScale = new Vector3(0.05f, 0.05f, 1f);
        kitchen.Game.Host.Step();
        Assert.Equal(new Vector3(0.045f, 0.078f, 0f), kitchen.Batter.Transform.LocalPosition);
        Assert.Equal(0f, kitchen.Batter.Color.A);
        Assert.Equal(0f, kitchen.Cake.Color.A);
        Assert.False(cooking.ProcessStop);
        Assert.True(reset.CakeStoper);
        // The rim's box is built disabled, so finding it enabled shows that the emptying switched
        // it on.
        Assert.True(kitchen.Find("BowlRim").GetComponent<BoxCollider2D>()!.Enabled);

        // Once per shrink: a new pour during the same shrink is not emptied again.
        kitchen.Batter.Color = Color.White;
        kitchen.Game.Host.Step();
        Assert.Equal(1f, kitchen.Batter.Color.A);
        bowl.Transform.LocalScale = Vector3.One;
        kitchen.Game.Host.Step();
        // CakeStoper is the latch behind the once-per-shrink rule: set by the emptying, it blocks
        // another while the bowl is small, and it clears at full scale so that the next shrink can
        // empty again.
        Assert.False(reset.CakeStoper);
    }

    [Fact]
    public void The_cake_is_carried_only_when_opaque_and_its_box_and_the_bowls_split_while_it_sits_in_the_bowl()
    {
        var kitchen = Kitchen.Build();
        var cake = kitchen.Item("BakedCake");
        var cakeBox = cake.SceneObject.GetComponent<BoxCollider2D>()!;
        var bowlBox = kitchen.Find("BakingBowl").GetComponent<BoxCollider2D>()!;
        kitchen.Cake.Color = new Color(1f, 1f, 1f, 0.999f);
        kitchen.Game.Host.Step();
        Assert.False(cake.isAllowToDrag);

        kitchen.Cake.Color = Color.White;
        kitchen.Game.Host.Step();
        Assert.True(cake.isAllowToDrag);
        // In their own coordinates the boxes are stacked without overlap: the bowl keeps heights 0
        // to about 0.460 and the cake about 0.467 to 1.19, so a finger can pick out either.
        Assert.Equal((new Vector2(0f, 0.8282624f), new Vector2(2f, 0.7234753f)), (cakeBox.Offset, cakeBox.Size));
        Assert.Equal((new Vector2(0f, 0.2297527f), new Vector2(2.34f, 0.4595055f)), (bowlBox.Offset, bowlBox.Size));

        cake.Transform.SetParent(kitchen.Find("Room").Transform);
        kitchen.Game.Host.Step();
        // With the cake out of the bowl each box has its full height again: 0.595 ± 0.595 gives
        // the cake 0 to 1.19, and 0.665 ± 0.665 gives the bowl 0 to 1.33.
        Assert.Equal((new Vector2(0f, 0.595f), new Vector2(2f, 1.19f)), (cakeBox.Offset, cakeBox.Size));
        Assert.Equal((new Vector2(0f, 0.665f), new Vector2(2.34f, 1.33f)), (bowlBox.Offset, bowlBox.Size));
    }
}
