/*
 * Checks how EnableDisableItems takes a scene out of the player's hands and gives it back.
 * LockedRoom loads a scene that Furnish fills with things both on and off, so a release that
 * simply switched everything on would be caught. The tests call DisableInteractiveItems and
 * EnableInteractiveItems in different orders and compare the flag string from States, the button
 * and icon colours, and the static CameraController.instance. The last two tests register scenes
 * of their own, because they vary the scene's name or leave out the camera rig.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.World;

public sealed class InteractionLockTests
{
    private static readonly Color Pink = new(1f, 0.6f, 0.7f);
    private static readonly Color Mint = new(0.6f, 1f, 0.8f);

    /// <summary>What each listed thing looks like: on or off, per list, in list order.</summary>
    private static string States(EnableDisableItems l) => string.Join(" | ",
        Flags(l.tapObject, o => o.GetComponent<Collider2D>()!.Enabled),
        Flags(l.dragObject, o => o.GetComponent<Interactable>()!.isAllowToDrag),
        Flags(l.characterObject, o => o.GetComponent<Interactable>()!.isAllowToDrag),
        Flags(l.buttons, o => o.GetComponent<Button>()!.Interactable),
        Flags(l.lockers, o => o.GetComponent<LockerObject>()!.Enabled),
        Flags(l.uiImages, o => o.ActiveSelf));

    /// <summary>
    /// Gives one digit per object in list order, so buttons that are on, off and on read 101, and a
    /// failure shows which entry differs.
    /// </summary>
    private static string Flags(List<SceneObject> list, Func<SceneObject, bool> on) => string.Concat(list.Select(o => on(o) ? "1" : "0"));

    [Fact]
    public void ReleaseSwitchesBackOnExactlyWhatWasOnBeforeTheLock()
    {
        var (_, interactionLock) = LockedRoom();
        // Establishes the mixed starting state; in the button group, 101 means settings on,
        // character bar off and camera on.
        Assert.Equal("10 | 10 | 10 | 101 | 10 | 10", States(interactionLock));

        interactionLock.DisableInteractiveItems();
        Assert.Equal("00 | 00 | 00 | 000 | 00 | 00", States(interactionLock));
        Assert.False(CameraController.instance!.Enabled);

        interactionLock.EnableInteractiveItems();
        Assert.Equal("10 | 10 | 10 | 101 | 10 | 10", States(interactionLock));
        Assert.True(CameraController.instance!.Enabled);
        // A release also has to empty these four lists, or entries from this lock would still be
        // there when the next one is taken.
        Assert.All(
            [interactionLock.tapObjectWhichAreFalse, interactionLock.dragObjectWhichAreFalse, interactionLock.buttonsWhichAreFalse, interactionLock.uiImagesWhichAreFalse],
            list => Assert.Empty(list));
    }

    [Fact]
    public void EveryButtonGetsItsColourBackExceptTheCameraButton()
    {
        var (_, interactionLock) = LockedRoom();

        interactionLock.DisableInteractiveItems();
        // The button that was already off turns transparent too, so its colour has to be handled
        // apart from its Interactable flag.
        Assert.All(interactionLock.buttons, b => Assert.Equal(0f, b.GetComponent<Image>()!.Color.A));
        interactionLock.EnableInteractiveItems();

        var colours = interactionLock.buttons.Select(b => b.GetComponent<Image>()!.Color).ToList();
        Assert.Equal(Pink, colours[0]);

        // Off while the lock was taken (a panel button mid-tween): still off, but visible again.
        Assert.Equal(Color.White, colours[1]);
        Assert.False(interactionLock.buttons[1].GetComponent<Button>()!.Interactable);

        // Confirms that index 2 is the camera button before its alpha of 0 is accepted as the
        // exception.
        Assert.Equal(EnableDisableItems.CameraButtonName, interactionLock.buttons[2].Name);
        Assert.Equal(0f, colours[2].A);
    }

    [Fact]
    public void AButtonsIconVanishesWithItAndComesBackWithIt()
    {
        var (_, interactionLock) = LockedRoom();
        Image Icon(int i) => interactionLock.buttons[i].Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;

        interactionLock.DisableInteractiveItems();
        Assert.All([0, 1, 2], i => Assert.Equal(0f, Icon(i).Color.A));

        interactionLock.EnableInteractiveItems();
        Assert.Equal(Mint, Icon(0).Color);
        // Button 1 was off before the lock and stays off, yet its icon regains its colour just as
        // its own image does.
        Assert.Equal(Mint, Icon(1).Color);
        Assert.Equal(0f, Icon(2).Color.A);
    }

    /// <summary>
    /// The second lock finds everything already off, so the state the release hands back is all
    /// off. Colours behave differently: button 0 returns to pink, not to the transparent colour it
    /// had when the second lock was taken.
    /// </summary>
    [Fact]
    public void LockingTwiceThenReleasingLeavesEverythingLocked()
    {
        var (_, interactionLock) = LockedRoom();

        interactionLock.DisableInteractiveItems();
        interactionLock.DisableInteractiveItems();
        interactionLock.EnableInteractiveItems();

        Assert.Equal("00 | 00 | 00 | 000 | 00 | 00", States(interactionLock));
        Assert.Equal(Pink, interactionLock.buttons[0].GetComponent<Image>()!.Color);
    }

    [Theory]
    [InlineData(EnableDisableItems.MainMenuSceneName, true)]
    [InlineData(EnableDisableItems.SelectionSceneName, true)]
    [InlineData("AnyPlayScene", false)]
    public void TheCameraFollowsTheLockExceptInTheTwoMenuScenes(string sceneName, bool cameraStaysOn)
    {
        var game = GameHost.Create();
        // Registers the same furnished room under the tested name, which leaves the scene name as
        // the one thing that can decide whether the camera stays on.
        game.Runtime.Scenes.RegisterExtra(sceneName, scene => Furnish(new LevelKit(scene, game.Assets)));
        game.Load(sceneName);
        var interactionLock = game.Host.Find<EnableDisableItems>();

        interactionLock.DisableInteractiveItems();

        Assert.Equal(cameraStaysOn, CameraController.instance!.Enabled);
    }

    [Fact]
    public void ASceneWithoutACameraControllerLeavesTheLastScenesAlone()
    {
        var game = GameHost.Create();
        game.Runtime.Scenes.RegisterExtra("Room", scene => Furnish(new LevelKit(scene, game.Assets)));
        game.Runtime.Scenes.RegisterExtra("Street", scene => scene.CreateObject("Lock").AddComponent<EnableDisableItems>());
        game.Load("Room");
        // Held in a local before the second load, so that the old controller can still be
        // inspected after its scene is gone.
        var roomCamera = CameraController.instance!;
        game.Load("Street");

        var interactionLock = game.Host.Find<EnableDisableItems>();
        interactionLock.DisableInteractiveItems();

        Assert.True(roomCamera.IsDestroyed);
        // Still reads true on the destroyed controller, which shows that the lock did not switch
        // off the previous scene's camera.
        Assert.True(roomCamera.Enabled);
    }

    /// <summary>Each list holds one thing that is on and one that was already off (three buttons: on, off, camera).</summary>
    private static (GameHost Game, EnableDisableItems Lock) LockedRoom()
    {
        var game = GameHost.Create();
        game.Runtime.Scenes.RegisterExtra("Room", scene => Furnish(new LevelKit(scene, game.Assets)));
        game.Load("Room");
        return (game, game.Host.Find<EnableDisableItems>());
    }

    private static void Furnish(LevelKit kit)
    {
        var room = kit.Empty("Room", null, 0f, 0f).Transform;
        var background = kit.Picture("Background", "Wall", room, 0f, 0f, -100);
        background.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        kit.PlayRig(background.Transform, -9f, 9f, 10);
        var l = kit.Empty("InteractionLock", null, 0f, 0f).AddComponent<EnableDisableItems>();

        // Index 0 is on and index 1 is off in these lists, which yields the 10 groups that States
        // reports.
        for (var i = 0; i < 2; i++)
        {
            var tap = kit.Empty($"Lamp{i}", room, i * 2f, 2f);
            tap.AddComponent<BoxCollider2D>().Enabled = i == 0;
            l.tapObject.Add(tap);

            var item = kit.Item($"Cup{i}", "Cup", room, i * 2f, -2f, [], null);
            item.isAllowToDrag = i == 0;
            l.dragObject.Add(item.SceneObject);

            var character = kit.Item($"Char{i}", "Char", room, i * 2f, -3f, [], null);
            character.isAllowToDrag = i == 0;
            l.characterObject.Add(character.SceneObject);

            var locker = kit.Empty($"Fridge{i}", room, i * 2f, 0f).AddComponent<LockerObject>();
            locker.Enabled = i == 0;
            l.lockers.Add(locker.SceneObject);
        }

        var canvas = kit.Empty("Canvas", null, 0f, 0f);
        canvas.AddComponent<Canvas>();
        // Order matters: the tests address buttons by index, with 1 as the one that starts off and
        // 2 as the camera button.
        string[] names = ["SettingsButton", "CharacterBarButton", EnableDisableItems.CameraButtonName];
        for (var i = 0; i < names.Length; i++)
        {
            var obj = kit.Empty(names[i], canvas.Transform, 100f + (i * 120f), 100f);
            obj.AddComponent<UIRect>();
            // Two different starting colours let a test tell a button that gets its own colour
            // back from one merely reset to white.
            obj.AddComponent<Image>().Color = i == 0 ? Pink : Color.White;
            obj.AddComponent<Button>().Interactable = i != 1;
            var icon = kit.Empty("Icon", obj.Transform, 0f, 0f);
            icon.AddComponent<UIRect>();
            icon.AddComponent<Image>().Color = Mint;
            l.buttons.Add(obj);
        }

        for (var i = 0; i < 2; i++)
        {
            var badge = kit.Empty($"Badge{i}", canvas.Transform, 500f + (i * 100f), 100f);
            badge.SetActive(i == 0);
            l.uiImages.Add(badge);
        }
    }
}
