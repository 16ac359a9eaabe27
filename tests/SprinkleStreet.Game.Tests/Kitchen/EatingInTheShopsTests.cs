/*
 * Plays each scene that LevelRulesTests.PlayScenes supplies and feeds one loose piece of food to
 * one person standing in the room. The test drags the food to the mouth twice and checks each chew
 * by frame count, then lets go over the ResetPlacingObject area and expects the first picture and
 * a bite count of zero. The press made before the loop is held until that final release, so both
 * bites belong to one drag.
 */
using System.Numerics;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Tests.Levels;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Kitchen;

/// <summary>Food carried to a person's mouth gets a bite, and comes back whole from the sink.</summary>
public sealed class EatingInTheShopsTests
{
    // The chew lasts 0.6 s: 36 frames of 1/60 s, the one the bite is taken on the first.
    private const int ChewFrames = 36;

    [Theory]
    [MemberData(nameof(LevelRulesTests.PlayScenes), MemberType = typeof(LevelRulesTests))]
    public void Food_carried_to_a_mouth_is_bitten_twice_with_a_chew_a_munch_and_crumbs_then_comes_home_whole(string scene)
    {
        var game = GameHost.Start(scene);
        var device = new RecordingAudioDevice();
        game.Runtime.Audio.Device = device;
        var food = game.Scene.FindComponents<Food>().FirstOrDefault(f => f.SceneObject.GetComponent<Interactable>() is { isAllowToDrag: true } item && item.isAlreadyOnGround);
        if (food is null)
        {
            return; // a shop with nothing to eat lying about
        }

        if (game.Scene.FindComponents<CharacterManager>().FirstOrDefault(c => !c.isInCharacterBar && !c.ChildOfPAO) is not { } person)
        {
            return; // no one standing in the room to give it to
        }

        var mouth = person.SceneObject.GetComponentsInChildren<MouthEating>().Single();
        var picture = food.SceneObject.GetComponent<SpriteRenderer>()!;
        var whole = picture.Sprite!.Name;
        var pictures = new List<string>();

        var item = food.SceneObject.GetComponent<Interactable>()!;
        // The view is never asked to go beyond 17.78 either side: an item at x = 20 is looked at
        // from 17.78.
        game.LookAt(Math.Clamp(item.Transform.Position.X, -17.78f, 17.78f));
        var grip = game.GripPoint(item.Name);
        // The finger holds the food at the grip, not at its middle. Adding this offset to each
        // finger target brings the centre of the food's collider onto the mouth.
        var fromMiddle = grip - food.SceneObject.GetComponent<Collider2D>()!.Bounds.Center;
        game.Host.PressWorld(grip.X, grip.Y);
        for (var bite = 0; bite < 2; bite++)
        {
            // Away from the mouth, then to it.
            game.LookAt(Math.Clamp(person.Transform.Position.X, -17.78f, 17.78f));
            var at = mouth.Transform.Position.AsVector2();
            game.Host.MoveWorld(at.X + 2.5f + fromMiddle.X, at.Y + fromMiddle.Y);
            game.Host.Step(3);
            // Emptied before each approach, so the EatingSound found below must come from this
            // bite and not the one before.
            device.Started.Clear();
            game.Host.MoveWorld(at.X + fromMiddle.X, at.Y + fromMiddle.Y);
            var frames = 0;
            // Stepping one frame at a time stops the loop on the first chewing frame, which the
            // frame count below starts from.
            while (!mouth.IsChewing && frames < 5)
            {
                game.Host.Step();
                frames++;
            }

            Assert.True(mouth.IsChewing, $"no bite: {food.Name} box {food.SceneObject.GetComponent<Collider2D>()!.Bounds} mouth at {mouth.Transform.Position} layer {mouth.body?.SortingLayerName} held {ItemMover.selectedItem?.Name}");
            pictures.Add(picture.Sprite!.Name);
            Assert.Contains("EatingSound", device.Started);
            Assert.True(mouth.crumbs!.IsPlaying, "no crumbs");
            Assert.True(mouth.chewingMouth!.ActiveSelf);
            // The loop ended on chew frame 1, so 34 more steps reach frame 35, still chewing. One
            // further step reaches frame 36, where the chew must be over.
            game.Host.Step(ChewFrames - 2);
            Assert.True(mouth.IsChewing);
            game.Host.Step();
            Assert.False(mouth.IsChewing);
            Assert.True(mouth.normalMouth!.ActiveSelf && !mouth.chewingMouth.ActiveSelf);
        }

        // Held at the mouth a third time: nothing is left to bite off.
        Assert.Equal(food.arrayOfBittenPictures.Select(p => p.Name), pictures);
        var sink = game.Area("ResetPlacingObject").SceneObject.GetComponent<Collider2D>()!.Bounds.Center;
        game.LookAt(Math.Clamp(sink.X, -17.78f, 17.78f));
        game.Host.MoveWorld(sink.X, sink.Y);
        game.Host.Release();
        game.Host.Wait(1.5f);
        Assert.Equal(whole, picture.Sprite!.Name);
        Assert.Equal(0, food.bitesTaken);
    }
}
