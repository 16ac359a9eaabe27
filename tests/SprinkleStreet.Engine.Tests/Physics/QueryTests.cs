/*
 * Checks the ray, point, circle and collider queries of the physics engine against small scenes
 * with hand-computed distances. Each test places colliders through the PhysicsScene helpers,
 * queries through the Physics property, and compares names, counts or distances. xUnit creates a
 * new instance of the class for each test case, so the runtime field starts empty every time.
 * Overlap results are expected in hierarchy order and ray hits by distance, which makes the order
 * of the creation calls part of each test.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;

namespace SprinkleStreet.Engine.Tests.Physics;

public class QueryTests
{
    private readonly Runtime runtime = new();

    private Physics2D Physics => runtime.Physics;

    [Fact]
    public void Ray_hits_every_collider_nearest_first_starting_inside_at_zero()
    {
        // Created far to near so that hierarchy order differs from distance order.
        runtime.Box("far", new Vector2(0f, -6f), Vector2.One);
        runtime.Circle("middle", new Vector2(0f, -3f), 0.5f);
        // The ray starts at (0, 0.5), inside this 2 × 2 box, so the hit has distance 0 and the
        // ray's own origin as its point.
        runtime.Box("start", Vector2.Zero, new Vector2(2f, 2f));
        runtime.Box("beside", new Vector2(3f, -3f), Vector2.One);

        // The direction has length 10 but distances are in world units: the circle's top is at y =
        // -2.5, so 0.5 + 2.5 = 3, and the far box's top is at y = -5.5, which gives 6.
        var hits = Physics.RaycastAll(new Vector2(0f, 0.5f), new Vector2(0f, -10f));

        Assert.Equal(["start", "middle", "far"], hits.Select(h => h.Collider.Name));
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(new Vector2(0f, 0.5f), hits[0].Point);
        Assert.Equal(3f, hits[1].Distance, 4);
        Assert.Equal(new Vector2(0f, -2.5f), hits[1].Point);
        Assert.Equal(6f, hits[2].Distance, 4);
    }

    [Theory]
    [InlineData(5.9f, 2)]
    [InlineData(6.2f, 3)]
    [InlineData(0f, 1)]
    public void Ray_distance_bounds_the_hits(float distance, int expected)
    {
        runtime.Box("near", Vector2.Zero, Vector2.One);
        runtime.Box("middle", new Vector2(3f, 0f), Vector2.One);
        // The near faces lie at 0 (the ray starts inside "near"), 2.5 and 6.1. A limit of 5.9
        // therefore reaches two boxes and 6.2 reaches three, while a limit of 0 still reports the
        // box around the origin.
        runtime.Box("far", new Vector2(6.6f, 0f), Vector2.One);

        Assert.Equal(expected, Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, distance).Count);
    }

    [Fact]
    public void Ray_ties_come_in_hierarchy_order_and_a_zero_direction_is_a_point_query()
    {
        runtime.Box("first", new Vector2(0f, 2f), Vector2.One);
        // The circle's lowest point and the box's lower face are both at y = 1.5, so the two hits
        // tie at the same distance and only the hierarchy can order them.
        runtime.Circle("second", new Vector2(0f, 2f), 0.5f);
        runtime.Box("elsewhere", new Vector2(5f, 0f), Vector2.One);

        Assert.Equal(["first", "second"], Physics.RaycastAll(Vector2.Zero, Vector2.UnitY).Select(h => h.Collider.Name));
        // The point (0, 2.2) is 0.2 from the shared centre, inside both shapes. With no direction
        // to travel, each hit has distance 0.
        var point = Physics.RaycastAll(new Vector2(0f, 2.2f), Vector2.Zero);
        Assert.Equal(["first", "second"], point.Select(h => h.Collider.Name));
        Assert.All(point, h => Assert.Equal(0f, h.Distance));
    }

    [Fact]
    public void Ray_enters_a_rotated_box_at_its_corner_in_world_units()
    {
        // A unit box turned 45°: its left corner sits √½ left of its centre.
        runtime.Box("diamond", new Vector2(4f, 0f), Vector2.One, 45f);

        // The direction is 5 long, so a distance measured in multiples of it would be about 0.66
        // instead of the expected 3.2929.
        var hit = Assert.Single(Physics.RaycastAll(Vector2.Zero, new Vector2(5f, 0f)));

        Assert.Equal(4f - MathF.Sqrt(0.5f), hit.Distance, 4);
        // The ray runs from the origin along the X axis, so the hit point's X must equal the
        // distance.
        Assert.Equal(hit.Distance, hit.Point.X, 4);
    }

    [Theory]
    [InlineData(0.69f, 0f, true)] // inside, along the rotated diagonal
    [InlineData(0.72f, 0f, false)] // just past the corner at √½
    [InlineData(0.5f, 0.5f, false)] // inside the unrotated box's corner, outside the diamond
    public void Point_query_respects_rotation(float x, float y, bool inside)
    {
        // Turned 45°, the unit box covers the points where |x| + |y| is at most √½, about 0.707.
        // The point (0.5, 0.5) sums to 1 and falls outside.
        runtime.Box("diamond", Vector2.Zero, Vector2.One, 45f);

        Assert.Equal(inside, Physics.OverlapPointAll(new Vector2(x, y)).Count == 1);
    }

    [Theory]
    [InlineData(0f, 0.95f)]
    [InlineData(60f, 0.45f)]
    public void A_swing_about_Y_narrows_the_box(float swingDegrees, float edge)
    {
        var door = runtime.Box("door", Vector2.Zero, new Vector2(2f, 1f));
        // Turning about Y foreshortens the width by the cosine of the angle: at 60° the half-width
        // of 1 becomes 0.5, so 0.45 is inside and 0.55 outside. At 0° the edge stays at 1, between
        // 0.95 and 1.05.
        door.Transform.LocalEulerAngles = new Vector3(0f, swingDegrees, 0f);

        Assert.Single(Physics.OverlapPointAll(new Vector2(edge, 0f)));
        Assert.Empty(Physics.OverlapPointAll(new Vector2(edge + 0.1f, 0f)));
    }

    [Fact]
    public void A_door_turned_edge_on_is_a_segment()
    {
        var door = runtime.Box("door", Vector2.Zero, new Vector2(2f, 1f));
        // At 90° the projected width is zero, leaving a vertical segment at x = 0 from y = -0.5 to
        // 0.5. It must still be found by queries that touch it, without growing into a line or
        // covering points beside it.
        door.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        Assert.Single(Physics.OverlapPointAll(new Vector2(0f, 0.4f)));
        Assert.Empty(Physics.OverlapPointAll(new Vector2(0.3f, 0f)));
        Assert.Empty(Physics.OverlapPointAll(new Vector2(5f, 0f)));
        // The circle's centre is 0.1 from the segment, within its radius of 0.15; in the next
        // check it is 0.3 away.
        Assert.Single(Physics.OverlapCircleAll(new Vector2(0.1f, 0f), 0.15f));
        Assert.Empty(Physics.OverlapCircleAll(new Vector2(0.3f, 0f), 0.15f));
        Assert.Equal(3f, Assert.Single(Physics.RaycastAll(new Vector2(-3f, 0f), Vector2.UnitX)).Distance, 4);
        // Cast along the segment itself from y = 1, the ray meets its upper end at y = 0.5.
        Assert.Equal(0.5f, Assert.Single(Physics.RaycastAll(new Vector2(0f, 1f), -Vector2.UnitY)).Distance, 4);
    }

    [Fact]
    public void Scaled_parent_scales_boxes_and_circles()
    {
        var parent = runtime.ActiveScene.CreateObject("parent");
        // Unequal scales separate the two rules: the box stretches per axis to 3 × 1, covering x
        // from 8.5 to 11.5 and y from -0.5 to 0.5, whereas the circle stays round.
        parent.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        runtime.Box("box", Vector2.Zero, Vector2.One, parent: parent.Transform);
        var circleObject = runtime.ActiveScene.CreateObject("circle", parent.Transform);
        circleObject.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        circleObject.AddComponent<CircleCollider2D>().Radius = 0.5f;

        Assert.Equal(["box"], Physics.OverlapPointAll(new Vector2(11.4f, 0.4f)).Names());
        Assert.Empty(Physics.OverlapPointAll(new Vector2(10.4f, 0.6f)));
        // The circle's radius takes the larger scale: 0.5 × 3.
        Assert.Equal(["circle"], Physics.OverlapPointAll(new Vector2(11.4f, 5f)).Names());
        // The circle's centre is (10, 5) and its scaled radius 1.5, so its top is at y = 6.5. The
        // point 1.4 to the side is inside and this one, 1.6 above, is outside.
        Assert.Empty(Physics.OverlapPointAll(new Vector2(10f, 6.6f)));
    }

    [Fact]
    public void Layer_mask_filters_by_the_objects_layer()
    {
        runtime.Circle("default", Vector2.Zero, 1f);
        runtime.Circle("eight", Vector2.Zero, 1f).SceneObject.Layer = 8;
        // Layer 40 does not fit a 32-bit mask. C# uses only the low five bits of an int's shift
        // count, so 1 << 40 equals 1 << 8 and a plain shift would let this object pass as layer 8.
        // It is expected in neither result, with or without a mask.
        runtime.Circle("bad", Vector2.Zero, 1f).SceneObject.Layer = 40;

        Assert.Equal(["eight"], Physics.OverlapCircleAll(Vector2.Zero, 0.1f, 1 << 8).Names());
        Assert.Equal(["default", "eight"], Physics.OverlapCircleAll(Vector2.Zero, 0.1f).Names());
        Assert.Empty(Physics.RaycastAll(new Vector2(-5f, 0f), Vector2.UnitX, layerMask: 1 << 3));
    }

    [Fact]
    public void Disabled_destroyed_and_inactive_colliders_are_invisible_until_back()
    {
        var disabled = runtime.Circle("disabled", Vector2.Zero, 1f);
        var inactive = runtime.Box("inactive", Vector2.Zero, Vector2.One);
        var parent = runtime.ActiveScene.CreateObject("parent");
        var child = runtime.Box("child", Vector2.Zero, Vector2.One, parent: parent.Transform);
        var destroyed = runtime.Circle("destroyed", Vector2.Zero, 1f);
        runtime.Box("visible", Vector2.Zero, Vector2.One);
        // Counting all five first shows that the later absences come from the state changes and
        // not from the placement.
        Assert.Equal(5, Physics.OverlapPointAll(Vector2.Zero).Count);

        disabled.Enabled = false;
        inactive.SceneObject.SetActive(false);
        parent.SetActive(false);
        runtime.Destroy(destroyed.SceneObject);
        // Destroy takes effect at the end of a step, so one must run before the destroyed circle
        // is gone.
        runtime.Step(0.01f);
        Assert.Equal(["visible"], Physics.OverlapPointAll(Vector2.Zero).Names());
        Assert.Equal(["visible"], Physics.RaycastAll(new Vector2(-5f, 0f), Vector2.UnitX).Select(h => h.Collider.Name));

        disabled.Enabled = true;
        parent.SetActive(true);
        // Colliders that come back take their old places in the hierarchy order instead of moving
        // to the end. The child returns through its parent's activation alone.
        Assert.Equal(["disabled", "child", "visible"], Physics.OverlapPointAll(Vector2.Zero).Names());
        Assert.Same(child, Physics.OverlapPointAll(Vector2.Zero)[1]);
    }

    [Fact]
    public void Rotated_boxes_whose_bounds_meet_do_not_overlap()
    {
        // Two thin diagonal planks side by side: their AABBs overlap widely, their shapes do not.
        var a = runtime.Box("a", Vector2.Zero, new Vector2(4f, 0.2f), 45f);
        var b = runtime.Box("b", new Vector2(0.6f, -0.6f), new Vector2(4f, 0.2f), 45f);
        Assert.True(a.Bounds.Intersects(b.Bounds));

        Assert.Empty(Physics.OverlapCollider(a));

        // The shift across the planks is now about 0.14, less than 0.2, so the shapes meet.
        b.Transform.LocalPosition = new Vector3(0.1f, -0.1f, 0f);
        Assert.Equal(["b"], Physics.OverlapCollider(a).Names());
    }

    [Fact]
    public void A_filtered_collider_query_keeps_the_accepted_overlaps_in_hierarchy_order()
    {
        var probe = runtime.Box("probe", Vector2.Zero, new Vector2(2f, 2f));
        runtime.Box("a", new Vector2(0.5f, 0f), Vector2.One);
        runtime.Circle("b", new Vector2(-0.5f, 0f), 0.5f);
        runtime.Box("c", new Vector2(0f, 0.5f), Vector2.One);
        runtime.Box("apart", new Vector2(5f, 0f), Vector2.One);
        // The list starts with a stale entry to show that the query replaces the content instead
        // of appending to it.
        var results = new List<Collider2D> { probe };

        var count = Physics.OverlapCollider(probe, results, c => c.Name != "b");

        Assert.Equal(2, count);
        Assert.Equal(["a", "c"], results.Names());
        // Without the filter "b" appears between its neighbours, and the probe itself is not among
        // its own overlaps.
        Assert.Equal(["a", "b", "c"], Physics.OverlapCollider(probe).Names());
    }

    [Theory]
    [InlineData(1.45f, true)]
    [InlineData(1.55f, false)]
    public void Box_and_circle_overlap_at_the_rotated_edge(float distance, bool overlaps)
    {
        // A 2×2 box turned 30°; the circle of 0.5 sits along its face normal.
        var box = runtime.Box("box", Vector2.Zero, new Vector2(2f, 2f), 30f);
        // The face lies 1 from the box's centre along this normal and the circle adds 0.5, so
        // contact ends at a distance of 1.5, between the two cases.
        var normal = new Vector2(MathF.Cos(MathF.PI / 6f), MathF.Sin(MathF.PI / 6f));
        var circle = runtime.Circle("circle", normal * distance, 0.5f);

        // The same pair is tested from the box, from the circle and with a free circle query, and
        // the three must agree.
        Assert.Equal(overlaps, Physics.OverlapCollider(box).Contains(circle));
        Assert.Equal(overlaps, Physics.OverlapCollider(circle).Contains(box));
        Assert.Equal(overlaps, Physics.OverlapCircleAll(normal * distance, 0.5f).Contains(box));
    }

    [Fact]
    public void Survivors_are_searched_after_the_active_scene()
    {
        // Created first on purpose: creation order alone would list it before "local".
        var kept = runtime.Circle("kept", Vector2.Zero, 1f);
        runtime.KeepAcrossLoads(kept.SceneObject);
        runtime.Circle("local", Vector2.Zero, 1f);

        Assert.Equal(["local", "kept"], Physics.OverlapCircleAll(Vector2.Zero, 0.1f).Names());
    }

    [Fact]
    public void Shape_changes_are_seen_at_once()
    {
        var circle = runtime.Circle("circle", Vector2.Zero, 0.5f);
        Assert.Empty(Physics.OverlapPointAll(new Vector2(2f, 0f)));

        // No step runs between the change and the query, so a shape cached from the first query
        // would make this fail.
        circle.Radius = 3f;
        Assert.Single(Physics.OverlapPointAll(new Vector2(2f, 0f)));

        // The circle now spans x from 7 to 13, leaving the point at 2 outside.
        circle.Offset = new Vector2(10f, 0f);
        Assert.Empty(Physics.OverlapPointAll(new Vector2(2f, 0f)));
    }

    [Fact]
    public void Bad_input_gives_empty_results()
    {
        var nan = runtime.Box("nan", Vector2.Zero, Vector2.One);
        // A collider at a NaN position must drop out of results without disturbing the others, so
        // it stays in the scene for every query below.
        nan.Transform.LocalPosition = new Vector3(float.NaN, 0f, 0f);
        // A box of zero size is still valid: it acts as a single point, found by a point query at
        // exactly that place and by a ray passing through it.
        runtime.Box("zero", Vector2.Zero, Vector2.Zero);
        runtime.Circle("ok", new Vector2(3f, 0f), 0.5f);

        Assert.Empty(Physics.OverlapCircleAll(new Vector2(float.NaN, 0f), 1f));
        Assert.Empty(Physics.OverlapCircleAll(Vector2.Zero, -1f));
        Assert.Empty(Physics.RaycastAll(Vector2.Zero, new Vector2(float.NaN, 1f)));
        Assert.Empty(Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, float.NaN));
        Assert.Equal(["zero"], Physics.OverlapPointAll(Vector2.Zero).Names());
        Assert.Equal(["zero", "ok"], Physics.RaycastAll(new Vector2(-1f, 0f), Vector2.UnitX).Select(h => h.Collider.Name));
        // An infinite radius counts as bad input and finds nothing, although "zero" and "ok" would
        // lie inside it.
        Assert.Empty(Physics.OverlapCircleAll(Vector2.Zero, float.PositiveInfinity));
    }
}
