/*
 * Checks how the UI and the scene below it share the pointer, and where UI rects land on the
 * screen. The constructor places a canvas button over a wide pressable box; the tests then move
 * the scripted pointer on or off the button and read the click counter, the box's journal or the
 * EventSystem's state. A press that the button takes must leave the journal empty, while one
 * beside it must reach the box.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tests.Support;
using SprinkleStreet.Engine.UI;

namespace SprinkleStreet.Engine.Tests.UI;

public sealed class UIEventSystemTests
{
    /// <summary>
    /// The button is centred here and covers X 860 to 1060 and Y 490 to 590.
    /// </summary>
    private static readonly Vector2 OnButton = new(960f, 540f);
    /// <summary>
    /// Left of the button but still over the box, so a press here belongs to the scene.
    /// </summary>
    private static readonly Vector2 OffButton = new(400f, 540f);

    private readonly Runtime runtime = new();
    private readonly ScriptedPointer pointer;
    private readonly Button button;
    private readonly List<string> journal = [];
    private int clicks;

    /// <summary>A 200 × 100 px button in the screen's middle, above a pressable box at the world origin.</summary>
    public UIEventSystemTests()
    {
        pointer = new ScriptedPointer(runtime);
        runtime.MainCamera();
        var box = runtime.Object("box");
        // Wide enough to lie under both pointer positions; a narrower box could miss presses at
        // OffButton.
        box.AddComponent<BoxCollider2D>().Size = new Vector2(20f, 2f);
        box.AddComponent<PressRecorder>().Journal = journal;

        var canvas = runtime.Object("canvas").AddComponent<Canvas>();
        var obj = runtime.Object("button", canvas.Transform);
        obj.Transform.LocalPosition = new Vector3(OnButton, 0f);
        obj.AddComponent<UIRect>().Size = new Vector2(200f, 100f);
        obj.AddComponent<Image>();
        button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void A_click_needs_the_press_and_the_release_on_the_button(bool pressOn, bool releaseOn, int expectedClicks)
    {
        pointer.Down(pressOn ? OnButton : OffButton);
        // Moves the pointer while it is held, so the mixed rows drag onto or off the button before
        // the release.
        pointer.Hold(releaseOn ? OnButton : OffButton);
        pointer.Up(releaseOn ? OnButton : OffButton);

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void A_button_made_not_interactable_while_held_does_not_click()
    {
        pointer.Down(OnButton);
        // The press was accepted while the button was interactable, so the change has to cancel a
        // click already under way.
        button.Interactable = false;
        pointer.Up(OnButton);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_held_button_is_selected_and_tinted_until_release()
    {
        pointer.Down(OnButton);
        // Selection and colour are read before the release because the release clears both.
        var selectedWhileHeld = runtime.EventSystem.SelectedObject;
        // The button's image is expected last in the draw list, being drawn above everything else.
        var colourWhileHeld = runtime.Rendering.BuildDrawList().Commands[^1].Color;
        pointer.Up(OnButton);

        Assert.Same(button.SceneObject, selectedWhileHeld);
        Assert.Equal(button.PressedTint, colourWhileHeld);
        Assert.Null(runtime.EventSystem.SelectedObject);
        Assert.Equal(Color.White, runtime.Rendering.BuildDrawList().Commands[^1].Color);
    }

    [Fact]
    public void A_press_on_the_button_never_reaches_the_scene_below()
    {
        pointer.Down(OnButton);
        pointer.Hold(OffButton);
        // Released over the box, but the press began on the button, so the box hears nothing. The
        // fresh tap that follows accounts for both journal entries.
        pointer.Up(OffButton);
        pointer.Tap(OffButton);

        Assert.Equal(["box:pressed", "box:released"], journal);
    }

    [Fact]
    public void A_non_interactable_button_still_covers_the_scene_but_is_not_selected()
    {
        button.Interactable = false;

        // The button still blocks the box, which is why the journal stays empty although nothing
        // gets selected.
        pointer.Down(OnButton);

        Assert.True(runtime.EventSystem.IsPointerOverUI());
        Assert.Null(runtime.EventSystem.SelectedObject);
        Assert.Empty(journal);
    }

    /// <summary>
    /// The point (861, 491) is one pixel inside the corner at (860, 490), and 1061 is one pixel
    /// beyond the right edge at 1060. The last row stays in the middle and switches off the raycast
    /// target instead.
    /// </summary>
    [Theory]
    [InlineData(960f, 540f, true, true)]
    [InlineData(861f, 491f, true, true)]
    [InlineData(1061f, 540f, true, false)]
    [InlineData(960f, 540f, false, false)]
    public void Pointer_over_UI_counts_active_raycast_targets_only(float x, float y, bool raycastTarget, bool expected)
    {
        button.SceneObject.GetComponent<Image>()!.RaycastTarget = raycastTarget;
        pointer.Hold(new Vector2(x, y));

        Assert.Equal(expected, runtime.EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void A_hidden_button_is_not_under_the_pointer()
    {
        button.SceneObject.SetActive(false);
        pointer.Tap(OnButton);

        Assert.False(runtime.EventSystem.IsPointerOverUI());
        Assert.Equal(0, clicks);
        // With the button hidden, the same tap falls through to the box.
        Assert.Equal(["box:pressed", "box:released"], journal);
    }

    [Fact]
    public void Nested_rects_place_children_from_the_parent_pivot_and_scale_with_it()
    {
        var child = runtime.Object("knob", button.Transform);
        child.Transform.LocalPosition = new Vector3(50f, 10f, 0f);
        var rect = child.AddComponent<UIRect>();
        rect.Size = new Vector2(20f, 40f);
        rect.Pivot = new Vector2(0f, 0f);
        button.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // The child's offset is doubled and counted from the parent's pivot: 960 + 2 × 50 = 1060
        // and 540 + 2 × 10 = 560. With its own pivot at (0, 0) the rect starts at that point, and
        // its size doubles to 40 × 80.
        Assert.Equal(new ScreenRect(1060f, 560f, 40f, 80f), rect.ScreenRect);
        // Scaling works around the centre: 400 × 200 about (960, 540) starts at 960 - 200 = 760
        // and 540 - 100 = 440.
        Assert.Equal(new ScreenRect(760f, 440f, 400f, 200f), button.SceneObject.GetComponent<UIRect>()!.ScreenRect);
    }
}
