/*
 * Checks the conversion between screen pixels and world units for a camera placed off the origin,
 * both through the camera and through its view. Screen Y grows downwards while world Y grows
 * upwards, so each conversion has to flip it. At 1080 pixels for 10 units, one unit is 108 pixels.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Tests.Support;

namespace SprinkleStreet.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>Camera at (2, 1, −10), half-height 5: the view is 17.78 × 10 units.</summary>
    [Theory]
    [InlineData(0f, 0f, 2f - (5f * 16f / 9f), 6f)]
    [InlineData(1920f, 1080f, 2f + (5f * 16f / 9f), -4f)]
    [InlineData(0f, 1080f, 2f - (5f * 16f / 9f), -4f)]
    [InlineData(960f, 540f, 2f, 1f)]
    [InlineData(1440f, 270f, 2f + (2.5f * 16f / 9f), 3.5f)]
    public void Screen_pixels_map_to_world_points(float sx, float sy, float wx, float wy)
    {
        var camera = PlacedCamera();

        // A depth of 10 from the camera at z = -10 lands on the plane z = 0. For (1440, 270), 480
        // pixels right and 270 up of the centre are 4.44 and 2.5 units.
        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, 10f));

        Assert.True(Vector3.Distance(new Vector3(wx, wy, 0f), world) < 1e-4f, world.ToString());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1919f, 3f)]
    [InlineData(123.5f, 1080f)]
    [InlineData(-200f, 1500f)]
    public void Screen_to_world_and_back_round_trips(float sx, float sy)
    {
        var camera = PlacedCamera();

        // Points off the screen must survive too, so neither direction may clamp. Only X and Y are
        // compared.
        var screen = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(new Vector3(sx, sy, 0f)));

        Assert.True(Vector2.Distance(new Vector2(sx, sy), new Vector2(screen.X, screen.Y)) < 1e-2f, screen.ToString());
    }

    [Fact]
    public void The_view_matrix_agrees_with_the_point_conversion()
    {
        var view = PlacedCamera().View;
        var world = new Vector2(-3.25f, 4.5f);

        // This tolerance is in pixels, the next one in world units.
        Assert.True(Vector2.Distance(view.WorldToScreen(world), Vector2.Transform(world, view.WorldToScreenMatrix)) < 1e-3f);
        Assert.True(Vector2.Distance(world, view.ScreenToWorld(view.WorldToScreen(world))) < 1e-4f);
    }

    private static SprinkleStreet.Engine.Rendering.Camera PlacedCamera()
    {
        var camera = new Runtime().MainCamera();
        camera.Transform.Position = new Vector3(2f, 1f, -10f);
        return camera;
    }
}
