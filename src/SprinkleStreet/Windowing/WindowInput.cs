using Raylib_cs;
using SprinkleStreet.Engine.Input;

namespace SprinkleStreet.Windowing;

/// <summary>The window's mouse and keyboard as the engine's input: the left button is the first touch.</summary>
public sealed class WindowInput : Engine.Input.IInputDevice
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D),
        (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.F3, KeyboardKey.F3), (Key.F11, KeyboardKey.F11),
    ];

    private readonly Func<Letterbox> letterbox;

    // Refilled every poll: the engine's input state copies the keys out of the snapshot.
    private readonly HashSet<Key> held = [];

    public WindowInput(Func<Letterbox> letterbox) => this.letterbox = letterbox;

    public InputSnapshot Poll()
    {
        held.Clear();
        foreach (var (key, raylibKey) in Keys)
        {
            if (Raylib.IsKeyDown(raylibKey))
            {
                held.Add(key);
            }
        }

        var position = letterbox().ToLogical(Raylib.GetMousePosition());
        return new InputSnapshot(position, Raylib.IsMouseButtonDown(MouseButton.Left), null, held);
    }
}
