using System.Numerics;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Rendering;

/// <summary>
/// A polyline through <see cref="PositionCount"/> points, in world units or in the object's local
/// units, of one width, its colour blended from <see cref="StartColor"/> to <see cref="EndColor"/>.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = [];
    private Vector2[] worldScratch = [];

    /// <summary>When false the points are in the object's local units.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Number of points; growing keeps the existing points and adds zeros.</summary>
    public int PositionCount
    {
        get => positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Array.Resize(ref positions, value);
        }
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    /// <summary>Replaces every point (the count follows).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        if (points.Length != positions.Length)
        {
            positions = new Vector3[points.Length];
        }

        points.CopyTo(positions);
    }

    /// <summary>World bounds of the points, widened by half the width.</summary>
    public override Bounds Bounds
    {
        get
        {
            var world = WorldPoints();
            if (world.IsEmpty)
            {
                var p = Transform.Position;
                return new Bounds(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }

            var b = Bounds.Of(world);
            var half = new Vector2(Width * 0.5f);
            return new Bounds(b.Min - half, b.Max + half);
        }
    }

    protected internal override void AddDrawCommands(DrawList drawList)
    {
        if (positions.Length >= 2)
        {
            drawList.AddLine(WorldPoints(), Width, StartColor, EndColor);
        }
    }

    private ReadOnlySpan<Vector2> WorldPoints()
    {
        if (worldScratch.Length != positions.Length)
        {
            worldScratch = new Vector2[positions.Length];
        }

        var m = UseWorldSpace ? Matrix3x2.Identity : Projection2D.Flatten(Transform.LocalToWorldMatrix);
        for (var i = 0; i < positions.Length; i++)
        {
            worldScratch[i] = Vector2.Transform(new Vector2(positions[i].X, positions[i].Y), m);
        }

        return worldScratch;
    }
}
