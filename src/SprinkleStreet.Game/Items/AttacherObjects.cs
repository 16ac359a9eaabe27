using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// A thing on a thread (a telephone's handset on its cord): a copy of
/// <see cref="ThreadTemplate"/> draws the thread from the fixed <see cref="startingStaticPoint"/>
/// to <see cref="endingMovingPoint"/> on the thing, every frame. Let go over a place that takes
/// it, it snaps onto the nearest free point there; anywhere else it slides back where it started.
/// </summary>
public sealed class AttacherObjects : Interactable
{
    private const float ThreadSearchShare = 0.25f;

    public Transform? startingStaticPoint;
    public Transform? endingMovingPoint;

    /// <summary>An object carrying a <see cref="ThreadRenderer"/> and a line renderer, kept hidden; each thing draws its own copy.</summary>
    public SceneObject? ThreadTemplate;
    public Color threadColor = Color.Black;
    public float threadWidth = 0.05f;

    /// <summary>This thing's copy of the template (a copied thing makes its own).</summary>
    [NonSerialized]
    public ThreadRenderer? threadUsing;

    /// <summary>The last point of that copy, which follows <see cref="endingMovingPoint"/>.</summary>
    [NonSerialized]
    public Transform? endPoint;

    /// <summary>The local position the thing started at, where it slides back to.</summary>
    public Vector3 initialPosition;

    private bool reportedNoPicture;

    /// <summary>
    /// Shows the thing's thread: made from the template the first time, and the same one shown
    /// again at every later enabling, so a thing hidden and shown again draws one thread, not a
    /// new one over each old one.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (threadUsing is { IsDestroyed: false } made)
        {
            made.SceneObject.SetActive(true);
        }
        else if (!MakeThread())
        {
            return;
        }

        if (threadUsing!.GetComponent<LineRenderer>() is { } line)
        {
            line.StartColor = threadColor;
            line.EndColor = threadColor;
            line.Width = threadWidth;
        }

        var points = threadUsing.arrayOfThreadPoints;
        if (points.Length == 0)
        {
            Log($"The thread of {Name} has no points; it is not drawn");
            return;
        }

        if (startingStaticPoint is not null && points[0] is { } first)
        {
            first.Position = startingStaticPoint.Position;
        }

        endPoint = points[^1];
        FollowWithThread();
    }

    /// <summary>A thing that is hidden hides its thread with it.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (threadUsing is { IsDestroyed: false } thread && !thread.SceneObject.IsDestroyed)
        {
            thread.SceneObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        base.Start();
        initialPosition = Transform.LocalPosition;
    }

    // After the drag, the tweens and the animations of the frame: the thread's end is where the thing is drawn.
    protected override void LateUpdate() => FollowWithThread();

    /// <summary>The threaded thing's own drop: a place it touches that takes it, else back to where it started.</summary>
    public override void InteractedWith() => ItemMover.Settle(DropOnThread());

    /// <summary>Slides back to where the thing started, in its start parent, size, turn and drawing order.</summary>
    public void ResetAttacherObject() => ItemMover.Settle(SlideHome());

    private bool MakeThread()
    {
        if (ThreadTemplate is null || ThreadTemplate.IsDestroyed)
        {
            Log($"{Name} has no thread template; it hangs on no thread");
            return false;
        }

        var copy = Runtime.Instantiate(ThreadTemplate);
        copy.SetActive(true);
        threadUsing = copy.GetComponent<ThreadRenderer>();
        if (threadUsing is null)
        {
            Log($"The thread template of {Name} has no thread renderer; it hangs on no thread");
            Runtime.Destroy(copy);
            return false;
        }

        return true;
    }

    private void FollowWithThread()
    {
        if (endPoint is null || endingMovingPoint is null || threadUsing is null)
        {
            return;
        }

        endPoint.Position = endingMovingPoint.Position;
        threadUsing.DrawLine();
    }

    /// <summary>
    /// The colliders within a quarter of the thing's width, in query order: the first placing area
    /// (switched on or not) whose collider the thing lists and that has room takes it.
    /// </summary>
    private DropResult DropOnThread()
    {
        var p = Transform.Position;
        foreach (var c in Runtime.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), ThreadSearchRadius()))
        {
            if (c.SceneObject.GetComponent<PlacingObjectData>() is not { } area || !Offers(area, c, out var point))
            {
                continue;
            }

            PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
            Transform.SetParent(point ?? area.Transform, worldPositionStays: true);
            Transform.LocalScale = originalScale;
            ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, DefaultSortingLayer);
            // Onto the point in its own space: a point that moves meanwhile (a hand lifting to
            // hold the thing) is still where the thing lands.
            return point is null ? DropResult.Settled : DropResult.When(Runtime.Tweens.MoveLocal(Transform, Vector3.Zero, SnapSeconds));
        }

        return SlideHome();
    }

    private float ThreadSearchRadius()
    {
        if (SceneObject.GetComponent<SpriteRenderer>() is { } picture)
        {
            return picture.Bounds.Size.X * ThreadSearchShare;
        }

        if (!reportedNoPicture)
        {
            reportedNoPicture = true;
            Log($"{Name} has no picture of its own to measure; it looks for places right under it");
        }

        return 0.1f;
    }

    /// <summary>The slide home frees the drag controller at once: the thing may be taken again on its way.</summary>
    private DropResult SlideHome()
    {
        ChangeMySortingOrderAccordingToPlace(initSortingOrder, DefaultSortingLayer);
        Transform.SetParent(initParent, worldPositionStays: true);
        Transform.LocalScale = originalScale;
        Transform.LocalRotation = originalRotation;
        return DropResult.When(Runtime.Tweens.MoveLocal(Transform, initialPosition, SnapSeconds)).FreeNow();
    }
}
