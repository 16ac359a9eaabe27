using System.Numerics;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.UI;

/// <summary>
/// The rectangle of a UI object: <see cref="Size"/> logical pixels around the object's position,
/// which is its pivot. The transform places it (local position in pixels from the parent's pivot,
/// y down; scale scales it), so UI moves and scales tween like anything else.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Where the position sits in the rectangle, as fractions from the top left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The screen rectangle (the axis-aligned box around it if rotated).</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var min = -Pivot * Size;
            var max = min + Size;
            var a = Corner(m, min.X, min.Y);
            var b = Corner(m, max.X, min.Y);
            var c = Corner(m, max.X, max.Y);
            var d = Corner(m, min.X, max.Y);
            var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new ScreenRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        }
    }

    private static Vector2 Corner(Matrix4x4 m, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(p.X, p.Y);
    }
}
