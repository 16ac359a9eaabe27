/*
 * Checks the two pours of the baking kitchen frame by frame: an ingredient container over the
 * mixing bowl, and the mixing bowl over the baking bowl. Each test builds a kitchen, places an
 * item on a pouring point, steps the host to the moments where something must change, and reads
 * positions, tilts, parents and locks. A pour locks the items and areas it involves and must
 * release them when the item is home, whether it runs its full time or is cut short through
 * IRunningActivity.FinishNow. Frame counts take sixty frames as one second, so 2.6 seconds are 156
 * frames.
 */
using System.Numerics;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Kitchen;

/// <summary>Pouring ingredients into the mixing bowl, and the batter into the baking bowl.</summary>
public sealed class PouringTests
{
    /// <summary>
    /// Each row gives a container's name, its local spot on the pouring point, its tilt in degrees
    /// and the sound it must start.
    /// </summary>
    [Theory]
    [InlineData("TeaPot", 1.664f, 0.745f, 80f, "waterSound")]
    [InlineData("OitBottle", 2.077f, 0.567f, 97f, "waterSound")]
    [InlineData("Jug", 2.11f, 0.81f, 80f, "waterSound")]
    [InlineData("Milk", 2.001f, 0.569f, 97f, "waterSound")]
    [InlineData("Floor", 1.797f, 0.589f, 80f, "FlourPouring")]
    [InlineData("Soda", 1.797f, 0.589f, 80f, "FlourPouring")]
    public void A_container_pours_from_its_spot_at_its_tilt_with_its_sound_and_is_home_after_two_point_six_seconds(string name, float x, float y, float tilt, string sound)
    {
        var device = new RecordingAudioDevice { VoicesLast = true };
        var kitchen = Kitchen.Build(device);
        var container = kitchen.Flour;
        // One item plays all the containers: the name alone selects spot, tilt and sound, so it
        // has to be set before the item is placed.
        container.SceneObject.Name = name;
        var mixerBox = kitchen.Find("MixerMachine").GetComponent<BoxCollider2D>()!;
        var mixerChanger = kitchen.Find("MixerMachine").GetComponent<StateChangerObject>()!;

        kitchen.Place(container, kitchen.IngredientPoint);
        Assert.Equal(new Vector3(x, y, 0f), container.Transform.LocalPosition);
        // The tilt is already decided on the area's CakeIngredients at the drop, though the
        // container itself reaches it only 18 frames later.
        Assert.Equal(new Vector3(0f, 0f, tilt), kitchen.IngredientPoint.Parent!.SceneObject.GetComponent<CakeIngredients>()!.Rotation);
        // For the length of the pour neither the container nor the bowl under it can be carried
        // off, and the mixer cannot be worked.
        Assert.False(container.isAllowToDrag);
        Assert.False(kitchen.Item("MixingBowl").isAllowToDrag);
        Assert.False(mixerBox.Enabled);
        Assert.False(mixerChanger.Enabled);

        // Tipped after 0.3 s (18 frames): the stream runs in front of the container, with its sound.
        kitchen.Game.Host.Step(18);
        Assert.Equal(tilt, container.Transform.EulerAngles.Z, 3);
        var stream = container.Transform.GetChild(0).SceneObject.GetComponent<ParticleEffect>()!;
        Assert.True(stream.IsPlaying);
        // One order above the container's own picture, so the stream is drawn in front of it.
        Assert.Equal(container.SceneObject.GetComponent<Engine.Rendering.SpriteRenderer>()!.SortingOrder + 1, stream.SortingOrder);
        Assert.Equal(sound, device.Started[^1]);

        // 2.6 s after the drop it stands upright on the first home point, free again: on frame 156.
        kitchen.Game.Host.Step(137);
        // 18 + 137 = 155 frames: still on the pouring point one frame before the end, which pins
        // the return to frame 156 exactly.
        Assert.Same(kitchen.IngredientPoint, container.Transform.Parent);
        kitchen.Game.Host.Step(1);
        Assert.Same(kitchen.HomePoint(0), container.Transform.Parent);
        Assert.Equal(Vector3.Zero, container.Transform.LocalPosition);
        Assert.Equal(0f, container.Transform.EulerAngles.Z, 3);
        Assert.True(container.isAllowToDrag);
        Assert.True(kitchen.Item("MixingBowl").isAllowToDrag);
        Assert.True(mixerChanger.Enabled);
    }

