using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Timing;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.World;

/// <summary>
/// A dispenser (dough box, cup stack, topping bowl): each tap on its collider hands out the next
/// item of its list at the output point, or straight into the finger. All items exist from the
/// start, hidden or locked; when a list that does not repeat is used up, the spare children of
/// the dispenser (after its first child) are handed out instead.
/// </summary>
public sealed class ObjectGenerator : Behaviour
{
    public SceneObject[] arrayOfObjectsHolding = [];
    public bool isObjectToHideAutoAtStart;

    /// <summary>Index of the next item to hand out. Saved with the scene.</summary>
    public int currentIndexToActive;

    /// <summary>The output point; while something lies on it nothing is handed out.</summary>
    public Transform? instantiationPoint;
    public bool isGenerateInfinite = true;
    public bool isObjectPickWhenClick;
    public AudioClip? tappingSound;

    /// <summary>
    /// Played softly when a tap gives nothing (the output is taken, or nothing is left): the child
    /// hears the dispenser answered. None: such a tap is silent.
    /// </summary>
    public AudioClip? nothingToGiveSound;

    /// <summary>How far, in degrees, the dispenser wobbles when a tap gives nothing; 0: it stays still.</summary>
    public float wobbleDegrees;

    /// <summary>
    /// The dispenser's picture once a list that does not repeat and its spares are used up (a jar
    /// with no cookies left); its own picture comes back when something is put back in. None: the
    /// picture never changes.
    /// </summary>
    public Sprite? emptyPicture;

    /// <summary>How long a wobble lasts, in seconds: three shakes, dying away.</summary>
    public const float WobbleSeconds = 0.36f;

    private double wobbleAge = -1.0;
    private float restAngle;
    private Sprite? fullPicture;
    private SpriteRenderer? picture;

    /// <summary>Where each listed item waits in its stock before it is handed out.</summary>
    private readonly Dictionary<Interactable, (Transform? Parent, Vector3 LocalPosition)> stock = [];

    protected override void Start()
    {
        foreach (var obj in arrayOfObjectsHolding)
        {
            if (obj.GetComponent<Interactable>() is { } item)
            {
                item.isAllowToDrag = false;
                stock[item] = (obj.Transform.Parent, obj.Transform.LocalPosition);
                item.backToDispenser = TakeBack;
            }

            if (isObjectToHideAutoAtStart)
            {
                obj.SetActive(false);
            }
        }

        for (var i = 1; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponent<Interactable>() is { } spare)
            {
                spare.backToDispenser = TakeBack;
            }
        }

