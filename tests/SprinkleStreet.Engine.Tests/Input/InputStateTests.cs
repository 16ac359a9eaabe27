/*
 * Checks how InputState turns polled device snapshots into touches, pointer flags, keys and axes.
 * A test changes the device first and then calls BeginFrame, which is what makes the change
 * visible; phases and one-frame flags come from how consecutive frames differ. Most tests share
 * the FakeInputDevice attached in the constructor, while the multi-touch test swaps in its own
 * device.
 */
using System.Numerics;
using SprinkleStreet.Engine.Input;

namespace SprinkleStreet.Engine.Tests.Input;

public class InputStateTests
{
    private readonly FakeInputDevice device = new();
    private readonly InputState input = new();

    public InputStateTests() => input.Device = device;

    [Fact]
    public void Mouse_reports_as_the_first_touch_through_all_its_phases()
    {
        device.Press(new Vector2(100f, 200f));
        input.BeginFrame();
        Assert.Equal((true, true, false), (input.PointerDown, input.PointerHeld, input.PointerUp));
        Assert.Equal(new Touch(0, new Vector2(100f, 200f), TouchPhase.Began), input.GetTouch(0));

        // Nothing changed on the device since the last frame, so the press is no longer new: down
        // drops, held stays, and the phase becomes Stationary.
        input.BeginFrame();
        Assert.Equal((false, true, TouchPhase.Stationary), (input.PointerDown, input.PointerHeld, input.GetTouch(0).Phase));

        device.Move(new Vector2(150f, 200f));
        input.BeginFrame();
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(150f, 200f), input.PointerPosition);

        device.Release();
        input.BeginFrame();
        Assert.Equal((false, true), (input.PointerHeld, input.PointerUp));
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);

        // The Ended touch lasts exactly one frame; the next one has no touch at all.
        input.BeginFrame();
        Assert.Equal(0, input.TouchCount);
        Assert.False(input.PointerUp);
    }

    [Theory]
    [InlineData(new Key[0], 0f)]
    [InlineData(new[] { Key.Left }, -1f)]
    [InlineData(new[] { Key.A }, -1f)]
    [InlineData(new[] { Key.Right }, 1f)]
    [InlineData(new[] { Key.D }, 1f)]
    [InlineData(new[] { Key.Left, Key.A }, -1f)]
    [InlineData(new[] { Key.Left, Key.D }, 0f)]
    [InlineData(new[] { Key.Up, Key.W }, 0f)]
    public void Horizontal_axis_follows_arrows_and_a_d(Key[] held, float expected)
    {
        foreach (var key in held)
        {
            device.KeyDown(key);
        }

        input.BeginFrame();

        // Two keys for the same side do not add up, so Left with A stays at -1, while Left with D
        // cancels to 0. An axis name that is not known reads 0 instead of throwing.
        Assert.Equal(expected, input.GetAxis("Horizontal"));
        Assert.Equal(0f, input.GetAxis("Sideways"));
    }

    [Fact]
    public void Back_key_is_pressed_for_one_frame_then_held_even_when_the_device_reuses_its_set()
    {
        device.KeyDown(Key.Escape);
        input.BeginFrame();
        Assert.True(input.GetKeyDown(Key.Escape));

        input.BeginFrame();
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));

        // If the earlier frame's keys were kept as a reference to a set the device edits in place,
        // this would erase Escape from that frame as well, and GetKeyUp would see no change.
        device.KeyUp(Key.Escape);
        input.BeginFrame();
        Assert.True(input.GetKeyUp(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Multi_touch_switch_limits_real_touches_to_the_first(bool multiTouch, int expected)
    {
        input.Device = new TwoFingers();
        // Set before BeginFrame, as the touches are counted after that call.
        input.MultiTouchEnabled = multiTouch;

        input.BeginFrame();

        Assert.Equal(expected, input.TouchCount);
        Assert.Equal(7, input.GetTouch(0).FingerId);
    }

    private sealed class TwoFingers : IInputDevice
    {
        /// <summary>
        /// The snapshot reports a held pointer as well as two fingers. Finger id 7, unlike the
        /// mouse's 0, proves that touch 0 came from the real touch list.
        /// </summary>
        public InputSnapshot Poll() => new(
            new Vector2(10f, 10f),
            true,
            [new Touch(7, new Vector2(10f, 10f), TouchPhase.Began), new Touch(8, new Vector2(50f, 50f), TouchPhase.Began)],
            new HashSet<Key>());
    }
}
