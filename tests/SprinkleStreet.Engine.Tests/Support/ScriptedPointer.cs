/*
 * Stands in for the mouse of a runtime: the constructor installs it as the input device, and each
 * gesture sets the state that Poll reports and then steps the runtime.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;

namespace SprinkleStreet.Engine.Tests.Support;

/// <summary>A mouse the test moves and presses; each call runs one frame.</summary>
internal sealed class ScriptedPointer : IInputDevice
{
    private static readonly IReadOnlySet<Key> NoKeys = new HashSet<Key>();
    private readonly Runtime runtime;
    private Vector2 position;
    private bool held;

    public ScriptedPointer(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Input.Device = this;
    }

    public InputSnapshot Poll() => new(position, held, null, NoKeys);

    public void Down(Vector2 at) => Frame(at, true);

    /// <summary>
    /// Sends the same state as Down; only the button state of the frame before makes one a press
    /// and the other a drag.
    /// </summary>
    public void Hold(Vector2 at) => Frame(at, true);

    public void Up(Vector2 at) => Frame(at, false);

    /// <summary>
    /// Takes two frames, one held and one released.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Down(at);
        Up(at);
    }

    private void Frame(Vector2 at, bool isHeld)
    {
        // State is set before the step, so that the frame polls the new values.
        position = at;
        held = isHeld;
        runtime.Step(1f / 60f);
    }
}
