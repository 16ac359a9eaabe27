/*
 * Starts every play scene and audits what the kit wired into it. Each theory boots one scene
 * through GameHost and walks its things, people and places, inactive ones included. It compares
 * them with the lists held by the saver, the interaction lock or each thing's own drop areas, and
 * gathers every gap as text before handing the list to LevelRulesTests.None. The single fact
 * instead plays a visit: drop an apple, leave, come back, and look for it in the same place.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Levels;

/// <summary>
/// What the play-scene kit gives every play scene, checked over each of them as it starts (the
/// tests' small shop among them): nothing left out of the save, the lock or the places a thing
/// can go, and a shop made of one builder and one row that keeps a visit.
/// </summary>
public sealed class PlaySceneKitTests
{
    public static TheoryData<string> PlayScenes => LevelRulesTests.PlayScenes;

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void The_saver_keeps_every_thing_and_person_and_every_place_they_can_be_in(string scene)
    {
        var game = GameHost.Start(scene);
        var saver = game.Host.Find<StateSaverAndLoader>();
        var saved = saver.arrayOfObjectStateToSave.ToHashSet();
        var places = saver.arrayOfAllObjects.ToHashSet();
        // Gaps are gathered rather than asserted one by one, so a single run names all that is
        // missing from a scene.
        var missing = new List<string>();

        foreach (var item in game.Scene.FindComponents<Interactable>(includeInactive: true))
        {
            if (!saved.Contains(item))
            {
                missing.Add($"{item.Name} is not saved");
            }

            // Climbs from the direct parent to the root, so a thing on a shelf point needs that
            // point, the shelf area and all that stands above them among the saved objects.
            for (var place = item.Transform.Parent; place is not null; place = place.Parent)
            {
                if (!places.Contains(place))
                {
                    missing.Add($"{item.Name}'s place {place.Name} is not saved");
                }
            }
        }

        // The climb above only meets places that are occupied at the start. This pass covers the
        // empty ones: each area's own transform and all its points.
        foreach (var area in game.Scene.FindComponents<PlacingObjectData>(includeInactive: true))
        {
            missing.AddRange(area.arrayOfPoints.Prepend(area.Transform).Where(p => !places.Contains(p)).Select(p => $"{area.Name}/{p.Name} is not saved"));
        }

        // A scene without a dustbin skips this check instead of failing it.
        if (game.Scene.Find("Dustbin") is { } bin && !places.Contains(bin.Transform))
        {
            missing.Add("the bin's inside is not saved");
        }

        LevelRulesTests.None(missing);
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void The_interaction_lock_holds_every_thing_person_locker_and_button(string scene)
    {
        var game = GameHost.Start(scene);
        var theLock = game.Host.Find<EnableDisableItems>();
        var items = game.Scene.FindComponents<Interactable>(includeInactive: true);
        var missing = new List<string>();
        // People are Interactables too, but the lock keeps them in a list of their own, so the
        // items are split in two here: each must be in the list for its kind.
        missing.AddRange(items.Where(i => i is not CharacterManager && !theLock.dragObject.Contains(i.SceneObject)).Select(i => $"thing {i.Name}"));
        missing.AddRange(items.OfType<CharacterManager>().Where(c => !theLock.characterObject.Contains(c.SceneObject)).Select(c => $"person {c.Name}"));
        missing.AddRange(game.Scene.FindComponents<LockerObject>(includeInactive: true).Where(l => !theLock.lockers.Contains(l.SceneObject)).Select(l => $"locker {l.Name}"));
        // The three controls have to exist: a missing one throws here and never reaches the list
        // of gaps.
        SceneObject[] buttons =
        [
            game.Host.Find<SettingPopup>().SettingOpenButton!.SceneObject,
            game.Host.Find<DoorScripts>().nextButton!.SceneObject,
            game.Host.Find<CharacterBarController>().characterPanelTransform!.SceneObject,
        ];
        missing.AddRange(buttons.Where(b => !theLock.buttons.Contains(b)).Select(b => $"button {b.Name}"));

        LevelRulesTests.None(missing);
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void Every_thing_goes_into_the_sink_what_keeps_things_and_every_hand_and_every_person_onto_every_seat(string scene)
    {
        var game = GameHost.Start(scene);
        var characters = game.Scene.FindComponents<CharacterManager>(includeInactive: true);
        var areas = game.Scene.FindComponents<PlacingObjectData>(includeInactive: true);
        // The drop areas an ordinary thing must accept: the sink, the areas of each locker and all
        // hands. Single also fails the test when a scene has no sink or more than one.
        Collider2D[] anyThing =
        [
            Box(areas.Single(a => a.isTouchedObjectReset && a.Name == "ResetPlacingObject")), // the sink (a dough's topping places also send what they take home)
            .. game.Scene.FindComponents<LockerObject>(includeInactive: true).SelectMany(l => l.arrayOfAreaUnderConsidration),
            .. CharacterBuilder.HandColliders(characters),
        ];
        // Seats are known by the clip they play, and areas with no clip drop out. Without the
        // check below, a scene with no seats would pass for people with nothing compared.
        var seats = areas.Where(a => a.clipToPlay?.Name == CharacterClips.Sit).Select(Box).ToList();
        Assert.NotEmpty(seats);
        var refused = new List<string>();

        foreach (var item in game.Scene.FindComponents<Interactable>(includeInactive: true))
        {
            // Picks the areas this item must accept, with the exceptions it is excused from: a
            // person is held to the seats but not to his own hands.
            var (takes, ownHands) = item switch
            {
                CharacterManager c => (seats, CharacterBuilder.HandColliders([c])),
                AttacherObjects => ([.. CharacterBuilder.HandColliders(characters)], []), // on its cord: into hands, never away in the sink or a cupboard
                _ => (anyThing.ToList(), []),
            };
            if (item is ClothAttacherObjects)
            {
                continue; // clothes go on people, rails and shelves
            }

            // What remains after both subtractions is a fault. If a thing must take sink and hand
            // but lists only the hand, the sink is reported.
            refused.AddRange(takes.Except(item.arrayOfAreasToCollideWith).Except(ownHands).Select(area => $"{item.Name} cannot go to {area.SceneObject.Transform.Parent?.Name}/{area.Name}"));
            if (item is AttacherObjects)
            {
                // The opposite check for corded things: no area outside the hands may be in their
                // list.
                refused.AddRange(anyThing.Except(takes).Intersect(item.arrayOfAreasToCollideWith).Select(area => $"{item.Name} would leave its cord for {area.Name}"));
            }
        }

        LevelRulesTests.None(refused);
    }

    [Fact]
    public void A_shop_made_of_one_builder_and_one_row_keeps_where_a_thing_was_left_across_a_visit()
    {
        var game = GameHost.Start(CornerShopLevel.Name);
        var shelfPoint = game.Area("ShelfArea").arrayOfPoints[1];
        game.DragItemTo("Apple", shelfPoint.Position.AsVector2());
        // Confirms the drop before leaving, so that a failure at the end points to the save or the
        // restore and not to the drag.
        Assert.Equal(shelfPoint, game.Item("Apple").Transform.Parent);

        // The test calls no save itself; the apple's place is kept only if leaving the shop writes
        // it.
        game.Host.Key(Key.Escape);
        Assert.Equal(SceneNames.Entrance, game.Runtime.Scenes.ActiveSceneName);
        game.Load(CornerShopLevel.Name);
        game.Host.Wait(1.1f); // the restore, a second after the shop opens

        // Area and apple are looked up afresh, because shelfPoint belongs to the scene that was
        // left.
        Assert.Equal(game.Area("ShelfArea").arrayOfPoints[1], game.Item("Apple").Transform.Parent);
    }

    /// <summary>
    /// The things' drop lists hold colliders, so areas are turned into theirs before the lists are
    /// compared.
    /// </summary>
    private static Collider2D Box(PlacingObjectData area) => area.SceneObject.GetComponent<Collider2D>()!;
}
