/*
 * Carries each draggable thing in the state saver's list to the sink's reset point and checks that
 * it comes back to the same position and lowest sorting order. Each play scene runs twice, as
 * first loaded and after a save and reload. CarryTo does the press, move and release, and the test
 * then waits for the way home. Mismatches are gathered, so one run names them all.
 */
using System.Numerics;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Tests.Levels;
using SprinkleStreet.Game.Tests.Support;
namespace SprinkleStreet.Game.Tests.Items;

/// <summary>What goes home in a real shop is drawn there as it was before it left.</summary>
public sealed class GoingHomeInTheShopsTests
{
    public static TheoryData<string, bool> ScenesAndVisits()
    {
        var data = new TheoryData<string, bool>();
        foreach (var scene in LevelRulesTests.PlayScenes)
        {
            data.Add(scene, false);
            data.Add(scene, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndVisits))]
    public void A_thing_lying_in_the_room_that_goes_home_from_the_sink_is_drawn_at_its_home_order_again(string scene, bool returnVisit)
    {
        var game = GameHost.Start(scene);
        if (returnVisit)
        {
            StateSaverAndLoader.instance!.SaveTheState();
            game.Load(scene);
            game.Host.Wait(1.3f);
        }

        var sink = game.Area("ResetPlacingObject").arrayOfPoints[0];
        var faults = new List<string>();
        foreach (var home in StateSaverAndLoader.instance!.arrayOfInteractableForInitStoringOrder)
        {
            var item = home.SceneObject.GetComponent<Interactable>()!;
            if (!item.isAllowToDrag)
            {
                continue;
            }

            // Read before the carry, because home is the thing's own live transform and moves with
            // it.
            var (position, order) = (home.Position, item.GetLowesetSortingOrder());
            CarryTo(game, item, sink.Position.AsVector2() + new Vector2(0f, 0.2f));
            game.Host.Wait(1.5f);
            if (home.Position != position || item.GetLowesetSortingOrder() != order)
            {
                faults.Add($"{item.Name}: at {home.Position} order {item.GetLowesetSortingOrder()}, was at {position} order {order}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Takes a thing where it lies, looks over to where it goes and lets it go there, its pivot on the point.</summary>
    private static void CarryTo(GameHost game, Interactable item, Vector2 to)
    {
        game.LookAt(Math.Clamp(item.Transform.Position.X, -17.78f, 17.78f));
        var grip = game.GripPoint(item.Name);
        // The grip is seldom the pivot: gripped at (2.3, 1.5) with its pivot at (2, 1), a thing
        // bound for (5, 0) needs the finger at (5.3, 0.5).
        var offset = grip - item.Transform.Position.AsVector2();
        game.Host.PressWorld(grip.X, grip.Y);
        game.Host.Step();
        // Stops here if the press picked up something else lying over the grip.
        Assert.Same(item.SceneObject, ItemMover.selectedItem);
        game.LookAt(Math.Clamp(to.X, -17.78f, 17.78f));
        game.Host.MoveWorld(to.X + offset.X, to.Y + offset.Y);
        game.Host.Step();
        game.Host.Release();
        game.Host.Step();
    }
}
