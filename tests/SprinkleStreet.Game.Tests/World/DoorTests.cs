/*
 * Plays a small shop scene with a door, a next button and a saver that counts its saves. The
 * constructor registers the shop and the street it leads to, loads the shop and waits for the
 * curtains, so a test can tap at once. Taps then go through the headless host, and the results are
 * read from the active flags of door and button, the recorded sounds and the name of the active
 * scene.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.World;

public sealed class DoorTests
{
    private const float DoorX = 4f;
    private readonly RecordingAudioDevice device = new();
    private readonly GameHost game = GameHost.Create();

    public DoorTests()
    {
        // Set before the shop is loaded, or the closing sound played as the scene starts would not
        // be recorded.
        game.Runtime.Audio.Device = device;
        game.Runtime.Scenes.RegisterExtra("Shop", Build);
        game.Runtime.Scenes.RegisterExtra("Street", scene => scene.CreateObject("Pavement"));
        game.Load("Shop");

        // The curtains of the transition overlay take every press until they have parted.
        game.Host.Wait(0.6f);
    }

    private DoorScripts Door => game.Host.Find<DoorScripts>();

    private CountingSaver Saver => game.Host.Find<CountingSaver>();

    private bool IsOpen => game.Find("OpenDoor").ActiveSelf;

    [Fact]
    public void TheClosingSoundPlaysOnceAsTheSceneStartsWithTheDoorShut()
    {
        Assert.Equal(1, device.Started.Count(c => c == "DoorClose"));
        Assert.False(IsOpen);
        Assert.False(game.Find("NextButton").ActiveSelf);
    }

    /// <summary>
    /// The door pictures stand at (4, 0): the first tap lands on them, the second passes two units
    /// to the right and the third goes below.
    /// </summary>
    [Theory]
    [InlineData(DoorX, 0.3f, true)]
    [InlineData(DoorX + 2f, 0.3f, false)]
    [InlineData(DoorX, -1f, false)]
    public void ATapOnTheShownPictureOpensTheDoorAndAnotherClosesIt(float x, float y, bool inside)
    {
        game.Host.TapWorld(x, y);
        Assert.Equal(inside, IsOpen);
        Assert.Equal(inside, game.Find("NextButton").ActiveSelf);

        game.Host.TapWorld(x, y);
        Assert.False(IsOpen);
        // Counted by name because the closing sound is in the same list; the second tap must not
        // add another opening sound.
        Assert.Equal(inside ? 1 : 0, device.Started.Count(c => c == "DoorOpen"));
    }

    [Fact]
    public void TheDoorAnswersTapsWhileTheSceneIsStillOpening()
    {
        GameManager.Instance.Splash = true;

        game.Host.TapWorld(DoorX, 0.3f);

        Assert.True(IsOpen);
    }

    [Fact]
    public void PressingTheButtonTwiceSavesOnceAndLeavesTwoSecondsAfterTheFirstPress()
    {
        game.Host.TapWorld(DoorX, 0.3f);
        // Held in a local because the last check runs in the street, whose scene has no saver to
        // find.
        var saver = Saver;
        game.TapUi("NextButton");
        game.TapUi("NextButton");
        Assert.Equal(1, saver.Saves);
        Assert.Equal("SplashClose", game.Find("Splash").GetComponent<Engine.Animation.Animator>()!.CurrentState);

        // Closing the door meanwhile does not cancel the departure.
        game.Host.TapWorld(DoorX + 0.2f, 0.3f);
        Assert.False(IsOpen);

        // The button took effect on the frame of its release; four of the 120 frames have passed.
        game.Host.Step(115);
        // 4 + 115 = 119 frames, one short of two seconds. The next step makes 120 and only
        // requests the load; the step after it brings in the street.
        Assert.False(game.Runtime.Scenes.IsLoadPending);
        Assert.Equal("Shop", game.Runtime.Scenes.ActiveSceneName);
        game.Host.Step();
        Assert.True(game.Runtime.Scenes.IsLoadPending);
        game.Host.Step();
        Assert.Equal("Street", game.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, saver.Saves);
    }

    private void Build(Scene scene)
    {
        var kit = new LevelKit(scene, game.Assets);
        var room = kit.Empty("Room", null, 0f, 0f).Transform;
        var background = kit.Picture("Background", "Wall", room, 0f, 0f, -100);
        background.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        kit.PlayRig(background.Transform, -9f, 9f, 10);
        scene.CreateObject("Saver").AddComponent<CountingSaver>();

        var menus = new MenuKit(scene, game.Assets);
        menus.Overlay();
        var canvas = menus.Canvas("Canvas", 0);
        var button = menus.Button("NextButton", "ButtonGreen", canvas, 1700f, 540f, 160f, null);

        var door = kit.Empty("Door", room, 0f, 0f).AddComponent<DoorScripts>();
        // Both pictures share one spot, so a tap at the same point can open the door and close it
        // again.
        door.closeDoor = kit.Picture("CloseDoor", "Door", door.Transform, DoorX, 0f, 1).SceneObject;
        door.openDoor = kit.Picture("OpenDoor", "DoorOpen", door.Transform, DoorX, 0f, 1).SceneObject;
        door.nextButton = button;
        // Must match the name under which the constructor registered the second scene.
        door.nextSceneName = "Street";
        door.openingSound = game.Assets.Clip("DoorOpen");
        door.closingSound = game.Assets.Clip("DoorClose");
    }
}