        restAngle = Transform.LocalEulerAngles.Z;
        picture = GetComponent<SpriteRenderer>();
        fullPicture = picture?.Sprite;
    }

    /// <summary>True once a dispenser that does not repeat has handed out its list and every spare.</summary>
    public bool IsEmpty => !isGenerateInfinite && currentIndexToActive >= arrayOfObjectsHolding.Length && Transform.ChildCount < 2;

    protected override void Update()
    {
        // Looked at every frame: taps, things put back and a restore all change what is left.
        if (emptyPicture is not null && fullPicture is not null && picture is not null)
        {
            picture.Sprite = IsEmpty ? emptyPicture : fullPicture;
        }

        if (wobbleAge < 0f)
        {
            return;
        }

        wobbleAge += Runtime.Time.DeltaTime;
        var t = GameTime.Progress(wobbleAge, WobbleSeconds);
        var angle = t >= 1f ? 0f : wobbleDegrees * (1f - t) * MathF.Sin(3f * 2f * MathF.PI * t);
        Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = restAngle + angle };
        if (t >= 1f)
        {
            wobbleAge = -1f;
        }
    }

    /// <summary>A tap that gives nothing: a wobble and a soft sound, where the scene gives them.</summary>
    private void AnswerNothing()
    {
        SoundManager.instance?.PlayEffect(nothingToGiveSound);
        if (wobbleDegrees != 0f)
        {
            wobbleAge = 0f;
        }
    }

    /// <summary>
    /// A handed-out thing that goes home comes back in here, hidden and locked, ready to be handed
    /// out again: into its stock, whose turn comes round again, or, once a list that does not
    /// repeat may be used up, among the spares after the others.
    /// </summary>
    private void TakeBack(Interactable item)
    {
        var t = item.Transform;
        Runtime.Tweens.Kill(t);
        var asSpare = !isGenerateInfinite && Transform.ChildCount > 0;
        if (asSpare || !stock.TryGetValue(item, out var home))
        {
            t.SetParent(Transform, worldPositionStays: false);
            t.LocalPosition = Vector3.Zero;
        }
        else
        {
            t.SetParent(home.Parent, worldPositionStays: false);
            t.LocalPosition = home.LocalPosition;
        }

        t.LocalScale = item.originalScale;
        t.LocalRotation = item.originalRotation;
        item.isAllowToDrag = false;
        item.ChildOfPAO = false;
        if (asSpare || isObjectToHideAutoAtStart || !stock.ContainsKey(item))
        {
            item.SceneObject.SetActive(false);
        }
    }

    protected override void OnPointerPressed()
    {
        CameraController.stop = true;

        // While the scene opens, the settings panel is open or a drop settles, the drag controller
        // takes nothing, so an item handed out now would be left hanging at the tap.
        var flags = GameManager.Instance;
        if (ItemMover.selectedItem is not null || ItemMover.stop || flags.Splash || flags.ForUI)
        {
            return;
        }

        if (instantiationPoint is null)
        {
            return;
        }

        if (instantiationPoint.ChildCount > 0)
        {
            AnswerNothing();
            return;
        }

        if (IsEmpty || (isGenerateInfinite && arrayOfObjectsHolding.Length == 0))
        {
            // Nothing left: the soft answer where the scene gives one, else the tap's own sound.
            if (nothingToGiveSound is null)
            {
                SoundManager.instance?.PlayEffect(tappingSound);
            }

            AnswerNothing();
            return;
        }

        SoundManager.instance?.PlayEffect(tappingSound);
        if (currentIndexToActive >= arrayOfObjectsHolding.Length)
        {
            if (!isGenerateInfinite)
            {
                HandOutSpare(instantiationPoint);
                return;
            }

            currentIndexToActive = 0;
        }

        var obj = arrayOfObjectsHolding[currentIndexToActive];
        obj.Transform.DetachToRoot();
        obj.SetActive(true);
        var item = obj.GetComponent<Interactable>();
        if (item is not null)
        {
            item.isAllowToDrag = true;
        }

        if (isObjectPickWhenClick && item is not null && TryGiveToFinger(item))
        {
            currentIndexToActive++;
            return;
        }

        obj.Transform.Position = instantiationPoint.Position;
        item?.InteractedWith();
        currentIndexToActive++;
    }

    protected override void OnPointerReleased() => CameraController.stop = false;

    /// <summary>The saved index, kept inside 0 … the list's length (a damaged file may hold anything).</summary>
    public void RestoreIndex(int saved) => currentIndexToActive = Math.Clamp(saved, 0, arrayOfObjectsHolding.Length);

    // Puts the item under the finger and lets the drag controller pick it up; false if it did not.
    private bool TryGiveToFinger(Interactable item)
    {
        if (Runtime.MainCamera is not { } camera || ItemMover.instance is not { } mover)
        {
            return false;
        }

        var screen = new Vector3(Runtime.Input.PointerPosition, 0f);
        item.Transform.Position = camera.ScreenToWorldPoint(screen) with { Z = 0f };
        mover.OnTouchBegin(screen);
        return ItemMover.selectedItem == item.SceneObject;
    }

    private void HandOutSpare(Transform output)
    {
        if (Transform.ChildCount < 2)
        {
            return;
        }

        var spare = Transform.GetChild(1);
        spare.DetachToRoot();
        spare.SceneObject.SetActive(true);
        spare.Position = output.Position;
        if (spare.SceneObject.GetComponent<Interactable>() is { } item)
        {
            item.isAllowToDrag = true;
            item.InteractedWith();
        }
    }
}
