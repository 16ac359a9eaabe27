using System.Numerics;

namespace SprinkleStreet.Engine.Input;

/// <summary>What an input backend reports once per frame.</summary>
/// <param name="PointerPosition">Primary pointer in logical screen pixels (origin top left, y down).</param>
/// <param name="PointerHeld">Whether the primary button (or the first finger) is down.</param>
/// <param name="Touches">Real touches of a touch screen, or null when the device has none; then the
/// primary pointer is reported as the first touch.</param>
/// <param name="KeysHeld">Keys held down now.</param>
public readonly record struct InputSnapshot(
    Vector2 PointerPosition,
    bool PointerHeld,
    IReadOnlyList<Touch>? Touches,
    IReadOnlySet<Key> KeysHeld);

/// <summary>An input backend: the desktop window, or a scripted fake in tests.</summary>
public interface IInputDevice
{
    InputSnapshot Poll();
}
