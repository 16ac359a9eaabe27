using System.Collections;
using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Timing;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;

namespace SprinkleStreet.Game.World;

/// <summary>
/// A door out of a play scene, drawn closed or open. A tap on the shown picture opens or closes
/// it; while it is open its button shows, and pressing that saves the scene, closes the
/// transition overlay and loads the next scene two seconds later, once per visit (saying at once
/// that it comes, so that it can be made ready meanwhile).
/// </summary>
public sealed class DoorScripts : Behaviour, ITapArea
{
    public const float DepartureSeconds = 2f;

    public SceneObject? openDoor;
    public SceneObject? closeDoor;
    public Button? nextButton;
    public string nextSceneName = string.Empty;
    public AudioClip? openingSound;
    public AudioClip? closingSound;
    public bool stop;

    protected override void OnEnable() => MainScript.OnMouseDown += OnTouchBegin;

    protected override void OnDisable() => MainScript.OnMouseDown -= OnTouchBegin;

    protected override void Start()
    {
        nextButton?.OnClick.AddListener(GoToNextScene);
        lockTheDoor();
    }

    public void OnTouchBegin(Vector3 mousePosition)
    {
        // A press on a thing (a person standing in front of the door) is that thing's, taken or not.
        if (ItemMover.selectedItem is not null || Runtime.MainCamera is not { } camera)
        {
            return;
        }

        var p = camera.ScreenToWorldPoint(mousePosition);
        var point = new Vector2(p.X, p.Y);
        if (!HoldsTap(point, out _) || ItemMover.instance?.ThingOnTop(point) is not null)
        {
            return;
        }

        if (closeDoor is { ActiveSelf: true })
        {
            openTheDoor();
        }
        else
        {
            lockTheDoor();
        }
    }

    /// <summary>The tap area: the picture shown, the closed door while it is shown, else the open one.</summary>
    bool ITapArea.HoldsTap(Vector2 world, out SpriteRenderer? picture) => HoldsTap(world, out picture);

    public void lockTheDoor()
    {
        SoundManager.instance?.PlayEffect(closingSound);
        closeDoor?.SetActive(true);
        openDoor?.SetActive(false);
        nextButton?.SceneObject.SetActive(false);
    }

    public void openTheDoor()
    {
        SoundManager.instance?.PlayEffect(openingSound);
        closeDoor?.SetActive(false);
        openDoor?.SetActive(true);
        nextButton?.SceneObject.SetActive(true);
    }

    public void GoToNextScene()
    {
        if (stop)
        {
            return;
        }

        stop = true;
        // The next scene is made ready during the departure.
        Runtime.Scenes.Expect(nextSceneName);
        SoundManager.instance?.PlayEffect(SoundManager.instance.buttonClick);
        SceneLeaving.SaveScene(Scene);
        SplashController.instance?.CloseSplash();
        StartSequence(goToNext());
    }

    public IEnumerator goToNext()
    {
        yield return new WaitSeconds(DepartureSeconds);
        Runtime.Scenes.LoadSceneAsync(nextSceneName);
    }

    public void ShowAds()
    {
    }

    private bool HoldsTap(Vector2 world, out SpriteRenderer? picture)
    {
        picture = (closeDoor is { ActiveSelf: true } ? closeDoor : openDoor)?.GetComponent<SpriteRenderer>();
        return picture is not null && picture.Bounds.Contains(world);
    }
}
