using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// A placing area: points where dropped items are put (one item a point), the sorting order they
/// are drawn at, the sound and clip of a placement, and an event when an item has arrived. It may
/// also pose its parent (through the parent's animator) while its first point holds something.
/// </summary>
public sealed class PlacingObjectData : Behaviour
{
    public delegate void ObjectPlacedTo(Transform objectPlacingPoint);

    /// <summary>A reset area: what is placed here shrinks away and goes home.</summary>
    public bool isTouchedObjectReset;
    public bool isManualMode;
    public SpriteRenderer? objectForReference_SP;
    public SpriteMeshRenderer? objectForReference_SMI;
    public int sortingOrderOfPlacingObject;
    public string sortingLayerNameOfPlacingObject = Interactable.DefaultSortingLayer;
    public bool isAutoGet;
    public Transform[] arrayOfPoints = [];
    public bool ResetHandItemsOnPlace;
    public bool SetMeAfterPlacing;
    public bool UseAnimattorOfParent;
    public Animator? MyParent;
    public AnimationClip? clipToPlay;
    public AudioClip[] arrayOfObjectPlacedSounds = [];
    public bool isLoopType;
    public float ClipVolume = 0.5f;

    /// <summary>Raised with the point when an item has arrived on it.</summary>
    [field: NonSerialized]
    public event ObjectPlacedTo? OnObjectPlaced;

    public AudioSource? myAudioSource;
    public Collider2D? myCollider2D;

    /// <summary>False while a placed clip of the parent is in effect.</summary>
    public bool ForOnceTimeCalling = true;

    /// <summary>The base sorting order for placed items: authored, or one above the reference renderer.</summary>
    public int getSortingOrderToPlace
    {
        get
        {
            if (!isManualMode)
            {
                StoreReferenceOrder();
            }

            return sortingOrderOfPlacingObject;
        }
    }

    /// <summary>The reference renderer's sorting layer (drops place on "Default" regardless).</summary>
    public string getSortingLayerNameToPlace
    {
        get
        {
            if (!isManualMode)
            {
                if (objectForReference_SP is not null)
                {
                    sortingLayerNameOfPlacingObject = objectForReference_SP.SortingLayerName;
                }

                if (objectForReference_SMI is not null)
                {
                    sortingLayerNameOfPlacingObject = objectForReference_SMI.SortingLayerName;
                }
            }

            return sortingLayerNameOfPlacingObject;
        }
    }

    /// <summary>The area's own collider: the one taken at start, else the one on its object.</summary>
    internal Collider2D? AreaCollider => myCollider2D ?? SceneObject.GetComponent<Collider2D>();

    /// <summary>Whether the first point holds something.</summary>
    internal bool FirstPointOccupied => arrayOfPoints.Length > 0 && arrayOfPoints[0] is { ChildCount: > 0 };

    public void PlayObjectPlacedEvent(Transform pointObject) => OnObjectPlaced?.Invoke(pointObject);

    public void StopLoopSound()
    {
        if (myAudioSource is null)
        {
            return;
        }

        myAudioSource.Stop();
        myAudioSource.Clip = null;
    }

    protected override void OnEnable()
    {
        if (isAutoGet)
        {
            var points = new Transform[Transform.ChildCount];
            for (var i = 0; i < points.Length; i++)
            {
                points[i] = Transform.GetChild(i);
            }

            arrayOfPoints = points;
        }

        if (!isManualMode)
        {
            StoreReferenceOrder();
        }

        if (UseAnimattorOfParent && FirstPointOccupied && MyParent is not null)
        {
            ForOnceTimeCalling = false;
            var parentItem = MyParent.SceneObject.GetComponent<Interactable>();
            if (parentItem is not null)
            {
                parentItem.isAllowToChangeAnimation = false;
            }

            if (clipToPlay is not null)
            {
                MyParent.Play(clipToPlay.Name);
            }
        }
    }

    protected override void Start()
    {
        myCollider2D = SceneObject.GetComponent<Collider2D>();
        if (myCollider2D is not null)
        {
            myCollider2D.IsTrigger = true;
        }

        ForOnceTimeCalling = true;
        if (isLoopType)
        {
            myAudioSource = SceneObject.AddComponent<AudioSource>();
            myAudioSource.PlayOnAwake = false;
            myAudioSource.Loop = true;
            myAudioSource.Volume = ClipVolume;
        }
    }

    protected override void Update()
    {
        if (!UseAnimattorOfParent || ForOnceTimeCalling || arrayOfPoints.Length == 0 || FirstPointOccupied)
        {
            return;
        }

        Log("Calling From Placing Area"); // counted by tests
        ForOnceTimeCalling = true;
        if (MyParent is null)
        {
            return;
        }

        var parentItem = MyParent.SceneObject.GetComponent<Interactable>();
        if (parentItem is not null)
        {
            parentItem.isAllowToChangeAnimation = true;
        }

        if (MyParent.Controller is { Clips.Count: > 0 } controller)
        {
            MyParent.Play(controller.Clips[0].Name);
        }
    }

    private void StoreReferenceOrder()
    {
        if (objectForReference_SP is not null)
        {
            sortingOrderOfPlacingObject = objectForReference_SP.SortingOrder + 1;
        }

        if (objectForReference_SMI is not null)
        {
            sortingOrderOfPlacingObject = objectForReference_SMI.SortingOrder + 1;
        }
    }
}
