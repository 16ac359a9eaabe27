using System.Numerics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Tests.Levels;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Items;

/// <summary>Every thing a child lifts in a real shop shows that it is lifted: it grows over a soft shadow.</summary>
public sealed class HeldLooksInTheShopsTests
{
    [Theory]
    [MemberData(nameof(LevelRulesTests.PlayScenes), MemberType = typeof(LevelRulesTests))]
    public void Every_thing_held_is_drawn_lifted_over_a_shadow_seen_under_it(string scene)
    {
        var game = GameHost.Start(scene);
        var faults = new List<string>();
        foreach (var item in game.Scene.FindComponents<Interactable>().Where(i => i is not CharacterManager && i.isAllowToDrag).ToList())
        {
            game.LookAt(Math.Clamp(item.Transform.Position.X, -17.78f, 17.78f));
            Vector2 grip;
            try
            {
                grip = game.GripPoint(item.Name);
            }
            catch (InvalidOperationException)
            {
                continue; // covered where it lies: the level rules answer for that
            }

            game.Host.PressWorld(grip.X, grip.Y);
            game.Host.MoveWorld(grip.X + 0.5f, grip.Y + 1f);
            game.Host.Wait(0.3f);
            var shadow = game.Find("ItemShadow").GetComponent<SpriteRenderer>()!;
            var picture = DrawnBounds(item);
            var order = item.GetLowesetSortingOrder();
            // Seen over the whitest picture (the flour bag): dark brown at a third darkens white
            // by a quarter; a shadow thinner than a third of a unit (36 px) is lost under the thing.
            if (!shadow.SceneObject.ActiveInHierarchy || shadow.Color.A < 0.33f || shadow.Bounds.Size.Y < 0.33f)
            {
                faults.Add($"{item.Name}: no shadow to be seen (opacity {shadow.Color.A:0.00}, {shadow.Bounds.Size.Y:0.00} high)");
            }
            else if (shadow.SortingLayerName != Interactable.DragSortingLayer || shadow.SortingOrder >= order || !DrawnAbove(game, shadow))
            {
                faults.Add($"{item.Name}: shadow at {shadow.SortingLayerName} {shadow.SortingOrder}, thing at {order}, drawn under something");
            }
            else if (shadow.Bounds.Max.Y < picture.Min.Y - 0.3f || shadow.Bounds.Min.Y > picture.Min.Y || shadow.Bounds.Max.X < picture.Min.X || shadow.Bounds.Min.X > picture.Max.X)
            {
                faults.Add($"{item.Name}: shadow {shadow.Bounds} not under the picture {picture}");
            }

            game.Host.Release();
            game.Host.Wait(1.2f);
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The thing's own pictures as drawn, without what sits on its points.</summary>
    private static Engine.Mathematics.Bounds DrawnBounds(Interactable item)
    {
        var renderers = item.SceneObject.GetComponentsInChildren<SpriteRendererBase>().Where(r => r.SceneObject.GetComponent<Interactable>() is null || r.SceneObject == item.SceneObject).ToList();
        return renderers.Skip(1).Aggregate(renderers[0].Bounds, (b, r) => b.Encapsulate(r.Bounds));
    }

    /// <summary>Whether only the held thing is drawn over the shadow where the shadow lies.</summary>
    private static bool DrawnAbove(GameHost game, SpriteRenderer shadow)
    {
        var held = ItemMover.selectedItem!;
        return !game.Scene.FindComponents<SpriteRendererBase>()
            .Where(r => r != shadow && r.SceneObject.ActiveInHierarchy && !r.Transform.IsChildOf(held.Transform) && r.Bounds.Intersects(shadow.Bounds))
            .Any(r => r.SortingLayerName == Interactable.DragSortingLayer && r.SortingOrder > shadow.SortingOrder);
    }
}
