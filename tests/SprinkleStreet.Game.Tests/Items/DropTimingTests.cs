using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Items;

/// <summary>
/// Where each kind of drop puts an item and at which frame it settles (60 frames a second: the
/// release waits 3 frames, a snap takes 15, a fall or a pull 30).
/// </summary>
public sealed class DropTimingTests
{
    private const int ReleaseFrames = 3;

    public static TheoryData<string, Vector2, string, Vector2, int, int, bool?> Drops => new()
    {
        // case, let go at, new parent, rests at, frames until stop clears, frames until at rest, stop seen by the placed event
        { "point touched", new(-5f, 0.5f), "Point0", new(-5f, 0f), 15, 15, true },
        { "point below", new(-5f, 3f), "Point0", new(-5f, 0f), 15, 15, false },
        { "ground touched", new(0f, -1.05f), "Counter", new(0f, -1.05f), 0, 0, null },
        { "ground touched from beneath its box", new(0f, -1.56f), "Counter", new(0f, -1f), 0, 15, null },
        { "ground below", new(0f, 2f), "Room", new(0f, -1f), 30, 30, null },
        { "area without points touched", new(5f, 0.5f), "Tray", new(5f, 0.5f), 0, 0, null },
        { "area without points below", new(5f, 3f), "Tray", new(5f, 0f), 0, 30, null },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void Each_drop_parents_the_item_at_once_and_settles_it_at_its_own_frame(
        string @case, Vector2 letGoAt, string parent, Vector2 restsAt, int stopFrames, int restFrames, bool? stopSeenByPlacedEvent)
    {
        var game = Room();
        var cup = game.Find("Cup").Transform;
        var seen = new List<bool>();
        game.Area("Shelf").OnObjectPlaced += _ => seen.Add(ItemMover.stop);

        LetGo(game, "Cup", letGoAt);

        Assert.True(game.Find(parent).Transform == cup.Parent, $"{@case}: parent {cup.Parent?.Name}");
        int? stopCleared = null, atRest = null;
        for (var frame = 0; frame <= 40; frame++)
        {
            game.Host.Step(frame == 0 ? 0 : 1);
            stopCleared ??= ItemMover.stop ? null : frame;
            atRest ??= Vector2.Distance(cup.Position.AsVector2(), restsAt) < 1e-4f ? frame : null;
        }

        Assert.Equal((stopFrames, restFrames), (stopCleared, atRest));
        Assert.Equal(stopSeenByPlacedEvent is { } s ? [s] : [], seen);
        game.Host.Wait(1f);
        Assert.Equal(restsAt, cup.Position.AsVector2(), new Tolerance(1e-4f));
        Assert.Equal("Default", game.Find("Cup").GetComponent<SpriteRenderer>()!.SortingLayerName);
    }

    [Theory]
    [InlineData(2f, 30)]      // falling onto the top: nudged in along the fall
    [InlineData(-0.98f, 15)]  // let go touching it: nudged in along a snap
    public void A_thing_coming_to_rest_past_the_end_of_a_top_is_nudged_wholly_onto_it_by_the_frame_it_settles(float letGoY, int settleFrames)
    {
        var game = Room();
        game.Find("Bench").AddComponent<TopEdges>().beyondBox = 0.1f; // painted to x 1.6
        var cup = game.Find("Cup");
        var picture = cup.GetComponent<SpriteRenderer>()!;

        LetGo(game, "Cup", new Vector2(1.45f, letGoY));

        game.Host.Step(settleFrames - 1);
        Assert.True(picture.Bounds.Max.X > 1.6f + 1e-5f, $"settled early, at {picture.Bounds.Max.X}");
        game.Host.Step();
        Assert.Equal(1.6f, picture.Bounds.Max.X, 5);
        Assert.Equal(letGoY > 0f ? -1f : -0.98f, cup.Transform.Position.Y, 3);
        Assert.False(ItemMover.stop);
    }

    [Fact]
    public void A_snap_eases_out_to_its_point()
    {
        var game = Room();
        var cup = game.Find("Cup").Transform;
        LetGo(game, "Cup", new Vector2(-5f, 0.5f));

        game.Host.Step(6); // 0.4 of the snap: the default ease has covered 1 − 0.6² of the way
        Assert.Equal(new Vector2(-5f, 0.5f - (0.5f * 0.64f)), cup.Position.AsVector2(), new Tolerance(1e-3f));
    }

    [Theory]
    [InlineData(0.5f, null, null, 0)]       // touched: it only shrinks and goes home
    [InlineData(3f, "wash", "Sink", 1)]     // found below: the sink's clip and record as well
    public void A_reset_area_shrinks_the_item_away_and_sends_it_home_after_the_snap(float letGoY, string? clip, string? lastArea, int check2Logs)
    {
        var game = Fixture.Room((kit, room) =>
        {
            var sink = kit.Area("Sink", room, 0f, 0f, 2f, 1f, 1, null);
            sink.isTouchedObjectReset = true;
            sink.clipToPlay = new AnimationClip("wash");
            var sponge = kit.Item("Sponge", "Box", room, 5f, Fixture.FloorY, [sink.SceneObject.GetComponent<Collider2D>()!], null);
            var controller = new AnimatorController();
            controller.Clips.Add(new AnimationClip("idle"));
            controller.Clips.Add(sink.clipToPlay);
            sponge.SceneObject.AddComponent<Animator>().Controller = controller;
        });
        var sponge = game.Item("Sponge");
        var home = sponge.Transform.Position;

        LetGo(game, "Sponge", new Vector2(0f, letGoY));

        Assert.Equal(clip ?? "idle", sponge.SceneObject.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(lastArea, sponge.lastInteractedWithObject?.Name);
        Assert.Equal(check2Logs, game.Host.Logs.Count("Check 2"));
        game.Host.Step(14);
        Assert.NotEqual(home, sponge.Transform.Position);
        Assert.True(ItemMover.stop);
        game.Host.Step();
        Assert.Equal(home, sponge.Transform.Position);
        Assert.Equal(sponge.originalScale, sponge.Transform.LocalScale);
        Assert.False(ItemMover.stop);
    }

    [Fact]
    public void A_snap_cut_off_before_it_lands_frees_the_drag_controller_on_the_next_frame()
    {
        var game = Room();
        LetGo(game, "Cup", new Vector2(-5f, 0.5f)); // onto the shelf's point: held for the snap's 15 frames
        game.Host.Step(5);
        Assert.True(ItemMover.stop);

        game.Runtime.Tweens.Kill(game.Find("Cup").Transform); // cut off, as when a thing is taken out of play
        game.Host.Step();

        Assert.False(ItemMover.stop);
    }

    /// <summary>
    /// A shelf with one point on the left, a counter with a bench top in the middle, a tray
    /// without points on the right, over the floor; a cup that the shelf and the tray take.
    /// </summary>
    private static GameHost Room() => Fixture.Room((kit, room) =>
    {
        var shelf = kit.Area("Shelf", room, -5f, 0f, 2f, 1f, 1, null);
        var counter = kit.Empty("Counter", room, 0f, -1f);
        kit.Ground("Bench", counter.Transform, 0f, 0f, 3f, 0.5f);
        var tray = kit.Area("Tray", room, 5f, 0f, 3f, 1f, 0, null);
        Collider2D[] accepts = [shelf.SceneObject.GetComponent<Collider2D>()!, tray.SceneObject.GetComponent<Collider2D>()!];
        kit.Item("Cup", "Box", room, 7f, Fixture.FloorY, accepts, null);
    });

    /// <summary>
    /// Carries an item by its grip so that its pivot ends at <paramref name="to"/> and lets go;
    /// returns on the frame the drop runs, which must be the third after the finger lifted.
    /// </summary>
    private static void LetGo(GameHost game, string name, Vector2 to)
    {
        game.CarryItem(name, to);
        Assert.NotNull(ItemMover.selectedItem);
        Assert.Equal(ReleaseFrames, FramesUntil(game, () => ItemMover.selectedItem is null));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; returns how many it took.</summary>
    private static int FramesUntil(GameHost game, Func<bool> condition, int limit = 120)
    {
        var frames = 0;
        while (!condition())
        {
            Assert.True(frames < limit, $"still not so after {limit} frames");
            game.Host.Step();
            frames++;
        }

        return frames;
    }

    private sealed class Tolerance(float within) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < within;

        public int GetHashCode(Vector2 v) => 0;
    }
}
