using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Scenes;

namespace SprinkleStreet.Benchmarks.Game;

/// <summary>
/// One drop in the real pizza shop: the apple, picked up by the drag controller and held over a
/// place, is let go. Only <see cref="Interactable.InteractedWith"/> is measured. Before each call
/// the previous drop is left to settle (1.2 s of frames), the apple is picked up again through
/// <see cref="ItemMover.OnTouchBegin"/> and held for a frame, then put at the release point with
/// its depth scale and released as the drag controller does; so every measured call starts from
/// the same state. One call per iteration: 300 warm-up drops let the drop code reach its optimised
/// build (after 60, the measured drops still got three to four times faster over the run, as the
/// runtime's background compiler worked through the frames' code), and no full collection is
/// forced before each call (a frame never sees one).
/// </summary>
[MemoryDiagnoser]
[GcForce(false)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 300, iterationCount: 200, invocationCount: 1)]
public class PizzaShopDropBenchmark
{
    private const string ItemName = "Apple";

    private HeadlessHost host = null!;
    private ItemMover mover = null!;
    private Interactable apple = null!;
    private Vector3 releasePoint;

    public enum Place
    {
        /// <summary>Over the free third point of the shelf over the counter: snaps onto it.</summary>
        ShelfPoint,

        /// <summary>Over the floor at (8, −3), in front of the counter: lands where it is and sorts what it touches.</summary>
        Floor,
    }

    [Params(Place.ShelfPoint, Place.Floor)]
    public Place Target { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessGame().Host;
        host.Load(SceneNames.PizzaShop);
        host.Wait(SceneOpening.OpeningSeconds); // the shop takes no touch while it opens
        mover = ItemMover.instance ?? throw new InvalidOperationException("The pizza shop has no drag controller.");
        apple = host.Find(ItemName).GetComponent<Interactable>()!;

        // Both the apple's home on the floor and the shelf over the counter are in view.
        var camera = host.Runtime.MainCamera!.Transform;
        camera.Position = camera.Position with { X = 8f };

        if (Target == Place.ShelfPoint)
        {
            var shelf = host.Find("ShelfOverCounterArea").GetComponent<PlacingObjectData>()!;
            var point = shelf.arrayOfPoints[2];
            if (point.ChildCount != 0)
            {
                throw new InvalidOperationException("The shelf point is taken.");
            }

            releasePoint = point.Position + new Vector3(0.1f, 0.3f, 0f);
        }
        else
        {
            releasePoint = new Vector3(8f, -3f, 0f);
        }
    }

    [IterationSetup]
    public void PickUpAndHold()
    {
        host.Wait(1.2f);
        var grip = apple.SceneObject.GetComponent<BoxCollider2D>()!.Bounds.Center;
        mover.OnTouchBegin(new Vector3(host.WorldToScreen(grip), 0f));
        if (ItemMover.selectedItem != apple.SceneObject)
        {
            throw new InvalidOperationException($"The drag controller did not pick up the {ItemName}.");
        }

        host.Step(); // held for a frame, as a real drag is: the physics has seen the pick-up
        apple.Transform.Position = releasePoint;
        mover.ChangeMyScaleAccordingToWorld(apple.Transform);
        ItemMover.selectedItem = null;
        apple.RaiseTouchEnded();
    }

    [Benchmark]
    public void Drop() => apple.InteractedWith();
}
