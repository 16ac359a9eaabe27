/*
 * Drags each draggable thing of a scene, people excepted, onto the sink's basin and checks that it
 * returns to the parent and local position it had. One running game serves all the things of a
 * scene in turn, and faults are gathered so that a failure names all of them at once. FarGrip
 * chooses where the finger presses by asking the game's own picking, and a thing it cannot take
 * anywhere is passed over.
 */
using System.Numerics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Tests.Levels;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Items;

/// <summary>What the finger lets go over the sink's basin goes home, long or short, however it is held.</summary>
public sealed class SinkInTheShopsTests
{
    [Theory]
    [MemberData(nameof(LevelRulesTests.PlayScenes), MemberType = typeof(LevelRulesTests))]
    public void Every_thing_held_by_its_far_end_and_let_go_over_the_basin_goes_home(string scene)
    {
        var game = GameHost.Start(scene);
        var basin = game.Area("ResetPlacingObject");
        var catchBox = basin.SceneObject.GetComponent<Collider2D>()!.Bounds;
        // Aims at 40% of the catch box's height, measured from its bottom edge, so the finger is
        // well inside the box while the thing hangs off to one side.
        var over = new Vector2(catchBox.Center.X, catchBox.Min.Y + (catchBox.Size.Y * 0.4f));
        var faults = new List<string>();
        var tried = 0;
        // ToList settles the choice before the first drag, so nothing a drag changes can alter
        // which things are tried.
        foreach (var item in game.Scene.FindComponents<Interactable>().Where(i => i is not CharacterManager && i.isAllowToDrag).ToList())
        {
            game.LookAt(Math.Clamp(item.Transform.Position.X, -17.78f, 17.78f));
            if (FarGrip(item) is not { } grip)
            {
                continue;
            }

            tried++;
            // Home is noted before the press, because carrying may already change the parent.
            var (parent, local) = (item.Transform.Parent, item.Transform.LocalPosition);
            var reach = Vector2.Distance(grip, item.Transform.Position.AsVector2());
            game.Host.PressWorld(grip.X, grip.Y);
            game.Host.Step();
            game.LookAt(Math.Clamp(over.X, -17.78f, 17.78f));
            game.Host.MoveWorld(over.X, over.Y);
            game.Host.Step();
            game.Host.Release();
            game.Host.Wait(1.5f);
            if (item.Transform.Parent != parent || Vector3.Distance(item.Transform.LocalPosition, local) > 0.01f)
            {
                faults.Add($"{item.Name} (held {reach:0.00} from its middle) ended in {item.Transform.Parent?.Name} at {item.Transform.Position}");
            }
        }

        // Skipped things raise no fault, so without this floor a scene where nothing could be
        // gripped would pass.
        Assert.True(tried > 3, $"only {tried} things could be taken");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The point of the thing's box farthest from its middle where a finger takes it, or null.</summary>
    private static Vector2? FarGrip(Interactable item)
    {
        var box = item.SceneObject.GetComponent<BoxCollider2D>()!.Bounds;
        var middle = item.Transform.Position.AsVector2();
        Vector2? best = null;
        foreach (var fx in new[] { 0.08f, 0.92f, 0.25f, 0.75f, 0.5f })
        {
            foreach (var fy in new[] { 0.5f, 0.25f, 0.75f })
            {
                var p = box.Min + (box.Size * new Vector2(fx, fy));
                // The strict comparison keeps the earlier candidate on a tie.
                if (ItemMover.instance!.PickTopmost(p) == item && (best is null || Vector2.Distance(p, middle) > Vector2.Distance(best.Value, middle)))
                {
                    best = p;
                }
            }
        }

        return best;
    }
}
