using System.Numerics;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Engine.Input;

/// <summary>
/// One finger's straight drag over the screen: a press at <see cref="From"/>, <see cref="Moves"/>
/// moves along the line (one a frame, the last at <see cref="To"/>), then a release there. A drag
/// given in world points is laid on the screen once, through the camera as it is at the press: a
/// finger travels over the glass, so a room that pans under it does not bend or stretch its path.
/// </summary>
public sealed record PointerDrag
{
    public PointerDrag(Vector2 from, Vector2 to, long moves)
    {
        From = from;
        To = to;
        Moves = Math.Max(1, moves);
    }

    /// <summary>Where the press is, in logical screen pixels.</summary>
    public Vector2 From { get; }

    /// <summary>Where the last move and the release are, in logical screen pixels.</summary>
    public Vector2 To { get; }

    /// <summary>Frames of movement between the press and the release; at least one.</summary>
    public long Moves { get; }

    /// <summary>A drag between two world points (z = 0 plane), both seen through <paramref name="camera"/> now.</summary>
    public static PointerDrag InWorld(Camera camera, Vector2 from, Vector2 to, long moves)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var view = camera.View;
        return new PointerDrag(view.WorldToScreen(from), view.WorldToScreen(to), moves);
    }

    /// <summary>
    /// Sets <paramref name="device"/> for each frame of the drag in turn: press, the moves, release.
    /// The caller runs one frame after each item.
    /// </summary>
    public IEnumerable<Vector2> Play(FakeInputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        device.Press(From);
        yield return From;
        for (var i = 1L; i <= Moves; i++)
        {
            var at = Vector2.Lerp(From, To, (float)i / Moves);
            device.Move(at);
            yield return at;
        }

        device.Release();
        yield return To;
    }
}
