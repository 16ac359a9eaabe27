using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.World;

/// <summary>
/// The scene's interaction lock: while a modal panel covers the scene it switches off every
/// listed interactive thing at once, and later switches back on exactly those that were on.
/// </summary>
public sealed class EnableDisableItems : Behaviour
{
    public const string MainMenuSceneName = "1. Main Menu Scene";
    public const string SelectionSceneName = "2. Selection Scene";
    public const string CameraButtonName = "CameraButton";

    private static readonly Color Transparent = new(1f, 1f, 1f, 0f);

    public static EnableDisableItems? instance;

    public List<SceneObject> tapObject = [];
    public List<int> tapObjectWhichAreFalse = [];
    public List<SceneObject> dragObject = [];
    public List<int> dragObjectWhichAreFalse = [];
    public List<SceneObject> characterObject = [];
    public List<int> characterObjectWhichAreFalse = [];
    public List<SceneObject> lockers = [];
    public List<int> lockersObjectWhichAreDisabled = [];
    public List<SceneObject> buttons = [];
    public List<int> buttonsWhichAreFalse = [];
    public List<SceneObject> uiImages = [];
    public List<int> uiImagesWhichAreFalse = [];

    // Each button's pictures (its image and the icons on it) with their colours before the first
    // lock, given back on release: a button that was off for a moment (a panel button mid-tween)
    // must not stay invisible, and an icon must not float there while its button is hidden.
    private readonly List<(Image Picture, Color Colour)[]> buttonPictures = [];

    /// <summary>True from a lock until the next release.</summary>
    public bool IsLocked { get; private set; }

    /// <summary>The lock of <paramref name="scene"/>, or null when the last one made is gone or belongs to another scene.</summary>
    public static EnableDisableItems? Of(Scene scene) =>
        instance is { IsDestroyed: false } found && found.Scene == scene ? found : null;

    protected override void Awake() => instance = this;

    protected override void Start() => Runtime.Input.MultiTouchEnabled = false;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void DisableInteractiveItems()
    {
        for (var i = 0; i < tapObject.Count; i++)
        {
            if (tapObject[i].GetComponent<Collider2D>() is { } collider)
            {
                Record(!collider.Enabled, tapObjectWhichAreFalse, i);
                collider.Enabled = false;
            }
        }

        LockItems(dragObject, dragObjectWhichAreFalse);
        LockItems(characterObject, characterObjectWhichAreFalse);

        var firstLock = buttonPictures.Count == 0;
        for (var i = 0; i < buttons.Count; i++)
        {
            var pictures = buttons[i].GetComponentsInChildren<Image>(includeInactive: true);
            if (firstLock)
            {
                buttonPictures.Add([.. pictures.Select(p => (p, p.Color))]);
            }

            if (buttons[i].GetComponent<Button>() is { } button)
            {
                Record(!button.Interactable, buttonsWhichAreFalse, i);
                button.Interactable = false;
            }

            foreach (var picture in pictures)
            {
                picture.Color = Transparent;
            }
        }

        for (var i = 0; i < lockers.Count; i++)
        {
            if (lockers[i].GetComponent<LockerObject>() is { } locker)
            {
                Record(!locker.Enabled, lockersObjectWhichAreDisabled, i);
                locker.Enabled = false;
            }
        }

        for (var i = 0; i < uiImages.Count; i++)
        {
            Record(!uiImages[i].ActiveSelf, uiImagesWhichAreFalse, i);
            uiImages[i].SetActive(false);
        }

        IsLocked = true;
        SetSceneControllers(enabled: false);
    }

    public void EnableInteractiveItems()
    {
        for (var i = 0; i < tapObject.Count; i++)
        {
            if (!tapObjectWhichAreFalse.Contains(i) && tapObject[i].GetComponent<Collider2D>() is { } collider)
            {
                collider.Enabled = true;
            }
        }

        UnlockItems(dragObject, dragObjectWhichAreFalse);
        UnlockItems(characterObject, characterObjectWhichAreFalse);

        for (var i = 0; i < buttons.Count; i++)
        {
            if (!buttonsWhichAreFalse.Contains(i) && buttons[i].GetComponent<Button>() is { } button)
            {
                button.Interactable = true;
            }

            // The camera button keeps the transparent look the lock gave it.
            if (buttons[i].Name != CameraButtonName && i < buttonPictures.Count)
            {
                foreach (var (picture, colour) in buttonPictures[i])
                {
                    picture.Color = colour;
                }
            }
        }

        for (var i = 0; i < lockers.Count; i++)
        {
            if (!lockersObjectWhichAreDisabled.Contains(i) && lockers[i].GetComponent<LockerObject>() is { } locker)
            {
                locker.Enabled = true;
            }
        }

        for (var i = 0; i < uiImages.Count; i++)
        {
            if (!uiImagesWhichAreFalse.Contains(i))
            {
                uiImages[i].SetActive(true);
            }
        }

        tapObjectWhichAreFalse.Clear();
        dragObjectWhichAreFalse.Clear();
        characterObjectWhichAreFalse.Clear();
        buttonsWhichAreFalse.Clear();
        lockersObjectWhichAreDisabled.Clear();
        uiImagesWhichAreFalse.Clear();
        buttonPictures.Clear();
        IsLocked = false;
        SetSceneControllers(enabled: true);
    }

    /// <summary>
    /// Takes <paramref name="obj"/> off the list of things to carry for good (the bin swallowed it),
    /// so a lock and its release leave it alone; a lock under way keeps its record of the others.
    /// </summary>
    public void Forget(SceneObject obj)
    {
        var index = dragObject.IndexOf(obj);
        if (index < 0)
        {
            return;
        }

        dragObject.RemoveAt(index);
        dragObjectWhichAreFalse.Remove(index);
        for (var i = 0; i < dragObjectWhichAreFalse.Count; i++)
        {
            if (dragObjectWhichAreFalse[i] > index)
            {
                dragObjectWhichAreFalse[i]--;
            }
        }
    }

    private static void Record(bool alreadyOff, List<int> offList, int index)
    {
        if (alreadyOff)
        {
            offList.Add(index);
        }
    }

    private static void LockItems(List<SceneObject> list, List<int> offList)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].GetComponent<Interactable>() is { } item)
            {
                Record(!item.isAllowToDrag, offList, i);
                item.isAllowToDrag = false;
            }
        }
    }

    private static void UnlockItems(List<SceneObject> list, List<int> offList)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!offList.Contains(i) && list[i].GetComponent<Interactable>() is { } item)
            {
                item.isAllowToDrag = true;
            }
        }
    }

    /// <summary>
    /// The camera panning and the character bar follow the lock, except in the two menu scenes;
    /// only this scene's own ones, and only when it has them.
    /// </summary>
    private void SetSceneControllers(bool enabled)
    {
        var sceneName = Runtime.Scenes.ActiveSceneName;
        if (sceneName == MainMenuSceneName || sceneName == SelectionSceneName)
        {
            return;
        }

        if (CameraController.instance is { IsDestroyed: false } camera && camera.Scene == Scene)
        {
            camera.Enabled = enabled;
        }

        if (CharacterBarController.instance is { IsDestroyed: false } bar && bar.Scene == Scene)
        {
            bar.Enabled = enabled;
        }
    }
}
