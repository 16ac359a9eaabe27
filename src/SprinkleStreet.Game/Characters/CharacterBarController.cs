using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Characters;

/// <summary>
/// The drawer of characters along the bottom of a play scene. Its panel button opens it (the bar
/// rises while the camera moves down by the bar's height and the characters on it grow) and
/// closes it again. While open it scrolls sideways under a finger, gives its characters up to
/// drags, and takes characters back: the others make room, and the one let go on it gives up
/// what it holds and returns to its idle pose.
/// </summary>
public sealed class CharacterBarController : Behaviour
{
    private const float PanelSeconds = 0.8f;
    private const float ShiftSeconds = 0.25f;
    private const float TakenScore = 100f;

    public static CharacterBarController? instance;

    public bool isScrollingOff;
    public bool isCharacterPanelOpen;
    public bool isAutoGetStandingPoints;
    public Transform[] arrayOfStandingPoints = [];
    public float CharacterScalingUpFactor = 0.7f;
    public float CharacterScalingDownFactor = 0.1f;
    public bool MakeScalingUpFactor_CharacterScale;
    public Transform? characterPanelTransform;
    public Button? characterPanelButton;
    public float ButtonYPositionWithHiddenPanel;
    public float ButtonYPositionWithShowingPanel;
    public Camera? myCamera;
    public SpriteRenderer? myBarRenderer;

