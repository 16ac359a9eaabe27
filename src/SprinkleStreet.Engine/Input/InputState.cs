using System.Numerics;

namespace SprinkleStreet.Engine.Input;

/// <summary>
/// This frame's input: touches, the primary pointer with its edges, keys and the "Horizontal"
/// axis. Polled from the device once at the start of each frame.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> touches = [];

    // Own copies, swapped each frame: a device may hand out the same set every poll.
    private HashSet<Key> keysHeld = [];
    private HashSet<Key> keysHeldBefore = [];
    private bool pointerHeldBefore;

    public IInputDevice? Device { get; set; }

    /// <summary>When false only the first touch is reported.</summary>
    public bool MultiTouchEnabled { get; set; }

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerDown => PointerHeld && !pointerHeldBefore;

    public bool PointerUp => !PointerHeld && pointerHeldBefore;

    public int TouchCount => touches.Count;

    public IReadOnlyList<Touch> Touches => touches;

    public Touch GetTouch(int index) => touches[index];

    public bool GetKey(Key key) => keysHeld.Contains(key);

    public bool GetKeyDown(Key key) => keysHeld.Contains(key) && !keysHeldBefore.Contains(key);

    public bool GetKeyUp(Key key) => !keysHeld.Contains(key) && keysHeldBefore.Contains(key);

    /// <summary>"Horizontal": −1 for Left or A, +1 for Right or D, 0 for both or none. Other names: 0.</summary>
    public float GetAxis(string name)
    {
        if (name != "Horizontal")
        {
            return 0f;
        }

        var value = 0f;
        if (GetKey(Key.Left) || GetKey(Key.A))
        {
            value -= 1f;
        }

        if (GetKey(Key.Right) || GetKey(Key.D))
        {
            value += 1f;
        }

        return value;
    }

    internal void BeginFrame()
    {
        var before = PointerPosition;
        pointerHeldBefore = PointerHeld;
        (keysHeldBefore, keysHeld) = (keysHeld, keysHeldBefore);
        keysHeld.Clear();
        if (Device?.Poll() is not { } snapshot)
        {
            PointerHeld = false;
            touches.Clear();
            return;
        }

        PointerPosition = snapshot.PointerPosition;
        PointerHeld = snapshot.PointerHeld;
        if (snapshot.KeysHeld is { } keys)
        {
            keysHeld.UnionWith(keys);
        }

        touches.Clear();
        if (snapshot.Touches is { } real)
        {
            foreach (var t in real)
            {
                touches.Add(t);
                if (!MultiTouchEnabled)
                {
                    break;
                }
            }
        }
        else if (PointerHeld || pointerHeldBefore)
        {
            // The primary pointer acts as the first finger.
            var phase = PointerDown ? TouchPhase.Began
                : PointerUp ? TouchPhase.Ended
                : PointerPosition != before ? TouchPhase.Moved
                : TouchPhase.Stationary;
            touches.Add(new Touch(0, PointerPosition, phase));
        }
    }
}
