/*
 * Checks the draw list that the renderer builds from a scene: which objects are in it, in what
 * order, and what each command carries. World renderers sort by layer, then order, then hierarchy,
 * and the UI follows after them by canvas. Most tests build a scene, call BuildDrawList and
 * compare the names drawn, while others read single commands, the camera view or the memory used.
 * The order in which objects are created matters throughout, since it breaks ties.
 */
using System.Globalization;
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tests.Support;
using SprinkleStreet.Engine.UI;

namespace SprinkleStreet.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    /// <summary>Each entry: "name layer order [parent]", created in this order.</summary>
    [Theory]
    [InlineData("x Top -5|y Middle 100|z Default 1000", "z y x")]
    [InlineData("a Default 3|b Default -1|c Default 0", "b c a")]
    [InlineData("p Default 0|q Default 0|c Default 0 p", "p c q")]
    [InlineData("p Default 2|c Default 1 p", "c p")]
    [InlineData("u Mystery 1|d Default 0|k Middle 0|e Default 2", "d u e k")]
    [InlineData("a Default 0|b Default 0|c Default 0|d Default 0", "a b c d")]
    public void World_sorts_by_layer_then_order_then_hierarchy(string entries, string expected)
    {
        var runtime = new Runtime().WithLayers();
        // Entries are created from left to right, so a parent must come before the child that
        // names it. In "p Default 2|c Default 1 p" the child draws first, because its order is
        // compared directly and not added to the parent's.
        foreach (var entry in entries.Split('|'))
        {
            var f = entry.Split(' ');
            var parent = f.Length > 3 ? runtime.ActiveScene.Find(f[3])!.Transform : null;
            runtime.Sprite(f[0], f[1], int.Parse(f[2], CultureInfo.InvariantCulture), parent);
        }

        var list = runtime.Rendering.BuildDrawList();

        // The unknown layer "Mystery" sorts as Default: u with order 1 falls between d with 0 and
        // e with 2, all of them before k on Middle.
        Assert.Equal(expected.Split(' '), list.DrawnNames());
    }

    [Fact]
    public void Only_Default_is_built_in_and_a_layer_declared_later_sorts_renderers_already_drawn()
    {
        var runtime = new Runtime();
        Assert.Equal(["Default"], runtime.Rendering.SortingLayers.Names);
        runtime.Sprite("front", TestScene.TopLayer, 0);
        runtime.Sprite("back", Renderer.DefaultLayer, 5);
        // Both sprites count as Default here, so order 0 draws before order 5. Once the layer is
        // declared it comes after Default, and the same two sprites swap.
        Assert.Equal(["front", "back"], runtime.Rendering.BuildDrawList().DrawnNames()); // not declared yet: sorts as "Default"

        runtime.Rendering.SortingLayers.Add(TestScene.TopLayer);
        runtime.Rendering.SortingLayers.Add(Renderer.DefaultLayer); // already declared: keeps its place

        Assert.Equal(["Default", "Top"], runtime.Rendering.SortingLayers.Names);
        Assert.Equal(["back", "front"], runtime.Rendering.BuildDrawList().DrawnNames());
    }

    [Fact]
    public void An_unknown_layer_is_logged_once_by_name()
    {
        var log = new CapturingLoggerProvider();
        var runtime = new Runtime(new ProviderLoggerFactory(log)).WithLayers();
        // Layer names are case-sensitive, so "top" is unknown although "Top" is declared. Two
        // sprites and two builds give four chances to log, and one line is expected.
        runtime.Sprite("a", "top");
        runtime.Sprite("b", "top");

        runtime.Rendering.BuildDrawList();
        runtime.Rendering.BuildDrawList();

        Assert.Single(log.Lines, l => l.Message.Contains("'top'", StringComparison.Ordinal));
    }

    [Fact]
    public void Survivors_draw_after_the_active_scene_at_equal_keys()
    {
        var runtime = new Runtime();
        var kept = runtime.Sprite("kept");
        // The kept sprite was created first and has the same layer and order as the other, so only
        // its move out of the active scene puts it last.
        runtime.KeepAcrossLoads(kept.SceneObject);
        runtime.Sprite("local");

        Assert.Equal(["local", "kept"], runtime.Rendering.BuildDrawList().DrawnNames());
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_with_something_to_draw_are_listed()
    {
        var runtime = new Runtime();
        runtime.Sprite("shown");
        runtime.Sprite("disabled").Enabled = false;
        var parent = runtime.Object("hidden parent");
        runtime.Sprite("under hidden", parent: parent.Transform);
        parent.SetActive(false);
        runtime.Sprite("no sprite").Sprite = null;
        // A line without points is enabled and active but has nothing to draw, like the sprite
        // renderer whose sprite is null.
        runtime.Object("empty line").AddComponent<LineRenderer>();

        Assert.Equal(["shown"], runtime.Rendering.BuildDrawList().DrawnNames());
    }

    [Fact]
    public void The_UI_draws_above_the_world_by_canvas_order_then_hierarchy()
    {
        var runtime = new Runtime().WithLayers();
        var front = runtime.Object("front canvas").AddComponent<Canvas>();
        // The front canvas is created first, so hierarchy order alone would draw it below the back
        // one.
        front.SortOrder = 1;
        var back = runtime.Object("back canvas").AddComponent<Canvas>();
        Image(runtime, "front image", front.Transform);
        Image(runtime, "back image", back.Transform);
        Image(runtime, "back label", back.Transform);
        // An image with no canvas above it is left out of the list altogether.
        Image(runtime, "outside any canvas", null);
        runtime.Sprite("world", TestScene.TopLayer, 1000);

        var list = runtime.Rendering.BuildDrawList();

        Assert.Equal(["world", "back image", "back label", "front image"], list.DrawnNames());
        // World commands come first and WorldCount tells how many there are. Even order 1000 on
        // the top layer does not lift a sprite above the UI.
        Assert.Equal(1, list.WorldCount);
    }

    [Fact]
    public void A_sprite_command_carries_the_full_affine_transform_the_rect_and_the_colour()
    {
        var runtime = new Runtime();
        var renderer = runtime.Sprite("tilted");
        renderer.Sprite = new Sprite("plate", 200, 100, new Vector2(0.5f, 0f));
        renderer.Color = new Color(1f, 0.5f, 0.25f, 0.5f);
        renderer.Transform.Position = new Vector3(3f, 1f, 0f);
        // Swing, tilt and uneven scale are combined so that a command holding only a position, one
        // angle and a size could not pass.
        renderer.Transform.LocalEulerAngles = new Vector3(0f, 60f, 90f);
        renderer.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        var command = runtime.Rendering.BuildDrawList().Commands[0];

        Assert.Equal(DrawCommandKind.Sprite, command.Kind);
        Assert.Equal("plate", command.Sprite!.Name);
        // The 200 × 100 picture is 2 × 1 units with its pivot at the bottom middle, so the rect
        // runs from -1 to 1 across and from 0 to 1 upwards, before any scale.
        Assert.Equal(new Bounds(new Vector2(-1f, 0f), new Vector2(1f, 1f)), command.LocalRect);
        Assert.Equal(renderer.Color, command.Color);
        // The picture's top middle (local (0, 1)) lands where the transform puts it in the world.
        var expected = renderer.Transform.TransformPoint(new Vector3(0f, 1f, 0f));
        AssertNear(new Vector2(expected.X, expected.Y), Vector2.Transform(new Vector2(0f, 1f), command.Transform));
        // The pivot is the local origin, so the translation is the object's position whatever the
        // rotation and scale.
        AssertNear(new Vector2(3f, 1f), command.Transform.Translation);
    }

    [Fact]
    public void Sliced_and_line_commands_carry_their_border_and_points_in_world_units()
    {
        var runtime = new Runtime();
        var panel = runtime.Sprite("panel");
        // At 100 pixels per unit the border of 10, 20, 30 and 40 pixels becomes 0.1 to 0.4 units.
        // The rect comes from Size, 4 × 2 about the centre, and not from the 1 × 1 picture.
        panel.Sprite = new Sprite("panel", 100, 100, border: new Vector4(10f, 20f, 30f, 40f));
        panel.DrawMode = SpriteDrawMode.Sliced;
        panel.Size = new Vector2(4f, 2f);
        var line = runtime.Object("thread").AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(1f, 0f, 0f);
        line.SetPositions([Vector3.Zero, new Vector3(0f, 2f, 0f)]);
        line.Width = 0.2f;
        line.EndColor = Color.Black;

        var list = runtime.Rendering.BuildDrawList();

        var sliced = list.Commands[0];
        Assert.Equal(DrawCommandKind.SlicedSprite, sliced.Kind);
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), sliced.Border);
        Assert.Equal(new Bounds(new Vector2(-2f, -1f), new Vector2(2f, 1f)), sliced.LocalRect);
        var drawnLine = list.Commands[1];
        Assert.Equal(DrawCommandKind.Line, drawnLine.Kind);
        // The points were set in local space and arrive in world space, moved by the object's 1
        // along X.
        Assert.Equal([new Vector2(1f, 0f), new Vector2(1f, 2f)], list.PointsOf(drawnLine).ToArray());
        Assert.Equal((0.2f, Color.White, Color.Black), (drawnLine.Width, drawnLine.Color, drawnLine.EndColor));
    }

    [Fact]
    public void The_list_carries_the_main_camera_view()
    {
        var runtime = new Runtime();
        // Another camera with a different size is created first, so taking the first camera found
        // would give the wrong view.
        var other = runtime.Object("other").AddComponent<Camera>();
        other.OrthographicSize = 9f;
        var main = runtime.MainCamera();
        main.Transform.Position = new Vector3(2f, -1f, -10f);
        main.OrthographicSize = 4f;

        var list = runtime.Rendering.BuildDrawList();

        Assert.True(list.HasCamera);
        Assert.Equal(new CameraView(new Vector2(2f, -1f), 4f, new Vector2(1920f, 1080f)), list.Camera);
    }

    [Fact]
    public void Rebuilding_an_unchanged_scene_allocates_nothing()
    {
        var runtime = new Runtime().WithLayers();
        var canvas = runtime.Object("canvas").AddComponent<Canvas>();
        Image(runtime, "image", canvas.Transform);
        runtime.MainCamera();
        for (var i = 0; i < 200; i++)
        {
            // Mixed layers and orders give the sort real work, and the differing angles give each
            // sprite its own transform.
            var r = runtime.Sprite("s" + i, i % 3 == 0 ? TestScene.TopLayer : Renderer.DefaultLayer, i % 7);
            r.Transform.LocalEulerAngles = new Vector3(0f, 0f, i);
        }

        // The first build may allocate while its buffers grow, so only the second one is measured.
        runtime.Rendering.BuildDrawList();
        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        runtime.Rendering.BuildDrawList();

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Passing null as the parent places the image at the root, outside any canvas.
    /// </summary>
    private static void Image(Runtime runtime, string name, Transform? parent)
    {
        var obj = runtime.Object(name, parent);
        obj.AddComponent<UIRect>();
        obj.AddComponent<Image>();
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
