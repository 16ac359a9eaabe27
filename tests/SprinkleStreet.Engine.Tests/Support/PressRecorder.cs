/*
 * Records pointer callbacks as text, such as "Ball:pressed", so a test can compare their order.
 */
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Tests.Support;

/// <summary>Writes "object:call" for each pointer callback into a shared journal.</summary>
internal sealed class PressRecorder : Behaviour
{
    /// <summary>
    /// Settable so that several recorders can be given one list; otherwise each keeps its own.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    protected internal override void OnPointerPressed() => Journal.Add($"{Name}:pressed");

    protected internal override void OnPointerDragged() => Journal.Add($"{Name}:dragged");

    protected internal override void OnPointerReleased() => Journal.Add($"{Name}:released");
}
