using System.Numerics;

namespace SprinkleStreet.Engine.Input;

/// <summary>
/// A scripted input device for tests and headless runs: a mouse-like primary pointer (reported as
/// the first touch) and a keyboard. Changes show in the frame after they are made.
/// </summary>
public sealed class FakeInputDevice : IInputDevice
{
    private readonly HashSet<Key> keys = [];
    private Vector2 position;
    private bool held;

    /// <summary>The pointer's position in logical screen pixels (origin top left, y down).</summary>
    public Vector2 Position => position;

    public bool IsPressed => held;

    /// <summary>Moves the pointer to <paramref name="screen"/> and holds the primary button.</summary>
    public void Press(Vector2 screen)
    {
        position = screen;
        held = true;
    }

    /// <summary>Moves the pointer, held or not.</summary>
    public void Move(Vector2 screen) => position = screen;

    /// <summary>Lets go of the primary button where the pointer is.</summary>
    public void Release() => held = false;

    public void KeyDown(Key key) => keys.Add(key);

    public void KeyUp(Key key) => keys.Remove(key);

    public InputSnapshot Poll() => new(position, held, null, keys);
}
