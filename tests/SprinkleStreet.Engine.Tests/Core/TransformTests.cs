/*
 * Exercises the Transform hierarchy: how local and world placement convert, what reparenting
 * preserves, sibling order, cycle refusal and version counting. The tests build small trees in the
 * active scene of a Runtime, set values on a parent or child, and read the result back from the
 * other side. xUnit constructs the class anew for each test, so objects created in one test are
 * not seen by another. World values are compared through the tolerant helpers imported from
 * RotationsTests, because they pass through float rotation maths.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using static SprinkleStreet.Engine.Tests.Mathematics.RotationsTests;

namespace SprinkleStreet.Engine.Tests.Core;

public class TransformTests
{
    private readonly Scene scene = new Runtime(seed: 1).ActiveScene;

    [Fact]
    public void Child_world_position_goes_through_parent_scale_then_rotation_then_position()
    {
        var parent = scene.CreateObject("Parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        parent.LocalScale = new Vector3(2f, 3f, 1f);
        var child = scene.CreateObject("Child", parent).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        child.LocalEulerAngles = new Vector3(0f, 0f, 30f);

        // Scale turns (1, 0, 0) into (2, 0, 0), the 90 degree turn makes that (0, 2, 0), and the
        // parent's position adds 10 to x. Rotating before scaling would use the y scale of 3 and
        // give (10, 3, 0).
        AssertVector(new Vector3(10f, 2f, 0f), child.Position);
        AssertAngles(new Vector3(0f, 0f, 120f), child.EulerAngles);
        // The child's own scale is one, so the parent's scale comes through per axis, unaffected
        // by the child's 30 degree turn.
        AssertVector(new Vector3(2f, 3f, 1f), child.LossyScale);
        // The child's own position is the origin of its local space, so the inverse yields zero
        // and only the added unit x remains.
        AssertVector(new Vector3(1f, 0f, 0f), child.InverseTransformPoint(child.Position) + new Vector3(1f, 0f, 0f));

        // The setter has to undo the same steps in reverse: subtracting the parent's position
        // leaves (0, 4, 0), turning back gives (4, 0, 0), and dividing by the x scale of 2 gives
        // (2, 0, 0).
        child.Position = new Vector3(10f, 4f, 0f);
        AssertVector(new Vector3(2f, 0f, 0f), child.LocalPosition);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(-35f, 2f)]
    [InlineData(200f, 0.5f)]
    public void Reparenting_keeps_world_placement_under_rotated_and_scaled_parents(float parentZ, float parentScale)
    {
        var parent = scene.CreateObject("Tray").Transform;
        parent.Position = new Vector3(3f, -2f, 0f);
        parent.EulerAngles = new Vector3(0f, 0f, parentZ);
        parent.LocalScale = new Vector3(parentScale, parentScale, 1f);
        var item = scene.CreateObject("Cake").Transform;
        item.Position = new Vector3(-1f, 4f, 0f);
        item.EulerAngles = new Vector3(0f, 0f, 15f);

        // Keeping the world placement means new local values are solved against the parent. For
        // the row 90, 1 the offset (-4, 6, 0) turns back into local (6, 4, 0); for a parent scale
        // of 2 the local scale must become 0.5.
        item.SetParent(parent, worldPositionStays: true);
        AssertVector(new Vector3(-1f, 4f, 0f), item.Position);
        AssertAngles(new Vector3(0f, 0f, 15f), item.EulerAngles);
        AssertVector(Vector3.One, item.LossyScale);

        item.DetachToRoot();
        Assert.Null(item.Parent);
        AssertVector(new Vector3(-1f, 4f, 0f), item.Position);
        // As a root, local and world scale coincide, so the compensation made for the parent's
        // scale has to be gone again.
        AssertVector(Vector3.One, item.LocalScale);
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_position_keeps_the_local_values()
    {
        var parent = scene.CreateObject("Hand").Transform;
        parent.Position = new Vector3(5f, 5f, 0f);
        var item = scene.CreateObject("Plate").Transform;
        item.LocalPosition = new Vector3(1f, 0f, 0f);

        item.SetParent(parent, worldPositionStays: false);

        // Compared exactly, without tolerance: this path must leave the local values untouched,
        // not recompute them. Only the world position changes, to 5 + 1 on x.
        Assert.Equal(new Vector3(1f, 0f, 0f), item.LocalPosition);
        AssertVector(new Vector3(6f, 5f, 0f), item.Position);
    }

    [Fact]
    public void A_door_swings_about_y_under_a_tilted_parent()
    {
        var wall = scene.CreateObject("Wall").Transform;
        wall.EulerAngles = new Vector3(0f, 0f, 10f);
        var door = scene.CreateObject("Door", wall).Transform;

        door.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        AssertAngles(new Vector3(0f, 90f, 0f), door.LocalEulerAngles);
        // The inner transform is the door's own turn and the outer one the wall's tilt. Unit x
        // swings to minus z, which a tilt about z leaves alone; tilting first would leave a y part
        // of sin 10 degrees.
        AssertVector(Vector3.Transform(Vector3.Transform(Vector3.UnitX, Rotations.FromEuler(new Vector3(0f, 90f, 0f))), wall.Rotation), door.TransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index_moves_them()
    {
        var shelf = scene.CreateObject("Shelf").Transform;
        var a = scene.CreateObject("A", shelf).Transform;
        var b = scene.CreateObject("B", shelf).Transform;
        var c = scene.CreateObject("C", shelf).Transform;

        // Moving C to the front shifts A and B up by one, so B ends at index 2. DepthFirst yields
        // the shelf itself before its children.
        c.SiblingIndex = 0;

        Assert.Equal([c, a, b], shelf.Children);
        Assert.Equal(2, b.SiblingIndex);
        Assert.Same(b, shelf.Find("B"));
        Assert.Equal(["Shelf", "C", "A", "B"], shelf.DepthFirst().Select(t => t.Name));
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_descendant()
    {
        var root = scene.CreateObject("Root").Transform;
        var child = scene.CreateObject("Child", root).Transform;

        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
        // The refused call must leave the hierarchy as it was, with the child still under the
        // root.
        Assert.Same(root, child.Parent);
    }

    [Fact]
    public void Moving_a_parent_bumps_every_descendants_version_each_time()
    {
        var root = scene.CreateObject("Root").Transform;
        var child = scene.CreateObject("Child", root).Transform;
        var grandchild = scene.CreateObject("Grandchild", child).Transform;
        // Reading the position first makes the grandchild's world placement current before its
        // version is sampled.
        _ = grandchild.Position;
        var before = grandchild.Version;

        root.LocalPosition = Vector3.UnitX;
        _ = root.Position; // only the root is read in between
        var between = grandchild.Version;
        // The second move comes while the child and grandchild positions have not been read since
        // the first. The version must still change again, or a reader that remembers the middle
        // value would miss this move.
        root.LocalPosition = Vector3.UnitY;

        Assert.NotEqual(before, between);
        Assert.NotEqual(between, grandchild.Version);
        AssertVector(Vector3.UnitY, grandchild.Position);
    }
}
