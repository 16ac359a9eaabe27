/*
 * Drives a scripted pointer over colliders in the scene and checks which behaviours hear the
 * press, the drag and the release. Pressable builds an object with a box collider and a
 * PressRecorder, and the recorders write "name:event" entries to the shared journal. The tests
 * compare the whole journal, so an extra, missing or misordered event fails them.
 */
using System.Globalization;
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tests.Support;

namespace SprinkleStreet.Engine.Tests.UI;

public sealed class PointerPressTests
{
    /// <summary>
    /// The screen point over the world origin, where the objects made by Pressable lie.
    /// </summary>
    private static readonly Vector2 Middle = new(960f, 540f);

    private readonly Runtime runtime = new Runtime().WithLayers();
    private readonly ScriptedPointer pointer;
    private readonly List<string> journal = [];

    public PointerPressTests()
    {
        pointer = new ScriptedPointer(runtime);
        runtime.MainCamera();
    }

    /// <summary>
    /// Two overlapping pressable objects at the world origin, "a" first in the hierarchy. Each
    /// is "layer order" for its own renderer, "child layer order" for a renderer on a child
    /// only, or "none" for no renderer at all.
    /// </summary>
    [Theory]
    [InlineData("Default 5", "Default 1", "a")]
    [InlineData("Default 1", "Default 5", "b")]
    [InlineData("Default 0", "Default 0", "b")]
    [InlineData("Top -10", "Middle 50", "a")]
    [InlineData("child Default 7", "Default 6", "a")]
    [InlineData("Default -100", "none", "a")]
    [InlineData("none", "none", "b")]
    public void The_topmost_collider_by_drawing_order_gets_the_press(string a, string b, string expected)
    {
        Pressable("a", a);
        Pressable("b", b);

        pointer.Tap(Middle);

        // Layer beats order, since Top -10 wins over Middle 50, and a tie goes to the later
        // object. A child's renderer counts for the parent's collider, and even order -100 beats
        // having no renderer.
        Assert.Equal([$"{expected}:pressed", $"{expected}:released"], journal);
    }

    [Fact]
    public void A_press_drags_every_held_frame_and_releases_wherever_the_pointer_is()
    {
        Pressable("item", "Default 0");
        // A second recorder on the same object must hear every event too, so each entry appears
        // twice.
        var second = runtime.ActiveScene.Find("item")!.AddComponent<PressRecorder>();
        second.Journal = journal;

        pointer.Down(Middle);
        pointer.Hold(new Vector2(10f, 10f));
        pointer.Hold(new Vector2(10f, 10f));
        pointer.Up(new Vector2(5f, 5f));

        // Two held frames times two recorders make four drags; the press and release frames add
        // none. The held points are far from the item, yet it keeps receiving the events.
        Assert.Equal(
            ["item:pressed", "item:pressed", "item:dragged", "item:dragged", "item:dragged", "item:dragged", "item:released", "item:released"],
            journal);
    }

    [Fact]
    public void A_press_beside_every_collider_and_a_disabled_behaviour_get_nothing()
    {
        Pressable("item", "Default 0");
        // The collider stays active, so the first tap hits it but finds no enabled behaviour,
        // while the second tap hits no collider.
        runtime.ActiveScene.Find("item")!.GetComponent<PressRecorder>()!.Enabled = false;

        pointer.Tap(Middle);
        pointer.Tap(new Vector2(10f, 10f));

        Assert.Empty(journal);
    }

    [Fact]
    public void A_press_whose_object_is_hidden_while_held_ends_silently()
    {
        Pressable("item", "Default 0");

        pointer.Down(Middle);
        runtime.ActiveScene.Find("item")!.SetActive(false);
        pointer.Hold(Middle);
        // The press had begun, but neither a drag nor a release may reach the hidden object.
        pointer.Up(Middle);

        Assert.Equal(["item:pressed"], journal);
    }

    private void Pressable(string name, string drawing)
    {
        var obj = runtime.Object(name);
        obj.AddComponent<BoxCollider2D>();
        obj.AddComponent<PressRecorder>().Journal = journal;
        // "Top -10" yields the layer in f[0] and the order in f[1]; after "child" both move up by
        // one. A layer name containing a space would shift the fields and make int.Parse throw.
        var f = drawing.Split(' ');
        if (f[0] == "child")
        {
            // The picture goes on a child object, so the object with the collider has no renderer
            // of its own.
            runtime.Sprite(name + " picture", f[1], int.Parse(f[2], CultureInfo.InvariantCulture), obj.Transform);
        }
        else if (f[0] != "none")
        {
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = TestScene.Square;
            renderer.SortingLayerName = f[0];
            renderer.SortingOrder = int.Parse(f[1], CultureInfo.InvariantCulture);
        }
    }
}
