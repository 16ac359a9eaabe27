/*
 * Starts the pizza shop and counts, frame by frame, how long CharBen smiles after being dropped on
 * a stool seat or given an apple. The theory steps until a condition chosen per case says the drop
 * has landed, then steps until the smile ends, so both its first frame and its length are checked.
 * A second test saves and reloads the shop and expects no smile there.
 */
using System.Numerics;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Characters;

/// <summary>A person sat down or given something by the child smiles for a moment.</summary>
public sealed class SmilesInTheShopsTests
{
    // 1.18 s of smile at 60 frames a second: the frame it begins and 71 more.
    private const int SmileFrames = 72;

    public enum Kindness
    {
        /// <summary>Carried onto a free stool.</summary>
        SatDown,

        /// <summary>An apple put into a hand.</summary>
        GivenSomething,
    }

    [Theory]
    [InlineData(Kindness.SatDown)]
    [InlineData(Kindness.GivenSomething)]
    public void A_person_smiles_from_the_frame_it_is_sat_down_or_given_something_for_a_moment(Kindness kindness)
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var ben = game.Item("CharBen");
        var smile = ben.SceneObject.GetComponent<CharacterSmile>()!;
        var mouths = (Normal: ((CharacterManager)ben).Normal!, Smile: ((CharacterManager)ben).Smile!);
        Func<bool> done;
        if (kindness == Kindness.SatDown)
        {
            var seat = game.Area("StoolSeat").arrayOfPoints[0];
            game.LookAt(16f);
            game.CarryItem("CharBen", seat.Position.AsVector2());
            done = () => ben.Transform.Parent == seat && !game.Runtime.Tweens.IsTweening(ben.Transform); // the snap onto the seat ends
        }
        else
        {
            var hand = ((CharacterManager)ben).arrayOfHands[0]!.GetChild(0);
            game.LookAt(6.3f);
            var grip = game.GripPoint("Apple");
            var apple = game.Item("Apple");
            // The finger holds the apple at its grip point, not at its position. Adding the same
            // offset to the hand's position brings the apple itself onto the hand.
            var offset = grip - apple.Transform.Position.AsVector2();
            game.Host.PressWorld(grip.X, grip.Y);
            game.LookAt(17.78f);
            game.Host.MoveWorld(hand.Position.X + offset.X, hand.Position.Y + offset.Y);
            game.Host.Release();
            done = () => apple.Transform.Parent == hand; // the moment it is put into the hand
        }

        var frames = 0;
        while (!done())
        {
            // This runs before each step, so a smile that starts even one frame before the
            // condition holds fails here. At most 59 steps are taken before the test gives up.
            Assert.False(smile.IsSmiling, "smiling before it happened");
            Assert.True(++frames < 60, "it never happened");
            game.Host.Step();
        }

        Assert.True(smile.IsSmiling, $"not smiling on frame {frames}, at {ben.Transform.Position} in {ben.Transform.Parent?.Name}");
        Assert.True(mouths.Smile.ActiveSelf && !mouths.Normal.ActiveSelf);
        // The frame just checked counts as 1. The smile's 1.18 s is 70.8 frames, so the 71st step
        // finds it over and the count ends at 72. A smile that never ended would stop at 500 and
        // fail.
        var lasted = 1;
        while (smile.IsSmiling && lasted < 500)
        {
            game.Host.Step();
            lasted++;
        }

        Assert.Equal(SmileFrames, lasted);
        Assert.True(mouths.Normal.ActiveSelf && !mouths.Smile.ActiveSelf);
    }

    [Fact]
    public void No_one_smiles_when_the_shop_puts_them_back_as_it_opens()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        // The save comes before the reload, so the second opening has a stored state to put back.
        Game.Saving.StateSaverAndLoader.instance!.SaveTheState();
        game.Load(SceneNames.PizzaShop);
        game.Host.Wait(1.5f);

        Assert.Empty(game.Scene.FindComponents<CharacterSmile>().Where(s => s.IsSmiling).Select(s => s.Name));
    }
}