    [Fact]
    public void A_container_nobody_knows_keeps_its_spot_tilts_to_the_last_tilt_pours_silently_and_still_goes_home()
    {
        var device = new RecordingAudioDevice { VoicesLast = true };
        var kitchen = Kitchen.Build(device);
        var flour = kitchen.Flour;
        // The known container pours first so that a tilt of 80 is left behind for the unknown one
        // to take over.
        flour.SceneObject.Name = "Floor";
        kitchen.Place(flour, kitchen.IngredientPoint);
        kitchen.Game.Host.Wait(2.7f);
        // Counted after the first pour has ended (2.7 seconds against its 2.6), so any sound the
        // cup started would raise the number.
        var started = device.Started.Count;

        kitchen.Place("Cup", kitchen.IngredientPoint);
        Assert.Equal(Vector3.Zero, kitchen.Item("Cup").Transform.LocalPosition);
        kitchen.Game.Host.Step(18);
        Assert.Equal(80f, kitchen.Item("Cup").Transform.EulerAngles.Z, 3);
        Assert.Equal(started, device.Started.Count);

        // The flour bag took the first home point back: the cup goes to the second.
        kitchen.Game.Host.Wait(2.4f);
        Assert.Same(kitchen.HomePoint(1), kitchen.Item("Cup").Transform.Parent);
    }

