/*
 * Builds small scenes in a Runtime, dumps them with StateDump.ToJson and checks the JSON for
 * object paths, component fields, statics and repeatable text. The usual path is Shop, which
 * registers and loads a scene, then Dump, which parses the result, then Object, which picks one
 * entry by its path. Holder and Flags are sample data: their initial values are the ones the
 * assertions expect, so the two must change together. The order in which Shop creates its objects
 * matters as well, because it decides the index in names such as "Shelf/Plate[1]".
 */
using System.Numerics;
using System.Text.Json;
using SprinkleStreet.Automation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Tests.Automation;

/// <summary>
/// Holder keeps Happy, not the zero member Calm, so a dump that fell back to the default value
/// would be noticed.
/// </summary>
public enum Mood
{
    Calm,
    Happy,
}

/// <summary>A component with one field of each kind the dump shows, and some it leaves out.</summary>
public sealed class Holder : Behaviour
{
    /// <summary>
    /// Nothing here writes this field, so a test can count on 3. A static is shared by the whole
    /// test process, and a change would show in other tests.
    /// </summary>
    public static int openedDoors = 3;

    /// <summary>
    /// Reflection reports a constant as a static field too, so the dump has to leave it out on
    /// purpose.
    /// </summary>
    public const int NotState = 9;

    /// <summary>
    /// Has one decimal more than the dump keeps: 1.23456 is expected back as 1.2346.
    /// </summary>
    public float weight = 1.23456f;
    /// <summary>
    /// JSON has no number for NaN, so the dump is expected to write the string "NaN".
    /// </summary>
    public float broken = float.NaN;
    public Mood mood = Mood.Happy;
    /// <summary>
    /// The negative zero has to come out as a plain 0, without its sign.
    /// </summary>
    public Vector3 offset = new(1f, -0f, 0.5f);
    public Color tint = new(1f, 0.5f, 0f);
    public SceneObject? target;
    public Transform? anchor;
    public SpriteRenderer? picture;
    public List<Transform> items = [];
    public Dictionary<string, int> skipped = [];

    /// <summary>
    /// Computed when the dump reads it, which shows that properties with only a getter are listed
    /// beside the fields.
    /// </summary>
    public string Label => $"holds {items.Count}";
}

/// <summary>A plain object of flags, as the game keeps its own.</summary>
public sealed class Flags
{
    public int checkPoint = -1;

    public bool Splash { get; set; }
}

public class StateDumpTests
{
    private static Runtime Shop()
    {
        var runtime = new Runtime(seed: 1);
        runtime.Scenes.Register("Shop", scene =>
        {
            var shelf = scene.CreateObject("Shelf");
            var first = scene.CreateObject("Plate", shelf.Transform);
            var second = scene.CreateObject("Plate", shelf.Transform);
            second.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            // An inactive plate must still be listed and still count among its siblings, or the
            // next plate would lose its index 2.
            second.SetActive(false);
            var third = scene.CreateObject("Plate", shelf.Transform);
            scene.CreateObject("Plate", first.Transform); // a cousin, not a sibling: no index
            var renderer = third.AddComponent<SpriteRenderer>();
            renderer.Sprite = new Sprite("PlateBlue", 100, 50);
            renderer.SortingLayerName = "Drag_Layer";
            var holder = scene.CreateObject("Holder").AddComponent<Holder>();
            holder.target = second;
            holder.anchor = third.Transform;
            holder.picture = renderer;
            holder.items = [first.Transform, second.Transform];
        });
        // Has a root object with the same name as the one in Shop, so that a kept shelf meets a
        // namesake after the load.
        runtime.Scenes.Register("Street", scene => scene.CreateObject("Shelf"));
        runtime.Scenes.LoadScene("Shop");
        return runtime;
    }

    /// <summary>
    /// The returned element reads from its document, so disposing the document here would make
    /// later lookups throw.
    /// </summary>
    private static JsonElement Dump(Runtime runtime) =>
        JsonDocument.Parse(StateDump.ToJson(runtime, [typeof(StateDumpTests).Assembly])).RootElement;

