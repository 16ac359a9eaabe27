/*
 * Checks Mixerhandling in the small Kitchen room: when the mixer can be tapped, and how a run goes
 * from the tap to its end. The helpers read the outcome from the scene itself, as the machine's
 * picture, its collider's enabled flag and the clip its button plays. The theory upsets one
 * condition and looks a frame later, while the other test follows a single tap by counting frames.
 */
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Kitchen;

/// <summary>When the mixer takes a tap, and what a two-second run does.</summary>
public sealed class MixerTests
{
    private static SpriteRenderer MixerPicture(Kitchen k) => k.Find("MixerMachine").GetComponent<SpriteRenderer>()!;

    private static bool Tappable(Kitchen k) => k.Find("MixerMachine").GetComponent<BoxCollider2D>()!.Enabled;

    private static string? ButtonClip(Kitchen k) => k.Find("MixerButton").GetComponent<ClipPlayer>()!.Clip?.Name;

    /// <summary>
    /// Each row after "ready" breaks just one condition. The last value goes unread for "no bowl",
    /// because the bowl's own areas are checked only while it sits in the mixer.
    /// </summary>
    [Theory]
    [InlineData("ready", true, "MixerAnimation", true)]
    [InlineData("no bowl", false, "MixerStop", false)]
    [InlineData("pouring", false, "MixerStop", false)]
    [InlineData("showing mixer1", false, "MixerStop", false)]
    public void The_mixer_takes_taps_only_with_the_bowl_in_it_nothing_pouring_and_not_running(string situation, bool tappable, string clip, bool bowlTakesThings)
    {
        var kitchen = Kitchen.Build();
        kitchen.Game.Host.Step();
        switch (situation)
        {
            case "no bowl":
                kitchen.Item("MixingBowl").Transform.SetParent(kitchen.Find("BowlHome").Transform.GetChild(0));
                break;
            case "pouring":
                // Having the cup under the ingredient point is enough to count as pouring; no drop
                // event is raised and no stream is started.
                kitchen.Item("Cup").Transform.SetParent(kitchen.IngredientPoint);
                break;
            case "showing mixer1":
                // Only the picture is swapped, with no tap and no change to the count, so the
                // picture alone must make the mixer count as running.
                MixerPicture(kitchen).Sprite = kitchen.Game.Assets.Sprite("mixer1");
                break;
        }

        kitchen.Game.Host.Step();
        Assert.Equal(tappable, Tappable(kitchen));
        Assert.Equal(clip, ButtonClip(kitchen));
        if (situation != "no bowl")
        {
            Assert.Equal(bowlTakesThings, kitchen.Find("IngredientArea").GetComponent<BoxCollider2D>()!.Enabled);
            Assert.Equal(bowlTakesThings, kitchen.Find("SpoonArea").GetComponent<PlacingObjectData>()!.Enabled);
        }
    }

    [Fact]
    public void A_tap_runs_the_mixer_two_seconds_showing_mixer1_then_the_idle_picture_with_the_count_back_at_zero()
    {
        var device = new RecordingAudioDevice { VoicesLast = true };
        var kitchen = Kitchen.Build(device);
        var changer = kitchen.Find("MixerMachine").GetComponent<StateChangerObject>()!;
        var bowl = kitchen.Item("MixingBowl");
        kitchen.Game.Host.Step();

        // The mixer's box spans x −6.75 to −5.25 and y 0 to 1.5, so this point strikes the
        // machine, well left of the button at x −5.4.
        kitchen.Game.Host.PressWorld(-6.5f, 0.3f);
        Assert.Equal("mixer1", MixerPicture(kitchen).Sprite!.Name);
        Assert.Equal(1, changer.touchCount);
        Assert.False(bowl.isAllowToDrag);
        Assert.False(changer.Enabled);
        Assert.Equal("MixerSound", device.Started[^1]);
        kitchen.Game.Host.Release();

        // Running: a tap starts nothing, and the button does not invite one.
        kitchen.Game.Host.Step();
        Assert.False(Tappable(kitchen));
        Assert.Equal("MixerStop", ButtonClip(kitchen));

        // The tap disabled the state changer, so its return to enabled marks the end of the run.
        var frames = kitchen.FramesUntil(() => changer.Enabled);
        Assert.Equal(120, frames + 2); // 2 s: the 120th frame after the press (the release and the check above are two of them)
        Assert.Equal("MixerIdle", MixerPicture(kitchen).Sprite!.Name);
        Assert.Equal(0, changer.touchCount);
        Assert.True(bowl.isAllowToDrag);
        Assert.Equal("MixerAnimation", ButtonClip(kitchen));
        // The picture, count and button are already right in the frame that ends the run; the
        // collider is read one frame later.
        kitchen.Game.Host.Step();
        Assert.True(Tappable(kitchen));
    }
}
