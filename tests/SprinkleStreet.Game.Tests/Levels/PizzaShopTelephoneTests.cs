/*
 * Drags the telephone handset about the pizza shop and checks where it ends up and that its cord
 * still reaches it. Shop starts the scene with the camera panned to the telephone, and HandOf
 * finds a free hand point to drop onto. A resting place is recognised by the handset's parent
 * transform, with a local position of zero meaning it has snapped exactly onto that point. The
 * second test carries the handset through a save and a scene load.
 */
using System.Numerics;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Levels;

/// <summary>The pizza shop telephone's handset on its curly cord.</summary>
public sealed class PizzaShopTelephoneTests
{
    [Theory]
    [InlineData("hand", true)]
    [InlineData("sill", true)]
    [InlineData("floor", false)] // anywhere else it slides back to its cradle
    public void The_handset_goes_into_a_hand_or_onto_the_sill_and_back_to_its_cradle_from_anywhere_else(string where, bool staysThere)
    {
        var game = Shop();
        var handset = game.Item("TelephoneHandset");
        // Read before the drag, while the handset still hangs in its cradle, because the drop may
        // change its parent.
        var cradlePoint = handset.Transform.Parent!;
        var place = where switch
        {
            "hand" => HandOf(game, PizzaShopPeople.Standing.Name),
            "sill" => game.Area("PhoneSillArea").arrayOfPoints[0],
            _ => null,
        };

        // A null place, as in the floor case, falls back to a bare spot on the floor that belongs
        // to no placing point.
        game.DragItemTo("TelephoneHandset", place?.Position.AsVector2() ?? new Vector2(16.8f, -3.6f));

        Assert.Equal(staysThere ? place : cradlePoint, handset.Transform.Parent);
        Assert.Equal(Vector3.Zero, handset.Transform.LocalPosition);
        Assert.False(ItemMover.stop);
        var line = handset.GetComponent<AttacherObjects>()!.threadUsing!.myThreadRenderer!;
        var end = game.Find("CordEnd").Transform.Position;
        Assert.True(Vector3.Distance(end, line.GetPosition(line.PositionCount - 1)) < 1e-4f, "the cord ends on the handset");
    }

    [Fact]
    public void A_handset_left_on_the_sill_is_there_on_the_next_visit_with_its_one_cord()
    {
        var game = Shop();
        var sill = game.Area("PhoneSillArea").arrayOfPoints[0];
        game.DragItemTo("TelephoneHandset", sill.Position.AsVector2());
        StateSaverAndLoader.instance!.SaveTheState();

        game.Host.Load(SceneNames.PizzaShop);
        game.Host.Wait(1.3f);

        // Looked up again because loading the scene builds new objects, and the references from
        // before the load belong to the old visit.
        var handset = game.Item("TelephoneHandset");
        Assert.Equal(game.Area("PhoneSillArea").arrayOfPoints[0], handset.Transform.Parent);
        var line = handset.GetComponent<AttacherObjects>()!.threadUsing!.myThreadRenderer!;
        Assert.True(Vector3.Distance(game.Find("CordEnd").Transform.Position, line.GetPosition(line.PositionCount - 1)) < 1e-4f);
        Assert.Equal(2, game.Scene.FindComponents<ThreadRenderer>(includeInactive: true).Count);
    }

    private static GameHost Shop()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        game.LookAt(17.5f);
        game.Host.Wait(0.6f);
        return game;
    }

    /// <summary>
    /// Picks the first hand whose first child, the point that holds things, has no child of its
    /// own. First throws if the person has no such free hand.
    /// </summary>
    private static Engine.Core.Transform HandOf(GameHost game, string person) =>
        game.Find(person).GetComponent<CharacterManager>()!.arrayOfHands.First(h => h is not null && h.ChildCount > 0 && h.GetChild(0).ChildCount == 0)!.GetChild(0);
}
