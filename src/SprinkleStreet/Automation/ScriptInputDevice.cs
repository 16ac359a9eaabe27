using System.Numerics;
using SprinkleStreet.Engine.Input;

namespace SprinkleStreet.Automation;

/// <summary>The pointer and keys a script holds; it replaces the window's input while the script runs.</summary>
public sealed class ScriptInputDevice : IInputDevice
{
    private readonly HashSet<Key> keys = [];

    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    public void SetKey(Key key, bool held)
    {
        if (held)
        {
            keys.Add(key);
        }
        else
        {
            keys.Remove(key);
        }
    }

    public InputSnapshot Poll() => new(PointerPosition, PointerHeld, null, new HashSet<Key>(keys));
}
