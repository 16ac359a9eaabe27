using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Core;

/// <summary>
/// Who takes a press where a thing to carry and a door (a cupboard's, a fridge's, a way out)
/// meet: what is drawn on top, whether the doors were built before the drag controller or after.
/// </summary>
public sealed class TouchOrderTests
{
    private const float FloorY = -3f;

    public static TheoryData<string, bool, string?, bool> Presses
    {
        get
        {
            var cases = new TheoryData<string, bool, string?, bool>();
            foreach (var doorsFirst in new[] { true, false })
            {
                // case, doors built first, what the finger then holds, whether that door is open afterwards
                cases.Add("a thing inside the open cupboard", doorsFirst, "Cereal", true);
                cases.Add("a thing inside the open cupboard while a drop settles", doorsFirst, null, true);
                cases.Add("a thing standing in front of the closed way out", doorsFirst, "Broom", false);
                cases.Add("an open door drawn over a thing", doorsFirst, null, false);
            }

            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_goes_to_what_is_drawn_on_top_whatever_was_built_first(string @case, bool doorsFirst, string? taken, bool openAfter)
    {
        var game = Room(doorsFirst);
        var cupboard = game.Find("Cupboard").GetComponent<LockerObject>()!;
        var leaf = game.Find("Leaf").GetComponent<LockerObject>()!;
        var wayOut = game.Find("WayOut").GetComponent<DoorScripts>()!;
        cupboard.CurrentState = lockerState.open;
        leaf.CurrentState = lockerState.open;
        game.Host.Wait(0.6f); // both unlock what they hold

        var at = @case switch
        {
            "a thing inside the open cupboard" or "a thing inside the open cupboard while a drop settles" => game.GripPoint("Cereal"),
            "a thing standing in front of the closed way out" => game.GripPoint("Broom"),
            _ => game.WorldPosition("Jar") + new Vector2(0f, 0.3f), // under the open leaf
        };
        ItemMover.stop = @case.EndsWith("while a drop settles", StringComparison.Ordinal);
        game.Host.PressWorld(at.X, at.Y);

        Assert.Equal(taken, ItemMover.selectedItem?.Name);
        var open = @case switch
        {
            "a thing inside the open cupboard" or "a thing inside the open cupboard while a drop settles" => cupboard.CurrentState == lockerState.open,
            "a thing standing in front of the closed way out" => wayOut.openDoor!.ActiveSelf,
            _ => leaf.CurrentState == lockerState.open,
        };
        Assert.True(openAfter == open, $"{@case}, doors built {(doorsFirst ? "first" : "last")}: open {open}");
    }

    /// <summary>
    /// A picture cupboard with cereal on a shelf inside (drawn above it), a door leaf that stays
    /// drawn over the jar on its rack when open, and a way out with a broom leaning in front of it,
    /// all on one floor; built before the touch dispatcher and the drag controller, or after them.
    /// </summary>
    private static GameHost Room(bool doorsFirst) => GameHost.StartWith(
        (scene, assets) =>
        {
            var kit = new LevelKit(scene, assets);
            if (doorsFirst)
            {
                Doors(kit);
            }

            var back = kit.Empty("Back", null, 0f, 0f).Transform;
            var background = kit.Picture("Background", "Wall", back, 0f, 0f, -100);
            background.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            kit.PlayRig(background.Transform, -9f, 9f, 10);
            kit.Ground("Floor", back, 0f, FloorY, 40f, 2f);
            if (!doorsFirst)
            {
                Doors(kit);
            }
        },
        new Sprite("Wall", 1000, 1000));

    private static void Doors(LevelKit kit)
    {
        var room = kit.Empty("Room", null, 0f, 0f).Transform;

        var cupboard = kit.Empty("Cupboard", room, -5f, FloorY);
        var closed = kit.Picture("Closed", "Panel", cupboard.Transform, 0f, 0f, 3);
        var open = kit.Picture("Open", "Panel", cupboard.Transform, 0f, 0f, 3);
        closed.Transform.LocalScale = open.Transform.LocalScale = new Vector3(2f, 2.5f, 1f);
        var shelf = kit.Area("Shelf", cupboard.Transform, 0f, 0.8f, 1.6f, 0.8f, 1, open);
        Collider2D[] inside = [shelf.SceneObject.GetComponent<Collider2D>()!];
        kit.ItemOnPoint("Cereal", "Box", shelf, 0, inside, null);
        var cupboardDoors = cupboard.AddComponent<LockerObject>();
        cupboardDoors.isAngleBased = false;
        cupboardDoors.CloseStateImage = closed.SceneObject;
        cupboardDoors.OpenStateImage = open.SceneObject;
        cupboardDoors.arrayOfAreaUnderConsidration = inside;

        var rack = kit.Area("Rack", room, 0f, 0f, 1.6f, 0.8f, 1, null);
        Collider2D[] behind = [rack.SceneObject.GetComponent<Collider2D>()!];
        kit.ItemOnPoint("Jar", "Box", rack, 0, behind, null);
        var leaf = kit.Picture("Leaf", "Panel", room, 0f, -1f, 30);
        leaf.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var box = leaf.SceneObject.AddComponent<BoxCollider2D>();
        box.Size = Vector2.One;
        box.Offset = new Vector2(0f, 0.5f);
        leaf.SceneObject.AddComponent<LockerObject>().arrayOfAreaUnderConsidration = behind;

        var wayOut = kit.Empty("WayOut", room, 0f, 0f).AddComponent<DoorScripts>();
        wayOut.closeDoor = kit.Picture("CloseDoor", "Door", wayOut.Transform, 5f, FloorY, 1).SceneObject;
        wayOut.openDoor = kit.Picture("OpenDoor", "DoorOpen", wayOut.Transform, 5f, FloorY, 1).SceneObject;
        kit.Item("Broom", "Box", room, 5f, FloorY, [], null);
    }
}
