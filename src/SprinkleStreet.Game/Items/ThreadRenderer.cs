using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// Draws a thread: the line renderer on the same object runs through the world positions of
/// <see cref="arrayOfThreadPoints"/>, first to last, every frame (after everything has moved).
/// A <see cref="ThreadCoil"/> beside it lays the points between the ends first.
/// </summary>
public sealed class ThreadRenderer : Behaviour
{
    public Transform[] arrayOfThreadPoints = [];
    public LineRenderer? myThreadRenderer;
    public int length;

    private ThreadCoil? coil;

    protected override void Start()
    {
        myThreadRenderer = GetComponent<LineRenderer>();
        coil = GetComponent<ThreadCoil>();
        length = arrayOfThreadPoints.Length;
        if (myThreadRenderer is null)
        {
            Log($"{Name} has no line renderer; its thread is not drawn");
            return;
        }

        myThreadRenderer.PositionCount = length;
        DrawLine();
    }

    protected override void LateUpdate() => DrawLine();

    /// <summary>Puts the line on the points where they are now; the thread's owner calls it after moving an end.</summary>
    public void DrawLine()
    {
        if (myThreadRenderer is null)
        {
            return;
        }

        coil?.Lay(arrayOfThreadPoints);
        for (var i = 0; i < length; i++)
        {
            if (arrayOfThreadPoints[i] is { } point)
            {
                myThreadRenderer.SetPosition(i, point.Position);
            }
        }
    }
}
