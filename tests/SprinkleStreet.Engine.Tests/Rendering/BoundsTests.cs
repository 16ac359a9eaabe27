/*
 * Compares the world bounds of sprite and line renderers with boxes worked out by hand. The sprite
 * cases share one method, which applies pivot, slicing, position, rotation and scale from its row
 * and reads Bounds once at the end. The line case covers local points and line width. Both compare
 * corners through Near, because rotation leaves small rounding errors.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tests.Support;

namespace SprinkleStreet.Engine.Tests.Rendering;

public sealed class BoundsTests
{
    /// <summary>A 200 × 100 px sprite (2 × 1 units) under a parent scaled by <paramref name="parentScale"/>.</summary>
    [Theory]
    [InlineData("at (1, 2)", 0.5f, 0.5f, 1f, 2f, 0f, 0f, 1f, 1f, 1f, 0f, 0f, 1.5f, 2f, 2.5f)]
    [InlineData("tilted 90", 0.5f, 0.5f, 0f, 0f, 0f, 90f, 1f, 1f, 1f, 0f, -0.5f, -1f, 0.5f, 1f)]
    [InlineData("tilted 45", 0.5f, 0.5f, 0f, 0f, 0f, 45f, 1f, 1f, 1f, 0f, -1.06066f, -1.06066f, 1.06066f, 1.06066f)]
    [InlineData("scaled 2 × 3", 0.5f, 0.5f, 0f, 0f, 0f, 0f, 2f, 3f, 1f, 0f, -2f, -1.5f, 2f, 1.5f)]
    [InlineData("flipped", 0.5f, 0.5f, 0f, 0f, 0f, 0f, -1f, 1f, 1f, 0f, -1f, -0.5f, 1f, 0.5f)]
    [InlineData("corner pivot, turned 180", 0f, 0f, 0f, 0f, 0f, 180f, 1f, 1f, 1f, 0f, -2f, -1f, 0f, 0f)]
    [InlineData("swung 60 about Y", 0.5f, 0.5f, 0f, 0f, 60f, 0f, 1f, 1f, 1f, 0f, -0.5f, -0.5f, 0.5f, 0.5f)]
    [InlineData("parent scale 2, tilted 90", 0.5f, 0.5f, 0f, 0f, 0f, 90f, 1f, 1f, 2f, 0f, -1f, -2f, 1f, 2f)]
    [InlineData("sliced to 3 × 0.5, scale 2", 0.5f, 0.5f, 0f, 0f, 0f, 0f, 2f, 2f, 1f, 1f, -3f, -0.5f, 3f, 0.5f)]
    public void World_bounds_follow_position_rotation_scale_and_slicing(
        string because, float pivotX, float pivotY, float x, float y, float swingY, float tiltZ, float scaleX, float scaleY,
        float parentScale, float sliced, float minX, float minY, float maxX, float maxY)
    {
        var runtime = new Runtime();
        var parent = runtime.Object("parent");
        // With a parent scale of 2 and a tilt of 90°, the 2 × 1 sprite becomes 1 × 2 and then 2 ×
        // 4, which gives corners at ±1 and ±2.
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1f);
        var renderer = runtime.Sprite("item", parent: parent.Transform);
        renderer.Sprite = new Sprite("item", 200, 100, new Vector2(pivotX, pivotY));
        // The rows use sliced as a flag. Size then replaces the sprite's own 2 × 1 units, so 3 ×
        // 0.5 at scale 2 gives 6 × 1.
        if (sliced > 0f)
        {
            renderer.DrawMode = SpriteDrawMode.Sliced;
            renderer.Size = new Vector2(3f, 0.5f);
        }

        // Dividing by the parent's scale cancels it, so x and y in the rows are world coordinates.
        renderer.Transform.LocalPosition = new Vector3(x, y, 0f) / parentScale;
        renderer.Transform.LocalEulerAngles = new Vector3(0f, swingY, tiltZ);
        renderer.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);

        // At 45° each half-extent is (1 + 0.5) × √½ = 1.06066. A negative scale must still give a
        // minimum below the maximum.
        var b = renderer.Bounds;

        Assert.True(
            Near(b.Min, new Vector2(minX, minY)) && Near(b.Max, new Vector2(maxX, maxY)),
            $"{because}: got {b}");
    }

    [Fact]
    public void Line_bounds_cover_the_points_and_half_the_width()
    {
        var runtime = new Runtime();
        var line = runtime.Object("line").AddComponent<LineRenderer>();
        line.Transform.Position = new Vector3(5f, 5f, 0f);
        // The points are local, so the position moves them to (4, 5) and (6, 7); half the width,
        // 0.25, is then added on every side.
        line.UseWorldSpace = false;
        line.SetPositions([new Vector3(-1f, 0f, 0f), new Vector3(1f, 2f, 0f)]);
        line.Width = 0.5f;

        var b = line.Bounds;

        Assert.True(Near(b.Min, new Vector2(3.75f, 4.75f)) && Near(b.Max, new Vector2(6.25f, 7.25f)), b.ToString());
    }

    private static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
}
