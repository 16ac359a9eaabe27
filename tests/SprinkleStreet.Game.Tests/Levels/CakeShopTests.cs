/*
 * Plays the cake shop scene through simulated drags, presses and taps, then checks what the
 * engine's objects show: parents, angles, particles, sound and camera. Each test gets its running
 * scene from Shop, which starts the scene and lets it run a little. The tests of a later visit
 * save with SceneLeaving.SaveScene, load the scene again on the same host and compare. Where turns
 * the layout of things into text for that comparison, and Vector2Tolerance lets positions differ
 * by a small distance.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Levels;

/// <summary>The cake shop as a child plays it.</summary>
public sealed class CakeShopTests
{
    [Fact]
    public void The_sugar_shaker_stood_on_a_cake_tilts_and_sprinkles_and_taken_away_stands_up_again()
    {
        var game = Shop();
        var shaker = game.Item("SugarShaker").Transform;
        var sugar = game.Find("Sugar").GetComponent<ParticleEffect>()!;
        var spot = game.Area("CakeTop").arrayOfPoints[1];

        game.DragItemTo("SugarShaker", spot.Position.AsVector2() + new Vector2(0f, 0.3f)); // held just over the cake

        // The shaker must hang on the very point it was aimed at. The whole numbers closing the
        // float checks below are decimal places, so the tilt is compared to one decimal and the
        // scale to three.
        Assert.Equal(spot, shaker.Parent);
        Assert.Equal(40f, shaker.EulerAngles.Z, 1);
        Assert.Equal(1f, shaker.LossyScale.X, 3); // its own size on the small cake
        Assert.True(sugar.IsEmitting);
        Assert.Equal("SugarShake", SoundManager.instance!.loopSource!.Clip?.Name);

        // Moving it to a point on the display must undo all three effects: the tilt, the sugar and
        // the looping sound.
        game.DragItemTo("SugarShaker", game.Area("DisplayTopArea").arrayOfPoints[2].Position.AsVector2());

        Assert.Equal(0f, shaker.EulerAngles.Z, 1);
        Assert.False(sugar.IsEmitting);
        Assert.Null(SoundManager.instance.loopSource.Clip);
    }

    /// <summary>
    /// The shaker let go with its bottom <paramref name="ofCakeHeight"/> of the way up the cake on
    /// the display (1 is the iced top), or beside it.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, true)]
    [InlineData(0.6f, 0f, true)] // into the cake, over its middle
    [InlineData(0.6f, 0.3f, true)]
    [InlineData(1.3f, 0f, true)] // above it
    [InlineData(0.3f, 0f, false)] // low down beside the cake: it stays on the display
    public void The_shaker_let_go_with_its_bottom_in_the_cake_s_upper_half_stands_on_the_cake(float ofCakeHeight, float acrossCake, bool onTheCake)
    {
        var game = Shop();
        var cake = game.Find("Cake").GetComponent<Engine.Rendering.SpriteRenderer>()!.Bounds;

        // ofCakeHeight is a share of the cake's height measured from its bottom, so 0.6 aims 60%
        // of the way up, while acrossCake is in world units from the cake's centre.
        game.DragItemTo("SugarShaker", new Vector2(cake.Center.X + acrossCake, cake.Min.Y + (cake.Size.Y * ofCakeHeight)));

        // Points are children of their area, so a thing standing on any point of the cake has
        // CakeTop as its grandparent. A shaker with no parent gives null here, which counts as not
        // on the cake.
        Assert.Equal(onTheCake, game.Item("SugarShaker").Transform.Parent?.Parent == game.Area("CakeTop").Transform);
    }

    [Fact]
    public void The_tidy_up_button_puts_the_toys_on_the_shelf_from_the_left_and_the_planes_sparkles_stop_when_it_is_taken()
    {
        var game = Shop();
        game.LookAt(15.2f);
        game.Host.Step();
        var sparkles = game.Find("PlaneSparkles").GetComponent<ParticleEffect>()!;
        Assert.True(sparkles.IsEmitting);

        var grip = game.GripPoint("ToyPlane");
        game.Host.PressWorld(grip.X, grip.Y);
        // Checked while the press is still held, so it is the taking that stops the sparkles and
        // not the letting go.
        Assert.False(sparkles.IsEmitting);
        game.Host.Release();
        game.Host.Wait(1f);

        game.TapUi("TidyButton");
        game.Host.Wait(0.5f);

        // A cubby whose point has no child gives null, as does a missing point. Three toys must
        // therefore fill cubbies 0 to 2 in this order and leave cubby 3 empty.
        Assert.Equal(
            ["ToyPlane", "Ball", "Drum", null],
            Enumerable.Range(0, 4).Select(i => game.Area($"TidyCubby{i}").arrayOfPoints[0] is { ChildCount: > 0 } p ? p.GetChild(0).Name : null));
    }

    [Fact]
    public void Dragging_the_lamps_head_bends_its_arm_and_the_room_stays_put()
    {
        var game = Shop();
        var head = game.Find("LampHead").Transform;
        var camera = game.Runtime.MainCamera!.Transform.Position;
        var tip = game.Find("LampTip").Transform;
        var box = head.SceneObject.GetComponent<Engine.Physics.BoxCollider2D>()!.Bounds.Center;

        game.Host.PressWorld(box.X, box.Y);
        game.Host.MoveWorld(box.X - 0.6f, box.Y - 0.9f);
        // Checked between the two moves, because the camera is held only while the lamp is being
        // dragged; after the release the flag must be down again.
        Assert.True(CameraController.stop);
        game.Host.MoveWorld(box.X - 1.2f, box.Y - 1.6f);
        game.Host.Release();

        // The transform in tip is read live, so this is where the arm ended after both moves. It
        // may be up to 0.02 units from the target.
        Assert.Equal(game.Find("LampTarget").Transform.Position.AsVector2(), tip.Position.AsVector2(), new Vector2Tolerance(0.02f));
        Assert.Equal(camera, game.Runtime.MainCamera!.Transform.Position);
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void The_cake_shop_played_is_back_as_it_was_on_the_next_visit()
    {
        var game = Shop();
        // A cupcake, the shaker and the shelf toys are all moved first, so the layout to be
        // restored is not the one the scene starts with.
        game.DragItemTo("Cupcake1", game.Area("TablePlates").arrayOfPoints[1].Position.AsVector2());
        game.DragItemTo("SugarShaker", game.Area("CakeTop").arrayOfPoints[0].Position.AsVector2() + new Vector2(0f, 0.3f));
        game.LookAt(15.2f);
        game.Host.Step();
        game.TapUi("TidyButton");
        game.Host.Wait(0.5f);
        var before = Where(game);
        // Saving must come before the load, which is given only the scene's name and has to find
        // the layout in what was saved.
        SceneLeaving.SaveScene(game.Scene);

        game.Host.Load(SceneNames.CakeShop);
        game.Host.Wait(1.3f);

        Assert.Equal(before, Where(game));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lamps_bend_and_the_planes_sparkles_are_as_they_were_left_on_the_next_visit(bool played)
    {
        var game = Shop();
        var tip = game.Find("LampTip").Transform;
        var head = game.Find("LampHead").Transform;
        // A copy of the tip's position before any drag, needed below to show that the arm really
        // moved.
        var built = tip.Position.AsVector2();
        if (played)
        {
            var box = head.SceneObject.GetComponent<Engine.Physics.BoxCollider2D>()!.Bounds.Center;
            game.Host.PressWorld(box.X, box.Y);
            game.Host.MoveWorld(box.X - 0.6f, box.Y - 0.9f);
            game.Host.MoveWorld(box.X - 1.2f, box.Y - 1.6f);
            game.Host.Release();
            game.Host.Step();
            // Without this a drag that missed the lamp would leave it as built, and the comparison
            // after the reload would prove nothing.
            Assert.True(Vector2.Distance(built, tip.Position.AsVector2()) > 1f);

            game.LookAt(15.2f);
            game.Host.Step();
            var grip = game.GripPoint("ToyPlane");
            game.Host.PressWorld(grip.X, grip.Y);
            game.Host.Release();
            game.Host.Wait(1f);
        }

        // Recorded for the untouched visit too: with played false, the pose the lamp was built
        // with has to come back.
        var (bent, turned) = (tip.Position.AsVector2(), head.EulerAngles.Z);
        SceneLeaving.SaveScene(game.Scene);

        game.Host.Load(SceneNames.CakeShop);
        game.Host.Wait(1.3f);

        // The load brings a new scene, so the tip is looked up again; the earlier transform
        // belongs to the scene that was left.
        tip = game.Find("LampTip").Transform;
        Assert.Equal(bent, tip.Position.AsVector2(), new Vector2Tolerance(0.01f));
        // The closing 0.5f is a tolerance in degrees, not a number of decimal places.
        Assert.Equal(turned, game.Find("LampHead").Transform.EulerAngles.Z, 0.5f);
        var sparkles = game.Find("PlaneSparkles").GetComponent<ParticleEffect>()!;
        // A plane that was taken stays without sparkles. An untouched one must be emitting and,
        // after the wait, have live particles as well.
        Assert.Equal(!played, sparkles.IsEmitting);
        Assert.Equal(!played, sparkles.ParticleCount > 0);
    }

    [Fact]
    public void A_bend_saved_for_an_arm_of_other_joints_leaves_the_lamp_as_built()
    {
        var game = Shop();
        var built = game.Find("LampTip").Transform.Position.AsVector2();
        var box = game.Find("LampHead").GetComponent<Engine.Physics.BoxCollider2D>()!.Bounds.Center;
        game.Host.PressWorld(box.X, box.Y);
        game.Host.MoveWorld(box.X - 1.2f, box.Y - 1.6f);
        game.Host.Release();
        game.Host.Wait(0.2f);
        SceneLeaving.SaveScene(game.Scene);
        var path = Path.Combine(game.Runtime.Services.DataDirectoryPath, SceneNames.CakeShop + SceneExtraStateFile.Extension);
        var file = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // Puts a list of a single joint where the saved bend was, so it no longer matches the arm.
        // The path is followed with no fallback: if a key such as machines.bends is renamed, the
        // test throws here instead of passing on an unchanged file.
        file["entries"]!["machines.bends"]!["machines"]![0]!["joints"] = new JsonArray(10f);
        File.WriteAllText(path, file.ToJsonString());

        game.Host.Load(SceneNames.CakeShop);
        game.Host.Wait(1.3f);

        Assert.Equal(built, game.Find("LampTip").Transform.Position.AsVector2(), new Vector2Tolerance(0.01f));
    }

    [Fact]
    public void The_bakerys_cupcake_button_leads_to_the_cake_shop_whose_door_and_back_key_lead_back()
    {
        var game = GameHost.Start(SceneNames.CakeBakery);
        game.TapUi("CakeShopButton");
        game.Host.Step();
        Assert.Equal(SceneNames.CakeShop, LoadingScene.SceneName);

        // The tap above is followed only as far as the name handed to the loading scene; the shop
        // is then started afresh. The ways back are read from the door and the back button, not
        // tapped.
        game = Shop();
        Assert.Equal(SceneNames.CakeBakery, game.Scene.FindComponent<DoorScripts>()!.nextSceneName);
        Assert.Equal(SceneNames.CakeBakery, game.Scene.FindComponent<BackButtonScript>()!.goToSceneName);
    }

    private static GameHost Shop()
    {
        var game = GameHost.Start(SceneNames.CakeShop);
        game.Host.Wait(0.6f);
        return game;
    }

    /// <summary>
    /// Gives one line for each thing, hidden ones included, with its parent and its position to two
    /// decimals. People are left out. The lists are compared in order, so the scene must also yield
    /// its things in the same order after a load.
    /// </summary>
    private static List<string> Where(GameHost game) =>
        [.. game.Scene.FindComponents<Interactable>(includeInactive: true)
            .Where(i => i is not CharacterManager)
            .Select(i => $"{i.Name} in {i.Transform.Parent?.Name} at {i.Transform.Position.X:0.00} {i.Transform.Position.Y:0.00}")];

    private sealed class Vector2Tolerance(float within) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < within;

        /// <summary>
        /// Equal values must share a hash code, and with a tolerance no finer hash could promise
        /// that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
