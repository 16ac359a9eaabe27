using System.Numerics;

namespace SprinkleStreet.Engine.Rendering;

/// <summary>Flattens a 3D placement onto the drawing plane (z = 0, seen along −Z).</summary>
public static class Projection2D
{
    /// <summary>
    /// The 2D affine part of a local-to-world matrix: where local (x, y, 0) lands in world x, y.
    /// Rotations about X or Y (door swings) show as the foreshortening they cause.
    /// </summary>
    public static Matrix3x2 Flatten(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
