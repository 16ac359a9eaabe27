/*
 * Pins down the Euler convention of Rotations: axis directions, the z, x, y order of application,
 * and the conversion back to angles. It also holds the tolerant AssertAngles and AssertVector
 * helpers, which TransformTests borrows, so changing a tolerance here affects those tests too.
 */
using System.Numerics;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Tests.Mathematics;

public class RotationsTests
{
    [Theory]
    [InlineData(0f, 0f, 30f)] // a tilt
    [InlineData(0f, 0f, 330f)]
    [InlineData(0f, 90f, 0f)] // a door swung open
    [InlineData(0f, 135f, 0f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(20f, 40f, 60f)]
    [InlineData(350f, 10f, 200f)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.FromEuler(new Vector3(x, y, z)));

        // Angles are compared one by one, so an equivalent triple fails: (180, 315, 180) is the
        // same rotation as (0, 135, 0) but would be rejected.
        AssertAngles(new Vector3(x, y, z), back);
    }

    [Fact]
    public void Negative_angles_come_back_in_0_to_360()
    {
        AssertAngles(new Vector3(0f, 0f, 345f), Rotations.ToEuler(Rotations.FromEuler(new Vector3(0f, 0f, -15f))));
    }

    [Fact]
    public void Positive_z_tilts_counter_clockwise_and_positive_y_swings_x_towards_minus_z()
    {
        AssertVector(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotations.FromEuler(new Vector3(0f, 0f, 90f))));
        AssertVector(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, Rotations.FromEuler(new Vector3(0f, 90f, 0f))));
        AssertVector(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, Rotations.FromEuler(new Vector3(90f, 0f, 0f))));
    }

    [Fact]
    public void Rotation_applies_z_first_then_x_then_y()
    {
        var euler = new Vector3(90f, 90f, 90f);
        var v = new Vector3(1f, 2f, 3f);

        // The vector goes (1, 2, 3), then (-2, 1, 3) after z, (-2, -3, 1) after x and (1, -3, 2)
        // after y. Applying y first and z last would end at (-1, 3, 2).
        var stepwise = Vector3.Transform(
            Vector3.Transform(
                Vector3.Transform(v, Rotations.FromEuler(new Vector3(0f, 0f, euler.Z))),
                Rotations.FromEuler(new Vector3(euler.X, 0f, 0f))),
            Rotations.FromEuler(new Vector3(0f, euler.Y, 0f)));

        AssertVector(stepwise, Vector3.Transform(v, Rotations.FromEuler(euler)));
    }

    internal static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        Assert.True(
            SameAngle(expected.X, actual.X) && SameAngle(expected.Y, actual.Y) && SameAngle(expected.Z, actual.Z),
            $"Expected {expected}, got {actual}");
    }

    internal static void AssertVector(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}");

    private static bool SameAngle(float a, float b)
    {
        // Wraps the difference into 0 to 360; the added 360 is needed because % keeps the sign of
        // a negative difference. For 10 and 350, -340 becomes 20, which is not equal. Close angles
        // land near 0 or just under 360, hence the two checks.
        var d = MathF.Abs(((a - b) % 360f + 360f) % 360f);
        return d < 1e-2f || d > 360f - 1e-2f;
    }
}