    /// <summary>True while closed or closing and while opening: touches are ignored and the button opens.</summary>
    public bool stop = true;
    public Vector3 location;
    public bool onTouchMove;
    public float panelHeight;
    public float originalPositionY;
    public float cameraInitPositionY;
    public float minimum_CameraX;
    public float maximum_CameraX;
    public SceneObject? leftArrow;
    public SceneObject? rightArrow;
    public Vector3 TouchStartingPosition;
    public Vector3 currentTouchPosition;
    public Vector3 PanelStartingPostion;
    public bool isFirstTime;

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        MainScript.OnMouseDown += OnTouchBegin;
        MainScript.OnMouseMoved += OnTouchMoved;
        MainScript.OnMouseEnded += OnTouchEnded;
    }

    protected override void OnDisable()
    {
        MainScript.OnMouseDown -= OnTouchBegin;
        MainScript.OnMouseMoved -= OnTouchMoved;
        MainScript.OnMouseEnded -= OnTouchEnded;
    }

    protected override void Start()
    {
        isFirstTime = false;
        myCamera = Runtime.MainCamera;
        myBarRenderer = SceneObject.GetComponent<SpriteRenderer>();
        SetPanelRelatedSettings();
        CalculatePositionsData();
        if (isAutoGetStandingPoints)
        {
            arrayOfStandingPoints = [.. Transform.Children];
        }

        foreach (var character in StandingCharacters())
        {
            character.isInCharacterBar = true;
            if (MakeScalingUpFactor_CharacterScale)
            {
                character.originalScale = new Vector3(CharacterScalingUpFactor, CharacterScalingUpFactor, 1f);
            }
        }

        foreach (var r in SceneObject.GetComponentsInChildren<SpriteRendererBase>())
        {
            r.SortingLayerName = CharacterManager.CharacterSortingLayer;
        }

        characterPanelButton = characterPanelTransform?.SceneObject.GetComponent<Button>();
        characterPanelButton?.OnClick.AddListener(PanelButtonFunction);
        foreach (var area in SceneObject.GetComponentsInChildren<PlacingObjectData>(includeInactive: true))
        {
            if (area.AreaCollider is { } areaCollider)
            {
                areaCollider.Enabled = false;
            }
        }

        ClosePanel();
    }

    /// <summary>Measures the bar, puts it just below the view and works out how far it scrolls.</summary>
    public void SetPanelRelatedSettings()
    {
        if (myBarRenderer is null || myCamera is null)
        {
            Log("The character bar needs a sprite renderer of its own and a main camera; it stays where it is");
            return;
        }

        var bounds = myBarRenderer.Bounds;
        panelHeight = bounds.Size.Y;
        var cameraY = myCamera.Transform.Position.Y;
        Transform.Position = Transform.Position with { Y = cameraY - MainScript.maxHeightFromCenter - (0.5f * panelHeight) };

        var halfView = myCamera.OrthographicSize * (float)Runtime.ScreenWidth / Runtime.ScreenHeight;
        var lx = Transform.LocalPosition.X;
        var w = myBarRenderer.Bounds.Size.X;
        minimum_CameraX = halfView + (lx - (0.5f * w));
        maximum_CameraX = lx + (0.5f * w) - halfView;
        if (isScrollingOff)
        {
            isScrollingOff = false;
            var drawn = myBarRenderer.LocalRect.Size;
            myBarRenderer.DrawMode = SpriteDrawMode.Sliced;
            myBarRenderer.Size = new Vector2(drawn.X + (2f * minimum_CameraX), drawn.Y);
            SetPanelRelatedSettings();
        }
    }

    /// <summary>Remembers the hidden bar's local Y and the camera's Y while the bar is hidden.</summary>
    public void CalculatePositionsData()
    {
        originalPositionY = Transform.LocalPosition.Y;
        cameraInitPositionY = myCamera?.Transform.Position.Y ?? 0f;
    }

    /// <summary>The panel button: takes in a character held over the bar, then opens or closes.</summary>
    public void PanelButtonFunction()
    {
        if (GameManager.Instance.ForUI)
        {
            return;
        }

        if (ItemMover.selectedItem is not null)
        {
            OnTouchEnded();
        }

        if (stop)
        {
            OpenPanel();
        }
        else
        {
            ClosePanel();
        }
    }

    public void OpenPanel()
    {
        SoundManager.instance?.PlayEffect(SoundManager.instance.buttonClick);
        SetButtonInteractable(false);
        CameraController.stop = true;
        SceneObject.SetActive(true);
        ScaleUpCharacter();
        MovePanel(ButtonYPositionWithShowingPanel, originalPositionY + panelHeight, cameraInitPositionY - panelHeight, () =>
        {
            SetArrows(Transform.LocalPosition.X);
            CameraController.stop = false;
            stop = false;
            SetButtonInteractable(true);
            isCharacterPanelOpen = true;
            foreach (var character in StandingCharacters())
            {
                character.isAllowToDrag = true;
                SetOwnCollider(character, true);
            }
        });
    }

    public void ClosePanel()
    {
        if (isFirstTime)
        {
            SoundManager.instance?.PlayEffect(SoundManager.instance.buttonClick);
        }
        else
        {
            isFirstTime = true;
        }

        SetButtonInteractable(false);
        CameraController.stop = true;
        stop = true;
        foreach (var character in StandingCharacters())
        {
            character.isAllowToDrag = false;
            SetOwnCollider(character, false);
        }

        leftArrow?.SetActive(false);
        rightArrow?.SetActive(false);
        ScaleDownCharacter();
        MovePanel(ButtonYPositionWithHiddenPanel, originalPositionY, cameraInitPositionY, () =>
        {
            CameraController.stop = false;
            SceneObject.SetActive(false);
            SetButtonInteractable(true);
            isCharacterPanelOpen = false;
        });
    }

    /// <summary>Grows the bar's characters to their bar size and lets their hands take things.</summary>
    public void ScaleUpCharacter() => ScaleCharacters(CharacterScalingUpFactor, true);

    /// <summary>Shrinks the bar's characters away and closes their hands.</summary>
    public void ScaleDownCharacter() => ScaleCharacters(CharacterScalingDownFactor, false);

    public void OnTouchBegin(Vector3 mosPosition)
    {
        if (myCamera is null)
        {
            return;
        }

        location = myCamera.ScreenToWorldPoint(mosPosition) with { Z = 0f };
        if (stop || !InsideBar(location))
        {
            return;
        }

        CameraController.stop = true;
        TouchStartingPosition = new Vector3(Runtime.Input.PointerPosition, 0f);
        PanelStartingPostion = Transform.LocalPosition;
        onTouchMove = true;
    }

    public void OnTouchMoved()
    {
        if (stop || !onTouchMove || myCamera is null)
        {
            return;
        }

        location = myCamera.ScreenToWorldPoint(new Vector3(Runtime.Input.PointerPosition, 0f)) with { Z = 0f };
        if (ItemMover.selectedItem is { } held)
        {
            if (held.CompareTag(Interactable.CharacterTag) && InsideBar(held.Transform.Position))
            {
                MakeRoomFor(held.Transform);
            }

            return;
        }

        if (!InsideBar(location))
        {
            return;
        }

        currentTouchPosition = new Vector3(Runtime.Input.PointerPosition, 0f);
        var delta = myCamera.ScreenToWorldPoint(currentTouchPosition) - myCamera.ScreenToWorldPoint(TouchStartingPosition);
        var x = PanelStartingPostion.X + delta.X;
        if (x < minimum_CameraX)
        {
            x = minimum_CameraX;
        }
        else if (x > maximum_CameraX)
        {
            x = maximum_CameraX;
        }

        Transform.LocalPosition = Transform.LocalPosition with { X = x };
        SetArrows(x);
    }

    public void OnTouchEnded()
    {
        onTouchMove = false;
        CameraController.stop = false;
        if (ItemMover.selectedItem is not { } held || !held.CompareTag(Interactable.CharacterTag) || !InsideBar(held.Transform.Position))
        {
            return;
        }

        if (held.GetComponent<CharacterManager>() is not { } character)
        {
            Log($"{held.Name} is tagged {Interactable.CharacterTag} but is no character; the bar leaves it");
            return;
        }

        // The bar takes the character from the finger, so the drag controller does not drop it.
        ItemMover.TakeHeld(_ =>
        {
            var k = FindTheNearestChild_WithoutParent(held.Transform);
            if (k < 0)
            {
                return character.GoBack();
            }

            TakeIn(character, arrayOfStandingPoints[k]);
            return DropResult.Settled;
        });
    }

    /// <summary>Index of the empty standing point nearest to <paramref name="objectDragged"/>, −1 when none is empty.</summary>
    public int FindTheNearestChild_WithoutParent(Transform objectDragged)
    {
        var best = -1;
        var bestScore = float.MaxValue;
        var at = objectDragged.Position;
        for (var i = 0; i < arrayOfStandingPoints.Length; i++)
        {
            var point = arrayOfStandingPoints[i];
            var score = point.ChildCount == 0 ? Vector3.Distance(at, point.Position) : TakenScore;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best >= 0 && arrayOfStandingPoints[best].ChildCount == 0 ? best : -1;
    }

    /// <summary>Index of the standing point nearest to <paramref name="objectDragged"/>, empty or not (0 without points).</summary>
    public int FindTheNearestChildPoint(Transform objectDragged)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        var at = objectDragged.Position;
        for (var i = 0; i < arrayOfStandingPoints.Length; i++)
        {
            var distance = Vector3.Distance(at, arrayOfStandingPoints[i].Position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return best;
    }

    private bool InsideBar(Vector3 world) => myBarRenderer is not null && myBarRenderer.Bounds.Contains(new Vector2(world.X, world.Y));

    /// <summary>Shifts the characters between the point nearest the dragged one and the first gap one place towards the gap.</summary>
    private void MakeRoomFor(Transform dragged)
    {
        var a = FindTheNearestChildPoint(dragged);
        var e = Array.FindIndex(arrayOfStandingPoints, p => p.ChildCount == 0);
        if (e < 0)
        {
            return;
        }

        if (a < e)
        {
            for (var i = a; i < e; i++)
            {
                ShiftFirstChild(i, i + 1);
            }
        }
        else
        {
            for (var i = a; i > e; i--)
            {
                ShiftFirstChild(i, i - 1);
            }
        }
    }

    private void ShiftFirstChild(int from, int to)
    {
        var point = arrayOfStandingPoints[from];
        if (point.ChildCount == 0)
        {
            return;
        }

        var character = point.GetChild(0);
        character.SetParent(arrayOfStandingPoints[to], worldPositionStays: true);
        Runtime.Tweens.MoveLocal(character, character.LocalPosition with { X = 0f }, ShiftSeconds);
    }

    /// <summary>Stands a released character on a point of the bar: idle, empty-handed, hands closed.</summary>
    private void TakeIn(CharacterManager character, Transform point)
    {
        foreach (var r in character.SceneObject.GetComponentsInChildren<SpriteRendererBase>())
        {
            r.SortingLayerName = CharacterManager.CharacterSortingLayer;
        }

        var t = character.Transform;
        t.DetachToRoot();
        t.SetParent(point, worldPositionStays: true);
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = new Vector3(CharacterScalingUpFactor, CharacterScalingUpFactor, 1f);
        character.isInCharacterBar = true;
        character.SceneObject.GetComponent<Animator>()?.PlayFirstClip();
        character.StopLoopSound();
        LetGoOfEverything(character, ItemMover.previousPosition);
    }

    /// <summary>
    /// What a character does once it stands in the bar, however it got there: what it holds, in
    /// its hands or on its own places, goes home, and its hands and its own place take nothing
    /// until it is let go in the room again. A thing whose home is on this very character (a mug
    /// it started with in its hand) cannot go home into the bar: it falls where the character was
    /// picked up, <paramref name="takenFrom"/>.
    /// </summary>
    internal static void LetGoOfEverything(CharacterManager character, Vector3 takenFrom)
    {
        // Shut first, so nothing let go below finds its way back into a hand.
        TakeNothing(character);
        foreach (var area in character.SceneObject.GetComponentsInChildren<PlacingObjectData>(includeInactive: true))
        {
            foreach (var p in area.arrayOfPoints)
            {
                if (p is not { ChildCount: > 0 } || p.GetChild(0).SceneObject.GetComponent<Interactable>() is not { } item)
                {
                    continue;
                }

                item.StopLoopSound();
                if (item.initParent is { } home && home.IsChildOf(character.Transform))
                {
                    item.FallFrom(takenFrom);
                }
                else
                {
                    item.ResetMe();
                }
            }
        }

        SetOwnCollider(character, true);
    }

    /// <summary>A character standing in the bar takes nothing: its hands and its own place are shut.</summary>
    private static void TakeNothing(CharacterManager character)
    {
        foreach (var hand in character.arrayOfHands)
        {
            if (hand?.SceneObject.GetComponent<BoxCollider2D>() is { } handBox)
            {
                handBox.Enabled = false;
            }
        }

        if (character.SceneObject.GetComponent<PlacingObjectData>() is { } ownArea)
        {
            ownArea.Enabled = false;
        }
    }

    private void ScaleCharacters(float factor, bool open)
    {
        foreach (var character in StandingCharacters())
        {
            Runtime.Tweens.Scale(character.Transform, new Vector3(factor, factor, factor), PanelSeconds);
            var ownArea = character.SceneObject.GetComponent<PlacingObjectData>();
            if (ownArea is not null)
            {
                ownArea.Enabled = open;
            }

            for (var h = 0; h < 2 && h < character.arrayOfHands.Length; h++)
            {
                character.arrayOfHands[h]?.SceneObject.SetActive(open);
            }
        }
    }

    private void MovePanel(float buttonY, float barY, float cameraY, Action whenCameraArrives)
    {
        var tweens = Runtime.Tweens;
        if (characterPanelTransform is { } button)
        {
            tweens.MoveLocal(button, button.LocalPosition with { Y = buttonY }, PanelSeconds);
        }

        tweens.MoveLocal(Transform, Transform.LocalPosition with { Y = barY }, PanelSeconds);
        if (myCamera is null)
        {
            whenCameraArrives();
            return;
        }

        tweens.MoveY(myCamera.Transform, cameraY, PanelSeconds).OnComplete(whenCameraArrives);
    }

    private void SetArrows(float x)
    {
        if (x <= minimum_CameraX)
        {
            leftArrow?.SetActive(true);
            rightArrow?.SetActive(false);
        }
        else
        {
            leftArrow?.SetActive(x < maximum_CameraX);
            rightArrow?.SetActive(true);
        }
    }

    private void SetButtonInteractable(bool value)
    {
        if (characterPanelButton is not null)
        {
            characterPanelButton.Interactable = value;
        }
    }

    private static void SetOwnCollider(CharacterManager character, bool enabled)
    {
        var own = character.SceneObject.GetComponent<Collider2D>();
        if (own is not null)
        {
            own.Enabled = enabled;
        }
    }

    /// <summary>The characters standing on the bar's points (each point's first child).</summary>
    private List<CharacterManager> StandingCharacters()
    {
        var list = new List<CharacterManager>(arrayOfStandingPoints.Length);
        foreach (var point in arrayOfStandingPoints)
        {
            if (point is { ChildCount: > 0 } && point.GetChild(0).SceneObject.GetComponent<CharacterManager>() is { } character)
            {
                list.Add(character);
            }
        }

        return list;
    }
}
