/*
 * Looks for items and characters that a screen button would hide, both in a scene's first view and
 * after being dropped under the people button. The tests turn each active button's screen
 * rectangle into world bounds and compare it with the bounds of the item's drawn sprites. Faults
 * are collected over the whole scene and reported together, so one run names each hidden thing.
 */
using System.Numerics;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Tests.Levels;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Items;

/// <summary>Nothing comes to rest hidden behind a button drawn over the shop: neither its middle nor a quarter of it.</summary>
public sealed class ScreenButtonsInTheShopsTests
{
    [Theory]
    [MemberData(nameof(LevelRulesTests.PlayScenes), MemberType = typeof(LevelRulesTests))]
    public void Things_and_people_let_go_under_the_people_button_come_to_rest_beside_it(string scene)
    {
        var game = GameHost.Start(scene);
        var button = CharacterBarController.instance!.characterPanelTransform!.SceneObject.GetComponent<UIRect>()!;
        // Takes draggable people who are out of the character bar and draggable things already on
        // the ground. False sorts before true, so people come last and TakeLast favours them: with
        // two people and ten things, it keeps four things and both people.
        var loose = game.Scene.FindComponents<Interactable>()
            .Where(i => i.isAllowToDrag && (i is CharacterManager { isInCharacterBar: false } || (i.isAlreadyOnGround && i is not CharacterManager)))
            .OrderBy(i => i is CharacterManager)
            .TakeLast(6)
            .ToList();
        var faults = new List<string>();
        foreach (var item in loose)
        {
            // The view follows the item, but no further than 12 either side, so an item near the
            // end of the shop is picked up off centre.
            game.LookAt(Math.Clamp(item.Transform.Position.X, -12f, 12f));
            var under = World(game, button.ScreenRect.Center);
            var picture = Drawn(item);
            // The target is shifted by the gap between the item's position and the middle of its
            // picture. A picture centred 0.5 above its position is aimed 0.5 lower, which puts its
            // middle under the button's.
            game.CarryItem(item.Name, under - (picture.Center - item.Transform.Position.AsVector2()), seconds: 0.2f);
            // Leaves time for the drop to finish, since the rule is about where the item rests.
            game.Host.Wait(1.5f);

            foreach (var shown in game.Scene.FindComponents<Button>().Where(b => b.IsActiveAndEnabled))
            {
                var rect = shown.SceneObject.GetComponent<UIRect>()!.ScreenRect;
                // Screen y grows downwards and world y upwards, so the rectangle's bottom left
                // corner gives the minimum and its top right corner the maximum.
                var covered = new Bounds(World(game, new Vector2(rect.X, rect.Y + rect.Height)), World(game, new Vector2(rect.X + rect.Width, rect.Y)));
                var drawn = Drawn(item);
                var hidden = HiddenShare(drawn, covered);
                if (covered.Contains(drawn.Center) || hidden >= 0.25f)
                {
                    faults.Add($"{item.Name} rests at {item.Transform.Position} under {shown.Name}, {hidden:P0} of it hidden");
                }
            }
        }

        // Without this check, a scene with nothing loose in it would pass without testing
        // anything.
        Assert.NotEmpty(loose);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(LevelRulesTests.PlayScenes), MemberType = typeof(LevelRulesTests))]
    public void Nothing_starts_hidden_behind_a_button_in_the_shop_s_first_view(string scene) =>
        NothingHiddenAtStart(scene, allowed: 0.25f);

    /// <summary>In the bakery and the cake shop a button hides no part of anything in the first view.</summary>
    [Theory]
    [InlineData(Game.Scenes.SceneNames.CakeBakery)]
    [InlineData(Game.Scenes.SceneNames.CakeShop)]
    public void In_the_bakery_and_the_cake_shop_no_button_hides_any_of_a_thing_in_the_first_view(string scene) =>
        NothingHiddenAtStart(scene, allowed: 0f);

    /// <summary>Fails for a thing whose middle is under a button, or a share of it of at least <paramref name="allowed"/> (any share when 0).</summary>
    private static void NothingHiddenAtStart(string scene, float allowed)
    {
        var game = GameHost.Start(scene);
        var faults = new List<string>();
        // Leaves out people still in the character bar and things whose own sprite is fully
        // transparent. A thing with no sprite renderer of its own is kept, as its children may
        // draw it.
        var shownThings = game.Scene.FindComponents<Interactable>()
            .Where(i => i is not CharacterManager { isInCharacterBar: true } && i.SceneObject.GetComponent<SpriteRenderer>() is not { Color.A: 0f });
        foreach (var item in shownThings)
        {
            foreach (var shown in game.Scene.FindComponents<Button>().Where(b => b.IsActiveAndEnabled))
            {
                var rect = shown.SceneObject.GetComponent<UIRect>()!.ScreenRect;
                var covered = new Bounds(World(game, new Vector2(rect.X, rect.Y + rect.Height)), World(game, new Vector2(rect.X + rect.Width, rect.Y)));
                var drawn = Drawn(item);
                var hidden = HiddenShare(drawn, covered);
                // The test for more than zero matters when nothing is allowed: a share of 0 also
                // meets the limit of 0, and would report each thing that no button touches.
                if (covered.Contains(drawn.Center) || (hidden > 0f && hidden >= allowed))
                {
                    faults.Add($"{item.Name} starts at {item.Transform.Position} under {shown.Name}, {hidden:P0} of it hidden");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>How much of the picture the button covers, as a share of the picture.</summary>
    private static float HiddenShare(Bounds picture, Bounds button)
    {
        // Negative sides are raised to zero before multiplying; two rectangles apart on both axes
        // would otherwise give a positive area. An overlap of 0.5 by 0.5 on a picture of 2 by 1
        // gives 0.125.
        var overlap = Vector2.Max(Vector2.Zero, Vector2.Min(picture.Max, button.Max) - Vector2.Max(picture.Min, button.Min));
        return overlap.X * overlap.Y / (picture.Size.X * picture.Size.Y);
    }

    private static Vector2 World(GameHost game, Vector2 screen) => game.Runtime.MainCamera!.ScreenToWorldPoint(new Vector3(screen, 0f)).AsVector2();

    private static Bounds Drawn(Interactable item)
    {
        // Counts a sprite only if the nearest Interactable above it is this item, so another item
        // resting on it does not enlarge its bounds. At least one sprite must remain, because the
        // first one starts the union.
        var renderers = item.SceneObject.GetComponentsInChildren<SpriteRendererBase>().Where(r => r.SceneObject.GetComponentInParent<Interactable>() == item).ToList();
        return renderers.Skip(1).Aggregate(renderers[0].Bounds, (b, r) => b.Encapsulate(r.Bounds));
    }
}