    /// <summary>
    /// Single throws when no object or more than one has the path, so each lookup also checks that
    /// the path is unique.
    /// </summary>
    private static JsonElement Object(JsonElement dump, string path) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);

    [Fact]
    public void Names_duplicate_siblings_by_occurrence_in_depth_first_order()
    {
        var dump = Dump(Shop());

        // The child of the first plate comes before the second plate, since a branch is finished
        // before the next sibling starts. The first of several namesakes carries no index.
        Assert.Equal(
            ["Shelf", "Shelf/Plate", "Shelf/Plate/Plate", "Shelf/Plate[1]", "Shelf/Plate[2]", "Holder"],
            dump.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()));
        var second = Object(dump, "Shelf/Plate[1]");
        Assert.Equal("Shelf", second.GetProperty("parent").GetString());
        Assert.False(second.GetProperty("activeSelf").GetBoolean());
        // A root object has the parent property with a JSON null, rather than lacking the
        // property.
        Assert.Equal(JsonValueKind.Null, Object(dump, "Shelf").GetProperty("parent").ValueKind);
    }

    [Fact]
    public void A_ui_object_gives_its_rectangle_on_the_logical_screen()
    {
        var runtime = new Runtime(seed: 1);
        runtime.Scenes.Register("Menu", scene =>
        {
            var panel = scene.CreateObject("Panel");
            panel.Transform.LocalPosition = new System.Numerics.Vector3(960f, 540f, 0f);
            var button = scene.CreateObject("Button", panel.Transform);
            button.Transform.LocalPosition = new System.Numerics.Vector3(100f, -40f, 0f);
            button.Transform.LocalScale = new System.Numerics.Vector3(2f, 2f, 1f);
            button.AddComponent<Engine.UI.UIRect>().Size = new System.Numerics.Vector2(80f, 30f);
        });
        runtime.Scenes.LoadScene("Menu");

        var dump = Dump(runtime);

        // The position is the middle of the rectangle: x is 960 + 100 = 1060 and y is 540 - 40 =
        // 500. The scale doubles 80 by 30 to 160 by 60, so the corner is 1060 - 80 = 980 and 500 -
        // 30 = 470.
        Assert.Equal([980f, 470f, 160f, 60f], Object(dump, "Panel/Button").GetProperty("screenRect").EnumerateArray().Select(v => v.GetSingle()));
        Assert.False(Object(dump, "Panel").TryGetProperty("screenRect", out _));
    }

    [Fact]
    public void Shows_values_and_references_as_paths()
    {
        // Index 0 is the Holder itself, as the object's Transform does not take a place in the
        // components.
        var fields = Object(Dump(Shop()), "Holder").GetProperty("components")[0].GetProperty("fields");

        Assert.Equal(1.2346, fields.GetProperty("weight").GetDouble());
        Assert.Equal("NaN", fields.GetProperty("broken").GetString());
        Assert.Equal("Happy", fields.GetProperty("mood").GetString());
        // The raw text shows how the numbers were written, which a parsed value would hide. Spaces
        // and line breaks are removed so that indentation does not matter.
        Assert.Equal("[1,0,0.5]", fields.GetProperty("offset").GetRawText().Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal));
        Assert.Equal(4, fields.GetProperty("tint").GetArrayLength());
        Assert.Equal("Shelf/Plate[1]", fields.GetProperty("target").GetString());
        Assert.Equal("Shelf/Plate[2]", fields.GetProperty("anchor").GetString());
        Assert.Equal("Shelf/Plate[2]", fields.GetProperty("picture").GetString());
        Assert.Equal(["Shelf/Plate", "Shelf/Plate[1]"], fields.GetProperty("items").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("holds 2", fields.GetProperty("Label").GetString());
        Assert.False(fields.TryGetProperty("skipped", out _));
        Assert.False(fields.TryGetProperty("Enabled", out _));
    }

    [Fact]
    public void Renderers_give_their_sorting_colour_and_sprite()
    {
        var renderer = Object(Dump(Shop()), "Shelf/Plate[2]").GetProperty("components")[0];

        Assert.Equal("SpriteRenderer", renderer.GetProperty("type").GetString());
        Assert.Equal("Drag_Layer", renderer.GetProperty("sortingLayerName").GetString());
        Assert.Equal(0, renderer.GetProperty("sortingOrder").GetInt32());
        Assert.Equal("PlateBlue", renderer.GetProperty("sprite").GetString());
        Assert.Equal(4, renderer.GetProperty("color").GetArrayLength());
    }

    [Fact]
    public void Lists_static_fields_of_component_classes_but_not_constants()
    {
        var statics = Dump(Shop()).GetProperty("statics");

        Assert.Equal(3, statics.GetProperty("Holder.openedDoors").GetInt32());
        Assert.False(statics.TryGetProperty("Holder.NotState", out _));
    }

    [Fact]
    public void The_flags_object_joins_the_statics_under_its_class_name()
    {
        var flags = new Flags { Splash = true };
        var statics = JsonDocument.Parse(StateDump.ToJson(Shop(), [typeof(StateDumpTests).Assembly], flags)).RootElement.GetProperty("statics");

        Assert.True(statics.GetProperty("Flags.Splash").GetBoolean());
        Assert.Equal(-1, statics.GetProperty("Flags.checkPoint").GetInt32());
    }

    [Fact]
    public void Survivors_follow_the_new_scene_and_share_its_sibling_names()
    {
        var runtime = Shop();
        // The shelf has to be marked before the load, which otherwise drops the objects of the old
        // scene.
        runtime.KeepAcrossLoads(runtime.ActiveScene.Find("Shelf")!);
        runtime.Scenes.LoadScene("Street");

        var dump = Dump(runtime);

        Assert.Equal("Street", dump.GetProperty("scene").GetString());
        // The new scene's own shelf is listed first and keeps the bare name, so the survivor
        // becomes "Shelf[1]" and its children's paths change with it.
        Assert.Equal(["Shelf", "Shelf[1]", "Shelf[1]/Plate"], dump.GetProperty("objects").EnumerateArray().Take(3).Select(o => o.GetProperty("path").GetString()));
    }

    [Fact]
    public void The_same_state_gives_the_same_bytes()
    {
        var runtime = Shop();
        runtime.Step(1f / 60f);

        // The first check dumps one runtime twice, so dumping must not alter the state. The second
        // compares it with a fresh runtime of the same seed and the same single step.
        Assert.Equal(StateDump.ToJson(runtime, [typeof(StateDumpTests).Assembly]), StateDump.ToJson(runtime, [typeof(StateDumpTests).Assembly]));
        Assert.Equal(StateDump.ToJson(runtime, [typeof(StateDumpTests).Assembly]), StateDump.ToJson(Step(Shop()), [typeof(StateDumpTests).Assembly]));
    }

    private static Runtime Step(Runtime runtime)
    {
        runtime.Step(1f / 60f);
        return runtime;
    }
}
