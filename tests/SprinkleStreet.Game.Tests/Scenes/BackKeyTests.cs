/*
 * Checks what a press of the back key does in a play scene: save once and leave for the entrance,
 * or only close an open panel or popup and save nothing. The constructor registers Build as an
 * extra scene and loads it, so each test starts in a room with one cup, a settings panel, a rating
 * popup and the key's script. A CountingSaver there counts the saves and records the items as they
 * are at that moment; the tests compare those records with the scene.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Scenes;

public sealed class BackKeyTests
{
    private const string Shop = "Shop";
    /// <summary>
    /// Set by its initializer before the constructor body runs, because Build already needs its
    /// assets. xUnit creates a new instance of the class for each test, so no host is shared.
    /// </summary>
    private readonly GameHost game = GameHost.Create();
    private readonly CountingSaver saver;

    public BackKeyTests()
    {
        // Has to come before the load, which finds the scene under this name.
        game.Runtime.Scenes.RegisterExtra(Shop, Build);
        game.Load(Shop);
        game.Host.Wait(0.6f);
        // Fetched once and kept, because the tests still read its counts after the shop has been
        // left.
        saver = game.Host.Find<CountingSaver>();
    }

    private string Active => game.Runtime.Scenes.ActiveSceneName;

    private SettingPopup Popup => game.Host.Find<SettingPopup>();

    [Fact]
    public void PressedTwiceTheBackKeySavesOnceAndLeavesOnce()
    {
        game.Host.Input.KeyDown(Key.Escape);
        game.Host.Step();
        Assert.Equal(1, saver.Saves);
        // The save is done but the scene change is still outstanding, so the second press below
        // falls exactly into that gap.
        Assert.True(game.Runtime.Scenes.IsLoadPending);
        game.Host.Input.KeyUp(Key.Escape);
        game.Host.Input.KeyDown(Key.Escape);
        game.Host.Step();

        Assert.Equal(SceneNames.Entrance, Active);
        Assert.Equal(1, saver.Saves);
    }

    [Fact]
    public void ABackKeyThatCannotLeaveStillSavesOnlyOnce()
    {
        // No scene has this name, so the press saves but the shop stays active. The second press
        // then meets the same scene and must not save again.
        game.Host.Find<BackButtonScript>().goToSceneName = "Nowhere";

        game.Host.Key(Key.Escape);
        game.Host.Key(Key.Escape);

        Assert.Equal((1, Shop), (saver.Saves, Active));
    }

    [Fact]
    public void ASaveNeverRecordsTheLock()
    {
        // The lock makes the cup undraggable. The record must show the cup's own setting, or it
        // would stay stuck on the next visit.
        game.Host.Find<EnableDisableItems>().DisableInteractiveItems();

        game.Host.Key(Key.Escape);

        Assert.True(Assert.Single(saver.Recorded, r => r.Name == "Cup").Draggable);
    }

    [Fact]
    public void WithTheSettingsPanelOpenTheBackKeyOnlyClosesIt()
    {
        game.TapUi("SettingsButton");
        Assert.True(Popup.IsOpen);

        game.Host.Key(Key.Escape);

        Assert.False(Popup.IsOpen);
        Assert.Equal(0, saver.Saves);
        // Closing has to undo everything the panel did: time runs again and the cup can be
        // dragged.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.True(game.Item("Cup").isAllowToDrag);

        game.Host.Key(Key.Escape);
        Assert.Equal(1, saver.Saves);
        Assert.Equal(SceneNames.Entrance, Active);
    }

    [Fact]
    public void WithTheRatingPopupOpenTheBackKeyClosesItAndReleasesTheLock()
    {
        var prompt = game.Runtime.RatePrompt;
        // Both counters are raised beforehand so that the conditions for showing the popup are
        // met.
        game.Runtime.Preferences.SetInt(Engine.Rating.RatePrompt.StartsKey, 5);
        game.Runtime.Preferences.SetInt(Engine.Rating.RatePrompt.EventsKey, 5);
        Assert.True(prompt.ShowIfConditionsMet());
        Assert.True(game.Find("RatePanel").ActiveSelf);
        Assert.False(game.Item("Cup").isAllowToDrag);

        game.Host.Key(Key.Escape);

        Assert.False(prompt.IsShowing);
        Assert.False(game.Find("RatePanel").ActiveSelf);
        Assert.True(game.Item("Cup").isAllowToDrag);
        Assert.Equal((0, Shop), (saver.Saves, Active));
    }

    [Fact]
    public void ASaveRecordsTheHeldItemAtHome()
    {
        var cup = game.Item("Cup");
        var home = cup.Transform.Position;
        // Half a unit above the cup's position, to grip its body and not its foot.
        game.Host.PressWorld(home.X, home.Y + 0.5f);
        game.Host.MoveWorld(2f, 2f);
        Assert.Same(cup.SceneObject, ItemMover.selectedItem);

        game.Host.Key(Key.Escape);

        Assert.Equal(home, Assert.Single(saver.Recorded, r => r.Name == "Cup").Position);
    }

    [Fact]
    public void ASaveRecordsASettlingItemWhereItLands()
    {
        var cup = game.Item("Cup");
        var start = cup.Transform.Position;
        // Lets go in the air above the floor, so 0.1 s later the cup is still on its way down when
        // the key is pressed.
        game.Host.DragWorld(new Vector2(start.X, start.Y + 0.5f), new Vector2(3f, 2.5f), 0.2f);
        game.Host.Wait(0.1f);

        game.Host.Key(Key.Escape);

        var recorded = Assert.Single(saver.Recorded, r => r.Name == "Cup");
        Assert.Equal(Fixture.FloorY, recorded.Position.Y, 3);
        Assert.Equal(3f, recorded.Position.X, 3);
    }

    private void Build(Scene scene)
    {
        var kit = new LevelKit(scene, game.Assets);
        var room = kit.Empty("Room", null, 0f, 0f).Transform;
        var background = kit.Picture("Background", "Wall", room, 0f, 0f, -100);
        background.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        kit.PlayRig(background.Transform, -9f, 9f, 10);
        kit.Ground("Floor", room, 0f, Fixture.FloorY, 40f, 2f);
        var cup = kit.Item("Cup", "Cup", room, -2f, Fixture.FloorY, [], null);
        cup.isAlreadyOnGround = true;
        scene.CreateObject("Saver").AddComponent<CountingSaver>();

        var menus = new MenuKit(scene, game.Assets);
        var canvas = menus.Canvas("Canvas", 0);
        var settings = menus.Settings(canvas);
        var interactionLock = kit.Empty("InteractionLock", null, 0f, 0f).AddComponent<EnableDisableItems>();
        // Only the cup and the settings button are under the lock; the tests read its effect from
        // the cup.
        interactionLock.dragObject.Add(cup.SceneObject);
        interactionLock.buttons.Add(settings.SettingOpenButton!.SceneObject);
        menus.RatePopup();
        kit.Empty("BackKey", null, 0f, 0f).AddComponent<BackButtonScript>().goToSceneName = SceneNames.Entrance;
    }
}