    [Fact]
    public void With_no_free_home_point_the_container_stays_on_the_bowl_and_can_be_carried()
    {
        var kitchen = Kitchen.Build(secondHomeTaken: true);
        var flour = kitchen.Flour;
        kitchen.Place(flour, kitchen.IngredientPoint);
        kitchen.Game.Host.Step();
        // Done after the drop, once the flour bag has left this point. With the second home taken
        // from the start, the pour then finds no free point when it ends.
        kitchen.Item("Cup").Transform.SetParent(kitchen.HomePoint(0)); // the flour bag's own place is taken meanwhile
        kitchen.Game.Host.Wait(2.7f);

        Assert.Same(kitchen.IngredientPoint, flour.Transform.Parent);
        // Even without a home the pour must undo its lock and its tilt, otherwise the bag would
        // stay stuck on the bowl for good.
        Assert.True(flour.isAllowToDrag);
        Assert.Equal(0f, flour.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void The_batter_is_full_and_opaque_at_two_point_five_seconds_and_the_mixing_bowl_home_at_two_point_eight()
    {
        var kitchen = Kitchen.Build();
        var mixingBowl = kitchen.Item("MixingBowl");
        var bakingBowl = kitchen.Item("BakingBowl");
        kitchen.Place("MixingBowl", kitchen.PouringPoint);
        // Shrunk on purpose during the pour, so that the later check for a scale of one proves the
        // return home restores the size.
        mixingBowl.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        Assert.Equal(new Vector3(1.6f, 0.82f, 0f), mixingBowl.Transform.LocalPosition);
        Assert.False(mixingBowl.isAllowToDrag);
        Assert.False(bakingBowl.isAllowToDrag);
        // The mixing bowl's own areas are shut while it pours, one seen here by its collider and
        // the other by its PlacingObjectData, so nothing can be put in meanwhile.
        Assert.False(kitchen.Find("IngredientArea").GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(kitchen.Find("SpoonArea").GetComponent<Game.Items.PlacingObjectData>()!.Enabled);

        // 2.5 s: the batter stands at its full height, opaque (frame 150).
        kitchen.Game.Host.Step(149);
        // Frame 149, one short of 2.5 seconds: the batter must not have reached its full height
        // yet.
        Assert.NotEqual(0.302f, kitchen.Batter.Transform.LocalPosition.Y);
        kitchen.Game.Host.Step(1);
        Assert.Equal(new Vector3(0.045f, 0.302f, 0f), kitchen.Batter.Transform.LocalPosition);
        Assert.Equal(1f, kitchen.Batter.Color.A);

        // Full, but the mixing bowl still tilts back on the pouring place: the place stays, and the bowl with it.
        kitchen.Game.Host.Step(1);
        // The mixing bowl hangs under the pouring area at this point, so switching the area off
        // when the batter is full would make the bowl vanish with it.
        Assert.True(kitchen.Find("BowlPouringArea").ActiveSelf);
        Assert.True(mixingBowl.SceneObject.ActiveInHierarchy);

        // 2.8 s (frame 168): home, its own size, its areas working, both bowls free; then the place closes.
        kitchen.Game.Host.Step(17);
        Assert.Same(kitchen.Find("BowlHome").Transform.GetChild(0), mixingBowl.Transform.Parent);
        Assert.Equal(Vector3.One, mixingBowl.Transform.LocalScale);
        Assert.True(kitchen.Find("IngredientArea").GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(mixingBowl.isAllowToDrag);
        // The baking bowl is freed and the pouring area closed one frame after the mixing bowl is
        // home, so these two checks need a further step.
        kitchen.Game.Host.Step(1);
        Assert.True(bakingBowl.isAllowToDrag);
        Assert.False(kitchen.Find("BowlPouringArea").ActiveSelf);
    }

    [Fact]
    public void Finishing_mid_pour_for_a_save_leaves_the_container_home_and_free_and_the_mixer_working()
    {
        var kitchen = Kitchen.Build();
        var flour = kitchen.Flour;
        flour.SceneObject.Name = "Floor";
        kitchen.Place(flour, kitchen.IngredientPoint);
        kitchen.Game.Host.Wait(1f);

        // No frame is stepped before the checks, so FinishNow has to bring about the whole end
        // state by itself, as a save that follows at once would need.
        FinishEverything(kitchen);
        Assert.Same(kitchen.HomePoint(0), flour.Transform.Parent);
        Assert.True(flour.isAllowToDrag);
        Assert.Equal(0f, flour.Transform.EulerAngles.Z, 3);
        Assert.True(kitchen.Item("MixingBowl").isAllowToDrag);
        Assert.True(kitchen.Find("MixerMachine").GetComponent<StateChangerObject>()!.Enabled);

        // Nothing left running brings the locks back later.
        kitchen.Game.Host.Wait(3f);
        Assert.True(flour.isAllowToDrag);
        Assert.Same(kitchen.HomePoint(0), flour.Transform.Parent);
    }

    [Fact]
    public void Finishing_mid_batter_pour_for_a_save_leaves_the_bowl_full_and_the_mixing_bowl_home_and_free()
    {
        var kitchen = Kitchen.Build();
        kitchen.Place("MixingBowl", kitchen.PouringPoint);
        kitchen.Game.Host.Wait(1f);

        FinishEverything(kitchen);
        Assert.Same(kitchen.Find("BowlHome").Transform.GetChild(0), kitchen.Item("MixingBowl").Transform.Parent);
        Assert.True(kitchen.Item("MixingBowl").isAllowToDrag);
        Assert.Equal(0f, kitchen.Item("MixingBowl").Transform.EulerAngles.Z, 3);
        Assert.True(kitchen.Find("IngredientArea").GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(new Vector3(0.045f, 0.302f, 0f), kitchen.Batter.Transform.LocalPosition);
        Assert.Equal(1f, kitchen.Batter.Color.A);
        // As in a pour that runs its full time, the baking bowl is freed on the frame after the
        // mixing bowl is home, so one step is needed here.
        kitchen.Game.Host.Step();
        Assert.True(kitchen.Item("BakingBowl").isAllowToDrag);

        kitchen.Game.Host.Wait(3f);
        Assert.Same(kitchen.Find("BowlHome").Transform.GetChild(0), kitchen.Item("MixingBowl").Transform.Parent);
        Assert.True(kitchen.Item("MixingBowl").isAllowToDrag);
    }

    /// <summary>
    /// Asks the scene for its IRunningActivity components and finishes each in turn, so a test need
    /// not know which component runs the pour.
    /// </summary>
    private static void FinishEverything(Kitchen kitchen)
    {
        foreach (var activity in kitchen.Game.Scene.FindComponents<IRunningActivity>())
        {
            activity.FinishNow();
        }
    }
}
