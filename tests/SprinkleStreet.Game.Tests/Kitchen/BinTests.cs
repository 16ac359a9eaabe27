using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Kitchen;

/// <summary>The bin swallowing trash that touches it, and only trash.</summary>
public sealed class BinTests
{
    // Takes the thing and holds it over the bin's mouth without letting go.
    private static void HoldOverBin(Kitchen kitchen, string name)
    {
        var host = kitchen.Game.Host;
        var grip = kitchen.Game.GripPoint(name);
        host.PressWorld(grip.X, grip.Y);
        host.Step();
        for (var i = 1; i <= 6; i++)
        {
            var p = Vector2.Lerp(grip, new Vector2(-3f, -2.6f), i / 6f);
            host.MoveWorld(p.X, p.Y);
        }
    }

    [Fact]
    public void Trash_held_over_the_bin_is_swallowed_at_once_hops_in_and_sounds_when_it_has_vanished()
    {
        var device = new RecordingAudioDevice();
        var kitchen = Kitchen.Build(device);
        var napkin = kitchen.Item("Napkin");
        var interactionLock = kitchen.Game.Scene.FindComponent<EnableDisableItems>();
        HoldOverBin(kitchen, "Napkin");

        var frames = kitchen.FramesUntil(() => napkin.Transform.Parent?.Name == "Dustbin", limit: 10);
        Assert.InRange(frames, 0, 2);
        Assert.Null(ItemMover.selectedItem);
        Assert.False(ItemMover.stop);
        Assert.False(napkin.isAllowToDrag);
        Assert.Equal(0, napkin.SceneObject.Layer);
        Assert.Equal(("Default", 6), (napkin.SceneObject.GetComponent<Engine.Rendering.SpriteRenderer>()!.SortingLayerName, napkin.SceneObject.GetComponent<Engine.Rendering.SpriteRenderer>()!.SortingOrder));
        Assert.Null(interactionLock);
        var sounds = device.Started.Count;

        // 0.38 s: a 0.2 s hop, and a 0.2 s shrink begun 0.18 s in; the bin sound only then.
        Assert.Equal(sounds, device.Started.Count);
        // The 23rd frame counting the one it was swallowed in (its motions ran in that frame too).
        Assert.Equal(22, kitchen.FramesUntil(() => napkin.Transform.LocalScale == Vector3.Zero));
        Assert.Equal(new Vector3(0f, 0.648f, 0f), napkin.Transform.LocalPosition);
        Assert.Equal("BinSound", device.Started[^1]);
        Assert.Null(napkin.SceneObject.GetComponent<BoxCollider2D>());
        Assert.False(napkin.IsDestroyed);

        // Letting go later drops nothing.
        kitchen.Game.Host.Release();
        kitchen.Game.Host.Wait(0.2f);
        Assert.Equal("Dustbin", napkin.Transform.Parent!.Name);
    }

    [Fact]
    public void Anything_not_tagged_trash_passes_over_the_bin_and_is_dropped_as_usual()
    {
        var kitchen = Kitchen.Build();
        var spoon = kitchen.Item("Spoon");
        HoldOverBin(kitchen, "Spoon");
        kitchen.Game.Host.Step(5);
        Assert.Same(spoon.SceneObject, ItemMover.selectedItem);

        kitchen.Game.Host.Release();
        kitchen.Game.Host.Wait(1f);
        Assert.True(spoon.isAllowToDrag);
        Assert.NotEqual("Dustbin", spoon.Transform.Parent?.Name);
        Assert.NotEqual(Vector3.Zero, spoon.Transform.LocalScale);
    }

    [Fact]
    public void A_swallowed_thing_leaves_the_locks_list_of_things_to_carry_and_a_lock_and_release_leave_it_swallowed()
    {
        var kitchen = Kitchen.Build();
        var napkin = kitchen.Item("Napkin");
        var spoon = kitchen.Item("Spoon");
        var interactionLock = kitchen.Game.Scene.CreateObject("InteractionLock").AddComponent<EnableDisableItems>();
        interactionLock.dragObject.AddRange([napkin.SceneObject, spoon.SceneObject]);
        spoon.isAllowToDrag = false;
        interactionLock.DisableInteractiveItems();

        napkin.Transform.Position = new Vector3(-3f, -2.6f, 0f); // it falls into the bin while the scene is locked
        kitchen.Game.Host.Step(3);
        Assert.Equal([spoon.SceneObject], interactionLock.dragObject);

        interactionLock.EnableInteractiveItems();
        Assert.False(napkin.isAllowToDrag);
        Assert.False(spoon.isAllowToDrag); // it was off before the lock, and stays off: its record moved with the list
    }
}
